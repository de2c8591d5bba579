using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>How a canvas scaler fits the reference resolution to the screen.</summary>
public enum ScreenMatchMode
{
    /// <summary>Scale between matching the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight = 0,

    /// <summary>The whole reference area fits on the screen; the canvas grows on the longer side.</summary>
    Expand = 1,

    /// <summary>The reference area covers the screen; the canvas is cut on the longer side.</summary>
    Shrink = 2,
}

/// <summary>
/// Scales a canvas so that the reference resolution (canvas units) fits the screen. The canvas's rect then spans the
/// whole screen: its size in canvas units is the screen size divided by <see cref="ScaleFactor"/>. This holds for a
/// root node and for a <see cref="Canvas"/> anywhere below one (the views that systems keep under the engine's node):
/// such a canvas is laid over the screen, not inside its parent, and drawn by its sort order like a root canvas.
/// </summary>
public sealed class CanvasScaler : Behaviour, IAuthoredCheck
{
    [Authored("referenceResolution")] private Vector2 m_referenceResolution = new(1920, 1080);
    [Authored("screenMatchMode")] private ScreenMatchMode m_screenMatchMode = ScreenMatchMode.Expand;
    [Authored("matchWidthOrHeight")] private float m_matchWidthOrHeight;

    public Vector2 ReferenceResolution { get => m_referenceResolution; set => m_referenceResolution = value; }

    public ScreenMatchMode ScreenMatchMode { get => m_screenMatchMode; set => m_screenMatchMode = value; }

    public float MatchWidthOrHeight { get => m_matchWidthOrHeight; set => m_matchWidthOrHeight = value; }

    (string Key, string Problem)? IAuthoredCheck.CheckAuthored() =>
        m_referenceResolution.X > 0 && m_referenceResolution.Y > 0 && float.IsFinite(m_referenceResolution.X) && float.IsFinite(m_referenceResolution.Y)
            ? null
            : ("referenceResolution", $"the reference resolution must be wider and higher than 0, got [{m_referenceResolution.X}, {m_referenceResolution.Y}]");

    /// <summary>Screen pixels per canvas unit, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1;

    protected internal override void Awake() => Apply(Runtime.Screen);

    protected internal override void OnEnable() => Runtime.Scalers.Add(this);

    protected internal override void OnDisable()
    {
        Runtime.Scalers.Remove(this);
        Node.SetOverScreen(false);
    }

    /// <summary>The scale factor for a screen of that size.</summary>
    public float ComputeScale(Vector2 screen)
    {
        var reference = m_referenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || screen.X <= 0 || screen.Y <= 0) return 1;
        float w = screen.X / reference.X, h = screen.Y / reference.Y;
        return m_screenMatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(w, h),
            ScreenMatchMode.Shrink => MathF.Max(w, h),
            _ => MathF.Pow(2, float.Lerp(MathF.Log2(w), MathF.Log2(h), Math.Clamp(m_matchWidthOrHeight, 0, 1))),
        };
    }

    /// <summary>Lays the root out over the screen.</summary>
    public void Apply(Screen screen)
    {
        float s = ComputeScale(screen.Size);
        ScaleFactor = s;
        // below a root, only a canvas is laid over the screen; a scaler on a plain node just reports its factor
        bool over = Node.Parent == null || (Enabled && Node.GetBehaviour<Canvas>() is { Enabled: true });
        Node.SetOverScreen(over && Node.Parent != null);
        if (!over) return;
        var r = Rect;
        var size = screen.Size / s;
        if (r.AnchorMin != Vector2.Zero) r.AnchorMin = Vector2.Zero;
        if (r.AnchorMax != Vector2.Zero) r.AnchorMax = Vector2.Zero;
        if (r.Pivot != new Vector2(0.5f)) r.Pivot = new Vector2(0.5f);
        if (r.SizeDelta != size) r.SizeDelta = size;
        var pos = screen.Size * 0.5f;
        if (r.AnchoredPosition != pos) r.AnchoredPosition = pos;
        var scale = new Vector3(s, s, 1);
        if (r.LocalScale != scale) r.LocalScale = scale;
        if (r.LocalRotation != 0) r.LocalRotation = 0;
    }
}
