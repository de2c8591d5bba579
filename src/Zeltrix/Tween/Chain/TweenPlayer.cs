namespace Zeltrix.Tween;

/// <summary>The pending chunks of a chainer, in request order, and how they advance.</summary>
public sealed class TweenPlayer
{
    private readonly List<TweenChunk> m_chunks = new();
    private readonly TweenerType m_type;

    // finished chunks of the chainer, filled again by later requests
    private readonly Stack<TweenChunk> m_pool = new();

    // the chunk whose update (and callback) is running, and whether it was taken out meanwhile
    private TweenChunk? m_current;
    private bool m_currentReleased;

    public TweenPlayer(TweenerType type) => m_type = type;

    public TweenerType Type => m_type;

    /// <summary>The number of pending chunks.</summary>
    public int Count => m_chunks.Count;

    /// <summary>Plays the chunk's tweens now (their start values are taken from the nodes now) and appends it.</summary>
    public void Add(TweenChunk chunk)
    {
        chunk.Start();
        m_chunks.Add(chunk);
    }

    /// <summary>
    /// Advances the chunks: all of them (<see cref="TweenerType.Simultaneous"/>) or the first one only
    /// (<see cref="TweenerType.StepByStep"/>, where the next chunk takes over in the same frame when one finishes).
    /// Finished chunks are removed after their callback. True while chunks remain.
    /// </summary>
    public bool UpdateContainer(float dt)
    {
        int i = 0;
        while (i < m_chunks.Count)
        {
            var chunk = m_chunks[i];
            m_current = chunk;
            bool running = chunk.UpdateChunk(dt);
            m_current = null;
            if (m_currentReleased)
            {
                // the callback stopped, fast-forwarded or cleared this player: the chunk is gone already
                m_currentReleased = false;
                Release(chunk);
                continue;
            }
            if (running)
            {
                if (m_type == TweenerType.StepByStep) break;
                i++;
                continue;
            }
            int at = i < m_chunks.Count && m_chunks[i] == chunk ? i : m_chunks.IndexOf(chunk);
            if (at < 0) continue;
            m_chunks.RemoveAt(at);
            Release(chunk);
            if (at < i) i--;
        }
        return m_chunks.Count > 0;
    }

    /// <summary>Every chunk to its end, oldest first, and removed; no callbacks.</summary>
    public void FastForward()
    {
        while (m_chunks.Count > 0)
        {
            var chunk = m_chunks[0];
            chunk.FastForward();
            RemoveFirst(chunk);
        }
    }

    /// <summary>Every chunk stopped and removed; no callbacks.</summary>
    public void Stop()
    {
        while (m_chunks.Count > 0)
        {
            var chunk = m_chunks[0];
            chunk.Stop();
            RemoveFirst(chunk);
        }
    }

    /// <summary>Stops the tweens of that id in every chunk; a chunk left empty finishes on the next update.</summary>
    public void Remove(string tweenId)
    {
        for (int i = 0; i < m_chunks.Count; i++) m_chunks[i].Stop(tweenId);
    }

    /// <summary>Forgets every chunk: their tweens go on playing but are no longer advanced here; no callbacks.</summary>
    public void Clear()
    {
        for (int i = 0; i < m_chunks.Count; i++) Release(m_chunks[i]);
        m_chunks.Clear();
    }

    /// <summary>
    /// Fills the pool up to <paramref name="chunks"/> chunks, each with room for <paramref name="tweensPerChunk"/>
    /// tweens, and makes room for as many pending ones, so that requests up to that many at once allocate nothing.
    /// </summary>
    internal void Reserve(int chunks, int tweensPerChunk)
    {
        m_chunks.EnsureCapacity(chunks);
        m_pool.EnsureCapacity(chunks);
        for (int i = m_pool.Count + m_chunks.Count; i < chunks; i++) m_pool.Push(new TweenChunk(tweensPerChunk) { IsPooled = true });
    }

    /// <summary>A chunk from the pool (or a new one), empty, with <paramref name="callback"/>.</summary>
    internal TweenChunk Rent(OnCompleteCallback? callback)
    {
        var chunk = m_pool.Count > 0 ? m_pool.Pop() : new TweenChunk { IsPooled = true };
        chunk.SetCallback(callback);
        return chunk;
    }

    /// <summary>Gives back a chunk that was rented but not added.</summary>
    internal void Return(TweenChunk chunk) => Release(chunk);

    private void RemoveFirst(TweenChunk chunk)
    {
        // a tween's stop or end may not call back, but keep the list sound if something else touched it
        if (m_chunks.Count > 0 && m_chunks[0] == chunk) m_chunks.RemoveAt(0);
        else m_chunks.Remove(chunk);
        Release(chunk);
    }

    private void Release(TweenChunk chunk)
    {
        // not reused while its own callback still runs: a request made there must get another chunk
        if (chunk == m_current)
        {
            m_currentReleased = true;
            return;
        }
        if (!chunk.IsPooled) return;
        chunk.Recycle();
        m_pool.Push(chunk);
    }
}
