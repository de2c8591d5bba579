using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Paints while a drawing tool is dragged: every frame of the drag, each canvas under the tool's tip gets a mark at
/// the tip in the tool's colour. The tool is the drawer of the object whose drag began last; any drag end clears it.
/// </summary>
public class PtdDrawingController : PtdComponentController
{
    protected readonly List<PtdCanvas> m_canvases = new();
    protected PtdDrawer? m_drawer;

    public PtdDrawer? Drawer => m_drawer;

    public override void RetainComponent(IComponent comp)
    {
        if (comp is PtdCanvas c) m_canvases.Add(c);
    }

    public override void ReleaseComponent(IComponent comp)
    {
        if (comp is PtdCanvas c) m_canvases.Remove(c);
        if (ReferenceEquals(comp, m_drawer)) m_drawer = null;
    }

    public override void BeginInteraction(PtdObject obj) => m_drawer = obj.ComponentSystem.GetComponent<PtdDrawer>();

    public override void ProcessInteraction(PtdObject obj) => m_drawer = null;

    public override void UpdateController(float dt)
    {
        var tip = m_drawer?.m_drawArea;
        if (tip == null) return;
        var tipRect = tip.RectWorldPos();
        for (int i = 0; i < m_canvases.Count; i++)
        {
            var canvas = m_canvases[i];
            if (canvas.m_canvasArea == null || !canvas.m_canvasArea.RectWorldPos().Intersects(tipRect)) continue;
            canvas.Draw(tip.WorldPosition, m_drawer!.m_color);
        }
    }
}
