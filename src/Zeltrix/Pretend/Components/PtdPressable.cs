using System.Numerics;
using Zeltrix.Chrono;
using Timer = Zeltrix.Chrono.Timer;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Reports the start and the end of a press on its object, and that the press has lasted <see cref="m_duration"/>.
/// Not additive: a continuous hold reports the duration every <see cref="m_duration"/> seconds and every press starts
/// from zero. Additive: press time adds up over separate presses and the duration is reported once, unless
/// <see cref="m_isResetCounter"/> starts the count over after each report.
/// </summary>
public class PtdPressable : PtdComponentActive
{
    [Authored] public float m_duration;

    [Authored] public bool m_hasStartPressEv;
    [Authored] public BaseSenderEv m_startPressEv = new();
    [Authored] public bool m_hasReleaseEv;
    [Authored] public BaseSenderEv m_releaseEv = new();
    [Authored] public bool m_hasExceedEv;
    [Authored] public BaseSenderEv m_exceedDurationEv = new();

    [Authored] public bool m_isResetCounter;
    [Authored] public bool m_isAdditive;

    [Authored] public ResizeableImage m_tapArea = new();

    private Timer? m_timer;

    // the one timer behind m_timer, started again rather than made anew
    private Timer m_timerStore = new(0f);

    /// <summary>The press time counted so far, or null once an additive count has been used up.</summary>
    public float? PressTime => m_timer?.GetCurrentTime();

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_tapArea.Resize();
        if (Owner != null)
        {
            var gestures = Owner.InitGestureHandler();
            gestures.SetPressable();
            gestures.OnStartPressListeners += OnStartPress;
            gestures.OnPressingListeners += OnPress;
            gestures.OnEndPressListeners += OnReleasePress;
        }
        m_timerStore = new Timer(m_duration);
        m_timer = m_timerStore;
    }

    public void OnStartPress(Vector2 screenPos)
    {
        if (IsActive && m_hasStartPressEv) BroadcastEvent(m_startPressEv);
    }

    public void OnPress(float dt)
    {
        if (m_timer == null || m_timer.UpdateTimer(dt)) return;
        if (m_isAdditive) m_timer = null;
        else m_timer.Reset();
        if (!IsActive || !m_hasExceedEv) return;
        BroadcastEvent(m_exceedDurationEv);
        if (m_isResetCounter)
        {
            // the same timer from 0 again: a press that goes on past several durations allocates nothing
            m_timerStore.m_data.Max = m_duration;
            m_timerStore.Reset();
            m_timer = m_timerStore;
        }
    }

    public void OnReleasePress(float pressTime)
    {
        if (!m_isAdditive) m_timer?.Reset();
        if (IsActive && m_hasReleaseEv) BroadcastEvent(m_releaseEv);
    }
}
