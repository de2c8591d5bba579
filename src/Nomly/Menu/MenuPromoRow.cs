using Quibbit.CrossPromo;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Plumtide.NomlyGames;

/// <summary>
/// Shows the row of the maker's other games while the menu is on screen: as soon as the list has arrived (on
/// entering the menu, or later while it is shown), and hides it when the menu is left.
/// </summary>
public sealed class MenuPromoRow : Behaviour, IUpdatable
{
    private QXCrossPromo? m_promo;
    private bool m_shown;

    protected override void Start() => m_promo = ZelEngine.Of(Runtime)?.GetSystem<QXCrossPromo>();

    public void Update(float dt)
    {
        if (m_shown || m_promo == null || !m_promo.IsDownloaded()) return;
        m_shown = true;
        m_promo.SetVisibleIconGroup(true);
    }

    protected override void OnDestroy()
    {
        if (m_shown && m_promo is { IsDestroyed: false }) m_promo.SetVisibleIconGroup(false);
    }
}
