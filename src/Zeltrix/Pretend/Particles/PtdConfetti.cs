using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// A piece of confetti: starts above the area, falls at its own speed while it spins and sways to random sideways
/// targets, and fades out (one second) once it is 30 units below the area's bottom edge.
/// </summary>
public class PtdConfetti : PtdParticle
{
    protected float m_targetX;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 1f;
        SetShowDelay(new ParticleRangeCustomization(1, 1));
        SetSpeed(new ParticleRangeCustomization(20, 50), new ParticleRangeCustomization(70, 400));
    }

    public override void ResetParticle()
    {
        float w = AreaWidth, h = AreaHeight;
        float x = PlusMinus(Next(0, Nearest(w * 0.5f)));
        // above the top edge
        float y = Next(30, Nearest(h)) + Nearest(h * 0.5f);
        Position = new Vector2(x, y);
        m_speedY = Next(m_speedYRange.min, m_speedYRange.max);
        m_speedR = PlusMinus(Next(100, 200));
        Rotation = 0f;
        SetXTargetAndSpeed();
    }

    /// <summary>A sideways target 300 to 600 units to either side, and the speed towards it.</summary>
    protected void SetXTargetAndSpeed()
    {
        float offset = Next(300, 600);
        m_speedX = Next(m_speedXRange.min, m_speedXRange.max);
        if (Next(1, 3) == 1)
        {
            offset = -offset;
            m_speedX = -m_speedX;
        }
        m_targetX = Position.X + offset;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    /// <summary>Shown at full alpha at once: confetti pops in.</summary>
    public override void OnShow()
    {
        base.OnShow();
        Alpha = 1f;
    }

    public override void UpdateMove(float dt)
    {
        Fall(dt);
        // the motion goes on while it fades
        if (Position.Y < -AreaHeight * 0.5f - 30f) OnHide();
    }

    /// <summary>One frame of falling, spinning and swaying; a sway that reaches its target picks the next.</summary>
    protected void Fall(float dt)
    {
        var p = Position;
        p.Y -= m_speedY * dt;
        Rotation += m_speedR * dt;
        float step = m_speedX * dt;
        bool reached = step <= 0f ? m_targetX > p.X + step : m_targetX < p.X + step;
        if (reached)
        {
            p.X = m_targetX;
            Position = p;
            SetXTargetAndSpeed();
        }
        else
        {
            p.X += step;
            Position = p;
        }
    }
}
