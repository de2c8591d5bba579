using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A sparkle that blinks in place: its alpha rises to 1 and falls back to 0, then it hides.</summary>
public class PtdTwinkle : PtdParticle
{
    protected float m_posX, m_posY, m_speed;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 0;
        SetShowDelay(new ParticleRangeCustomization(0, 250));
        SetSpeed(new ParticleRangeCustomization(70, 70), new ParticleRangeCustomization(70, 70));
        m_speed = m_speedXRange.min / 100f;
    }

    public override void ResetParticle()
    {
        if (m_area == null) return;
        m_posY = Signed(Next(0, (int)(AreaHeight * 0.5f)));
        m_posX = Signed(Next(0, (int)(AreaWidth * 0.5f)));
        Pos = new Vector2(m_posX, m_posY);
        SetScale(Next(20, 100) / 100f);
        Rotation = Next(0, 360);
        Alpha = 0;
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    public override void UpdateMove(float dt)
    {
        float a = Alpha + m_speed * dt;
        Alpha = Math.Clamp(a, 0f, 1f);
        if (a >= 1f || a <= 0f)
        {
            m_speed = -m_speed;
            if (a <= 0f) OnHide();
        }
    }
}
