using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Keeps the children of its node in a pile along an axis (0 across, 1 up), sliding each into place when one comes or goes.</summary>
public class PtdStackable : ChildLayout
{
    [Authored] public int m_axis;
    [Authored] public int m_direction = 1;
    [Authored] public float m_spacing;
    [Authored] public Vector2 m_startPos;
    [Authored] public float m_duration;

    protected CStacker? m_stacker;

    protected override void Rebuild(IReadOnlyList<RectTransform> rects)
    {
        if (rects.Count == 0) m_stacker = null;
        else if (m_stacker == null) m_stacker = new CStacker(rects, m_startPos, m_axis, m_direction, m_spacing, m_duration);
        else m_stacker.Stack(rects, m_startPos, m_axis, m_direction, m_spacing, m_duration);
    }

    protected override void Arrange(float dt) => m_stacker?.Arrange(dt);
}
