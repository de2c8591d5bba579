using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// Walks the node tree the one way the framework knows what is on screen, for drawing and for the pointer alike:
/// roots and canvases laid over the screen (<see cref="Node.IsOverScreen"/>) by canvas sort order, every node before its children, children in
/// sibling order; only active nodes that are not going away; rects placed by <see cref="RectTransform"/>'s own maths;
/// alpha groups multiplying down; rect masks and sprite masks clipping the children. Drawing skips what is fully
/// transparent; the pointer still hits it (an invisible touch area), unless an alpha group lets it through.
/// </summary>
internal sealed class DrawListBuilder
{
    private readonly record struct HitTarget(Node Node, Matrix3x2 World, Rect Local, int Clip);

    private readonly record struct HitClip(Matrix3x2 World, Rect Local, int Parent);

    // a node's commands at most, but for texts of several lines: its picture, and the push and pop of its mask
    private const int CommandsPerNode = 3;

    // an alpha below this is not drawn: it would not change a pixel
    private const float Invisible = 0.002f;

    private readonly Runtime m_runtime;
    private readonly List<Node> m_surfaces = new();
    private readonly List<HitTarget> m_hits = new();
    private readonly List<HitClip> m_hitClips = new();
    private DrawList? m_list;
    private bool m_collectHits;
    private Rect m_clip;
    private bool m_hasClip;
    private int m_hitClip = -1;

    internal DrawListBuilder(Runtime runtime) => m_runtime = runtime;

    /// <summary>Fills the list with the frame's drawing.</summary>
    public void Build(DrawList list)
    {
        list.Clear();
        // sized by the nodes that exist, drawn or not (a node makes a quad or a text line, and a mask a push and a
        // pop): the list grows in the frame the nodes are made (a scene's start, its pools), not in the frame a hidden
        // effect first shows
        list.Reserve(CommandsPerNode * m_runtime.NodeCount);
        // and the pointer's lists the same way, before the first touch
        ReserveHits();
        m_list = list;
        try
        {
            Walk();
        }
        finally
        {
            m_list = null;
        }
    }

    /// <summary>The topmost node under a screen point that takes the pointer, or null.</summary>
    public Node? Raycast(Vector2 point)
    {
        m_hits.Clear();
        m_hitClips.Clear();
        ReserveHits();
        m_collectHits = true;
        try
        {
            Walk();
        }
        finally
        {
            m_collectHits = false;
        }
        // drawn later means on top
        for (int i = m_hits.Count - 1; i >= 0; i--)
        {
            var h = m_hits[i];
            if (Inside(h.World, h.Local, point) && InsideClips(h.Clip, point))
            {
                var node = h.Node;
                m_hits.Clear();
                m_hitClips.Clear();
                return node;
            }
        }
        m_hits.Clear();
        m_hitClips.Clear();
        return null;
    }

    // every node may take the pointer or clip it: as the draw list, sized by the nodes that exist
    private void ReserveHits()
    {
        int n = m_runtime.NodeCount;
        if (m_hits.Capacity < n) m_hits.Capacity = Math.Max(n, 2 * m_hits.Capacity);
        if (m_hitClips.Capacity < n) m_hitClips.Capacity = Math.Max(n, 2 * m_hitClips.Capacity);
    }

    private bool InsideClips(int clip, Vector2 point)
    {
        for (int c = clip; c >= 0; c = m_hitClips[c].Parent)
        {
            if (!Inside(m_hitClips[c].World, m_hitClips[c].Local, point)) return false;
        }
        return true;
    }

    private static bool Inside(in Matrix3x2 world, Rect local, Vector2 point) =>
        Matrix3x2.Invert(world, out var inv) && local.Contains(Vector2.Transform(point, inv));

    private void Walk()
    {
        m_runtime.GetDrawRoots(m_surfaces);
        // canvases laid over the screen below a root are drawn on their own, sorted among the root canvases
        var scalers = m_runtime.Scalers;
        bool nested = false;
        for (int i = 0; i < scalers.Count; i++)
        {
            var n = scalers[i].Node;
            if (!n.m_overScreen || n.Parent == null || !n.ActiveInHierarchy || n.IsDestroyed) continue;
            m_surfaces.Add(n);
            nested = true;
        }
        if (nested) Runtime.SortByCanvasOrder(m_surfaces);
        m_hasClip = false;
        m_hitClip = -1;
        var screen = m_runtime.Screen.Size;
        for (int i = 0; i < m_surfaces.Count; i++)
        {
            var surface = m_surfaces[i];
            float alpha = 1f;
            bool takesPointer = true, gone = false;
            // a nested canvas still fades with the alpha groups above it, and lets the pointer through with them
            for (var p = surface.Parent; p != null; p = p.Parent)
            {
                if (p.IsDestroyPending) gone = true;
                var g = p.GetBehaviour<AlphaGroup>();
                if (g == null || !g.Enabled) continue;
                alpha *= g.Alpha;
                if (!g.BlocksInput) takesPointer = false;
            }
            if (!gone) Visit(surface, Matrix3x2.Identity, screen, Vector2.Zero, alpha, takesPointer);
        }
        m_surfaces.Clear();
    }

    private void Visit(Node node, in Matrix3x2 parentWorld, Vector2 parentSize, Vector2 parentPivot, float alpha, bool takesPointer)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed || node.IsDestroyPending) return;
        var r = node.Rect;
        // drawn as pressed, hit as at rest: the press answer is a look over the layout, and a finger let go near the
        // edge of a squashed button is still on it
        var world = r.LocalMatrixIn(parentSize, parentPivot, out var size, withPress: !m_collectHits) * parentWorld;

        Image? image = null;
        RawImage? raw = null;
        TextLabel? text = null;
        bool rectMask = false, hitGraphic = false;
        SpriteMask? spriteMask = null;
        var behaviours = node.m_behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.Enabled || b.m_destroyed) continue;
            switch (b)
            {
                case AlphaGroup g:
                    alpha *= g.Alpha;
                    if (!g.BlocksInput) takesPointer = false;
                    break;
                case Graphic gr:
                    if (gr.RaycastTarget) hitGraphic = true;
                    if (gr is Image im) image ??= im;
                    else if (gr is RawImage ri) raw ??= ri;
                    else if (gr is TextLabel tl) text ??= tl;
                    break;
                case RectMask: rectMask = true; break;
                case SpriteMask sm: spriteMask = sm; break;
            }
        }
        bool visible = alpha > Invisible;
        if (!visible && !m_collectHits) return;
        var pivot = r.Pivot;
        var local = new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

        if (m_collectHits)
        {
            if (takesPointer && hitGraphic) m_hits.Add(new HitTarget(node, world, local, m_hitClip));
        }
        else
        {
            if (image != null && (spriteMask == null || spriteMask.ShowMaskGraphic)) AddImage(node, image, world, local, alpha);
            if (raw != null) AddRaw(node, raw, world, local, alpha);
            if (text != null) AddText(node, text, world, local, alpha);
        }

        // a sprite mask without a picture clips to its rectangle
        bool spriteClip = spriteMask != null && image?.Sprite != null;
        bool rectClip = rectMask || (spriteMask != null && !spriteClip);
        var outerClip = m_clip;
        bool outerHasClip = m_hasClip;
        int outerHitClip = m_hitClip;
        if (m_collectHits)
        {
            // the pointer is clipped to the mask's rectangle, whatever its picture
            if (rectClip || spriteClip)
            {
                m_hitClips.Add(new HitClip(world, local, m_hitClip));
                m_hitClip = m_hitClips.Count - 1;
            }
        }
        else
        {
            if (rectClip) PushRectClip(node, world, local);
            if (spriteClip) AddSpriteClip(DrawCommandKind.PushSpriteClip, node, image!, world, local);
        }

        var children = node.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            // a canvas laid over the screen is drawn on its own, in its sort order
            if (!children[i].m_overScreen) Visit(children[i], world, size, pivot, alpha, takesPointer);
        }

        if (!m_collectHits)
        {
            if (spriteClip) AddSpriteClip(DrawCommandKind.PopSpriteClip, node, image!, world, local);
            if (rectClip) m_list!.Add(DrawCommandKind.PopRectClip, node);
        }
        m_clip = outerClip;
        m_hasClip = outerHasClip;
        m_hitClip = outerHitClip;
    }

    private void AddImage(Node node, Image image, in Matrix3x2 world, Rect local, float alpha)
    {
        var c = image.Color;
        if (c.a * alpha <= Invisible) return;
        var sprite = image.Sprite;
        if (sprite != null && image.PreserveAspect) local = FitAspect(local, sprite.NativeSize);
        ref var cmd = ref m_list!.Add(DrawCommandKind.Quad, node);
        SetCorners(ref cmd, world, local);
        cmd.Color = WithAlpha(c, alpha);
        cmd.Sprite = sprite;
        cmd.U1 = cmd.V1 = 1;
        cmd.PixelWidth = local.width * ScaleX(world);
    }

    private void AddRaw(Node node, RawImage raw, in Matrix3x2 world, Rect local, float alpha)
    {
        if (raw.Texture == null) return;
        ref var cmd = ref m_list!.Add(DrawCommandKind.Quad, node);
        SetCorners(ref cmd, world, local);
        cmd.Color = WithAlpha(raw.Color, alpha);
        cmd.Texture = raw.Texture;
        // the uv rect counts from the texture's lower-left; the command's coordinates from its upper-left
        var uv = raw.UvRect;
        cmd.U0 = uv.x;
        cmd.V0 = 1 - uv.yMax;
        cmd.U1 = uv.xMax;
        cmd.V1 = 1 - uv.y;
        cmd.PixelWidth = local.width * ScaleX(world);
    }

    private void AddText(Node node, TextLabel label, in Matrix3x2 world, Rect local, float alpha)
    {
        var s = label.Text;
        if (s.Length == 0) return;
        float scaleX = ScaleX(world);
        float scaleY = MathF.Sqrt(world.M21 * world.M21 + world.M22 * world.M22);
        if (scaleX <= 0 || scaleY <= 0) return;
        float px = label.FontSize * scaleY;
        float spacing = px / 20f;
        float lineHeight = label.FontSize * 1.2f;
        int lines = 1;
        foreach (var ch in s) if (ch == '\n') lines++;
        float blockHeight = lineHeight * lines;
        int a = (int)label.Alignment;
        int col = a % 3, row = a / 3;
        float top = row switch { 0 => local.yMax, 1 => local.y + (local.height + blockHeight) / 2, _ => local.yMin + blockHeight };
        float rotation = MathF.Atan2(world.M12, world.M11) * Mathf.Rad2Deg;
        var color = WithAlpha(label.Color, alpha);
        int start = 0;
        for (int line = 0; line < lines; line++)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            float w = m_runtime.TextMeasure.Width(s.AsSpan(start, end - start), px, spacing) / scaleX;
            float x = col switch { 0 => local.xMin, 1 => local.x + (local.width - w) / 2, _ => local.xMax - w };
            ref var cmd = ref m_list!.Add(DrawCommandKind.Text, node);
            cmd.Text = s;
            cmd.TextStart = start;
            cmd.TextLength = end - start;
            cmd.TextOrigin = Vector2.Transform(new Vector2(x, top - line * lineHeight), world);
            cmd.TextSize = px;
            cmd.TextSpacing = spacing;
            cmd.Rotation = rotation;
            cmd.Color = color;
            start = end + 1;
        }
    }

    private void PushRectClip(Node node, in Matrix3x2 world, Rect local)
    {
        ref var cmd = ref m_list!.Add(DrawCommandKind.PushRectClip, node);
        SetCorners(ref cmd, world, local);
        // a turned mask clips to the upright box around it
        var box = cmd.Bounds;
        if (m_hasClip)
        {
            float x0 = MathF.Max(box.xMin, m_clip.xMin), y0 = MathF.Max(box.yMin, m_clip.yMin);
            float x1 = MathF.Min(box.xMax, m_clip.xMax), y1 = MathF.Min(box.yMax, m_clip.yMax);
            box = new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
        }
        cmd.Clip = box;
        m_clip = box;
        m_hasClip = true;
    }

    private void AddSpriteClip(DrawCommandKind kind, Node node, Image mask, in Matrix3x2 world, Rect local)
    {
        var sprite = mask.Sprite!;
        if (mask.PreserveAspect) local = FitAspect(local, sprite.NativeSize);
        ref var cmd = ref m_list!.Add(kind, node);
        SetCorners(ref cmd, world, local);
        cmd.Color = Color.White;
        cmd.Sprite = sprite;
        cmd.U1 = cmd.V1 = 1;
        cmd.PixelWidth = local.width * ScaleX(world);
    }

    private static void SetCorners(ref DrawCommand cmd, in Matrix3x2 world, Rect local)
    {
        cmd.LowerLeft = Vector2.Transform(new Vector2(local.xMin, local.yMin), world);
        cmd.UpperLeft = Vector2.Transform(new Vector2(local.xMin, local.yMax), world);
        cmd.UpperRight = Vector2.Transform(new Vector2(local.xMax, local.yMax), world);
        cmd.LowerRight = Vector2.Transform(new Vector2(local.xMax, local.yMin), world);
    }

    private static float ScaleX(in Matrix3x2 world) => MathF.Sqrt(world.M11 * world.M11 + world.M12 * world.M12);

    private static Color WithAlpha(Color c, float alpha) => new(c.r, c.g, c.b, c.a * alpha);

    /// <summary>The largest rect of the picture's aspect ratio centred in <paramref name="r"/>.</summary>
    internal static Rect FitAspect(Rect r, Vector2 native)
    {
        if (native.X <= 0 || native.Y <= 0 || r.width <= 0 || r.height <= 0) return r;
        float aspect = native.X / native.Y;
        float w = r.width, h = r.height;
        if (w / h > aspect) w = h * aspect;
        else h = w / aspect;
        return new Rect(r.x + (r.width - w) / 2, r.y + (r.height - h) / 2, w, h);
    }
}
