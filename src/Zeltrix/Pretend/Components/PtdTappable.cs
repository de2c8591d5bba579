using System.Numerics;
using Zeltrix.Audio;
using Zeltrix.Chrono;
using Timer = Zeltrix.Chrono.Timer;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Steps through a list of events, one per tap: each tap moves to the next entry (after the last comes the first),
/// plays its sounds and sends its event. An optional lock-out ignores taps for a while after each one. The index is
/// saved under "tap_idx" + the component id, so a choice made by tapping comes back with the scene.
/// </summary>
public class PtdTappable : PtdComponentActive, IUpdateableComponent, IPuzzleSolveCondition
{
    /// <summary>The steps; the data always gives at least one.</summary>
    [Authored] public List<TapSenderEv> m_tapData = new();

    /// <summary>The index that counts as already shown when the scene starts.</summary>
    [Authored] public int m_startIdx;

    [Authored] public bool m_isPuzzleable;
    [Authored] public int m_puzzleableIdx;

    [Authored] public bool m_hasNextTapDelay;

    /// <summary>Seconds during which further taps are ignored.</summary>
    [Authored] public float m_delayTapTime;

    [Authored] public ResizeableImage m_tapArea = new();

    private int m_idx;
    private SfxManager? m_sfxManager;
    private Timer? m_tapDelayTimer;

    // the one timer behind m_tapDelayTimer, restarted at each tap
    private readonly Timer m_tapDelayStore = new(0f);
    private string m_idxKey = SaveKeys.TappableIndex;

    /// <summary>The entry that was sent last (or the start index).</summary>
    public int Index => m_idx;

    public bool HasSolved => m_isPuzzleable && m_idx == m_puzzleableIdx;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_idxKey = SaveKeys.TappableIndex + ComponentId;
        m_tapArea.Resize();
        m_idx = m_tapData.Count > 0 && m_startIdx >= m_tapData.Count ? m_tapData.Count - 1 : m_startIdx;
        if (m_idx < -1)
        {
            // -1 is the lowest start (the first tap sends the first entry); lower would make the first step negative
            Log.Warning($"{Node.Path}: PtdTappable m_startIdx {m_startIdx} is below -1; it starts at -1, so the first tap sends the first entry");
            m_idx = -1;
        }
        if (Owner != null)
        {
            var gestures = Owner.InitGestureHandler();
            gestures.SetTappable();
            gestures.OnTapListeners += OnTap;
        }
        m_sfxManager = SfxLookup.Find(starter);
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        // a saved step beyond a list that has since been shortened is ignored
        if (Owner != null && Owner.ObjectData.TryGetInt(m_idxKey, out int idx) && idx >= 0 && idx < m_tapData.Count) m_idx = idx;
    }

    /// <summary>True when active and no lock-out is running.</summary>
    public bool IsTappable() => IsActive && m_tapDelayTimer == null;

    public void OnTap(Vector2 screenPos)
    {
        if (!IsActive || m_tapDelayTimer != null || m_tapData.Count == 0) return;
        m_idx = (m_idx + 1) % m_tapData.Count;
        var entry = m_tapData[m_idx];
        m_sfxManager?.PlaySound(entry.m_sfxs);
        BroadcastEvent(entry);
        if (m_hasNextTapDelay)
        {
            m_tapDelayStore.m_data.Max = m_delayTapTime;
            m_tapDelayStore.Reset();
            m_tapDelayTimer = m_tapDelayStore;
        }
        Owner?.ObjectData.InsertPair(m_idxKey, m_idx);
    }

    public void UpdateComponent(float dt)
    {
        if (m_tapDelayTimer != null && !m_tapDelayTimer.UpdateTimer(dt)) m_tapDelayTimer = null;
    }
}
