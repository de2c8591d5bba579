/*
 * Turns a list of colour records into four-channel tween segments. The constructors all lead to
 * the one that stores the list and calls Prepare; Play then reads the target's present colour,
 * chains each segment from the previous end and hands the filled segments to PlaySegments. The
 * start is read at Play, so a By tween played again adds to the colour held then.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Tweens all four channels of a colour (alpha too), starting from the present colour.</summary>
public sealed class CTweenColor : CTweenBase<TweenColorData>
{
    public ColorData[] m_data;

    public CTweenColor(Node go, Color color, float duration, float delay, Easing ease, TargetType type)
        : this(go.Name, type, go, [new ColorData(color, new TweenData(TweenType.To, ease, new TimeData(duration, delay)))]) { }

    public CTweenColor(string id, TargetType type, Node go, ColorData[] data) : this(id, type, go, data, new LoopData(0)) { }

    public CTweenColor(string id, TargetType type, Node go, ColorData[] data, LoopData loop) : base(id, type, go, loop)
    {
        // a file may leave the list out: no segments then, and the tween never plays
        m_data = data ?? [];
        Prepare(m_data.Length, 4);
    }

    public override void Play()
    {
        if (!m_tween.HasTarget || m_data.Length == 0) return;
        var now = m_tween.Values;
        var cur = new Color(now[0], now[1], now[2], now[3]);
        var segments = Segments(m_data.Length, 4);
        for (int i = 0; i < m_data.Length; i++)
        {
            ref readonly var d = ref m_data[i];
            var end = d.m_color;
            // By adds to the previous end, not to the first colour: from red 0.2, two By records
            // of 0.3 end at 0.5 and 0.8.
            if (d.m_tween.m_tweenType == TweenType.By) end = new Color(cur.r + end.r, cur.g + end.g, cur.b + end.b, cur.a + end.a);
            var s = segments[i];
            for (int c = 0; c < 4; c++)
            {
                s.m_start[c] = cur[c];
                s.m_end[c] = end[c];
            }
            s.m_tweenData = d.m_tween;
            cur = end;
        }
        PlaySegments(segments);
    }
}
