using Zeltrix.Platform;
using Zeltrix.UI;

namespace Zeltrix.Monetization;

/// <summary>
/// The house banner: a strip marked as an ad in the bottom 80 canvas units, which the scenes keep free of touch
/// targets. A tap on it asks the parental gate before the store page opens. The behaviour sits on the root of its
/// template, a canvas of its own; only the strip takes the pointer, the rest of the screen stays the scene's.
/// </summary>
public sealed class HouseBannerView : Behaviour
{
    [Authored] private Node? m_strip;
    [Authored] private RawImage? m_picture;
    [Authored] private Image? m_pictureSprite;
    [Authored] private TextLabel? m_title;

    private HouseAd? m_ad;

    public bool IsShowing => Node.ActiveSelf;

    public HouseAd? Ad => IsShowing ? m_ad : null;

    public Node? Strip => m_strip;

    protected internal override void Awake()
    {
        if (m_strip == null) return;
        var hooks = m_strip.GetBehaviour<PointerHooks>() ?? m_strip.AddBehaviour<PointerHooks>();
        hooks.Add(PointerHookKind.Click, _ =>
        {
            if (m_ad != null) ParentalGates.OpenLink(Runtime, m_ad.Link);
        });
    }

    internal void Show(HouseAd ad)
    {
        m_ad = ad;
        ad.ShowOn(m_picture, m_pictureSprite, m_title);
        Node.SetActive(true);
    }

    internal void Hide() => Node.SetActive(false);
}
