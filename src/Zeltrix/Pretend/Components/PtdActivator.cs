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

    protected override void DeclareReactions() => ReactTo(m_visibilityEv, Switch);

    private void Switch(VisibilityEv pattern)
    {
        var target = pattern.m_otherObject ?? Owner?.Node;
        if (target == null) return;
        if (m_objectType == m_type.Node) target.SetActive(pattern.m_flag);
        else if (target.GetBehaviour<RectMask>() is { } mask) mask.Enabled = false;
    }
}
