using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tween;
using Timer = Zeltrix.Chrono.Timer;

namespace Zeltrix.Pretend;

/// <summary>
/// A glowing dot that wanders slowly to a target in the area (a travel time drawn from the X range, in hundredths
/// of a second: 16 to 20 s by default), pulsing between bright and dim every few seconds, and fading out for good
/// 8 seconds before its flight would end.
/// </summary>
public class PtdFireFlies : PtdParticle
{
    private const string TraceTag = "PARTICLES";

    protected CTweenMove m_tweenMove = null!;

    /// <summary>The running fade (a pulse or the final fade), or null.</summary>
    protected CTweenFade? m_tweenFade;

    protected float m_targetX, m_targetY;

    /// <summary>Starts the final fade when it runs out, or null.</summary>
    protected Timer? m_fadehideTimer;

    /// <summary>Starts the next pulse when it runs out, or null while a pulse runs.</summary>
    protected Timer? m_fadeStateTimer;

    protected bool m_isBright;

    /// <summary>The tweens of the flight, advanced only while the particle plays.</summary>
    protected readonly List<ITween> m_tweens = new(1);

    // built once and refilled on every use
    private readonly TimeData m_flightTime = new(1f), m_pulseTime = new(1f), m_finalTime = new(0.5f);
    private readonly Timer m_fadehideStore = new(0f), m_fadeStateStore = new(0f);
    private CTweenFade m_pulse = null!, m_final = null!;

    public override void InitParticle(PtdParticleController controller, RectTransform area)
    {
        if (m_tweenMove == null)
        {
            m_tweenMove = new CTweenMove("firefly", TargetType.RectTransform, Node,
                [new MoveData(Vector2.Zero, new TweenData(TweenType.To, Easing.Linear, m_flightTime))]);
            m_pulse = NewFade(m_pulseTime, OnPulseDone);
            m_final = NewFade(m_finalTime, OnFinalFadeDone);
        }
        base.InitParticle(controller, area);
        m_area = area;
        SetShowDelay(new ParticleRangeCustomization(0, 500));
        SetSpeed(new ParticleRangeCustomization(1600, 2000), new ParticleRangeCustomization(0, 0));
    }

    private CTweenFade NewFade(TimeData time, OnCompleteCallback done)
    {
        var fade = new CTweenFade("firefly", TargetType.Image, Node,
            [new FadeData(0f, new TweenData(TweenType.To, Easing.Linear, time))], false);
        fade.SetCompleteCallback(done);
        return fade;
    }

    public override void ResetParticle()
    {
        int hw = Trunc(AreaWidth * 0.5f), hh = Trunc(AreaHeight * 0.5f);
        var start = new Vector2(PlusMinus(Next(0, hw)), PlusMinus(Next(0, hh)));
        m_targetX = PlusMinus(Next(0, hw));
        m_targetY = PlusMinus(Next(0, hh));
        Position = start;
        SetScale(Next(20, 100) / 100f);
        Rotation = Next(0, 360);
        m_alphaInc = Next(1, 2);
        Alpha = 0f;
        DropFade();
        m_fadeStateTimer = null;
        InitTween();
    }

    /// <summary>The flight to the target, and the timer of the final fade 8 seconds before its end.</summary>
    protected void InitTween()
    {
        float a = Next(m_speedXRange.min, m_speedXRange.max);
        m_fadehideTimer = Restart(m_fadehideStore, a / 100f - 8f);
        m_tweenMove.m_data[0].m_pos = new Vector2(m_targetX, m_targetY);
        m_flightTime.m_duration = new RangeData(a / 100f);
        m_tweens.Clear();
        m_tweens.Add(m_tweenMove);
        m_tweenMove.Play();
    }

    public override void OnInitTimerShow()
    {
        base.OnInitTimerShow();
        StartShowDelay();
    }

    /// <summary>Fades in over a second, bright, and the first pulse comes in 1 or 2 seconds.</summary>
    public override void OnShow()
    {
        base.OnShow();
        m_isBright = true;
        m_fadeStateTimer = Restart(m_fadeStateStore, Next(1, 3));
    }

    public override void UpdateMove(float dt)
    {
        Runtime.Debugger.Log(TraceTag, "MO");
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].UpdateTween(dt);
        m_tweenFade?.UpdateTween(dt);

        if (m_fadeStateTimer != null && !m_fadeStateTimer.UpdateTimer(dt))
        {
            m_fadeStateTimer = null;
            bool wasBright = m_isBright;
            m_isBright = !m_isBright;
            float to = wasBright ? Next(0, 2) * 0.1f : Next(5, 8) * 0.1f;
            StartFade(m_pulse, m_pulseTime, to, Next(10, 21) * 0.1f);
        }
        if (m_fadehideTimer != null && !m_fadehideTimer.UpdateTimer(dt))
        {
            m_fadehideTimer = null;
            DropFade();
            m_fadeStateTimer = null;
            StartFade(m_final, m_finalTime, 0f, 0.5f);
        }
    }

    private void StartFade(CTweenFade fade, TimeData time, float alpha, float seconds)
    {
        fade.m_data[0].m_alpha = alpha;
        time.m_duration = new RangeData(seconds);
        m_tweenFade = fade;
        fade.Play();
    }

    private void DropFade()
    {
        m_tweenFade?.Stop();
        m_tweenFade = null;
    }

    // a finished tween answers with its callback on every further update, so it is dropped first
    private void OnPulseDone()
    {
        if (m_tweenFade != m_pulse) return;
        m_tweenFade = null;
        m_fadeStateTimer = Restart(m_fadeStateStore, Next(2, 4));
    }

    private void OnFinalFadeDone()
    {
        if (m_tweenFade != m_final) return;
        m_tweenFade = null;
        OnHide();
    }

    public override void OnDone()
    {
        StopTweens();
        base.OnDone();
    }

    public override void StopParticle()
    {
        StopTweens();
        DropFade();
        m_fadeStateTimer = null;
        m_fadehideTimer = null;
        base.StopParticle();
    }

    private void StopTweens()
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].Stop();
        m_tweens.Clear();
    }
}
