using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.UI;

/// <summary>
/// Scrolls one rect along one axis within limits and, once the finger is lifted, lets it run on with a speed that
/// decays. Its owner feeds it: start of a swipe <see cref="OnBeginScroll"/>, each swipe move <see cref="OnScroll"/>,
/// end of the swipe <see cref="OnEndScroll"/>, and <see cref="UpdateScroll"/> every frame.
/// </summary>
public sealed class CScrollable
{
    /// <summary>Below this speed (canvas units per second) a free run stops.</summary>
    public const float StopSpeed = 1f;

    private readonly RectTransform m_target;
    private readonly int m_axisInt;
    private readonly Vector2 m_limit;
    private Vector2 m_velocity;
    private Vector2 m_prevPos;
    private readonly float m_decelerationRate = 0.0001f;
    private bool m_scrolling;

    /// <param name="target">The rect that scrolls.</param>
    /// <param name="axis">0 for x, 1 for y (the values of <see cref="SwipeAxis"/>).</param>
    /// <param name="limit">The lowest (x) and highest (y) anchored coordinate allowed on the axis.</param>
    public CScrollable(RectTransform target, int axis, Vector2 limit)
    {
        m_target = target;
        m_axisInt = axis == 1 ? 1 : 0;
        m_limit = limit;
        m_prevPos = target.AnchoredPosition;
    }

    /// <summary>The present speed in canvas units per second.</summary>
    public Vector2 Velocity => m_velocity;

    /// <summary>True while the finger drags.</summary>
    public bool IsScrolling => m_scrolling;

    public void OnBeginScroll() => m_scrolling = true;

    public void OnEndScroll() => m_scrolling = false;

    /// <summary>Moves the target along the axis by a screen-pixel movement in canvas units, kept within the limits.</summary>
    public void OnScroll(Vector2 delta)
    {
        var p = m_target.AnchoredPosition;
        var step = m_target.GetScaledPos(delta);
        p = WithAxis(p, Clamp(Axis(p) + Axis(step)));
        m_target.AnchoredPosition = p;
    }

    /// <summary>
    /// While dragging, follows the finger's speed; afterwards runs on along the axis with that speed, which keeps
    /// <see cref="m_decelerationRate"/> of itself per second and stops under <see cref="StopSpeed"/>.
    /// </summary>
    public void UpdateScroll(float dt)
    {
        var p = m_target.AnchoredPosition;
        if (m_scrolling)
        {
            // a frame of no time says nothing of the speed
            if (dt > 0)
            {
                var measured = (p - m_prevPos) / dt;
                m_velocity = Vector2.Lerp(m_velocity, measured, Math.Clamp(2 * dt, 0, 1));
            }
        }
        else
        {
            float v = Axis(m_velocity) * MathF.Pow(m_decelerationRate, dt);
            if (MathF.Abs(v) < StopSpeed) v = 0;
            m_velocity = WithAxis(m_velocity, v);
            if (v != 0)
            {
                p = WithAxis(p, Clamp(Axis(p) + v * dt));
                m_target.AnchoredPosition = p;
            }
        }
        m_prevPos = m_target.AnchoredPosition;
    }

    private float Axis(Vector2 v) => m_axisInt == 0 ? v.X : v.Y;

    private Vector2 WithAxis(Vector2 v, float value) => m_axisInt == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);

    // the limits may be authored either way round
    private float Clamp(float value) => Math.Clamp(value, MathF.Min(m_limit.X, m_limit.Y), MathF.Max(m_limit.X, m_limit.Y));
}
