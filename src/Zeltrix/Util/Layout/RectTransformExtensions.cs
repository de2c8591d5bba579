using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>
/// Reading and writing a node's rect: anchored position, scale, size and rotation here; rectangles for overlap tests
/// and screen and root conversions in the other parts of this class. Positions are anchored positions (the pivot
/// relative to the anchors) unless a name says otherwise.
/// </summary>
public static partial class RectTransformExtensions
{
    /// <summary>The anchored position.</summary>
    public static Vector2 Pos(this RectTransform rt) => rt.AnchoredPosition;

    /// <summary>The anchored x.</summary>
    public static float X(this RectTransform rt) => rt.AnchoredPosition.X;

    /// <summary>The anchored y.</summary>
    public static float Y(this RectTransform rt) => rt.AnchoredPosition.Y;

    /// <summary>Sets the anchored position.</summary>
    public static void SetPos(this RectTransform rt, Vector2 pos) => rt.AnchoredPosition = pos;

    /// <summary>Sets the anchored position to (pos[0], pos[1]).</summary>
    public static void SetPos(this RectTransform rt, float[] pos) => rt.AnchoredPosition = new Vector2(pos[0], pos[1]);

    /// <summary>Sets the anchored position to (pos[0], pos[1]).</summary>
    public static void SetPos(this RectTransform rt, List<float> pos) => rt.AnchoredPosition = new Vector2(pos[0], pos[1]);

    /// <summary>Replaces the anchored x.</summary>
    public static void SetX(this RectTransform rt, float x) => rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);

    /// <summary>Replaces the anchored y.</summary>
    public static void SetY(this RectTransform rt, float y) => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, y);

    /// <summary>Moves the anchored position by <paramref name="offset"/>.</summary>
    public static void AddPos(this RectTransform rt, Vector2 offset) => rt.AnchoredPosition += offset;

    /// <summary>Moves the anchored x by <paramref name="delta"/>.</summary>
    public static void AddPosX(this RectTransform rt, float delta) => rt.AnchoredPosition += new Vector2(delta, 0f);

    /// <summary>Moves the anchored y by <paramref name="delta"/>.</summary>
    public static void AddPosY(this RectTransform rt, float delta) => rt.AnchoredPosition += new Vector2(0f, delta);

    /// <summary>Clamps the anchored position component-wise to [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static void Clamp(this RectTransform rt, Vector2 min, Vector2 max) => rt.AnchoredPosition = rt.AnchoredPosition.ClampVec2(min, max);

    /// <summary>The x and y of the local scale.</summary>
    public static Vector2 Scale(this RectTransform rt) => new(rt.LocalScale.X, rt.LocalScale.Y);

    /// <summary>Sets the local scale to (x, y, 0): the z scale becomes 0.</summary>
    public static void SetScale(this RectTransform rt, Vector2 scale) => rt.LocalScale = new Vector3(scale.X, scale.Y, 0f);

    /// <summary>Sets the local scale to (scale[0], scale[1], 0).</summary>
    public static void SetScale(this RectTransform rt, float[] scale) => rt.LocalScale = new Vector3(scale[0], scale[1], 0f);

    /// <summary>Sets the local scale to (1, 1, 0).</summary>
    public static void SetDefaultScale(this RectTransform trans) => trans.LocalScale = new Vector3(1f, 1f, 0f);

    /// <summary>The width as laid out.</summary>
    public static float Width(this RectTransform trans) => trans.Width;

    /// <summary>The height as laid out.</summary>
    public static float Height(this RectTransform trans) => trans.Height;

    /// <summary>The size as laid out; with <paramref name="shouldRound"/> each side rounded to two decimals.</summary>
    public static Vector2 Size(this RectTransform trans, bool shouldRound)
    {
        var s = trans.Size;
        return shouldRound ? new Vector2(MathExtensions.Round(s.X), MathExtensions.Round(s.Y)) : s;
    }

    /// <summary>Resizes the rect about its pivot: the pivot stays put, the sides move in proportion to it.</summary>
    public static void SetSize(this RectTransform trans, Vector2 newSize)
    {
        // offsetMin moves by −d × pivot and offsetMax by d × (1 − pivot): together the size delta grows by d and the
        // anchored position is unchanged, so set that directly rather than round-tripping through the offsets
        var d = newSize - trans.Size;
        trans.SizeDelta += d;
    }

    /// <summary>Unless <paramref name="ignorePos"/>, moves to (rect.x, rect.y); then resizes to (rect.width, rect.height).</summary>
    public static void SetSize(this RectTransform rt, Rect rect, bool ignorePos)
    {
        if (!ignorePos) rt.AnchoredPosition = new Vector2(rect.x, rect.y);
        rt.SetSize(new Vector2(rect.width, rect.height));
    }

    /// <summary>Resizes to width <paramref name="w"/>, keeping the height.</summary>
    public static void SetWidth(this RectTransform trans, float w) => trans.SetSize(new Vector2(w, trans.Height));

    /// <summary>Resizes to height <paramref name="h"/>, keeping the width.</summary>
    public static void SetHeight(this RectTransform trans, float h) => trans.SetSize(new Vector2(trans.Width, h));

    /// <summary>Resizes to the current size times <paramref name="m"/>.</summary>
    public static void MultiplySize(this RectTransform trans, float m) => trans.SetSize(trans.Size * m);

    /// <summary>Resizes to the current size divided by <paramref name="d"/>.</summary>
    public static void DivideSize(this RectTransform trans, float d) => trans.SetSize(trans.Size / d);

    /// <summary>When the longer side exceeds <paramref name="maxSize"/>, shrinks both sides to fit it, keeping the aspect.</summary>
    public static void SetMaxSize(this RectTransform trans, float maxSize)
    {
        var s = trans.Size;
        float longer = MathF.Max(s.X, s.Y);
        if (longer <= maxSize) return;
        trans.SetSize(s * (maxSize / longer));
    }

    /// <summary>(anchor.x × width, anchor.y × height).</summary>
    public static Vector2 AnchorFromSize(this RectTransform rt, Vector2 anchor) => anchor * rt.Size;

    /// <summary>The world z rotation in degrees (0 to 360), rounded to a whole degree, halves to even.</summary>
    public static float Rotation(this RectTransform rt) => MathF.Round(rt.WorldRotation, MidpointRounding.ToEven);

    /// <summary>Sets the world rotation to <paramref name="angle"/> degrees about z.</summary>
    public static void SetRotation(this RectTransform rt, float angle) => rt.WorldRotation = angle;

    /// <summary>Sets the world rotation from Euler angles in degrees; a 2D rect turns about z only, so x and y are not used.</summary>
    public static void SetRotation(this RectTransform rt, Vector3 eulerAngles) => rt.WorldRotation = eulerAngles.Z;

    /// <summary>Sets the world rotation to vals[0] degrees about z.</summary>
    public static void SetRotation(this RectTransform rt, float[] vals) => rt.SetRotation(vals[0]);
}
