using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Confetti: falls from above the area, swaying from side to side and spinning, and fades once below it.</summary>
public class PtdConfetti : PtdParticle
{
    protected float m_targetX;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 1;
        SetShowDelay(new ParticleRangeCustomization(1, 1));
        SetSpeed(new ParticleRangeCustomization(20, 50), new ParticleRangeCustomization(70, 400));
    }

    public override void ResetParticle()
    {
        if (m_area == null) return;
        float x = Signed(Next(0, Nearest(AreaWidth * 0.5f)));
        float y = Next(30, Nearest(AreaHeight)) + Nearest(AreaHeight * 0.5f);
        Pos = new Vector2(x, y);
        m_speedY = Next(m_speedYRange.min, m_speedYRange.max);
        m_speedR = Signed(Next(100, 200));
        Rotation = 0;
        SetXTargetAndSpeed();
    }

    /// <summary>A new sideways target 300 to 600 units away, on either side, and the speed towards it.</summary>
    protected void SetXTargetAndSpeed()
    {
        float offset = Next(300, 600);
        m_speedX = Next(m_speedXRange.min, m_speedXRange.max);
        if (Next(1, 3) == 1)
        {
            offset = -offset;
            m_speedX = -m_speedX;
        }
        m_targetX = Pos.X + offset;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    public override void OnShow()
    {
        base.OnShow();
        Alpha = 1;
    }

    /// <summary>The fall, the spin and the sway of one frame.</summary>
    protected void Fall(float dt)
    {
        var p = Pos;
        p.Y -= m_speedY * dt;
        Rotation += m_speedR * dt;
        float step = m_speedX * dt;
        bool reached = step <= 0 ? m_targetX > p.X + step : m_targetX < p.X + step;
        if (reached)
        {
            p.X = m_targetX;
            Pos = p;
            SetXTargetAndSpeed();
        }
        else
        {
            p.X += step;
            Pos = p;
        }
    }

    public override void UpdateMove(float dt)
    {
        Fall(dt);
        if (Pos.Y < -AreaHeight * 0.5f - 30) OnHide();
    }
}
