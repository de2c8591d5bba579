using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Util;

public static partial class RectTransformExtensions
{
    /// <summary>
    /// The anchored position under <paramref name="canvasRt"/> that matches a screen point: the viewport point spread
    /// over the canvas's size delta, from its centre.
    /// </summary>
    public static Vector2 ScreenToAnchoredPos(this RectTransform canvasRt, Vector2 screenPos)
    {
        var v = canvasRt.Node.Runtime.Camera.ScreenToViewportPoint(screenPos);
        var size = canvasRt.SizeDelta;
        return new Vector2(v.X * size.X - size.X * 0.5f, v.Y * size.Y - size.Y * 0.5f);
    }

    /// <summary>Sets the anchored position to <see cref="ScreenToAnchoredPos"/> of the screen point.</summary>
    public static void SetFromScreenPos(this RectTransform rt, RectTransform canvasRt, Vector2 screenPos) =>
        rt.AnchoredPosition = canvasRt.ScreenToAnchoredPos(screenPos);

    /// <summary>A screen-pixel amount in canvas units: divided by the root's local scale.</summary>
    public static Vector2 GetScaledPos(this RectTransform rt, Vector2 screenPos) => screenPos / RootScale(rt);

    /// <summary>Moves the anchored position by <see cref="GetScaledPos"/> of the screen-pixel amount.</summary>
    public static void SetScaledPos(this RectTransform rt, Vector2 screenPos) => rt.AddPos(rt.GetScaledPos(screenPos));

    /// <summary>
    /// Half the root canvas's size in canvas units: its anchored position (half the screen) over its scale. The root
    /// canvas is the one the rect is drawn in (<see cref="Node.CanvasRoot"/>), a nested canvas laid over the screen too.
    /// </summary>
    public static Vector2 CenterRootPoint(this RectTransform rt) => rt.Node.CanvasRoot.Rect.AnchoredPosition / RootScale(rt);

    /// <summary>
    /// The anchored position that puts the rect against the root's edge chosen per axis by
    /// <paramref name="anchorMultiplier"/> (−1, 0 or +1), inset by half its size, plus <paramref name="offset"/>.
    /// </summary>
    public static Vector2 AnchoredPosFromRoot(this RectTransform rt, Vector2 anchorMultiplier, Vector2 offset)
    {
        var c = rt.CenterRootPoint();
        var m = anchorMultiplier;
        var s = rt.Size;
        return new Vector2(m.X * c.X - m.X * s.X / 2f, m.Y * c.Y - m.Y * s.Y / 2f) + offset;
    }

    /// <summary>True when the rect, at its anchored y plus <paramref name="offsetPos"/>.y, reaches past the root's height.</summary>
    public static bool IsOutOfHeight(this RectTransform rt, Vector2 offsetPos)
    {
        var c = rt.CenterRootPoint();
        float h = rt.Height;
        return c.Y + h / 2f < MathF.Abs(rt.AnchoredPosition.Y + offsetPos.Y) + h;
    }

    /// <summary>True when the rect, at its anchored x plus its ancestors' below the root, reaches past the root's width.</summary>
    public static bool IsOutOfWidth(this RectTransform rt)
    {
        var c = rt.CenterRootPoint();
        float w = rt.Width;
        float x = rt.OffsetToRoot().X + rt.AnchoredPosition.X;
        return c.X + w / 2f < MathF.Abs(x) + w;
    }

    /// <summary>
    /// The canvas scaler on the root canvas (<see cref="Node.CanvasRoot"/>); without one and with
    /// <paramref name="shouldFindInChildren"/>, the first active one below it.
    /// </summary>
    public static CanvasScaler? GetRootCanvasScaler(this RectTransform rt, bool shouldFindInChildren)
    {
        var root = rt.Node.CanvasRoot;
        var scaler = root.GetBehaviour<CanvasScaler>();
        if (scaler != null || !shouldFindInChildren) return scaler;
        return root.GetBehaviourInChildren<CanvasScaler>();
    }

    /// <summary>The rect of the node of <see cref="GetRootCanvasScaler"/>; null when there is no scaler.</summary>
    public static RectTransform? GetRootCanvasScalerRectTransform(this RectTransform rt, bool shouldFindInChildren) =>
        rt.GetRootCanvasScaler(shouldFindInChildren)?.Rect;

    private static Vector2 RootScale(RectTransform rt)
    {
        var s = rt.Node.CanvasRoot.Rect.LocalScale;
        return new Vector2(s.X, s.Y);
    }
}
