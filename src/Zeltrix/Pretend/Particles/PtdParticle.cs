using System.Numerics;
using Zeltrix.Chrono;
using Timer = Zeltrix.Chrono.Timer;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// One image of a particle effect and its motion. Each frame: the timer (first the show delay, then for some kinds
/// the visible time), the fade in, the fade out, then the kind's own move. A particle that has faded out starts
/// over while its controller loops, and otherwise reports itself done. Nothing is allocated while it plays: the
/// timer is one object, restarted.
/// </summary>
public abstract class PtdParticle : Behaviour, IParticle
{
    protected RectTransform m_area = null!;
    protected RectTransform m_rectTransform = null!;
    protected Image? m_image;
    protected Random m_rand = new();
    protected PtdParticleController m_controller = null!;

    private readonly Timer m_timerObject = new(0f);
    private bool m_hasTimer;

    protected bool m_isPlaying, m_isShowing, m_isHiding;
    protected float m_speedX, m_speedY, m_speedR, m_alphaInc;

    protected ParticleRangeCustomization m_showDelay, m_speedXRange, m_speedYRange;

    public bool IsPlaying => m_isPlaying;

    /// <summary>The running timer, or null.</summary>
    public Timer? CurrentTimer => m_hasTimer ? m_timerObject : null;

    public float Alpha
    {
        get => m_image?.Color.a ?? 0f;
        protected set
        {
            if (m_image != null) m_image.Color = m_image.Color with { a = value };
        }
    }

    /// <summary>W and H of the controller's area.</summary>
    protected float AreaWidth => m_area.Width;
    protected float AreaHeight => m_area.Height;

    protected Vector2 Pos
    {
        get => m_rectTransform.AnchoredPosition;
        set => m_rectTransform.AnchoredPosition = value;
    }

    protected float Rotation
    {
        get => m_rectTransform.LocalRotation;
        set => m_rectTransform.LocalRotation = value;
    }

    protected void SetScale(float s) => m_rectTransform.LocalScale = new Vector3(s, s, 1);

    protected int Next(int a, int b) => b <= a ? a : m_rand.Next(a, b);

    /// <summary>n, or -n with one chance in two.</summary>
    protected int Signed(int n) => Next(1, 3) == 1 ? -n : n;

    protected static int Nearest(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    protected void StartTimer(float seconds)
    {
        m_timerObject.m_data.Max = seconds;
        m_timerObject.Reset();
        m_hasTimer = true;
    }

    protected void DropTimer() => m_hasTimer = false;

    public virtual void InitParticle(PtdParticleController controller, RectTransform area)
    {
        m_controller = controller;
        m_area = area;
        m_rectTransform = Rect;
        m_image = GetBehaviour<Image>();
        m_rand = MathExtensions.GetRandom();
        m_speedX = m_speedY = m_speedR = 0;
        m_isPlaying = m_isShowing = m_isHiding = false;
        m_hasTimer = false;
        Node.SetActive(false);
        ResetParticle();
    }

    /// <summary>The show-delay range: the kind's default unless the controller gives one.</summary>
    public void SetShowDelay(ParticleRangeCustomization defaultRange) =>
        m_showDelay = m_controller.m_showDelay.IsDefault ? defaultRange : m_controller.m_showDelay;

    public void SetSpeed(ParticleRangeCustomization defaultX, ParticleRangeCustomization defaultY)
    {
        m_speedXRange = m_controller.m_speedXRange.IsDefault ? defaultX : m_controller.m_speedXRange;
        m_speedYRange = m_controller.m_speedYRange.IsDefault ? defaultY : m_controller.m_speedYRange;
    }

    public virtual void UpdateParticle(float dt)
    {
        if (m_hasTimer) UpdateTimer(dt);
        if (m_isShowing) UpdateShow(dt);
        if (m_isHiding) UpdateHide(dt);
        if (m_isPlaying) UpdateMove(dt);
    }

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

    public virtual void UpdateTimer(float dt)
    {
        if (m_timerObject.UpdateTimer(dt)) return;
        m_hasTimer = false;
        if (m_isPlaying) OnHide();
        else OnShow();
    }

    public virtual void OnHide() => m_isHiding = true;

    /// <summary>Back to the start and invisible; the kinds also start the show-delay timer.</summary>
    public virtual void OnInitTimerShow()
    {
        ResetParticle();
        Alpha = 0f;
    }

    /// <summary>Starts the show delay drawn from the range, in hundredths of a second.</summary>
    protected void StartShowDelay() => StartTimer(Next(m_showDelay.min, m_showDelay.max) / 100f);

    public virtual void OnShow()
    {
        Node.SetActive(true);
        m_isPlaying = true;
        m_isShowing = true;
    }

    public virtual void OnDone()
    {
        Node.SetActive(false);
        m_isPlaying = false;
        m_controller.OnParticleStop();
    }

    public virtual void ResetParticle() { }
}
