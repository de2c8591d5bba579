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

    // every slide made so far, reused by later stackings
    private readonly List<CAllignable> m_made = new();

    public IReadOnlyList<CAllignable> Units => m_units;

    public CStacker(IReadOnlyList<RectTransform> rects, Vector2 startPos, int axis, int direction, float spacing, float time)
    {
        Stack(rects, startPos, axis, direction, spacing, time);
    }

    /// <summary>An empty stacker with <paramref name="capacity"/> slides made ahead, so that stacking that many allocates nothing.</summary>
    public CStacker(int capacity, RectTransform placeholder)
    {
        m_units.Capacity = capacity;
        m_made.Capacity = capacity;
        for (int i = 0; i < capacity; i++) m_made.Add(new CAllignable(placeholder, placeholder.AnchoredPosition, 0));
    }

    /// <summary>Replaces the slides by new ones of <paramref name="rects"/> from where they are now, as the constructor does.</summary>
    public void Stack(IReadOnlyList<RectTransform> rects, Vector2 startPos, int axis, int direction, float spacing, float time)
    {
        m_units.Clear();
        var p = startPos;
        for (int i = 0; i < rects.Count; i++)
        {
            var rect = rects[i];
            CAllignable unit;
            if (i < m_made.Count)
            {
                unit = m_made[i];
                unit.Restart(rect, p, time);
            }
            else
            {
                unit = new CAllignable(rect, p, time);
                m_made.Add(unit);
            }
            m_units.Add(unit);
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
