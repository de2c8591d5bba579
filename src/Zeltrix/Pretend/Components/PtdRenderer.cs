using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// Stamps a copy of an image at every tap on its object, under an area; a flush event hides them all. Copies are
/// reused after a flush and made only when none is free, so their number grows with the taps between flushes.
/// </summary>
public class PtdRenderer : PtdComponentActive
{
    [Authored] public Image? m_reference;
    [Authored] public RectTransform? m_parentArea;
    [Authored] public List<RendererEv> m_flushEvs = new();
    [Authored] public bool m_hasRenderedEv;
    [Authored] public BaseSenderEv m_onRenderedEv = new();

    private readonly Stack<Image> m_renderers = new();
    private readonly Stack<Image> m_showings = new();

    public IReadOnlyCollection<Image> Showing => m_showings;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        if (Owner != null)
        {
            var gestures = Owner.InitGestureHandler();
            gestures.SetTappable();
            gestures.OnTapListeners += OnTap;
        }
        if (m_reference != null)
        {
            m_reference.Node.SetActive(false);
            m_renderers.Push(m_reference);
        }
    }

    public void OnTap(Vector2 screenPos)
    {
        if (!IsActive || m_reference == null) return;
        Image stamp;
        if (m_renderers.Count > 0)
        {
            stamp = m_renderers.Pop();
        }
        else
        {
            var node = m_reference.Node.Clone(m_reference.Node.Parent, keepWorldPosition: false);
            node.Name = "renderer";
            stamp = node.GetBehaviour<Image>()!;
        }
        m_showings.Push(stamp);
        var rect = stamp.Rect;
        rect.WorldPosition = screenPos;
        if (m_parentArea != null) stamp.Node.SetParent(m_parentArea.Node, keepWorldPosition: true);
        rect.LocalScale = new Vector3(1, 1, 1);
        stamp.Node.SetActive(true);
        if (m_hasRenderedEv) BroadcastEvent(m_onRenderedEv);
    }

    protected override void DeclareReactions() => ReactTo(m_flushEvs, Flush);

    public void Flush()
    {
        while (m_showings.Count > 0)
        {
            var stamp = m_showings.Pop();
            stamp.Node.SetActive(false);
            m_renderers.Push(stamp);
        }
    }
}
