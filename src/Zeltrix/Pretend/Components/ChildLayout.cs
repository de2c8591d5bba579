using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// What a pile and a row share: they watch the number of children of their node, and when it changes lay the children
/// out anew from where they are; otherwise they slide them on. Nothing slides in the frame of a rebuild.
/// </summary>
public abstract class ChildLayout : PtdComponentBase, IUpdateableComponent
{
    protected int m_childCount;
    private readonly List<RectTransform> m_rects = new();

    public void UpdateComponent(float dt)
    {
        int count = Node.ChildCount;
        if (count == m_childCount)
        {
            Arrange(dt);
            return;
        }
        m_childCount = count;
        m_rects.Clear();
        for (int i = 0; i < count; i++) m_rects.Add(Node.GetChild(i).Rect);
        Rebuild(m_rects);
    }

    /// <summary>A new layout of these rects (none when empty).</summary>
    protected abstract void Rebuild(IReadOnlyList<RectTransform> rects);

    protected abstract void Arrange(float dt);
}
