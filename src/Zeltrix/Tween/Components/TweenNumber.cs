using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>An authored count on a text label.</summary>
public sealed class TweenNumber : TweenComponentBase
{
    [Authored] public NumberData m_numData;
    [Authored] public LoopData m_loopData;

    // a copy of the record: the kind keeps its own
    protected override ITween Build(Node target) => new CTweenNumber(TweenId, m_type, target, m_numData, m_loopData);
}
