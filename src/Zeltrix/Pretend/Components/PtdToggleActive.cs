using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Flips its object's node between shown and hidden at each matching event.</summary>
public class PtdToggleActive : PtdComponentActive
{
    [Authored] public List<BaseReceiverEv> m_toggleEvs = new();

    protected override void DeclareReactions() => ReactTo(m_toggleEvs, Toggle);

    private void Toggle()
    {
        if (Owner != null) Owner.Node.SetActive(!Owner.Node.ActiveSelf);
    }
}
