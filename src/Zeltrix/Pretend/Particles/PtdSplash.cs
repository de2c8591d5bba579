using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A drop thrown up and sideways from the centre that falls back under gravity, visible for one second.</summary>
public class PtdSplash : PtdParticle
{
    /// <summary>Taken from the upward speed once a frame.</summary>
    protected float m_gravity;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 4f;
        m_gravity = 0f;
        SetShowDelay(new ParticleRangeCustomization(0, 300));
        SetSpeed(new ParticleRangeCustomization(0, 180), new ParticleRangeCustomization(220, 400));
    }

    public override void ResetParticle()
    {
        Position = Vector2.Zero;
        m_speedX = PlusMinus(Next(m_speedXRange.min, m_speedXRange.max));
        m_speedY = Next(m_speedYRange.min, m_speedYRange.max);
        m_gravity = Next(10, 20);
        SetScale(Next(90, 100) / 100f);
        Rotation = Next(0, 360);
        Alpha = 0f;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    /// <summary>Shown, with its visible time: a whole second (the draw over 100 drops its fraction).</summary>
    public override void OnShow()
    {
        base.OnShow();
        StartTimer(Next(100, 200) / 100);
    }

    public override void UpdateMove(float dt)
    {
        var p = Position;
        p.Y += m_speedY * dt;
        p.X += m_speedX * dt;
        Position = p;
        // once a frame, as the effect has always fallen
        m_speedY -= m_gravity;
    }
}
