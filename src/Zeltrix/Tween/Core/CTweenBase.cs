using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// The base of the tween kinds: holds the run, the loop setting and the completion callback. A kind's
/// <see cref="Play"/> builds segments from its authored data and the node's present value. Usual use: construct,
/// <see cref="Start"/>, then <see cref="UpdateTween"/> every frame until it returns false; or add it to a chainer.
/// </summary>
public abstract class CTweenBase<T> : ITween where T : ITweenTargetData, new()
{
    protected readonly CTween<T> m_tween;
    protected LoopData m_loop;
    protected OnCompleteCallback? m_callback;

    // the segments of the last play, refilled in place by the next one
    private TweenLerpData[] m_segments = Array.Empty<TweenLerpData>();

    protected CTweenBase(string id, TargetType type, Node go) : this(id, type, go, new LoopData(0)) { }

    protected CTweenBase(string id, TargetType type, Node go, LoopData loop)
    {
        m_tween = new CTween<T>(type, go, id);
        m_loop = loop;
    }

    public string TweenId => m_tween.Id ?? "";

    public bool IsPlaying => m_tween.IsPlaying;

    /// <summary>The run this kind drives.</summary>
    public CTween<T> Tween => m_tween;

    /// <summary>The loop setting used by the next play.</summary>
    public LoopData LoopSetting => m_loop;

    /// <summary>Nothing to prepare: a kind is ready when it is made.</summary>
    public void Setup() { }

    public virtual void Play() { }

    public void Stop() => m_tween.Stop();

    public void FastForward() => m_tween.FastForward();

    /// <summary>
    /// Advances the run; when it answers false the completion callback runs, on every such call (also after the end,
    /// after a stop, and before the first play).
    /// </summary>
    public bool UpdateTween(float dt)
    {
        bool running = m_tween.UpdateTween(dt);
        if (!running) m_callback?.Invoke();
        return running;
    }

    public CTweenBase<T> SetLoop(LoopData data)
    {
        m_loop = data;
        return this;
    }

    public CTweenBase<T> SetLoop(int count, Loop loop) => SetLoop(new LoopData(count, loop));

    /// <summary>Replaces any earlier callback.</summary>
    public CTweenBase<T> SetCompleteCallback(OnCompleteCallback callback)
    {
        m_callback = callback;
        return this;
    }

    /// <summary>Plays the tween.</summary>
    public CTweenBase<T> Start()
    {
        Play();
        return this;
    }

    /// <summary>
    /// <paramref name="count"/> segments of <paramref name="width"/> values, reused from the previous play when the
    /// shape is the same (the previous run is discarded by the play that follows).
    /// </summary>
    protected TweenLerpData[] Segments(int count, int width)
    {
        if (m_segments.Length != count || (count > 0 && m_segments[0].m_start.Length != width))
        {
            m_segments = new TweenLerpData[count];
            for (int i = 0; i < count; i++) m_segments[i] = new TweenLerpData(width);
        }
        return m_segments;
    }

    /// <summary>Makes the segments and the run of the first play now, next to the tween in memory.</summary>
    protected void Prepare(int count, int width)
    {
        // in the order a frame visits them: the run, then its segments
        m_tween.PrepareRun(width);
        Segments(count, width);
    }

    /// <summary>Plays the segments just filled, with the loop setting.</summary>
    protected void PlaySegments(TweenLerpData[] segments)
    {
        // the run replays every segment as it starts, drawing the timing afresh
        m_tween.Play(segments, m_loop);
    }
}
