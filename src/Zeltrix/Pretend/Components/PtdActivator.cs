using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Shows or hides a node when an event matches: the pattern's other object, or the owner's node when it names none.
/// In mask mode it switches the target's rectangular mask off instead. Node activity is not saved.
/// </summary>
public sealed class PtdActivator : PtdComponentActive
{
    /// <summary>What the activator switches.</summary>
    public enum m_type
    {
        /// <summary>The target node's activity, by the pattern's flag.</summary>
        Node = 0,

        /// <summary>The target's rectangular mask, switched off whatever the flag.</summary>
        Mask = 1,
    }

    [Authored] private m_type m_objectType;
    [Authored] private List<VisibilityEv> m_visibilityEv = new();

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        var pattern = m_visibilityEv.FirstMatch(ev, scope);
        if (pattern == null) return false;
        var target = pattern.m_otherObject ?? Owner?.Node;
        if (target == null) return true;
        if (m_objectType == m_type.Node) target.SetActive(pattern.m_flag);
        else if (target.GetBehaviour<RectMask>() is { } mask) mask.Enabled = false;
        return true;
    }

    public override bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        m_visibilityEv.AddTo(patterns);
        return base.CollectPatterns(patterns);
    }
}
