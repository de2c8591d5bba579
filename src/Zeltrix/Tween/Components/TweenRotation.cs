using Zeltrix.Platform;

namespace Zeltrix.Tween;

/// <summary>An authored turn of a node about z.</summary>
public sealed class TweenRotation : TweenComponentBase
{
    [Authored] public RotationData[] m_rotationData = Array.Empty<RotationData>();
    [Authored] public LoopData m_loopData;

    protected override ITween Build(Node target) => new CTweenRotation(TweenId, m_type, target, m_rotationData, m_loopData);
}
