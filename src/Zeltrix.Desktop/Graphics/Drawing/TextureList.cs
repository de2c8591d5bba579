using Raylib_cs;

namespace Zeltrix.Desktop;

/// <summary>
/// A growable list of textures. Not a List&lt;Texture2D&gt;: the core library's lists over the window library's
/// types cannot be compiled ahead of time, and the first frame compiled some twenty of their methods at run time.
/// </summary>
internal sealed class TextureList
{
    private Texture2D[] m_items;

    public TextureList(int capacity = 4) => m_items = new Texture2D[Math.Max(1, capacity)];

    public int Count { get; private set; }

    public Texture2D this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
            return m_items[index];
        }
    }

    public void Add(Texture2D t) => Insert(Count, t);

    public void Insert(int index, Texture2D t)
    {
        if ((uint)index > (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (Count == m_items.Length)
        {
            var larger = new Texture2D[m_items.Length * 2];
            Array.Copy(m_items, larger, Count);
            m_items = larger;
        }
        Array.Copy(m_items, index, m_items, index + 1, Count - index);
        m_items[index] = t;
        Count++;
    }

    public void RemoveAt(int index)
    {
        if ((uint)index >= (uint)Count) throw new ArgumentOutOfRangeException(nameof(index));
        Count--;
        Array.Copy(m_items, index + 1, m_items, index, Count - index);
        m_items[Count] = default;
    }

    public void Clear()
    {
        Array.Clear(m_items, 0, Count);
        Count = 0;
    }
}
