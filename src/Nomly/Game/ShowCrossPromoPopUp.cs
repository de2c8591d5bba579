using Quibbit.CrossPromo;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Plumtide.Tazzle;

/// <summary>Shows the next pop-up of the maker's other games when one of its patterns matches an event.</summary>
public sealed class ShowCrossPromoPopUp : PtdComponentActive
{
    [Authored] public List<BaseReceiverEv> m_onShow = new();

    private QXCrossPromo? m_crossPromo;
    private Action? m_showNext;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_crossPromo = ZelEngine.Of(Runtime)?.GetSystem<QXCrossPromo>();
        m_showNext = () => m_crossPromo?.ShowNextPopup();
    }

    protected override void DeclareReactions() => ReactTo(m_onShow, () => m_crossPromo?.TryShow(m_showNext!));
}
