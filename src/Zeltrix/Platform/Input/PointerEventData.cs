using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// What a pointer hook is told. One instance per pointer is reused for every report, so a hook that keeps
/// values copies them.
/// </summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Pointer position in screen pixels, y growing upwards.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous report of this pointer, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The node the pointer went down on (the topmost that takes input).</summary>
    public Node? PressedNode { get; internal set; }

    /// <summary>True once the pointer has moved past the drag threshold.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>True for the up and end-drag reports given to a node that stopped taking input mid-gesture, not released.</summary>
    public bool IsCanceled { get; internal set; }
}
