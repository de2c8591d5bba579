/*
 * Turns alpha records into one-value tween segments. The constructors lead to one that stores the
 * list, the flip flag and the loop setting, and Init can replace all three later. Play optionally
 * overwrites the present alpha, reads it back as the start, then chains the segments and passes
 * them to PlaySegments.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// Fades an image, a text label or an alpha group. With flip on start, a fade-out first shows the node fully and a
/// fade-in first hides it, so the fade is seen whole whatever the node showed before.
/// </summary>
public sealed class CTweenFade : CTweenBase<TweenFadeData>
{
    public FadeData[] m_data;
    public bool m_shouldFlipOnStart;

    public CTweenFade(Node go, float alpha, float duration, TargetType type, bool shouldFlipOnStart)
        : this(go.Name, type, go, [new FadeData(alpha, new TweenData(TweenType.To, Easing.Linear, new TimeData(duration)))], new LoopData(0), shouldFlipOnStart) { }

    public CTweenFade(Node go, float alpha, float duration, float delay, Easing ease, TargetType type)
        : this(go.Name, type, go, [new FadeData(alpha, new TweenData(TweenType.To, ease, new TimeData(duration, delay)))], new LoopData(0), false) { }

    public CTweenFade(TargetType type, Node go, FadeData fadeData) : this(go.Name, type, go, [fadeData], new LoopData(0), false) { }

    public CTweenFade(string id, TargetType type, Node go, FadeData[] fadeData, bool shouldFlipOnStart)
        : this(id, type, go, fadeData, new LoopData(0), shouldFlipOnStart) { }

    public CTweenFade(TargetType type, Node go, FadeData[] fadeData, bool shouldFlipOnStart)
        : this(go.Name, type, go, fadeData, new LoopData(0), shouldFlipOnStart) { }

    public CTweenFade(string id, TargetType type, Node go, FadeData[] fadeData, LoopData loopData, bool shouldFlipOnStart)
        : base(id, type, go, loopData)
    {
        m_data = fadeData ?? [];
        m_shouldFlipOnStart = shouldFlipOnStart;
        Prepare(m_data.Length, 1);
    }

    /// <summary>Replaces the segments, the loop setting and the flip flag.</summary>
    public void Init(FadeData[] fadeData, LoopData loopData, bool flipOnStart)
    {
        // A null list becomes an empty one, which makes Play return early. Play builds its
        // segments from this field, so new records take effect at the next Play.
        m_data = fadeData ?? [];
        m_loop = loopData;
        m_shouldFlipOnStart = flipOnStart;
    }

    public override void Play()
    {
        if (!m_tween.HasTarget || m_data.Length == 0) return;
        if (m_shouldFlipOnStart)
        {
            var flip = m_tween.Values;
            // Only the last record's number decides, whatever its type: 0 or 0.5 starts the fade
            // from 1, while 1 starts it from 0.
            flip[0] = m_data[^1].m_alpha < 1f ? 1f : 0f;
            m_tween.Values = flip;
        }
        // Read after the flip, so that the first segment starts from the flipped alpha.
        float cur = m_tween.Values[0];
        var segments = Segments(m_data.Length, 1);
        for (int i = 0; i < m_data.Length; i++)
        {
            ref readonly var d = ref m_data[i];
            float end = d.m_tween.m_tweenType == TweenType.By ? cur + d.m_alpha : d.m_alpha;
            var s = segments[i];
            s.m_start[0] = cur;
            s.m_end[0] = end;
            s.m_tweenData = d.m_tween;
            // The next segment starts at this end, so To 0.5 followed by By 0.25 runs up to 0.5
            // and then to 0.75.
            cur = end;
        }
        PlaySegments(segments);
    }
}
