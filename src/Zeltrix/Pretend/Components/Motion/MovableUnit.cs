using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>One rect walking a path from the point nearest to where it stands; at the end it loops from the start or stays.</summary>
public sealed class MovableUnit
{
    public readonly RectTransform m_rectTransform;
    public readonly CPathwayable m_pathway;
    public readonly bool m_shouldLoop;

    public MovableUnit(RectTransform rect, IReadOnlyList<Vector2> points, float speed, bool shouldLoop)
    {
        m_rectTransform = rect;
        m_shouldLoop = shouldLoop;
        m_pathway = new CPathwayable(points, speed);
        m_pathway.SetProgress(rect.AnchoredPosition);
    }

    public void Move(float dt)
    {
        if (m_pathway.Moving(dt, false)) m_rectTransform.AnchoredPosition = m_pathway.Cur;
        // back to the first point, where the rect jumps in the next frame
        else if (m_shouldLoop) m_pathway.Reset();
    }
}
