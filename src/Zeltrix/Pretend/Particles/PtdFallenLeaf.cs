using System.Numerics;
using Zeltrix.Platform;
using Timer = Zeltrix.Chrono.Timer;

namespace Zeltrix.Pretend;

/// <summary>
/// A leaf: falls from the area's top edge swaying and spinning as confetti does, lands once below the bottom edge,
/// lies still for 1 to 2 seconds, then fades out over one second.
/// </summary>
public class PtdFallenLeaf : PtdConfetti
{
    /// <summary>The time on the ground, or null while falling.</summary>
    protected Timer? m_onGroundTimer;

    protected bool m_onGround;

    private readonly Timer m_onGroundTimerStore = new(0f);

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        m_alphaInc = 1f;
        SetShowDelay(new ParticleRangeCustomization(1, 1));
        SetSpeed(new ParticleRangeCustomization(20, 50), new ParticleRangeCustomization(100, 150));
        m_onGround = false;
    }

    public override void ResetParticle()
    {
        m_onGround = false;
        m_onGroundTimer = null;
        float x = PlusMinus(Next(0, Nearest(AreaWidth * 0.5f)));
        SetScale(Next(50, 100) / 100f);
        Position = new Vector2(x, Nearest(AreaHeight * 0.5f));
        m_speedY = Next(m_speedYRange.min, m_speedYRange.max);
        m_speedR = PlusMinus(Next(100, 200));
        Rotation = 0f;
        SetXTargetAndSpeed();
    }

    public override void UpdateMove(float dt)
    {
        if (!m_onGround) Fall(dt);
        if (!m_onGround && Position.Y < -AreaHeight * 0.5f)
        {
            m_onGround = true;
            m_onGroundTimer = Restart(m_onGroundTimerStore, Next(100, 200) / 100f);
        }
        if (m_onGroundTimer != null && !m_onGroundTimer.UpdateTimer(dt))
        {
            m_onGroundTimer = null;
            OnHide();
        }
    }

    public override void StopParticle()
    {
        base.StopParticle();
        m_onGroundTimer = null;
    }
}
