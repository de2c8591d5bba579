using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Moves a node's anchored position through one or more segments, starting where the node is.</summary>
public sealed class CTweenMove : CTweenBase<TweenMoveData>
{
    public MoveData[] m_data;

    public CTweenMove(string id, Node go, Vector2 pos, float duration, Easing ease, TargetType type)
        : this(id, type, go, [new MoveData(pos, duration, TweenType.To, ease, 0f)]) { }

    public CTweenMove(Node go, Vector2 pos, RangeData range, Easing ease, TargetType type)
        : this(go.Name, type, go, [new MoveData(pos, range, TweenType.To, ease)]) { }

    public CTweenMove(Node go, Vector2 pos, float duration, Easing ease, TargetType type)
        : this(go.Name, type, go, [new MoveData(pos, duration, TweenType.To, ease, 0f)]) { }

    public CTweenMove(Node go, MoveData[] moves, TargetType type) : this(go.Name, type, go, moves) { }

    public CTweenMove(TargetType type, Node go, MoveData moveData) : this(go.Name, type, go, [moveData]) { }

    public CTweenMove(string id, TargetType type, Node go, MoveData[] moveData) : this(id, type, go, moveData, new LoopData(0)) { }

    public CTweenMove(string id, TargetType type, Node go, MoveData[] moveData, LoopData loop) : base(id, type, go, loop)
    {
        // a file may leave the list out: no segments then, and the tween never plays
        m_data = moveData ?? [];
        Prepare(m_data.Length, 2);
    }

    /// <summary>Segments from the node's present position through each record's position (added for By).</summary>
    public override void Play()
    {
        if (!m_tween.HasTarget || m_data.Length == 0) return;
        var now = m_tween.Values;
        float x = now[0], y = now[1];
        var segments = Segments(m_data.Length, 2);
        for (int i = 0; i < m_data.Length; i++)
        {
            ref readonly var d = ref m_data[i];
            float ex = d.m_pos.X, ey = d.m_pos.Y;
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
