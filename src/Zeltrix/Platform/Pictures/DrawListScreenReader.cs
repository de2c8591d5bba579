using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// The screen of the headless host: the frame's draw list painted flat, each quad as its upright box filled with its
/// colour (blended by its alpha) over the clear colour, clipped to rect clips; sprites, text and sprite masks are
/// not drawn. Enough to tell frames and scenes apart, and to see where things are.
/// </summary>
public sealed class DrawListScreenReader : IScreenReader
{
    private readonly Runtime m_runtime;
    private readonly Stack<Rect> m_clips = new();

    public DrawListScreenReader(Runtime runtime) => m_runtime = runtime;

    /// <summary>What is under everything, as the window clears to.</summary>
    public Color32 ClearColor { get; set; } = new(0xFF, 0xE9, 0xF3, 0xFF);

    public Texture? ReadScreen()
    {
        // the window's read-back belongs to its thread: held to the same rule here, so that a test sees the fault
        m_runtime.MainThread.Check("reading the screen back");
        int w = m_runtime.Screen.Width, h = m_runtime.Screen.Height;
        if (w <= 0 || h <= 0) return null;
        var px = new byte[w * h * 4];
        for (int i = 0; i < px.Length; i += 4)
        {
            px[i] = ClearColor.r;
            px[i + 1] = ClearColor.g;
            px[i + 2] = ClearColor.b;
            px[i + 3] = 0xFF;
        }
        m_clips.Clear();
        var screen = new Rect(0, 0, w, h);
        foreach (ref readonly var c in m_runtime.DrawList.Commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.PushRectClip: m_clips.Push(c.Clip); break;
                case DrawCommandKind.PopRectClip: if (m_clips.Count > 0) m_clips.Pop(); break;
                case DrawCommandKind.Quad: Fill(px, w, h, Cut(c.Bounds, m_clips.Count > 0 ? m_clips.Peek() : screen), c.Color); break;
            }
        }
        return new Texture(w, h, px);
    }

    private static Rect Cut(Rect a, Rect b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.x + a.width, b.x + b.width), y1 = MathF.Min(a.y + a.height, b.y + b.height);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    // screen y grows upwards; the picture's first row is the top
    private static void Fill(byte[] px, int w, int h, Rect r, Color color)
    {
        int x0 = Math.Clamp((int)MathF.Round(r.x), 0, w), x1 = Math.Clamp((int)MathF.Round(r.x + r.width), 0, w);
        int y0 = Math.Clamp((int)MathF.Round(r.y), 0, h), y1 = Math.Clamp((int)MathF.Round(r.y + r.height), 0, h);
        float a = Math.Clamp(color.a, 0, 1);
        if (a <= 0 || x0 >= x1 || y0 >= y1) return;
        var src = new Vector3(color.r, color.g, color.b) * 255f * a;
        float keep = 1 - a;
        for (int y = y0; y < y1; y++)
        {
            int row = (h - 1 - y) * w;
            for (int x = x0; x < x1; x++)
            {
                int i = (row + x) * 4;
                px[i] = (byte)Math.Clamp(src.X + px[i] * keep, 0, 255);
                px[i + 1] = (byte)Math.Clamp(src.Y + px[i + 1] * keep, 0, 255);
                px[i + 2] = (byte)Math.Clamp(src.Z + px[i + 2] * keep, 0, 255);
            }
        }
    }
}
