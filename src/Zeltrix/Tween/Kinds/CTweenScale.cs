using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Scales a node through one or more segments, starting from its present scale. The z scale is set to 0.</summary>
public sealed class CTweenScale : CTweenBase<TweenScaleData>
{
    public ScaleData[] m_data;

    public CTweenScale(string id, Node go, Vector2 scale, float duration, float delay, Easing ease, TargetType type)
        : this(id, type, go, [new ScaleData(scale, duration, ease, delay)]) { }

    public CTweenScale(Node go, Vector2 scale, float duration, float delay, Easing ease, TargetType type)
        : this(go.Name, type, go, [new ScaleData(scale, duration, ease, delay)]) { }

    public CTweenScale(TargetType type, Node go, ScaleData data) : this(go.Name, type, go, [data]) { }

    public CTweenScale(string id, TargetType type, Node go, ScaleData[] data) : this(id, type, go, data, new LoopData(0)) { }

    public CTweenScale(string id, TargetType type, Node go, ScaleData[] data, LoopData loop) : base(id, type, go, loop)
    {
        // a file may leave the list out: no segments then, and the tween never plays
        m_data = data ?? [];
        Prepare(m_data.Length, 2);
    }

    public override void Play()
    {
        if (!m_tween.HasTarget || m_data.Length == 0) return;
        var now = m_tween.Values;
        float x = now[0], y = now[1];
        var segments = Segments(m_data.Length, 2);
        for (int i = 0; i < m_data.Length; i++)
        {
            ref readonly var d = ref m_data[i];
            float ex = d.m_scale.X, ey = d.m_scale.Y;
            if (d.m_tween.m_tweenType == TweenType.By) { ex += x; ey += y; }
            var s = segments[i];
            s.m_start[0] = x; s.m_start[1] = y;
            s.m_end[0] = ex; s.m_end[1] = ey;
            s.m_tweenData = d.m_tween;
            x = ex; y = ey;
        }
        PlaySegments(segments);
    }
}
