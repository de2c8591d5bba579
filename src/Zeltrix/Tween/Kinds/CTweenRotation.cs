using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>
/// Turns a node about z. Each segment starts from the previous end; a start above 180° is taken as the same angle
/// below 0, so a turn from 350° to 10° goes the short way through 0.
/// </summary>
public sealed class CTweenRotation : CTweenBase<TweenRotationData>
{
    public RotationData[] m_data;

    public CTweenRotation(TargetType type, Node go, RotationData data) : this(go.Name, type, go, [data]) { }

    public CTweenRotation(Node go, float rotation, float duration, Easing ease, TargetType type)
        : this(go.Name, type, go, [new RotationData(rotation, duration, ease, 0f)]) { }

    public CTweenRotation(string id, TargetType type, Node go, RotationData data) : this(id, type, go, [data]) { }

    public CTweenRotation(string id, TargetType type, Node go, RotationData[] data) : this(id, type, go, data, new LoopData(0)) { }

    public CTweenRotation(string id, TargetType type, Node go, RotationData[] data, LoopData loop) : base(id, type, go, loop)
    {
        // a file may leave the list out: no segments then, and the tween never plays
        m_data = data ?? [];
        Prepare(m_data.Length, 1);
    }

    public override void Play()
    {
        if (!m_tween.HasTarget || m_data.Length == 0) return;
        float cur = m_tween.Values[0];
        var segments = Segments(m_data.Length, 1);
        for (int i = 0; i < m_data.Length; i++)
        {
            ref readonly var d = ref m_data[i];
            float end = d.m_tween.m_tweenType == TweenType.By ? cur + d.m_rotation : d.m_rotation;
            var s = segments[i];
            s.m_start[0] = cur > 180f ? cur - 360f : cur;
            s.m_end[0] = end;
            s.m_tweenData = d.m_tween;
            // not folded back into 0..360: a By turn adds to where the last one ended
            cur = end;
        }
        PlaySegments(segments);
    }
}
