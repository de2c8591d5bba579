namespace Zeltrix.Platform;

/// <summary>
/// A copy of the last frame's draw list as it was drawn, to tell whether a new frame would draw anything different:
/// every command compared field by field (corners, colours, sprites, run-time textures and their versions, clips, the
/// characters of each line), and the screen's size. Nothing about how the list came to be is trusted, so a change that
/// no one announced still shows. Allocates nothing once it has grown to the scene's size.
/// </summary>
public sealed class DrawListSnapshot
{
    private DrawCommand[] m_items = new DrawCommand[64];
    private int[] m_versions = new int[64];
    private int m_count = -1;
    private int m_width, m_height;

    /// <summary>True when <paramref name="list"/> on a screen of that size draws exactly what the snapshot drew.</summary>
    public bool Matches(DrawList list, int width, int height)
    {
        if (m_count != list.Count || width != m_width || height != m_height) return false;
        var commands = list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (!Same(c, m_items[i]) || (c.Texture != null && c.Texture.Version != m_versions[i])) return false;
        }
        return true;
    }

    /// <summary>Keeps <paramref name="list"/> as the frame drawn last.</summary>
    public void Take(DrawList list, int width, int height)
    {
        int n = list.Count;
        if (m_items.Length < n)
        {
            int size = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)n);
            m_items = new DrawCommand[size];
            m_versions = new int[size];
        }
        else if (m_count > n) Array.Clear(m_items, n, m_count - n);
        list.Commands.CopyTo(m_items);
        for (int i = 0; i < n; i++)
        {
            m_versions[i] = m_items[i].Texture?.Version ?? 0;
            // the node is not compared, and a left scene's nodes need not live on here
            m_items[i].Node = null!;
        }
        m_count = n;
        m_width = width;
        m_height = height;
    }

    /// <summary>Forgets the last frame: the next list matches nothing.</summary>
    public void Forget() => m_count = -1;

    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.LowerLeft == b.LowerLeft && a.UpperLeft == b.UpperLeft && a.UpperRight == b.UpperRight &&
        a.LowerRight == b.LowerRight && a.Color == b.Color && ReferenceEquals(a.Sprite, b.Sprite) &&
        ReferenceEquals(a.Texture, b.Texture) && a.U0 == b.U0 && a.V0 == b.V0 && a.U1 == b.U1 && a.V1 == b.V1 &&
        a.PixelWidth == b.PixelWidth && a.Clip == b.Clip && a.TextOrigin == b.TextOrigin && a.TextSize == b.TextSize &&
        a.TextSpacing == b.TextSpacing && a.Rotation == b.Rotation && a.Line.SequenceEqual(b.Line);
}
