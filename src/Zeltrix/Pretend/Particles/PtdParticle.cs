using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;
using Timer = Zeltrix.Chrono.Timer;

namespace Zeltrix.Pretend;

/// <summary>
/// One image of a particle effect and its motion; the controller adds the behaviour of its kind to its template and
/// drives every particle through <see cref="UpdateParticle"/>. The cycle of a particle:
/// <list type="number">
/// <item><see cref="InitParticle"/>: hidden and reset.</item>
/// <item><see cref="OnInitTimerShow"/>: reset again, invisible, waiting for its show delay (the kinds start it).</item>
/// <item><see cref="OnShow"/> when the delay is over: the node shows, the fade in runs and the kind moves it.</item>
/// <item><see cref="OnHide"/> on the kind's own trigger: the fade out runs (the move goes on meanwhile).</item>
/// <item>Faded out: another pass while the controller loops, else <see cref="OnDone"/> (hidden, counted).</item>
/// </list>
/// Positions are the anchored position inside the controller's node, y upwards; the area only gives the width and
/// height. Nothing is allocated once the particle is built: the timers are kept and restarted.
/// </summary>
public abstract class PtdParticle : Behaviour, IParticle
{
    protected RectTransform m_area = null!;
    protected RectTransform m_rectTransform = null!;
    protected Image m_image = null!;
    protected Random m_rand = null!;

    /// <summary>The running timer (the show delay, then for some kinds the visible time), or null.</summary>
    protected Timer? m_timer;

    protected PtdParticleController m_controller = null!;

    protected bool m_isPlaying;
    protected bool m_isShowing;
    protected bool m_isHiding;

    /// <summary>Units per second.</summary>
    protected float m_speedX, m_speedY;

    /// <summary>Degrees per second.</summary>
    protected float m_speedR;

    /// <summary>Alpha per second of the fades in and out.</summary>
    protected float m_alphaInc;

    /// <summary>Show delays in hundredths of a second; speeds as each kind reads them.</summary>
    protected ParticleRangeCustomization m_showDelay, m_speedXRange, m_speedYRange;

    // the one object behind m_timer, restarted for every use
    private readonly Timer m_timerStore = new(0f);

    public PtdParticleController Controller => m_controller;

    public bool IsPlaying => m_isPlaying;
    public bool IsShowing => m_isShowing;
    public bool IsHiding => m_isHiding;

    /// <summary>The running timer, or null.</summary>
    public Timer? CurrentTimer => m_timer;

    /// <summary>The image's alpha, kept within 0 to 1.</summary>
    public float Alpha
    {
        get => m_image.Color.a;
        set => m_image.Color = m_image.Color with { a = Math.Clamp(value, 0f, 1f) };
    }

    public Vector2 Position
    {
        get => m_rectTransform.AnchoredPosition;
        set => m_rectTransform.AnchoredPosition = value;
    }

    protected float Rotation
    {
        get => m_rectTransform.LocalRotation;
        set => m_rectTransform.LocalRotation = value;
    }

    protected void SetScale(float s) => m_rectTransform.LocalScale = new Vector3(s, s, 1f);

    /// <summary>The area's width and height (W and H of the motions).</summary>
    protected float AreaWidth => m_area.Width;
    protected float AreaHeight => m_area.Height;

    public virtual void InitParticle(PtdParticleController controller, RectTransform area)
    {
        m_controller = controller;
        m_area = area;
        m_rectTransform = Rect;
        m_image = GetBehaviour<Image>() ?? Node.AddBehaviour<Image>();
        m_rand = MathExtensions.GetRandom();
        m_timer = null;
        m_speedX = m_speedY = m_speedR = 0f;
        m_isPlaying = m_isShowing = m_isHiding = false;
        Node.SetActive(false);
        ResetParticle();
    }

    /// <summary>The show-delay range: <paramref name="defaultRange"/> unless the controller authors one.</summary>
    public void SetShowDelay(ParticleRangeCustomization defaultRange) =>
        m_showDelay = m_controller.m_showDelay.IsDefault ? defaultRange : m_controller.m_showDelay;

    /// <summary>The X and Y ranges, each the kind's default unless the controller authors it.</summary>
    public void SetSpeed(ParticleRangeCustomization defaultRangeSpeedX, ParticleRangeCustomization defaultRangeSpeedY)
    {
        m_speedXRange = m_controller.m_speedXRange.IsDefault ? defaultRangeSpeedX : m_controller.m_speedXRange;
        m_speedYRange = m_controller.m_speedYRange.IsDefault ? defaultRangeSpeedY : m_controller.m_speedYRange;
    }

    /// <summary>One frame: timer, fade in, fade out, move, in this order.</summary>
    public virtual void UpdateParticle(float dt)
    {
        if (m_timer != null) UpdateTimer(dt);
        if (m_isShowing) UpdateShow(dt);
        if (m_isHiding) UpdateHide(dt);
        if (m_isPlaying) UpdateMove(dt);
    }

    /// <summary>The kind's motion; nothing in the base.</summary>
    public virtual void UpdateMove(float dt) { }

    public virtual void UpdateShow(float dt)
    {
        float a = Alpha + m_alphaInc * dt;
        if (a >= 1f)
        {
            a = 1f;
            m_isShowing = false;
        }
        Alpha = a;
    }

    public virtual void UpdateHide(float dt)
    {
        float a = Alpha - m_alphaInc * dt;
        if (a > 0f)
        {
            Alpha = a;
            return;
        }
        Alpha = 0f;
        m_isHiding = false;
        m_isPlaying = false;
        if (m_controller.m_isLoop) OnInitTimerShow();
        else OnDone();
    }

    /// <summary>Once the timer is past its time it is dropped: a playing particle hides, a waiting one shows.</summary>
    public virtual void UpdateTimer(float dt)
    {
        if (m_timer!.UpdateTimer(dt)) return;
        m_timer = null;
        if (m_isPlaying) OnHide();
        else OnShow();
    }

    public virtual void OnHide() => m_isHiding = true;

    /// <summary>Reset and invisible; every kind also starts its show delay. The flags are left as they are.</summary>
    public virtual void OnInitTimerShow()
    {
        ResetParticle();
        Alpha = 0f;
    }

    public virtual void OnShow()
    {
        Node.SetActive(true);
        m_isPlaying = true;
        m_isShowing = true;
    }

    /// <summary>Hidden and no longer playing; the controller counts it, and its run ends with the last one.</summary>
    public virtual void OnDone()
    {
        Node.SetActive(false);
        m_isPlaying = false;
        m_controller.OnParticleStop();
    }

    public virtual void ResetParticle() { }

    /// <summary>
    /// Cuts the particle off wherever it is, without counting it: hidden, no timer, no flags. A run that is restarted
    /// begins with every particle like this, so that none carries its old phase into the new run.
    /// </summary>
    public virtual void StopParticle()
    {
        m_timer = null;
        m_isPlaying = m_isShowing = m_isHiding = false;
        Alpha = 0f;
        Node.SetActive(false);
    }

    /// <summary>Sets <see cref="m_timer"/> to a timer of <paramref name="seconds"/>.</summary>
    protected void StartTimer(float seconds) => m_timer = Restart(m_timerStore, seconds);

    /// <summary>The show delay: a draw from the show-delay range, in hundredths of a second.</summary>
    protected void StartShowDelay() => StartTimer(Next(m_showDelay.min, m_showDelay.max) / 100f);

    /// <summary><paramref name="timer"/> set back to 0 with a new length; how the kinds reuse their timers.</summary>
    protected static Timer Restart(Timer timer, float seconds)
    {
        timer.m_data.Max = seconds;
        timer.Reset();
        return timer;
    }

    /// <summary>A whole number n with a &lt;= n &lt; b; a itself when the range is empty (a tiny area, a crossed range).</summary>
    protected int Next(int a, int b) => b <= a ? a : m_rand.Next(a, b);

    /// <summary><paramref name="n"/>, negated with one chance in two.</summary>
    protected int PlusMinus(int n) => Next(1, 3) == 1 ? -n : n;

    /// <summary>Rounded to the nearest whole number, halves to even.</summary>
    protected static int Nearest(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    /// <summary>The fraction dropped.</summary>
    protected static int Trunc(float v) => (int)v;
}
