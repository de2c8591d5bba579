using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A drop thrown up from the centre that falls back, visible for one second.</summary>
public class PtdSplash : PtdParticle
{
    protected float m_gravity;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 4;
        m_gravity = 0;
        SetShowDelay(new ParticleRangeCustomization(0, 300));
        SetSpeed(new ParticleRangeCustomization(0, 180), new ParticleRangeCustomization(220, 400));
    }

    public override void ResetParticle()
    {
        if (m_area == null) return;
        Pos = Vector2.Zero;
        m_speedX = Signed(Next(m_speedXRange.min, m_speedXRange.max));
        m_speedY = Next(m_speedYRange.min, m_speedYRange.max);
        m_gravity = Next(10, 20);
        SetScale(Next(90, 100) / 100f);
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
        StartTimer(Next(100, 200) / 100);
    }

    public override void UpdateMove(float dt)
    {
        Pos += new Vector2(m_speedX * dt, m_speedY * dt);
        m_speedY -= m_gravity;
    }
}
