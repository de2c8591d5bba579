using Zeltrix.Platform;
using Zeltrix.UI;

namespace Zeltrix.Monetization;

/// <summary>
/// The house interstitial: a full-screen card marked as an ad, with the game's picture and name. It covers the
/// scene so that nothing behind it is tapped. The close button comes after <see cref="m_closeDelay"/> seconds
/// (Escape closes it too from then on); a tap on the picture or the store button asks the parental gate before
/// the store page opens. The behaviour sits on the root of its template, a canvas of its own.
/// </summary>
public sealed class HouseInterstitialView : Behaviour, IUpdatable
{
    [Authored] private RawImage? m_picture;
    [Authored] private Image? m_pictureSprite;
    [Authored] private TextLabel? m_title;
    [Authored] private Node? m_closeButton;
    [Authored] private Node[] m_linkButtons = Array.Empty<Node>();
    [Authored] private float m_closeDelay = 2f;

    private HouseAd? m_ad;
    private Action? m_onClosed;
    private float m_shownFor;

    public bool IsShowing => Node.ActiveSelf;

    /// <summary>The close button is there to be pressed.</summary>
    public bool CanClose => IsShowing && m_shownFor >= m_closeDelay;

    /// <summary>The game on show.</summary>
    public HouseAd? Ad => IsShowing ? m_ad : null;

    public Node? CloseButton => m_closeButton;

    protected internal override void Awake()
    {
        if (m_closeButton != null) Hooks(m_closeButton).Add(PointerHookKind.Click, _ => Close());
        foreach (var b in m_linkButtons)
        {
            if (b != null) Hooks(b).Add(PointerHookKind.Click, _ => OpenStore());
        }
    }

    private static PointerHooks Hooks(Node n) => n.GetBehaviour<PointerHooks>() ?? n.AddBehaviour<PointerHooks>();

    internal void Show(HouseAd ad, Action onClosed)
    {
        m_ad = ad;
        m_onClosed = onClosed;
        m_shownFor = 0;
        ad.ShowOn(m_picture, m_pictureSprite, m_title);
        m_closeButton?.SetActive(false);
        Node.SetAsLastSibling();
        Node.SetActive(true);
        Log.Info("show house ad");
    }

    public void Update(float dt)
    {
        if (!IsShowing) return;
        m_shownFor += dt;
        if (m_shownFor < m_closeDelay) return;
        if (m_closeButton is { ActiveSelf: false }) m_closeButton.SetActive(true);
        // Escape belongs to the parental gate while it is up over the card
        if (Runtime.Input.GetKeyDown(Key.Escape) && !IsGateShowing()) Close();
    }

    private bool IsGateShowing()
    {
        foreach (var root in Runtime.Scenes.KeptRoots.Nodes)
        {
            if (root.GetBehaviour<ParentalGate>() is { IsShowing: true }) return true;
        }
        return false;
    }

    /// <summary>Closes the card once the close button has come; earlier calls do nothing.</summary>
    public void Close()
    {
        if (!CanClose) return;
        var then = m_onClosed;
        m_onClosed = null;
        m_ad = null;
        if (m_picture != null) m_picture.Texture = null;
        Node.SetActive(false);
        Log.Info("house ad closed");
        then?.Invoke();
    }

    private void OpenStore()
    {
        if (m_ad != null) ParentalGates.OpenLink(Runtime, m_ad.Link);
    }
}
