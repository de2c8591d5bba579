using Zeltrix.Platform;
using Zeltrix.Tween;
using Zeltrix.UI;

namespace Quibbit.CrossPromo;

/// <summary>
/// One promoted game in the row of icons. Its picture is decoded off the main thread; the icon stays hidden until
/// the picture is there (or is known to be missing) and the row is on screen, then plays its "reveal" tweens.
/// A tap plays its "press" tweens and asks the parental gate before the store link opens.
/// </summary>
public sealed class QXIcon : Behaviour
{
    public const string RevealId = "reveal";
    public const string PressId = "press";

    /// <summary>Shows the game's icon picture.</summary>
    [Authored] public RawImage? Img;

    private CrossPromoItem? _item;
    private CTweenChainer? _tween;
    private Task<Texture?>? m_picture;
    private AlphaGroup? m_group;
    private bool m_revealPending;
    private float m_delayLeft;

    public CrossPromoItem? Item => _item;

    /// <summary>True while the icon waits for its picture or its turn to appear.</summary>
    public bool IsWaiting => m_revealPending;

    protected internal override void Awake()
    {
        var hooks = Node.GetBehaviour<PointerHooks>() ?? Node.AddBehaviour<PointerHooks>();
        hooks.Add(PointerHookKind.Click, _ => OnPress());
    }

    /// <summary>Takes the game and its picture (being decoded); the icon appears once both it and the row are ready.</summary>
    public void InitIcon(CrossPromoItem it, Task<Texture?> picture)
    {
        _item = it;
        m_picture = picture;
        if (Img != null) Img.Texture = null;
        if (_tween == null)
        {
            _tween = new CTweenChainer();
            _tween.Add(Node, includeChildren: false);
        }
        Reveal(0);
    }

    /// <summary>Hides the icon and plays its reveal again after <paramref name="delay"/> seconds of it being on screen.</summary>
    public void Reveal(float delay)
    {
        _tween?.Stop();
        m_group ??= Node.GetBehaviour<AlphaGroup>() ?? Node.AddBehaviour<AlphaGroup>();
        m_group.Alpha = 0;
        m_delayLeft = delay;
        m_revealPending = true;
    }

    public void UpdateIcon(float dt)
    {
        if (m_picture is { IsCompleted: true } done)
        {
            if (Img != null) Img.Texture = done.IsCompletedSuccessfully ? done.Result : null;
            m_picture = null;
        }
        if (m_revealPending && m_picture == null && Node.ActiveInHierarchy)
        {
            m_delayLeft -= dt;
            if (m_delayLeft <= 0)
            {
                m_revealPending = false;
                if (_tween == null || !_tween.PlayExistingTween(RevealId, null)) m_group!.Alpha = 1;
            }
        }
        _tween?.Update(dt);
    }

    /// <summary>A tap on the icon: a squash, then the gate; only a grown-up's answer opens the store.</summary>
    public void OnPress()
    {
        if (_item == null || m_revealPending) return;
        _tween?.PlayExistingTween(PressId, null);
        Node.GetBehaviourInParent<QXCrossPromo>()?.PlayTap();
        QXCrossPromo.OpenBehindGate(Runtime, _item.Url, null);
    }
}
