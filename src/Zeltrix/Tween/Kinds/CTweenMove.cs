/*
 * Offers several ways to describe a position tween, packing loose arguments into MoveData records
 * where needed. The constructors lead to the last one, which hands the records and loop setting to
 * CTweenPair; its Play reads the present position and builds the segments.
 */
using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>Moves a node's anchored position through one or more segments, starting where the node is.</summary>
public sealed class CTweenMove : CTweenPair<TweenMoveData, MoveData>
{
    public CTweenMove(string id, Node go, Vector2 pos, float duration, Easing ease, TargetType type)
        : this(id, type, go, [new MoveData(pos, duration, TweenType.To, ease, 0f)]) { }

    public CTweenMove(Node go, Vector2 pos, RangeData range, Easing ease, TargetType type)
        : this(go.Name, type, go, [new MoveData(pos, range, TweenType.To, ease)]) { }

    /// <summary>
    /// Without an id argument the node's name serves as the id, so two such tweens on one node
    /// carry the same id.
    /// </summary>
    public CTweenMove(Node go, Vector2 pos, float duration, Easing ease, TargetType type)
        : this(go.Name, type, go, [new MoveData(pos, duration, TweenType.To, ease, 0f)]) { }

    public CTweenMove(Node go, MoveData[] moves, TargetType type) : this(go.Name, type, go, moves) { }

    public CTweenMove(TargetType type, Node go, MoveData moveData) : this(go.Name, type, go, [moveData]) { }

    public CTweenMove(string id, TargetType type, Node go, MoveData[] moveData) : this(id, type, go, moveData, new LoopData(0)) { }

    public CTweenMove(string id, TargetType type, Node go, MoveData[] moveData, LoopData loop)
        : base(id, type, go, moveData, loop) { }
}
