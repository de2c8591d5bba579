using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Tween;

/// <summary>
/// The tween registry and player of one owner (a play object's <c>Tweener</c>, a view manager, a tween-chain
/// behaviour). Tweens are registered once with <see cref="Add(ITween)"/> under their ids (several may share one), later
/// played by id with <see cref="PlayExistingTween(ICollection{string}, OnCompleteCallback?)"/>; the owner calls
/// <see cref="Update"/> every frame. Each play request becomes a chunk whose callback runs once, when all of its
/// tweens have finished. Ids match ignoring case, with equal length. Replaying registered tweens by id allocates
/// nothing once the chainer has warmed up.
/// </summary>
public sealed class CTweenChainer
{
    private readonly TweenPlayer m_tweener;
    private readonly List<ITween> m_tweens = new();
    private readonly HashSet<ITween> m_registered = new(ReferenceEqualityComparer.Instance);

    // the behaviours found on nodes, collected here so that registering a tree makes no list per node
    private readonly List<ITween> m_found = new();

    public CTweenChainer() : this(TweenerType.Simultaneous) { }

    public CTweenChainer(TweenerType type) => m_tweener = new TweenPlayer(type);

    /// <summary>True while at least one chunk is pending.</summary>
    public bool IsPlaying => m_tweener.Count > 0;

    /// <summary>The registered tweens, in registration order.</summary>
    public IReadOnlyList<ITween> Tweens => m_tweens;

    /// <summary>The player of the pending chunks.</summary>
    public TweenPlayer Player => m_tweener;

    /// <summary>Sets the tween up and registers it (a tween registered already is set up again, not added twice).</summary>
    public CTweenChainer Add(ITween node)
    {
        node.Setup();
        if (m_registered.Add(node)) m_tweens.Add(node);
        return this;
    }

    /// <summary><see cref="Add(ITween)"/> for each, in order.</summary>
    public CTweenChainer Add(ITween[] nodes)
    {
        foreach (var t in nodes) Add(t);
        return this;
    }

    /// <summary>Registers the tween behaviours on each of these nodes (not on their children).</summary>
    public CTweenChainer Add(Node[] nodes)
    {
        foreach (var n in nodes) Add(n, false);
        return this;
    }

    /// <summary>
    /// Registers the tween behaviours on <paramref name="node"/>, and with <paramref name="includeChildren"/> those on
    /// all its descendants too (inactive ones included), depth first, the node's own first.
    /// </summary>
    public CTweenChainer Add(Node node, bool includeChildren)
    {
        m_found.Clear();
        if (includeChildren) node.CollectInChildren(m_found, includeInactive: true);
        else node.GetBehaviours(m_found);
        for (int i = 0; i < m_found.Count; i++) Add(m_found[i]);
        m_found.Clear();
        return this;
    }

    /// <summary>
    /// Makes now what play requests would otherwise make on first use: a pooled chunk for each registered tween
    /// (at most <paramref name="maxChunks"/>), each with room for every registered tween. Call it once the tweens are
    /// registered, at scene start; a chainer with many tweens that are always played together needs few chunks.
    /// </summary>
    public void Warm(int maxChunks = 32)
    {
        int n = m_tweens.Count;
        if (n == 0) return;
        m_tweener.Reserve(Math.Min(n, maxChunks), n);
    }

    /// <summary>Plays exactly these tweens (registered or not) as one chunk; playing ones restart.</summary>
    public void PlayOnly(IEnumerable<ITween> tweens, OnCompleteCallback? callback)
    {
        var chunk = m_tweener.Rent(callback);
        if (tweens is IList<ITween> list)
        {
            for (int i = 0; i < list.Count; i++) chunk.Include(list[i]);
        }
        else
        {
            foreach (var t in tweens) chunk.Include(t);
        }
        m_tweener.Add(chunk);
    }

    /// <summary>Plays every registered tween as one chunk; playing ones restart.</summary>
    public void PlayExistingAll(OnCompleteCallback? callback)
    {
        var chunk = m_tweener.Rent(callback);
        for (int i = 0; i < m_tweens.Count; i++) chunk.Include(m_tweens[i]);
        m_tweener.Add(chunk);
    }

    /// <summary>
    /// Plays, as one chunk, the registered tweens of these ids that are not playing already (each once, in id order
    /// then registration order). False, with no chunk and no callback, when that leaves nothing to play.
    /// </summary>
    public bool PlayExistingTween(ICollection<string> tweenIds, OnCompleteCallback? callback)
    {
        if (tweenIds.Count == 0) return false;
        var chunk = m_tweener.Rent(callback);
        // indexing a list or an array through its interface needs no enumerator
        if (tweenIds is IList<string> list)
        {
            for (int i = 0; i < list.Count; i++) Collect(chunk, list[i]);
        }
        else
        {
            foreach (var id in tweenIds) Collect(chunk, id);
        }
        return Submit(chunk);
    }

    /// <summary><see cref="PlayExistingTween(ICollection{string}, OnCompleteCallback?)"/> for a single id.</summary>
    public bool PlayExistingTween(string tweenId, OnCompleteCallback? callback)
    {
        var chunk = m_tweener.Rent(callback);
        Collect(chunk, tweenId);
        return Submit(chunk);
    }

    /// <summary>Advances the pending chunks; true while chunks remain.</summary>
    public bool Update(float dt) => m_tweener.UpdateContainer(dt);

    /// <summary>Every pending chunk jumps to its end and is removed; no callbacks.</summary>
    public void FastForward() => m_tweener.FastForward();

    /// <summary>Every pending chunk is stopped and removed; no callbacks.</summary>
    public void Stop() => m_tweener.Stop();

    /// <summary>Forgets the pending chunks without stopping their tweens; no callbacks.</summary>
    public void Clear() => m_tweener.Clear();

    /// <summary>True when a registered tween of that id is playing.</summary>
    public bool IsTweenPlaying(string id)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (IdMatches(m_tweens[i], id) && m_tweens[i].IsPlaying) return true;
        }
        return false;
    }

    /// <summary>True when a tween of at least one of these ids is playing.</summary>
    public bool IsTweensPlaying(string[] ids)
    {
        foreach (var id in ids)
        {
            if (IsTweenPlaying(id)) return true;
        }
        return false;
    }

    /// <summary>Stops the tweens of that id in the pending chunks; they stay registered.</summary>
    public void StopTween(string id) => m_tweener.Remove(id);

    /// <summary>The first registered tween of that id, or null.</summary>
    public ITween? GetExistingTween(string id)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (IdMatches(m_tweens[i], id)) return m_tweens[i];
        }
        return null;
    }

    /// <summary>A new list of every registered tween of that id, in registration order.</summary>
    public List<ITween> GetExistingTweens(string id)
    {
        var found = new List<ITween>();
        for (int i = 0; i < m_tweens.Count; i++)
        {
            if (IdMatches(m_tweens[i], id)) found.Add(m_tweens[i]);
        }
        return found;
    }

    /// <summary>How tween ids match: same length, equal ignoring case. A tween without an id matches nothing.</summary>
    internal static bool IdMatches(ITween tween, string id) => tween.TweenId is { } own && own.IsEqual(id);

    private void Collect(TweenChunk chunk, string id)
    {
        for (int i = 0; i < m_tweens.Count; i++)
        {
            var t = m_tweens[i];
            if (IdMatches(t, id) && !t.IsPlaying) chunk.Include(t);
        }
    }

    private bool Submit(TweenChunk chunk)
    {
        if (chunk.Count == 0)
        {
            m_tweener.Return(chunk);
            return false;
        }
        m_tweener.Add(chunk);
        return true;
    }
}
