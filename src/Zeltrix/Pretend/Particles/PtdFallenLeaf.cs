using System.Numerics;
using Zeltrix.Chrono;
using Timer = Zeltrix.Chrono.Timer;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A leaf: falls from the top edge like confetti, lies on the ground for a moment, then fades.</summary>
public class PtdFallenLeaf : PtdConfetti
{
    private readonly Timer m_onGroundTimerObject = new(0f);
    private bool m_hasGroundTimer;
    private bool m_onGround;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 1;
        SetShowDelay(new ParticleRangeCustomization(1, 1));
        SetSpeed(new ParticleRangeCustomization(20, 50), new ParticleRangeCustomization(100, 150));
        m_onGround = false;
    }

    public override void ResetParticle()
    {
        if (m_area == null) return;
        m_onGround = false;
        m_hasGroundTimer = false;
        float x = Signed(Next(0, Nearest(AreaWidth * 0.5f)));
        SetScale(Next(50, 100) / 100f);
        Pos = new Vector2(x, Nearest(AreaHeight * 0.5f));
        m_speedY = Next(m_speedYRange.min, m_speedYRange.max);
        m_speedR = Signed(Next(100, 200));
        Rotation = 0;
        SetXTargetAndSpeed();
    }

    public override void UpdateMove(float dt)
    {
        if (!m_onGround) Fall(dt);
        if (!m_onGround && Pos.Y < -AreaHeight * 0.5f)
        {
            m_onGround = true;
            m_onGroundTimerObject.m_data.Max = Next(100, 200) / 100f;
            m_onGroundTimerObject.Reset();
            m_hasGroundTimer = true;
        }
        if (m_hasGroundTimer && !m_onGroundTimerObject.UpdateTimer(dt))
        {
            m_hasGroundTimer = false;
            OnHide();
        }
    }
}
