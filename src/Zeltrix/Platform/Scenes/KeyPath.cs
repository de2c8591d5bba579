using System.Globalization;
using System.Text;

namespace Zeltrix.Platform;

/// <summary>
/// The path of keys to a value being read from a scene file ("nodes[0].children[1].rect.size"), kept as segments
/// and written out only when a message names it: a scene builds thousands of values and reports almost none.
/// A path is its parent's segments on a shared stack plus its own last segment. Going a step deeper writes the
/// last segment into the stack at this path's depth, so a path stays valid while the file is read depth first
/// and its own children are visited; one kept for later (a reference resolved once all nodes exist) is written
/// out at once.
/// </summary>
internal readonly struct KeyPath
{
    /// <summary>The segments above the paths of one build; a build reads one file at a time.</summary>
    internal sealed class Stack
    {
        public (string? Key, int Index)[] Segments = new (string?, int)[16];

        public void Set(int at, string? key, int index)
        {
            if (at == Segments.Length) Array.Resize(ref Segments, Segments.Length * 2);
            Segments[at] = (key, index);
        }
    }

    private readonly Stack? m_stack;
    private readonly int m_depth;
    private readonly string? m_key;
    private readonly int m_index;
    private readonly bool m_hasLast;

    private KeyPath(Stack stack, int depth, string? key, int index)
    {
        m_stack = stack;
        m_depth = depth;
        m_key = key;
        m_index = index;
        m_hasLast = true;
    }

    private KeyPath(Stack stack) => m_stack = stack;

    /// <summary>The empty path at the top of a file.</summary>
    public static KeyPath Top(Stack stack) => new(stack);

    /// <summary>The value under <paramref name="key"/> of this object.</summary>
    public KeyPath Key(string key) => Deeper(key, 0);

    /// <summary>The item at <paramref name="index"/> of this list.</summary>
    public KeyPath Item(int index) => Deeper(null, index);

    private KeyPath Deeper(string? key, int index)
    {
        var stack = m_stack!;
        if (!m_hasLast) return new KeyPath(stack, 0, key, index);
        stack.Set(m_depth, m_key, m_index);
        return new KeyPath(stack, m_depth + 1, key, index);
    }

    public bool IsEmpty => !m_hasLast;

    public override string ToString()
    {
        if (!m_hasLast) return "";
        var s = new StringBuilder();
        for (int i = 0; i < m_depth; i++) Append(s, m_stack!.Segments[i].Key, m_stack.Segments[i].Index);
        Append(s, m_key, m_index);
        return s.ToString();
    }

    private static void Append(StringBuilder s, string? key, int index)
    {
        if (key == null) s.Append('[').Append(index.ToString(CultureInfo.InvariantCulture)).Append(']');
        else
        {
            if (s.Length > 0) s.Append('.');
            s.Append(key);
        }
    }
}
