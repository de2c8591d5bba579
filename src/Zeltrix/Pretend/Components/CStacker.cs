using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Slides a list of rects to slots one after another along an axis (0 across, 1 up): each slot is the previous one
/// plus the previous rect's own size times the direction, plus the spacing (negative spacing overlaps them).
/// </summary>
public sealed class CStacker
{
    private readonly List<CAllignable> m_units = new();

    public IReadOnlyList<CAllignable> Units => m_units;

    public CStacker(IReadOnlyList<RectTransform> rects, Vector2 startPos, int axis, int direction, float spacing, float time)
    {
        var p = startPos;
        foreach (var rect in rects)
        {
            m_units.Add(new CAllignable(rect, p, time));
            // the unscaled size along the axis
            float size = axis == 0 ? rect.Size.X : rect.Size.Y;
            float step = size * direction + spacing;
            if (axis == 0) p.X += step;
            else p.Y += step;
        }
    }

    public void Arrange(float dt)
    {
        for (int i = 0; i < m_units.Count; i++) m_units[i].Arrange(dt);
    }
}
