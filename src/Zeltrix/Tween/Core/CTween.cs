using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// Binds a run to a target adapter and pushes the run's values into it every update. Idle (no run) or playing; the
/// pause flag is independent of both. The run object is kept between plays, so replaying allocates nothing.
/// </summary>
public sealed class CTween<T> where T : ITweenTargetData, new()
{
    private readonly ITweenTarget<T>? m_target;
    private readonly T m_values = new();

    // reads and writes from outside the run go through these, never through a segment's own values
    private float[] m_read = Array.Empty<float>();
    private float[] m_write = Array.Empty<float>();
    private TweenLerper? m_lerper;
    private TweenLerper? m_spareLerper;
    private bool m_isPaused;

    /// <summary>
    /// A tween of <paramref name="go"/> through the adapter that <paramref name="type"/> names; not playing. When the
    /// node cannot be driven that way the tween reports it and stays without a target: it never plays.
    /// </summary>
    public CTween(TargetType type, Node go, string id)
    {
        Id = id;
        m_target = TweenTargetFactory<T>.Create(type, go);
    }

    /// <summary>A tween of <paramref name="target"/>; not playing.</summary>
    public CTween(ITweenTarget<T> target, string id)
    {
        Id = id;
        m_target = target;
    }

    /// <summary>A tween without an id that plays <paramref name="lerpData"/> at once.</summary>
    public CTween(ITweenTarget<T> target, TweenLerpData[] lerpData, LoopData loopData)
    {
        m_target = target;
        Play(lerpData, loopData);
    }

    public CTween(ITweenTarget<T> target, TweenLerpData[] lerpData) : this(target, lerpData, new LoopData(0)) { }

    public CTween(ITweenTarget<T> target, TweenLerpData lerpData) : this(target, [lerpData], new LoopData(0)) { }

    /// <summary>The tween's name; absent for tweens made to play at once.</summary>
    public string? Id { get; set; }

    public bool IsPlaying => m_lerper != null;

    /// <summary>False when the tween was made for a node that its adapter cannot drive.</summary>
    public bool HasTarget => m_target != null;

    /// <summary>The target's present values (read: from the node; write: to the node).</summary>
    public float[] Values
    {
        get
        {
            if (m_target == null) return m_read;
            m_values.TargetData = m_read;
            m_read = m_target.GetTargetData(m_values).TargetData;
            return m_read;
        }
        set
        {
            TweenLerpData.CopyInto(ref m_write, value);
            m_values.TargetData = m_write;
            SetValues();
        }
    }

    /// <summary>Starts a run over <paramref name="lerpData"/>, discarding a run in progress. Nothing is written yet.</summary>
    public void Play(TweenLerpData[] lerpData, LoopData loopData)
    {
        // a run needs a target and at least one segment
        if (m_target == null || lerpData.Length == 0) return;
        if (IsPlaying) Stop();
        var lerper = m_spareLerper;
        if (lerper == null) lerper = new TweenLerper(m_values, lerpData, loopData);
        else lerper.Init(m_values, lerpData, loopData);
        m_spareLerper = null;
        m_lerper = lerper;
    }

    public void Play(TweenLerpData lerpData, LoopData loopData) => Play([lerpData], loopData);

    /// <summary>
    /// Makes the run object now rather than at the first play, so that it lies in memory next to the tween that
    /// drives it: a frame over thousands of tweens then reads memory in order. With the <paramref name="width"/> of
    /// the kind's values, the arrays that the first read of the node and the first end of a run need are made too,
    /// so that the first play allocates nothing.
    /// </summary>
    internal void PrepareRun(int width = 0)
    {
        if (m_lerper == null && m_spareLerper == null) m_spareLerper = new TweenLerper(m_values, Array.Empty<TweenLerpData>(), new LoopData(0));
        if (width <= 0) return;
        if (m_read.Length != width) m_read = new float[width];
        (m_lerper ?? m_spareLerper)?.PrepareDone(width);
    }

    public void Pause() => m_isPaused = true;

    public void Resume() => m_isPaused = false;

    /// <summary>Drops the run; the target keeps what it last received.</summary>
    public void Stop()
    {
        if (m_lerper == null) return;
        m_spareLerper = m_lerper;
        m_lerper = null;
    }

    /// <summary>Writes the end values of the last segment and stops.</summary>
    public void FastForward()
    {
        if (m_lerper == null) return;
        m_lerper.FastForward();
        SetValues();
        Stop();
    }

    /// <summary>
    /// Advances the run and writes its values; false once it has ended (that update writes the exact end values) or
    /// when nothing plays. A paused tween answers true and neither advances nor writes.
    /// </summary>
    public bool UpdateTween(float dt)
    {
        if (m_isPaused) return true;
        if (m_lerper == null) return false;
        if (m_lerper.Lerping(dt))
        {
            SetValues();
            return true;
        }
        m_lerper.SetDone();
        SetValues();
        Stop();
        return false;
    }

    /// <summary>Writes the current values to the target.</summary>
    public void SetValues() => m_target?.SetTargetData(m_values);
}
