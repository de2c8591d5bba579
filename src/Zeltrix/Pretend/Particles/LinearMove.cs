using System.Numerics;

namespace Zeltrix.Pretend;

/// <summary>
/// A straight, even move (or fade) from where a particle is to a target over a time, advanced by the particle
/// itself. A value, not an object: particles restart it on every pass without allocating.
/// </summary>
public struct LinearMove
{
    private Vector2 m_from, m_to;
    private float m_time, m_elapsed;

    public bool IsPlaying { get; private set; }

    public void Start(Vector2 from, Vector2 to, float time)
    {
        m_from = from;
        m_to = to;
        m_time = time;
        m_elapsed = 0;
        IsPlaying = true;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>Advances by dt and gives the value now; true in <paramref name="finished"/> on the frame it arrives.</summary>
    public Vector2 Update(float dt, out bool finished)
    {
        finished = false;
        if (!IsPlaying) return m_to;
        m_elapsed += dt;
        float t = m_time <= 0 ? 1 : Math.Clamp(m_elapsed / m_time, 0, 1);
        if (t >= 1)
        {
            IsPlaying = false;
            finished = true;
        }
        return Vector2.Lerp(m_from, m_to, t);
    }
}
