using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Walks the children of its node along a path through the anchored positions of <see cref="m_pointReferences"/>
/// (read once at init), at <see cref="m_speed"/> segments per second, looping when authored. Each child starts from
/// the point of the path nearest to it; the walkers are made again whenever the number of children changes.
/// </summary>
public class PtdMovable : PtdComponentBase, IUpdateableComponent
{
    [Authored] public List<RectTransform> m_pointReferences = new();
    [Authored] public float m_speed = 0.3f;
    [Authored] public bool m_shouldLoop;

    protected readonly List<Vector2> m_points = new();
    protected readonly List<MovableUnit> m_children = new();
    protected int m_childCount;

    public IReadOnlyList<MovableUnit> Units => m_children;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        m_points.Clear();
        foreach (var r in m_pointReferences)
        {
            if (r != null) m_points.Add(r.AnchoredPosition);
        }
        if (m_points.Count < 2) Log.Error($"movable {Node.Path} has {m_points.Count} path points: it needs two or more");
    }

    public void UpdateComponent(float dt)
    {
        if (Node.ChildCount != m_childCount)
        {
            m_childCount = Node.ChildCount;
            m_children.Clear();
            for (int i = 0; i < m_childCount; i++) m_children.Add(new MovableUnit(Node.GetChild(i).Rect, m_points, m_speed, m_shouldLoop));
            return;
        }
        for (int i = 0; i < m_children.Count; i++) m_children[i].Move(dt);
    }
}
