using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A puff of dust anywhere in the area that drifts sideways, first sinks and then rises; visible 1, 2 or 3 seconds.</summary>
public class PtdDust : PtdParticle
{
    /// <summary>Added to the vertical speed once a frame.</summary>
    protected float m_speedDistance;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 4f;
        m_speedDistance = 0f;
        SetShowDelay(new ParticleRangeCustomization(0, 60));
        SetSpeed(new ParticleRangeCustomization(1, 40), new ParticleRangeCustomization(20, 80));
    }

    public override void ResetParticle()
    {
        int hw = Nearest(AreaWidth * 0.5f), hh = Nearest(AreaHeight * 0.5f);
        float x = Next(-hw, hw);
        float y = Next(-hh, hh);
        Position = new Vector2(x, y);
        m_speedX = PlusMinus(Next(m_speedXRange.min, m_speedXRange.max));
        m_speedY = -Next(m_speedYRange.min, m_speedYRange.max);
        m_speedDistance = Next(2, 8);
        SetScale(Next(20, 100) / 100f);
        Rotation = Next(0, 360);
        Alpha = 0f;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    /// <summary>Shown, with its visible time in whole seconds (the draw over 100 drops its fraction).</summary>
    public override void OnShow()
    {
        base.OnShow();
        StartTimer(Next(100, 400) / 100);
    }

    public override void UpdateMove(float dt)
    {
        var p = Position;
        p.Y += m_speedY * dt;
        p.X += m_speedX * dt;
        Position = p;
        // once a frame, not scaled by the frame time
        m_speedY += m_speedDistance;
    }
}
