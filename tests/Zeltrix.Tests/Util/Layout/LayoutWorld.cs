using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Util.Layout;

/// <summary>
/// A runtime with a scaled root canvas: a 3840 × 2160 screen over a 1920 × 1080 reference, so the root sits at
/// (1920, 1080) with scale 2 and canvas units differ from pixels.
/// </summary>
internal sealed class LayoutWorld
{
    public LayoutWorld(MemoryContent? content = null, int width = 3840, int height = 2160)
    {
        Log = new MemoryLog();
        Runtime = new Runtime(new RuntimeOptions { Content = content ?? new MemoryContent(), Log = Log });
        Runtime.Screen.Resize(width, height);
        Canvas = new Node(Runtime, "Canvas");
        Scaler = Canvas.AddBehaviour<CanvasScaler>();
    }

    public Runtime Runtime { get; }
    public MemoryLog Log { get; }
    public Node Canvas { get; }
    public CanvasScaler Scaler { get; }

    /// <summary>A node under <paramref name="parent"/> (the canvas when null) at an anchored position, with a size.</summary>
    public Node Add(string name, Vector2 pos, Vector2? size = null, Node? parent = null)
    {
        var n = new Node(Runtime, name, parent ?? Canvas);
        n.Rect.AnchoredPosition = pos;
        if (size != null) n.Rect.SizeDelta = size.Value;
        return n;
    }
}
