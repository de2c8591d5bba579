using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>An authored move of a node's anchored position.</summary>
public sealed class TweenMove : TweenComponentBase
{
    [Authored] public MoveData[] m_moveData = Array.Empty<MoveData>();
    [Authored] public LoopData m_loopData;

    protected override ITween Build(Node target) => new CTweenMove(TweenId, m_type, target, m_moveData, m_loopData);
}
