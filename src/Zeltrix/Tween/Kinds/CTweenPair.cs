using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// Tweens an x,y pair of a node (a move's position, a scale's x and y) through one or more segments, starting from
/// the node's present pair; each segment starts where the previous one ended.
/// </summary>
public abstract class CTweenPair<T, TData> : CTweenBase<T>
    where T : ITweenTargetData, new()
    where TData : struct, IPairSegment
{
    public TData[] m_data;

    protected CTweenPair(string id, TargetType type, Node go, TData[] data, LoopData loop) : base(id, type, go, loop)
    {
        // a file may leave the list out: no segments then, and the tween never plays
        m_data = data ?? [];
        Prepare(m_data.Length, 2);
    }

    /// <summary>Segments from the node's present pair through each record's pair (added for By).</summary>
    public override void Play()
    {
        if (!m_tween.HasTarget || m_data.Length == 0) return;
        var now = m_tween.Values;
        float x = now[0], y = now[1];
        var segments = Segments(m_data.Length, 2);
        for (int i = 0; i < m_data.Length; i++)
        {
            ref readonly var d = ref m_data[i];
            var tween = d.Tween;
            var end = d.End;
            float ex = end.X, ey = end.Y;
            if (tween.m_tweenType == TweenType.By) { ex += x; ey += y; }
            var s = segments[i];
            s.m_start[0] = x; s.m_start[1] = y;
            s.m_end[0] = ex; s.m_end[1] = ey;
            s.m_tweenData = tween;
            x = ex; y = ey;
        }
        PlaySegments(segments);
    }
}
