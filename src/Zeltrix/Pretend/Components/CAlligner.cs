using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Slides rects into a row centred on x = 0, in the order of their anchored x, <c>spacing</c> apart; each rect's y
/// becomes half its height.
/// </summary>
public sealed class CAlligner
{
    public readonly List<CAllignable> m_units = new();

    public CAlligner(IReadOnlyList<RectTransform> rects, float time, float spacing)
    {
        var sorted = new List<RectTransform>(rects);
        // a stable insertion sort: "before" only when strictly smaller
        for (int i = 1; i < sorted.Count; i++)
        {
            var r = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].AnchoredPosition.X > r.AnchoredPosition.X)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = r;
        }
        float total = spacing * (sorted.Count - 1);
        foreach (var r in sorted) total += r.Width;
        float x = -total / 2f;
        foreach (var r in sorted)
        {
            m_units.Add(new CAllignable(r, new Vector2(x + r.Width / 2f, GetY(r)), time));
            x += r.Width + spacing;
        }
    }

    public static float GetY(RectTransform rect) => rect.Height / 2f;

    public void Arrange(float dt)
    {
        for (int i = 0; i < m_units.Count; i++) m_units[i].Arrange(dt);
    }
}
