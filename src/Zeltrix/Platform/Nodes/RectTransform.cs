using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// A node's 2D layout rectangle. The rect is placed relative to its parent's rect by anchors (min and max, 0 to 1 of
/// the parent's size), an anchored position (the pivot's offset from the anchor point) and a size delta (the size
/// beyond the anchors' span); it turns by <see cref="LocalRotation"/> degrees about z and scales by
/// <see cref="LocalScale"/> around its pivot. World space is screen pixels with y growing upwards; the parent rect of
/// a root node, and of a canvas laid over the screen anywhere in the tree (<see cref="Node.IsOverScreen"/>), is the
/// screen.
/// <para>
/// The world placement (<see cref="WorldMatrix"/>, <see cref="Size"/>, <see cref="WorldRotation"/>,
/// <see cref="LossyScale"/>) is computed on the first query after a change, from the parent's, and kept: drags,
/// collisions and layout ask for it every frame, and a query costs a flag test then. Every change that can move a
/// rect marks it and everything below it (its own values, its parent, its canvas laid over the screen or not); a
/// resized screen is seen by its version. A rect that is marked has every rect below it marked too, so marking stops
/// where it finds one, and a rect that is not marked has a parent that is not.
/// </para>
/// </summary>
public sealed class RectTransform
{
    private Vector2 m_anchorMin = new(0.5f, 0.5f);
    private Vector2 m_anchorMax = new(0.5f, 0.5f);
    private Vector2 m_pivot = new(0.5f, 0.5f);
    private Vector2 m_anchoredPosition;
    private Vector2 m_sizeDelta = new(100, 100);
    private Vector3 m_localScale = Vector3.One;
    private float m_localRotation;
    private float m_pressScale = 1;
    private Vector2 m_pressOffset;

    // the kept world placement, valid while not marked and computed for the screen's current version
    private bool m_worldMarked = true;
    private int m_worldScreenVersion;
    private Matrix3x2 m_world;
    private Vector2 m_size;
    private float m_rotationSum;
    private Vector2 m_lossyScale;

    internal RectTransform(Node node) => Node = node;

    public Node Node { get; }

    public Vector2 AnchorMin { get => m_anchorMin; set => Set(ref m_anchorMin, value); }
    public Vector2 AnchorMax { get => m_anchorMax; set => Set(ref m_anchorMax, value); }
    public Vector2 Pivot { get => m_pivot; set => Set(ref m_pivot, value); }
    public Vector2 AnchoredPosition { get => m_anchoredPosition; set => Set(ref m_anchoredPosition, value); }
    public Vector2 SizeDelta { get => m_sizeDelta; set => Set(ref m_sizeDelta, value); }

    /// <summary>Local scale with three components; drawing uses x and y.</summary>
    public Vector3 LocalScale
    {
        get => m_localScale;
        set
        {
            if (value == m_localScale) return;
            m_localScale = value;
            MarkWorldChanged();
        }
    }

    /// <summary>
    /// The answer to a finger on the node (<see cref="Zeltrix.UI.PressFeedback"/>): a factor over <see cref="LocalScale"/>
    /// about the pivot. Kept apart from the scale so that tweens of the scale and the press never overwrite each other.
    /// It is a look only: the frame is drawn with it, while hits and the layout (<see cref="LocalMatrix"/>,
    /// <see cref="WorldMatrix"/> and every position taken from them) stays where the node rests, so a stamp placed at a
    /// finger on a pressed area lands where the finger is once the area springs back.
    /// </summary>
    public float PressScale { get => m_pressScale; set => m_pressScale = value; }

    /// <summary>The press answer's sink: an offset in the parent's space, added to the position. See <see cref="PressScale"/>.</summary>
    public Vector2 PressOffset { get => m_pressOffset; set => m_pressOffset = value; }

    /// <summary>Rotation about z relative to the parent, in degrees, counter-clockwise.</summary>
    public float LocalRotation
    {
        get => m_localRotation;
        set
        {
            if (value == m_localRotation) return;
            m_localRotation = value;
            MarkWorldChanged();
        }
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (value == field) return;
        field = value;
        MarkWorldChanged();
    }

    /// <summary>
    /// Marks the kept world placement of this rect and of every rect below it as out of date: its own values, its
    /// parent or its place over the screen changed.
    /// </summary>
    internal void MarkWorldChanged()
    {
        // everything below a marked rect is marked already
        if (m_worldMarked) return;
        m_worldMarked = true;
        var children = Node.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Rect.MarkWorldChanged();
    }

    // computes the world placement when it is out of date, the parent's first
    private void EnsureWorld()
    {
        var screen = Node.Runtime.Screen;
        if (!m_worldMarked && m_worldScreenVersion == screen.Version) return;
        var parent = ParentRect;
        if (parent == null)
        {
            m_world = LocalMatrixIn(screen.Size, Vector2.Zero, out m_size, withPress: false);
            m_rotationSum = m_localRotation;
            m_lossyScale = new Vector2(m_localScale.X, m_localScale.Y);
        }
        else
        {
            parent.EnsureWorld();
            m_world = LocalMatrixIn(parent.m_size, parent.m_pivot, out m_size, withPress: false) * parent.m_world;
            m_rotationSum = m_localRotation + parent.m_rotationSum;
            m_lossyScale = new Vector2(m_localScale.X, m_localScale.Y) * parent.m_lossyScale;
        }
        m_worldMarked = false;
        m_worldScreenVersion = screen.Version;
    }

    /// <summary>The lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => m_anchoredPosition - m_sizeDelta * m_pivot;
        set
        {
            var offset = value - OffsetMin;
            m_sizeDelta -= offset;
            m_anchoredPosition += offset * (Vector2.One - m_pivot);
            MarkWorldChanged();
        }
    }

    /// <summary>The upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => m_anchoredPosition + m_sizeDelta * (Vector2.One - m_pivot);
        set
        {
            var offset = value - OffsetMax;
            m_sizeDelta += offset;
            m_anchoredPosition += offset * m_pivot;
            MarkWorldChanged();
        }
    }

    /// <summary>Stretches the rect over its whole parent (anchors 0 to 1, no offsets).</summary>
    public void Stretch()
    {
        m_anchorMin = Vector2.Zero;
        m_anchorMax = Vector2.One;
        m_anchoredPosition = Vector2.Zero;
        m_sizeDelta = Vector2.Zero;
        MarkWorldChanged();
    }

    /// <summary>The size of the parent's rect; the screen for a node laid over the screen.</summary>
    public Vector2 ParentSize => Node.IsOverScreen ? Node.Runtime.Screen.Size : Node.Parent!.Rect.Size;

    /// <summary>The parent's pivot as a fraction of its size; the screen's corner (0, 0) for a node laid over the screen.</summary>
    private Vector2 ParentPivot => Node.IsOverScreen ? Vector2.Zero : Node.Parent!.Rect.m_pivot;

    /// <summary>The parent's rect, or null when the parent is the screen.</summary>
    private RectTransform? ParentRect => Node.IsOverScreen ? null : Node.Parent!.Rect;

    /// <summary>Width and height as laid out inside the parent.</summary>
    public Vector2 Size
    {
        get
        {
            EnsureWorld();
            return m_size;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rect in its own space: lower-left corner (−pivot × size) and size.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-m_pivot.X * s.X, -m_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The pivot's position in the parent's space (relative to the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            var ps = ParentSize;
            var parentMin = -ParentPivot * ps;
            var anchorPoint = parentMin + ps * Vector2.Lerp(m_anchorMin, m_anchorMax, m_pivot);
            return anchorPoint + m_anchoredPosition;
        }
        set => AnchoredPosition = m_anchoredPosition + (value - LocalPosition);
    }

    /// <summary>From this rect's space to the parent's space.</summary>
    public Matrix3x2 LocalMatrix => LocalMatrixIn(ParentSize, ParentPivot, out _, withPress: false);

    /// <summary>
    /// The placement inside a parent rect of that size and pivot: this rect's size, and the matrix from its space to
    /// the parent's. The one place of the layout maths: the properties above and the walk that builds the draw list
    /// (which knows each parent's size already) both come here.
    /// </summary>
    internal Matrix3x2 LocalMatrixIn(Vector2 parentSize, Vector2 parentPivot, out Vector2 size, bool withPress)
    {
        size = parentSize * (m_anchorMax - m_anchorMin) + m_sizeDelta;
        var position = -parentPivot * parentSize + parentSize * Vector2.Lerp(m_anchorMin, m_anchorMax, m_pivot) + m_anchoredPosition;
        float press = withPress ? m_pressScale : 1;
        if (withPress) position += m_pressOffset;
        float sx = m_localScale.X * press, sy = m_localScale.Y * press;
        var m = m_localRotation == 0
            ? Matrix3x2.CreateScale(sx, sy)
            : Matrix3x2.CreateScale(sx, sy) * Matrix3x2.CreateRotation(m_localRotation * Mathf.Deg2Rad);
        m.Translation = position;
        return m;
    }

    /// <summary>From this rect's space to screen pixels.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            EnsureWorld();
            return m_world;
        }
    }

    /// <summary>The pivot in screen pixels.</summary>
    public Vector2 WorldPosition
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = ParentRect?.WorldMatrix ?? Matrix3x2.Identity;
            Matrix3x2.Invert(parent, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>The rotation about z in screen space, in degrees, 0 to 360.</summary>
    public float WorldRotation
    {
        get
        {
            EnsureWorld();
            return Mathf.Repeat360(m_rotationSum);
        }
        set
        {
            float parent = 0;
            if (ParentRect is { } p)
            {
                p.EnsureWorld();
                parent = p.m_rotationSum;
            }
            LocalRotation = Mathf.Repeat360(value - parent);
        }
    }

    /// <summary>The product of the x and y scales from the root down.</summary>
    public Vector2 LossyScale
    {
        get
        {
            EnsureWorld();
            return m_lossyScale;
        }
    }

    /// <summary>The four corners in screen pixels: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = LocalRect;
        var m = WorldMatrix;
        corners[0] = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
    }

    /// <summary>True when the screen point lies inside the rect as drawn (rotation and scale included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        return LocalRect.Contains(Vector2.Transform(screenPoint, inv));
    }

    internal readonly record struct WorldPlacement(Vector2 Position, float Rotation, Vector2 Scale);

    internal WorldPlacement CaptureWorld() => new(WorldPosition, WorldRotation, LossyScale);

    internal void RestoreWorld(WorldPlacement w)
    {
        WorldRotation = w.Rotation;
        var parentScale = ParentRect?.LossyScale ?? Vector2.One;
        LocalScale = new Vector3(
            parentScale.X != 0 ? w.Scale.X / parentScale.X : m_localScale.X,
            parentScale.Y != 0 ? w.Scale.Y / parentScale.Y : m_localScale.Y,
            m_localScale.Z);
        WorldPosition = w.Position;
    }

    internal void CopyFrom(RectTransform other)
    {
        m_anchorMin = other.m_anchorMin;
        m_anchorMax = other.m_anchorMax;
        m_pivot = other.m_pivot;
        m_anchoredPosition = other.m_anchoredPosition;
        m_sizeDelta = other.m_sizeDelta;
        m_localScale = other.m_localScale;
        m_localRotation = other.m_localRotation;
        MarkWorldChanged();
    }

    public override string ToString() => $"{Node.Name} (RectTransform)";
}
