namespace Zeltrix.Platform;

/// <summary>
/// The frame's drawing as a plain list of commands, built by the framework from the node tree and executed by the
/// drawing layer (<see cref="IDrawTarget"/>). The list is reused from frame to frame, so once it has grown to the
/// scene's size, building it allocates nothing.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] m_items = new DrawCommand[64];

    public int Count { get; private set; }

    /// <summary>Commands the list holds before it has to grow.</summary>
    public int Capacity => m_items.Length;

    public ref readonly DrawCommand this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return ref m_items[index];
        }
    }

    /// <summary>The commands in drawing order.</summary>
    public ReadOnlySpan<DrawCommand> Commands => m_items.AsSpan(0, Count);

    public void Clear()
    {
        // the commands hold nodes and sprites: let go of them
        Array.Clear(m_items, 0, Count);
        Count = 0;
    }

    /// <summary>Grows the list now, keeping its commands, so that it holds <paramref name="count"/> without growing later.</summary>
    public void Reserve(int count)
    {
        if (count <= m_items.Length) return;
        Array.Resize(ref m_items, (int)Math.Min(Array.MaxLength, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)count)));
    }

    /// <summary>Appends a command of that kind for that node and returns it to be filled in.</summary>
    public ref DrawCommand Add(DrawCommandKind kind, Node node)
    {
        if (Count == m_items.Length) Array.Resize(ref m_items, m_items.Length * 2);
        ref var c = ref m_items[Count++];
        c = default;
        c.Kind = kind;
        c.Node = node;
        return ref c;
    }
}
