using System.Numerics;

namespace Zeltrix;

/// <summary>
/// One segment of a path: a point that runs from <see cref="Min"/> to <see cref="Max"/> at a rate in segments per
/// second (1: the segment takes a second, whatever its length). Backwards it runs at twice that rate.
/// </summary>
public sealed class Waypoint
{
    public float m_speed;

    /// <summary>The current point; set by the first move or by <see cref="Reset"/>.</summary>
    public Vector2 Cur;
    public Vector2 Min;
    public Vector2 Max;

    /// <summary>0 at <see cref="Min"/>, 1 at <see cref="Max"/>.</summary>
    public float Progress;

    public Waypoint(Vector2 min, Vector2 max, float speed)
    {
        Min = min;
        Max = max;
        m_speed = speed;
    }

    public Vector2 Mid => (Min + Max) / 2f;

    /// <summary>
    /// Advances the point by <paramref name="dt"/> seconds; true while the segment has not been left at either end
    /// (the progress before clamping lies in (0, 1]).
    /// </summary>
    public bool Moving(float dt, bool isBackwards)
    {
        float p = Progress + (isBackwards ? -2f * m_speed * dt : m_speed * dt);
        Progress = Math.Clamp(p, 0f, 1f);
        Cur = Vector2.Lerp(Min, Max, Progress);
        return p > 0f && p <= 1f;
    }

    public void Reset()
    {
        Progress = 0f;
        Cur = Min;
    }
}
