using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Keeps the drawing order of the top-level objects in the layer group by their base lines: lower objects are drawn in
/// front. At start every top-level layerable is put under the layer group and sorted; after an object has been dealt
/// with (it landed, collided or came back) and is idle, it is put back under the layer group and all are sorted again.
/// Objects that have a parent object keep their place.
/// </summary>
public class PtdLayerController : PtdComponentController
{
    protected readonly RectTransform? m_layerGroup;
    protected readonly List<ILayerable> m_layerables = new();
    protected IComponent? m_processedComponent;

    public PtdLayerController(RectTransform? layerGroup) => m_layerGroup = layerGroup;

    public override void RetainComponent(IComponent comp)
    {
        if (comp is ILayerable l) m_layerables.Add(l);
    }

    public override void ReleaseComponent(IComponent comp)
    {
        if (comp is ILayerable l) m_layerables.Remove(l);
        if (m_processedComponent != null && ReferenceEquals(m_processedComponent.Owner, comp.Owner)) m_processedComponent = null;
    }

    public override void OnProcessedComponent(IComponent comp) => m_processedComponent = comp;

    public override void OnStartGame()
    {
        for (int i = 0; i < m_layerables.Count; i++)
        {
            var owner = m_layerables[i].Owner;
            // authored places are read in the layer group's space
            if (owner != null && owner.Parent == null) PutInGroup(owner, keepWorldPosition: false);
        }
        SortExisting();
    }

    public override void UpdateController(float dt)
    {
        var comp = m_processedComponent;
        if (comp == null) return;
        var owner = comp.Owner;
        if (owner != null && owner.IsInAction) return;
        m_processedComponent = null;
        if (owner == null || owner.Parent != null || owner.ComponentSystem.GetComponent<ILayerable>() == null) return;
        // it was dragged under the top-level area: it moves into the group where it is on screen
        PutInGroup(owner, keepWorldPosition: true);
        SortExisting();
    }

    private void PutInGroup(PtdObject owner, bool keepWorldPosition)
    {
        if (m_layerGroup != null && owner.Node.Parent != m_layerGroup.Node) owner.Node.SetParent(m_layerGroup.Node, keepWorldPosition);
    }

    /// <summary>
    /// Orders the layerables by base line (a stable sort, made in place), then draws each top-level one above its
    /// siblings from the highest base line down, so that the lowest ends on top.
    /// </summary>
    public void SortExisting()
    {
        for (int i = 1; i < m_layerables.Count; i++)
        {
            var item = m_layerables[i];
            float pivot = item.Pivot;
            int j = i - 1;
            while (j >= 0 && m_layerables[j].Pivot > pivot)
            {
                m_layerables[j + 1] = m_layerables[j];
                j--;
            }
            m_layerables[j + 1] = item;
        }
        for (int i = m_layerables.Count - 1; i >= 0; i--)
        {
            var l = m_layerables[i];
            if (l.Owner != null && l.Owner.Parent == null) l.SortLayer();
        }
    }
}
