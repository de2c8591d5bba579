using Zeltrix.Platform;
using Zeltrix.Tween;

namespace Quibbit.CrossPromo;

/// <summary>
/// The pop-up of a promoted game: its large picture, its icon and its name, a download button that asks the
/// parental gate before the store opens, and close controls (the close button, the dimmed screen around the
/// card). Its pictures are decoded off the main thread; the pop-up comes on screen once they are ready, with its
/// "show" tweens, and leaves with its "hide" tweens.
/// </summary>
public sealed class QXPopup : Behaviour, IUpdatable
{
    public const string ShowId = "show";
    public const string HideId = "hide";

    /// <summary>Shown and hidden as the pop-up; its tweens are those on it and below it.</summary>
    [Authored] public Node? Root;
    [Authored] public RawImage? ImgThumb;
    [Authored] public RawImage? ImgIcon;
    [Authored] public TextLabel? TxtTitle;
    [Authored] public Node? BtnDownload;
    [Authored] public Node[] CloseTriggers = Array.Empty<Node>();

    private CrossPromoItem? _item;
    private CTweenChainer? m_tweener;
    private Task<Texture?>? m_thumb;
    private Task<Texture?>? m_icon;
    private bool m_waiting;
    private bool m_leaving;
    private OnCompleteCallback? m_onHidden;

    // the title's authored letter size: a long name is set smaller, down to this share of it, then cut short
    private float m_titleSize;
    private const float TitleFloor = 0.6f;

    /// <summary>Gives the decoded pictures by their cached names; the cross promotion sets it.</summary>
    internal Func<string, Task<Texture?>>? Pictures { get; set; }

    /// <summary>True while the pop-up is on screen (and not leaving).</summary>
    public bool IsShowing => Root != null && Root.ActiveSelf && !m_leaving;

    /// <summary>True while the pictures of a new item are still being decoded.</summary>
    public bool IsWaiting => m_waiting;

    protected internal override void Awake()
    {
        if (Root != null) Root.SetActive(false);
        if (TxtTitle != null) m_titleSize = TxtTitle.FontSize;
        Hook(BtnDownload, OnTap);
        foreach (var n in CloseTriggers) Hook(n, OnClose);
        m_onHidden = Hidden;
    }

    /// <summary>Nothing to prepare: the pop-up is ready once awake.</summary>
    public void InitPopup() { }

    /// <summary>
    /// The game on show. Setting it keeps the item, starts decoding its pictures and brings the pop-up on screen
    /// as soon as they are there; a new item replaces what an open pop-up shows.
    /// </summary>
    public CrossPromoItem? Item
    {
        get => _item;
        set
        {
            _item = value;
            if (value == null || Root == null) return;
            if (TxtTitle != null) TextFit.Apply(TxtTitle, value.Title(), m_titleSize, m_titleSize * TitleFloor, Runtime.TextMeasure);
            var none = Task.FromResult<Texture?>(null);
            m_thumb = Pictures?.Invoke(value.Model.ThumbName) ?? none;
            m_icon = Pictures?.Invoke(value.Model.IconName) ?? none;
            m_waiting = true;
        }
    }

    public void Update(float dt)
    {
        if (m_waiting && m_thumb!.IsCompleted && m_icon!.IsCompleted) Show();
        m_tweener?.Update(dt);
    }

    private void Show()
    {
        m_waiting = false;
        if (ImgThumb != null) ImgThumb.Texture = m_thumb!.IsCompletedSuccessfully ? m_thumb.Result : null;
        if (ImgIcon != null) ImgIcon.Texture = m_icon!.IsCompletedSuccessfully ? m_icon.Result : null;
        bool wasShowing = IsShowing;
        m_leaving = false;
        Root!.SetAsLastSibling();
        Root.SetActive(true);
        if (m_tweener == null)
        {
            m_tweener = new CTweenChainer();
            m_tweener.Add(Root, includeChildren: true);
        }
        // an open pop-up only changes its content
        if (wasShowing) return;
        m_tweener.Stop();
        m_tweener.PlayExistingTween(ShowId, null);
    }

    /// <summary>The download button: the parental gate first; a grown-up's answer opens the store and closes the pop-up.</summary>
    public void OnTap()
    {
        if (_item == null || !IsShowing) return;
        Node.GetBehaviourInParent<QXCrossPromo>()?.PlayTap();
        QXCrossPromo.OpenBehindGate(Runtime, _item.Url, OnClose);
    }

    /// <summary>A close control: the pop-up leaves.</summary>
    public void OnClose()
    {
        if (!IsShowing) return;
        Node.GetBehaviourInParent<QXCrossPromo>()?.PlayTap();
        m_leaving = true;
        m_tweener!.Stop();
        if (!m_tweener.PlayExistingTween(HideId, m_onHidden)) Hidden();
    }

    private void Hidden()
    {
        if (!m_leaving) return;
        m_leaving = false;
        Root?.SetActive(false);
    }

    private static void Hook(Node? node, Action action)
    {
        if (node == null) return;
        var hooks = node.GetBehaviour<PointerHooks>() ?? node.AddBehaviour<PointerHooks>();
        hooks.Add(PointerHookKind.Click, _ => action());
    }
}
