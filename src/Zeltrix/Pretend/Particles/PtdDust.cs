using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A puff of dust: appears anywhere in the area, first sinks then rises, visible for 1, 2 or 3 seconds.</summary>
public class PtdDust : PtdParticle
{
    protected float m_speedDistance;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 4;
        m_speedDistance = 0;
        SetShowDelay(new ParticleRangeCustomization(0, 60));
        SetSpeed(new ParticleRangeCustomization(1, 40), new ParticleRangeCustomization(20, 80));
    }

    public override void ResetParticle()
    {
        if (m_area == null) return;
        int hw = Nearest(AreaWidth * 0.5f), hh = Nearest(AreaHeight * 0.5f);
        float x = Next(-hw, hw);
        float y = Next(-hh, hh);
        Pos = new Vector2(x, y);
        m_speedX = Signed(Next(m_speedXRange.min, m_speedXRange.max));
        m_speedY = -Next(m_speedYRange.min, m_speedYRange.max);
        m_speedDistance = Next(2, 8);
        SetScale(Next(20, 100) / 100f);
        Rotation = Next(0, 360);
        Alpha = 0;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    public override void OnShow()
    {
        base.OnShow();
        StartTimer(Next(100, 400) / 100);
    }

    public override void UpdateMove(float dt)
    {
        Pos += new Vector2(m_speedX * dt, m_speedY * dt);
        // once a frame, not scaled by the frame time
        m_speedY += m_speedDistance;
    }
}
