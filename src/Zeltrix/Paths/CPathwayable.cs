using System.Numerics;

namespace Zeltrix;

/// <summary>
/// A point moving along a polyline, one <see cref="Waypoint"/> after the other, forwards or backwards; it can also
/// start from the segment nearest to a position. A path needs at least two points; with fewer it has no segment and
/// never moves.
/// </summary>
public sealed class CPathwayable
{
    public readonly Waypoint[] m_wayPoints;
    public int m_curIdx;

    /// <summary>Segments (p0, p1), (p1, p2), ... all at <paramref name="speed"/>.</summary>
    public CPathwayable(IReadOnlyList<Vector2> points, float speed)
    {
        int n = Math.Max(0, points.Count - 1);
        m_wayPoints = new Waypoint[n];
        for (int i = 0; i < n; i++) m_wayPoints[i] = new Waypoint(points[i], points[i + 1], speed);
        if (points.Count > 0) Cur = points[0];
    }

    /// <summary>The current point of the path.</summary>
    public Vector2 Cur { get; private set; }

    /// <summary>
    /// Moves the current segment; true while it runs. When it has been left, steps to the next (or previous) segment
    /// and answers true, or false at the end of the path. Time left over in this frame is not carried into the next
    /// segment.
    /// </summary>
    public bool Moving(float dt, bool isBackwards)
    {
        if (m_wayPoints.Length == 0) return false;
        var seg = m_wayPoints[m_curIdx];
        bool running = seg.Moving(dt, isBackwards);
        Cur = seg.Cur;
        if (running) return true;
        if (isBackwards ? m_curIdx == 0 : m_curIdx == m_wayPoints.Length - 1) return false;
        m_curIdx += isBackwards ? -1 : 1;
        return true;
    }

    /// <summary>Back to the first segment, every segment at its start.</summary>
    public void Reset()
    {
        m_curIdx = 0;
        foreach (var w in m_wayPoints) w.Reset();
        if (m_wayPoints.Length > 0) Cur = m_wayPoints[0].Cur;
    }

    /// <summary>
    /// Resets, then makes the segment whose middle is nearest to <paramref name="pos"/> (the first of equals) current,
    /// at the progress of <paramref name="pos"/>'s distance from its start over its length.
    /// </summary>
    public void SetProgress(Vector2 pos)
    {
        Reset();
        if (m_wayPoints.Length == 0) return;
        int best = 0;
        float bestDist = float.MaxValue;
        for (int i = 0; i < m_wayPoints.Length; i++)
        {
            float d = Vector2.DistanceSquared(pos, m_wayPoints[i].Mid);
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }
        m_curIdx = best;
        var w = m_wayPoints[best];
        float length = Vector2.Distance(w.Min, w.Max);
        w.Progress = length > 0 ? Math.Clamp(Vector2.Distance(pos, w.Min) / length, 0f, 1f) : 0f;
        w.Cur = Vector2.Lerp(w.Min, w.Max, w.Progress);
        Cur = w.Cur;
    }
}
