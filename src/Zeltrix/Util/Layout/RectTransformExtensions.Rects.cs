using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Util;

public static partial class RectTransformExtensions
{
    /// <summary>The framework rectangle (anchored x, anchored y, width, height); (x, y) is read as the centre by overlap tests.</summary>
    public static Rect Rect(this RectTransform rt1)
    {
        var p = rt1.AnchoredPosition;
        var s = rt1.Size;
        return new Rect(p.X, p.Y, s.X, s.Y);
    }

    /// <summary>(world x, world y, width, height).</summary>
    public static Rect RectWorldPos(this RectTransform rt)
    {
        var p = rt.WorldPosition;
        var s = rt.Size;
        return new Rect(p.X, p.Y, s.X, s.Y);
    }

    /// <summary>The framework rectangle placed by the anchored positions of the rect and its ancestors below the root.</summary>
    public static Rect RectAgainstRoot(this RectTransform rt) => rt.RectAgainstOther(null);

    /// <summary>
    /// The framework rectangle placed by the anchored positions of the rect and its ancestors below
    /// <paramref name="other"/>, which should be an ancestor; when it is not, the sum stops below the root.
    /// </summary>
    public static Rect RectAgainstOther(this RectTransform rt, RectTransform? other)
    {
        var r = rt.Rect();
        var p = r.position + SumAncestors(rt, other?.Node);
        return new Rect(p.X, p.Y, r.width, r.height);
    }

    /// <summary><see cref="Rect(RectTransform)"/> moved by the position of <paramref name="offset"/>'s rectangle, unless both are the same rect.</summary>
    public static Rect RectWithOffset(this RectTransform rt, RectTransform offset)
    {
        var r = rt.Rect();
        if (ReferenceEquals(rt, offset)) return r;
        var o = offset.AnchoredPosition;
        return new Rect(r.x + o.X, r.y + o.Y, r.width, r.height);
    }

    /// <summary>The sum of the anchored positions of the ancestors below the root, without the rect's own.</summary>
    public static Vector2 OffsetToRoot(this RectTransform rt) => SumAncestors(rt, null);

    /// <summary>Whether the two rects' framework rectangles overlap.</summary>
    public static bool Intersects(this RectTransform rt1, RectTransform rt2) => RectExt.Intersects(rt1.Rect(), rt2.Rect());

    /// <summary>Whether <paramref name="rt1"/>'s rectangle, put at <paramref name="offset"/> (not moved by it), overlaps <paramref name="rt2"/>'s.</summary>
    public static bool Intersects(this RectTransform rt1, RectTransform rt2, Vector2 offset)
    {
        var r = rt1.Rect();
        return RectExt.Intersects(new Rect(offset.X, offset.Y, r.width, r.height), rt2.Rect());
    }

    /// <summary>Per axis +1 when the rect's anchored position is beyond <paramref name="other"/>'s, else −1.</summary>
    public static Vector2 PivotAgainstOther(this RectTransform rt, RectTransform other)
    {
        var a = rt.AnchoredPosition;
        var b = other.AnchoredPosition;
        return new Vector2(a.X > b.X ? 1f : -1f, a.Y > b.Y ? 1f : -1f);
    }

    /// <summary>Anchored positions of the ancestors from the parent up, stopping at <paramref name="stop"/> and never adding the root.</summary>
    private static Vector2 SumAncestors(RectTransform rt, Node? stop)
    {
        var sum = Vector2.Zero;
        for (var p = rt.Node.IsOverScreen ? null : rt.Node.Parent; p != null && p != stop && !p.IsOverScreen; p = p.Parent) sum += p.Rect.AnchoredPosition;
        return sum;
    }
}
