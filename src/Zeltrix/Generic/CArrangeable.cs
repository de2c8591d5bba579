using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Generic;

/// <summary>
/// A row of units for drag-to-reorder strips: a unit dragged past a neighbour takes its slot, and the neighbour glides
/// into the freed one.
/// </summary>
public sealed class CArrangeable
{
    private readonly List<IArrangeable> m_arrangeUnits;
    private readonly Vector2 m_anchorPos;

    /// <param name="units">The first unit's left edge and y anchor the row; a row without units is reported and does nothing.</param>
    /// <param name="log">Where a row without units is reported.</param>
    public CArrangeable(IEnumerable<IArrangeable> units, ILog? log = null)
    {
        m_arrangeUnits = units?.Where(u => u != null).ToList() ?? new List<IArrangeable>();
        if (m_arrangeUnits.Count == 0)
        {
            log?.Warning("an arrangeable row has no units; it does nothing");
            return;
        }
        var first = m_arrangeUnits[0].ArrangeTransform;
        m_anchorPos = new Vector2(first.AnchoredPosition.X - first.Width / 2, first.AnchoredPosition.Y);
    }

    public IReadOnlyList<IArrangeable> Units => m_arrangeUnits;

    /// <summary>The centre of slot <paramref name="idx"/>: the anchor plus the widths of the units before it plus half its own.</summary>
    public Vector2 GetToPos(int idx)
    {
        float x = m_anchorPos.X;
        for (int i = 0; i < idx && i < m_arrangeUnits.Count; i++) x += m_arrangeUnits[i].ArrangeTransform.Width;
        if (idx >= 0 && idx < m_arrangeUnits.Count) x += m_arrangeUnits[idx].ArrangeTransform.Width / 2;
        return new Vector2(x, m_anchorPos.Y);
    }

    /// <summary>The dragged unit moved: it trades slots with a neighbour it has passed, and the row is sorted by slot.</summary>
    public void OnArrangeStart(IArrangeable unit)
    {
        int idx = unit.ArrangeIndex;
        foreach (int n in new[] { idx - 1, idx + 1 })
        {
            if (n < 0 || n >= m_arrangeUnits.Count) continue;
            var other = m_arrangeUnits.Find(u => u.ArrangeIndex == n);
            if (other == null || other.IsArranging) continue;
            float x = unit.ArrangeTransform.AnchoredPosition.X, otherX = other.ArrangeTransform.AnchoredPosition.X;
            bool passedRight = x > otherX && unit.ArrangeIndex < other.ArrangeIndex;
            bool passedLeft = x < otherX && unit.ArrangeIndex > other.ArrangeIndex;
            if (!passedRight && !passedLeft) continue;
            (unit.ArrangeIndex, other.ArrangeIndex) = (other.ArrangeIndex, unit.ArrangeIndex);
            other.IsArranging = true;
        }
        // a stable sort, so units with equal slots keep their order
        var sorted = m_arrangeUnits.OrderBy(u => u.ArrangeIndex).ToList();
        m_arrangeUnits.Clear();
        m_arrangeUnits.AddRange(sorted);
    }

    /// <summary>The dragged unit was let go: it glides into its slot.</summary>
    public void OnArrangeEnd(IArrangeable unit) => unit.IsArranging = true;

    /// <summary>Moves every gliding unit towards its slot; each glide eases out and lasts half a second.</summary>
    public void UpdateArrangeable(float dt)
    {
        foreach (var unit in m_arrangeUnits)
        {
            if (!unit.IsArranging) continue;
            unit.DeltaArrange += 2 * dt;
            if (unit.DeltaArrange < 1)
            {
                var rect = unit.ArrangeTransform;
                rect.AnchoredPosition = Vector2.Lerp(rect.AnchoredPosition, GetToPos(unit.ArrangeIndex), unit.DeltaArrange);
            }
            else
            {
                unit.IsArranging = false;
                unit.DeltaArrange = 0;
            }
        }
    }
}
