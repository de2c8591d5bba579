using System.Numerics;
using Zeltrix.Chrono;
using Timer = Zeltrix.Chrono.Timer;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A glowing dot that wanders slowly to a target, pulsing between bright and dim, and fades out near the end.</summary>
public class PtdFireFlies : PtdParticle
{
    protected float m_targetX, m_targetY;
    protected bool m_isBright;
    protected LinearMove m_tweenMove;

    // the running fade: alpha from .X to .Y (kept in a move of two numbers)
    private LinearMove m_tweenFade;
    private bool m_isFinalFade;
    private readonly Timer m_fadeHide = new(0f), m_fadeState = new(0f);
    private bool m_hasFadeHide, m_hasFadeState;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        base.InitParticle(controller, area);
        SetShowDelay(new ParticleRangeCustomization(0, 500));
        SetSpeed(new ParticleRangeCustomization(1600, 2000), new ParticleRangeCustomization(0, 0));
    }

    public override void ResetParticle()
    {
        if (m_area == null) return;
        int hw = (int)(AreaWidth * 0.5f), hh = (int)(AreaHeight * 0.5f);
        var start = new Vector2(Signed(Next(0, hw)), Signed(Next(0, hh)));
        m_targetX = Signed(Next(0, hw));
        m_targetY = Signed(Next(0, hh));
        Pos = start;
        SetScale(Next(20, 100) / 100f);
        Rotation = Next(0, 360);
        m_alphaInc = Next(1, 2);
        Alpha = 0;
        m_tweenFade.Stop();
        m_hasFadeState = false;
        InitTween();
    }

    protected void InitTween()
    {
        float a = Next(m_speedXRange.min, m_speedXRange.max);
        Restart(m_fadeHide, a / 100f - 8f);
        m_hasFadeHide = true;
        m_tweenMove.Start(Pos, new Vector2(m_targetX, m_targetY), a / 100f);
    }

    private static void Restart(Timer t, float seconds)
    {
        t.m_data.Max = seconds;
        t.Reset();
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    public override void OnShow()
    {
        base.OnShow();
        m_isBright = true;
        Restart(m_fadeState, Next(1, 3));
        m_hasFadeState = true;
    }

    private void StartFade(float to, float time, bool final)
    {
        m_tweenFade.Start(new Vector2(Alpha, 0), new Vector2(to, 0), time);
        m_isFinalFade = final;
    }

    public override void UpdateMove(float dt)
    {
        if (m_tweenMove.IsPlaying) Pos = m_tweenMove.Update(dt, out _);
        if (m_tweenFade.IsPlaying)
        {
            Alpha = m_tweenFade.Update(dt, out bool faded).X;
            if (faded)
            {
                if (m_isFinalFade)
                {
                    OnHide();
                }
                else
                {
                    Restart(m_fadeState, Next(2, 4));
                    m_hasFadeState = true;
                }
            }
        }
        if (m_hasFadeState && !m_tweenFade.IsPlaying && !m_fadeState.UpdateTimer(dt))
        {
            m_hasFadeState = false;
            m_isBright = !m_isBright;
            float to = m_isBright ? Next(5, 8) * 0.1f : Next(0, 2) * 0.1f;
            StartFade(to, Next(10, 21) * 0.1f, false);
        }
        if (m_hasFadeHide && !m_fadeHide.UpdateTimer(dt))
        {
            m_hasFadeHide = false;
            m_hasFadeState = false;
            StartFade(0, 0.5f, true);
        }
    }

    public override void OnDone()
    {
        m_tweenMove.Stop();
        m_tweenFade.Stop();
        base.OnDone();
    }
}
