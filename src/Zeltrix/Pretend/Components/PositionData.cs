using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Where a loaded sprite's image goes, if it moves at all.</summary>
[Authored]
public struct PositionData
{
    public bool m_shouldChangePosition;
    public Vector2 m_position;
}
