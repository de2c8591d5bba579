using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>
/// Counts towards the next interstitial and shows one from the first network that has an ad. With an interval of
/// <c>Max</c> the counter goes 0, 1, .. Max; the call that finds it at Max resets it and makes an attempt, so
/// attempts come every <c>Max + 1</c> calls. An attempt that finds nothing to show ends quietly, and the next one
/// is still a full interval away.
/// </summary>
public sealed class AdInterstitialManager : Behaviour, IAdsManager
{
    private readonly List<IInterstitial> m_interstitials = new();
    private readonly List<IInterstitial> m_candidates = new();
    private readonly Func<IInterstitial, int> m_order = i => i.Order;
    private readonly Func<IInterstitial, bool> m_show = i => i.ShowInterstitial();
    private CapacityData? m_interval;

    /// <summary>Raised with the network that is now showing an interstitial.</summary>
    public event Action<IInterstitial>? Shown;

    public bool HasInitialized { get; private set; }

    /// <summary>The interval counter; null before <see cref="Init"/>.</summary>
    public CapacityData? Interval => m_interval;

    public IReadOnlyList<IInterstitial> Interstitials => m_interstitials;

    /// <summary>Sets the counter up: an attempt every <paramref name="maxInterval"/> + 1 counted steps.</summary>
    public void Init(int maxInterval)
    {
        HasInitialized = true;
        m_interval = new CapacityData(maxInterval, 0);
    }

    /// <summary>Adds a network to the rotation, once.</summary>
    public void Add(IInterstitial interstitial)
    {
        if (!m_interstitials.Contains(interstitial)) m_interstitials.Add(interstitial);
    }

    /// <summary>One counted step: an attempt when the interval is full.</summary>
    public void AddInterval()
    {
        if (m_interval == null) return;
        if (m_interval.Cur == m_interval.Max)
        {
            m_interval.Cur = m_interval.m_initCur;
            Show();
        }
        else
        {
            m_interval.Cur++;
        }
    }

    /// <summary>One counted step that never shows.</summary>
    public void AddOnlyInterval() => m_interval?.Add();

    /// <summary>Tries the networks, lowest order first, until one shows.</summary>
    public void Show()
    {
        if (!HasInitialized || m_interstitials.Count == 0) return;
        m_candidates.Clear();
        m_candidates.AddRange(m_interstitials);
        var shown = AdRotation.TryInOrder(m_candidates, m_order, m_show);
        if (shown != null) Shown?.Invoke(shown);
    }

    public void UpdateAdManager(float dt) { }
}
