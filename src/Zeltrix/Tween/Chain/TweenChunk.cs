namespace Zeltrix.Tween;

/// <summary>
/// The tweens one play request started, without duplicates and in the order given, and the callback that runs once
/// none of them runs any more. Chainers keep finished chunks and fill them again for later requests.
/// </summary>
public sealed class TweenChunk
{
    private readonly List<ITween> m_tweens;
    private readonly HashSet<ITween> m_members;
    private readonly List<ITween> m_matched;
    private OnCompleteCallback? m_callback;

    // the tween being updated: a tween taken out meanwhile (a completion callback stopping its own id) moves it back,
    // so the one after it is still updated in this frame
    private int m_updating = -1;

    public TweenChunk(IEnumerable<ITween> tweens, OnCompleteCallback? callback) : this(0)
    {
        foreach (var t in tweens) Include(t);
        m_callback = callback;
    }

    /// <summary>An empty chunk for a chainer's pool, with room for <paramref name="capacity"/> tweens.</summary>
    internal TweenChunk(int capacity = 0)
    {
        m_tweens = new List<ITween>(capacity);
        m_members = new HashSet<ITween>(capacity, ReferenceEqualityComparer.Instance);
        m_matched = new List<ITween>(capacity);
    }

    /// <summary>The tweens of the chunk, in order.</summary>
    public IReadOnlyList<ITween> Tweens => m_tweens;

    /// <summary>True when the chunk came from a chainer's pool and goes back there when it ends.</summary>
    internal bool IsPooled { get; init; }

    /// <summary>Adds a tween unless it is in the chunk already; true when added.</summary>
    internal bool Include(ITween tween)
    {
        if (!m_members.Add(tween)) return false;
        m_tweens.Add(tween);
        return true;
    }

    internal bool Contains(ITween tween) => m_members.Contains(tween);

    internal int Count => m_tweens.Count;

    internal void SetCallback(OnCompleteCallback? callback) => m_callback = callback;

    /// <summary>Empties the chunk for its next use.</summary>
    internal void Recycle()
    {
        m_tweens.Clear();
        m_members.Clear();
        m_callback = null;
    }

    /// <summary>Plays every tween, in order.</summary>
    public void Start()
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].Play();
    }

    /// <summary>
    /// Updates every tween (finished ones too, without stopping early); when none runs any more the callback runs.
    /// True while at least one tween runs.
    /// </summary>
    public bool UpdateChunk(float dt)
    {
        bool running = false;
        for (m_updating = 0; m_updating < m_tweens.Count; m_updating++) running |= m_tweens[m_updating].UpdateTween(dt);
        m_updating = -1;
        if (!running) m_callback?.Invoke();
        return running;
    }

    /// <summary>Every tween to its end; no callback.</summary>
    public void FastForward()
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].FastForward();
    }

    /// <summary>Stops every tween; no callback.</summary>
    public void Stop()
    {
        for (int i = 0; i < m_tweens.Count; i++) m_tweens[i].Stop();
    }

    /// <summary>Stops the tweens of that id and takes them out of the chunk.</summary>
    public void Stop(string tweenId)
    {
        m_matched.Clear();
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (CTweenChainer.IdMatches(m_tweens[i], tweenId)) m_matched.Add(m_tweens[i]);
        }
        for (int i = 0; i < m_matched.Count; i++)
        {
            var t = m_matched[i];
            t.Stop();
            RemoveSame(t);
            m_members.Remove(t);
        }
        m_matched.Clear();
    }

    // by reference, as the members are kept: List.Remove would make the type's default comparer at its first use
    private void RemoveSame(ITween tween)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (!ReferenceEquals(m_tweens[i], tween)) continue;
            m_tweens.RemoveAt(i);
            if (i <= m_updating) m_updating--;
            return;
        }
    }
}
