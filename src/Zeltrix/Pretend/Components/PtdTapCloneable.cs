using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>An area of the scene where a tap stamps a copy of the sprite chosen on its <see cref="PtdTapCloneableCore"/>.</summary>
public class PtdTapCloneable : PtdComponentActive
{
    /// <summary>Where the copies go; the component's own rect when empty.</summary>
    [Authored] public RectTransform? m_clonedArea;

    private PtdTapCloneableCore? m_controller;
    private RectTransform? m_rectTransform;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        if (Owner != null)
        {
            var gestures = Owner.InitGestureHandler();
            gestures.SetTappable();
            gestures.OnTapListeners += OnTap;
        }
        m_rectTransform = Rect;
        m_clonedArea ??= m_rectTransform;
    }

    /// <summary>Called by the core that serves this area.</summary>
    public void InitController(PtdTapCloneableCore core) => m_controller = core;

    public RectTransform GetClonedArea() => m_clonedArea ?? Rect;

    public RectTransform GetRect() => m_rectTransform ?? Rect;

    public bool IsTappable() => IsActive;

    public void OnTap(Vector2 screenPos)
    {
        if (IsActive) m_controller?.ClonedOnTarget(GetClonedArea(), screenPos, false);
    }
}
