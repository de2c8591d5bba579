using System.Numerics;
using Zeltrix.Chrono;
using Zeltrix.Platform;
using Timer = Zeltrix.Chrono.Timer;

namespace Zeltrix.Pretend;

/// <summary>A rect sliding in a straight line from where it is now to a place, over a time; it stays at the end.</summary>
public sealed class CAllignable
{
    private RectTransform m_rectTransform;
    private Vector2 m_start;
    private Vector2 m_end;
    private readonly Timer m_timer;

    public CAllignable(RectTransform rect, Vector2 end, float time)
    {
        m_rectTransform = rect;
        m_timer = new Timer(time);
        Restart(rect, end, time);
    }

    /// <summary>Slides <paramref name="rect"/> from where it is now to <paramref name="end"/>, reusing this slide and its timer.</summary>
    public void Restart(RectTransform rect, Vector2 end, float time)
    {
        m_rectTransform = rect;
        m_start = rect.AnchoredPosition;
        m_end = end;
        m_timer.m_data.Max = time;
        m_timer.Reset();
    }

    public Vector2 End => m_end;

    public void Arrange(float dt)
    {
        m_timer.UpdateTimer(dt);
        float max = m_timer.m_data.Max;
        float t = max <= 0 ? 1 : Math.Clamp(m_timer.GetCurrentTime() / max, 0, 1);
        m_rectTransform.AnchoredPosition = Vector2.Lerp(m_start, m_end, t);
    }
}
