using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A fixed pool of dots for finger drawing: each new point shows the next dot there in a colour. When the pool is used
/// up, a recyclable canvas starts again with the first dot; another keeps moving its last dot.
/// </summary>
public class PtdCanvas : PtdComponentBase
{
    [Authored] public RectTransform? m_canvasArea;
    [Authored] public Image? m_reference;
    [Authored] public Vector2 m_size;
    [Authored] public int m_maxCapacity;
    [Authored] public bool m_isRecycleable;

    private readonly List<Image> m_renderers = new();
    private int m_curIdx;

    public IReadOnlyList<Image> Renderers => m_renderers;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        if (m_reference == null || m_renderers.Count > 0) return;
        for (int i = 0; i < m_maxCapacity; i++)
        {
            var image = i == 0 ? m_reference : m_reference.Node.Clone(m_reference.Node.Parent, keepWorldPosition: false).GetBehaviour<Image>()!;
            CreateRenderer(image);
        }
    }

    public void CreateRenderer(Image? image)
    {
        if (image == null || m_reference == null) return;
        image.Node.Name = m_reference.Node.Name;
        image.Rect.AnchoredPosition = Vector2.Zero;
        if (m_canvasArea != null) image.Node.SetParent(m_canvasArea.Node, keepWorldPosition: true);
        image.Node.SetActive(false);
        m_renderers.Add(image);
    }

    /// <summary>False when some dot, shown or not, already sits at this point.</summary>
    public bool CanDraw(Vector2 pos)
    {
        foreach (var r in m_renderers)
        {
            var p = r.Rect.WorldPosition;
            if (MathF.Abs(p.X - pos.X) < 1e-3f && MathF.Abs(p.Y - pos.Y) < 1e-3f) return false;
        }
        return true;
    }

    public void Draw(Vector2 pos, Color color)
    {
        if (m_renderers.Count == 0 || !CanDraw(pos)) return;
        int index = m_curIdx;
        if (index >= m_renderers.Count) index = m_isRecycleable ? 0 : m_renderers.Count - 1;
        if (m_isRecycleable && m_curIdx >= m_renderers.Count) m_curIdx = 0;
        var dot = m_renderers[index];
        dot.Rect.WorldPosition = pos;
        dot.Rect.SetSize(m_size);
        dot.Color = color;
        dot.Node.SetActive(true);
        m_curIdx++;
    }
}
