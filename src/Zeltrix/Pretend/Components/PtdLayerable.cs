using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Puts its object in drawing order by its base line: the owner's y less half the height of its layer area.</summary>
public class PtdLayerable : PtdComponentBase, ILayerable
{
    [Authored] public RectTransform? m_layerableArea;

    public RectTransform? LayerArea { get; private set; }

    public override void InitComponent(ISceneStarter starter, IGameController controller) => LayerArea = m_layerableArea;

    public float Pivot => Owner == null ? 0f : Owner.RootTransform.AnchoredPosition.Y - (LayerArea?.Height ?? 0f) / 2f;

    public void SortLayer() => Owner?.Node.SetAsLastSibling();
}
