using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Sends events whose ids end in a random number: on a matching pattern, its sender record's id followed by a number
/// from its minimum to its maximum, both included; optionally once when the game starts ("ev_startrandom" + n, sent
/// by the node's name).
/// </summary>
public class PtdRandomNumber : PtdComponentActive
{
    public const string StartRandomId = "ev_startrandom";

    [Authored] public List<RandomNumberEvent> m_randomNumberEvs = new();
    [Authored] public bool m_randomOnStart;
    [Authored] public int m_minNumber;
    [Authored] public int m_maxNumber;

    private readonly Random m_random = MathExtensions.GetRandom();
    private readonly Dictionary<RandomNumberSenderEv, NumberedIds> m_ids = new(ReferenceEqualityComparer.Instance);
    private readonly BaseSenderEv m_sent = new();

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        for (int i = 0; i < m_randomNumberEvs.Count; i++)
        {
            if (m_randomNumberEvs[i]?.m_onRandomNumberEv is { } sender) IdsOf(sender);
        }
    }

    protected override void DeclareReactions() =>
        ReactTo(m_randomNumberEvs, (RandomNumberEvent pattern) =>
        {
            var sender = pattern.m_onRandomNumberEv;
            if (sender != null) GenerateRandomEvent(sender, GetRandom(sender.m_minNumber, sender.m_maxNumber));
        });

    public override void OnStartGame()
    {
        base.OnStartGame();
        if (!m_randomOnStart || !IsActive) return;
        int n = GetRandom(m_minNumber, m_maxNumber);
        BroadcastEvent(new BaseSenderEv(Node.Name, StartRandomId + n.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }

    /// <summary>A random integer from <paramref name="min"/> to <paramref name="max"/>, both included (either way round).</summary>
    public int GetRandom(int min, int max)
    {
        if (max < min) (min, max) = (max, min);
        return max == int.MaxValue ? (int)m_random.NextInt64(min, (long)max + 1) : m_random.Next(min, max + 1);
    }

    /// <summary>Sends the sender record's id followed by <paramref name="number"/>, from its sender id.</summary>
    public void GenerateRandomEvent(RandomNumberSenderEv sender, int number)
    {
        m_sent.m_senderId = sender.m_senderId ?? "";
        m_sent.m_eventId = IdsOf(sender).Get(number);
        BroadcastEvent(m_sent);
    }

    private NumberedIds IdsOf(RandomNumberSenderEv sender)
    {
        if (!m_ids.TryGetValue(sender, out var ids))
        {
            int lo = Math.Min(sender.m_minNumber, sender.m_maxNumber), hi = Math.Max(sender.m_minNumber, sender.m_maxNumber);
            ids = new NumberedIds(sender.m_eventId, lo, hi);
            m_ids[sender] = ids;
        }
        return ids;
    }
}
