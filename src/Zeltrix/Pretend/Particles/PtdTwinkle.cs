using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// A sparkle that blinks in place: its alpha rises to 1 and falls back to 0 at the X range's minimum (in hundredths
/// of alpha per second), then it hides at once. With the default range a blink lasts about 2.9 seconds.
/// </summary>
public class PtdTwinkle : PtdParticle
{
    protected float m_posX, m_posY;

    /// <summary>Alpha per second of the blink; its sign says whether it brightens or dims.</summary>
    protected float m_speed;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        // the blink does the fading; the base fades only end the phases
        m_alphaInc = 0f;
        SetShowDelay(new ParticleRangeCustomization(0, 250));
        SetSpeed(new ParticleRangeCustomization(70, 70), new ParticleRangeCustomization(70, 70));
        m_speed = m_speedXRange.min / 100f;
    }

    public override void ResetParticle()
    {
        m_posY = PlusMinus(Next(0, Trunc(AreaHeight * 0.5f)));
        m_posX = PlusMinus(Next(0, Trunc(AreaWidth * 0.5f)));
        Position = new Vector2(m_posX, m_posY);
        SetScale(Next(20, 100) / 100f);
        Rotation = Next(0, 360);
        Alpha = 0f;
        // a blink cut off while dimming (a restarted run) must still begin by brightening
        m_speed = MathF.Abs(m_speed);
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    public override void UpdateMove(float dt)
    {
        float a = Alpha + m_speed * dt;
        Alpha = a;
        if (a >= 1f || a <= 0f)
        {
            m_speed = -m_speed;
            if (a <= 0f) OnHide();
        }
    }
}
