using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Flips its object's node between shown and hidden at each matching event.</summary>
public class PtdToggleActive : PtdComponentActive
{
    [Authored] public List<BaseReceiverEv> m_toggleEvs = new();

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (!IsActive) return false;
        if (m_toggleEvs.FirstMatch(ev, scope) == null) return false;
        if (Owner != null) Owner.Node.SetActive(!Owner.Node.ActiveSelf);
        return true;
    }

    public override bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        m_toggleEvs.AddTo(patterns);
        return base.CollectPatterns(patterns);
    }
}
