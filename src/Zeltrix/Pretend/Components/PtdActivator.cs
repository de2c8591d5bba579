using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>What a <see cref="PtdActivator"/> switches.</summary>
public enum ActivatorObjectType
{
    /// <summary>The target node is shown or hidden by the pattern's flag.</summary>
    Node = 0,

    /// <summary>The rect mask on the target is switched off, whatever the flag.</summary>
    Mask = 1,
}

/// <summary>Shows or hides a node (its own, or the pattern's other one) on an event; nothing of it is saved.</summary>
public class PtdActivator : PtdComponentActive
{
    [Authored] public ActivatorObjectType m_objectType;
    [Authored] public List<VisibilityEv> m_visibilityEv = new();

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        for (int i = 0; i < m_visibilityEv.Count; i++)
        {
            var pattern = m_visibilityEv[i];
            if (!pattern.Matches(ev, scope, false)) continue;
            var target = pattern.m_otherObject ?? Owner?.Node;
            if (target == null) return true;
            if (m_objectType == ActivatorObjectType.Node) target.SetActive(pattern.m_flag);
            else if (target.GetBehaviour<RectMask>() is { } mask) mask.Enabled = false;
            return true;
        }
        return false;
    }
}
