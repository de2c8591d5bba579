using System.Numerics;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Marks a drawing tool: while its object is dragged, canvases under <see cref="m_drawArea"/> get marks of <see cref="m_color"/>.</summary>
public class PtdDrawer : PtdComponentBase
{
    /// <summary>The tool's tip.</summary>
    [Authored] public RectTransform? m_drawArea;
    [Authored] public Color m_color = Color.White;
    [Authored] public Vector2 m_originPos;
}
