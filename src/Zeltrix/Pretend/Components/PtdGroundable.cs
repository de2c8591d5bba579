using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>A ground: a falling object lands when its ground bound touches <see cref="m_groundArea"/>.</summary>
public class PtdGroundable : PtdComponentBase, IGroundable
{
    [Authored] public RectTransform? m_groundArea;

    public bool IsGrounded(IGravityable g) => m_groundArea != null && m_groundArea.RectAgainstRoot().Intersects(g.GroundBound);
}
