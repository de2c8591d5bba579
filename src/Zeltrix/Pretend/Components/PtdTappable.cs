using Timer = Zeltrix.Chrono.Timer;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Steps through a list of events, one per tap on its object: each tap moves to the next step (wrapping round) and
/// sends that step's event. The step is saved under "tap_idx" + id. An optional lock-out after each tap keeps a
/// drumming child from sending a burst.
/// </summary>
public sealed class PtdTappable : PtdComponentActive, IUpdateableComponent, IPuzzleSolveCondition
{
    /// <summary>The steps; at least one.</summary>
    [Authored] private List<TapSenderEv> m_tapData = new();

    /// <summary>The step that counts as already shown when the scene starts; the first tap sends the one after it.</summary>
    [Authored] private int m_startIdx;

    [Authored] private bool m_isPuzzleable;
    [Authored] private int m_puzzleableIdx;
    [Authored] private bool m_hasNextTapDelay;
    [Authored] private float m_delayTapTime;
    [Authored] private ResizeableImage m_tapArea = new();

    private int m_idx;
    private Timer? m_tapDelayTimer;
    private string m_idxKey = SaveKeys.TappableIndex;

    /// <summary>The current step.</summary>
    public int Index => m_idx;

    public bool HasSolved => m_isPuzzleable && m_idx == m_puzzleableIdx;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_idxKey = SaveKeys.TappableIndex + ComponentId;
        m_tapArea?.Resize();
        m_idx = m_tapData.Count > 0 && m_startIdx >= m_tapData.Count ? m_tapData.Count - 1 : m_startIdx;
        var gestures = Owner!.InitGestureHandler();
        gestures.SetTappable();
        gestures.OnTapListeners += OnTap;
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (Owner!.ObjectData.TryGetInt(m_idxKey, out int idx) && idx >= 0 && idx < m_tapData.Count) m_idx = idx;
    }

    public void UpdateComponent(float dt)
    {
        if (m_tapDelayTimer != null && !m_tapDelayTimer.UpdateTimer(dt)) m_tapDelayTimer = null;
    }

    /// <summary>True when active and no lock-out is running.</summary>
    public bool IsTappable() => IsActive && m_tapDelayTimer == null;

    /// <summary>The tap listener: the next step, its event, the lock-out, and the step saved.</summary>
    public void OnTap(System.Numerics.Vector2 screenPos)
    {
        if (!IsTappable() || m_tapData.Count == 0) return;
        m_idx = (m_idx + 1) % m_tapData.Count;
        BroadcastEvent(m_tapData[m_idx]);
        if (m_hasNextTapDelay) m_tapDelayTimer = new Timer(m_delayTapTime);
        Owner!.ObjectData.InsertPair(m_idxKey, m_idx);
    }
}
