using Timer = Zeltrix.Chrono.Timer;
using Zeltrix.Platform;

namespace Zeltrix.Monetization;

/// <summary>
/// Shows a rewarded ad from the first network that has one and passes the reward on. A network may report the
/// reward from outside the frame loop; the game's listener is told in the frame update 0.1 s later, once.
/// </summary>
public sealed class AdRewardManager : Behaviour, IAdsManager, IRewardAdListener
{
    /// <summary>How long after the network's report the game hears of the reward.</summary>
    public const float RewardDelay = 0.1f;

    private readonly List<IReward> m_rewards = new();
    private readonly List<IReward> m_candidates = new();
    private readonly Func<IReward, int> m_order = r => r.Order;
    private readonly Func<IReward, bool> m_show;
    private IRewardAdListener? m_rewardListener;
    private Timer? m_rewardedTimer;

    public AdRewardManager() => m_show = r => r.ShowReward(this);

    /// <summary>Nothing sets it; kept for the other games of the framework.</summary>
    public bool HasInitialized { get; private set; }

    public IReadOnlyList<IReward> Rewards => m_rewards;

    public void Add(IReward reward)
    {
        if (!m_rewards.Contains(reward)) m_rewards.Add(reward);
    }

    /// <summary>
    /// Tries the networks, lowest order first, until one shows. <paramref name="listener"/> is kept for the reward;
    /// when no network shows, it is kept but this request never calls it.
    /// </summary>
    public void Show(IRewardAdListener listener)
    {
        if (m_rewards.Count == 0) return;
        m_rewardListener = listener;
        m_candidates.Clear();
        m_candidates.AddRange(m_rewards);
        AdRotation.TryInOrder(m_candidates, m_order, m_show);
    }

    /// <summary>Called by a network: the reward reaches the game in a later frame update.</summary>
    public void OnRewarded() => m_rewardedTimer = new Timer(RewardDelay);

    public void UpdateAdManager(float dt)
    {
        var timer = m_rewardedTimer;
        if (timer == null || timer.UpdateTimer(dt)) return;
        m_rewardedTimer = null;
        var listener = m_rewardListener;
        m_rewardListener = null;
        listener?.OnRewarded();
    }
}
