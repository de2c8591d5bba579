using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.UI;

/// <summary>Lets the player drag its node freely; a drag brings it in front of its siblings.</summary>
public sealed class UIDraggable : Behaviour
{
    private CGestureHandler? m_gestureHandler;
    private RectTransform? m_rectTransform;

    protected internal override void Awake()
    {
        m_gestureHandler = new CGestureHandler(Node);
        m_gestureHandler.SetDraggable();
        m_gestureHandler.OnStartSwipeListeners += OnStartDrag;
        m_gestureHandler.OnSwipingListeners += OnDrag;
        m_rectTransform = Rect;
    }

    /// <summary>Draws the node above its siblings from now on.</summary>
    public void OnStartDrag(SwipeEventData ev) => Node.SetAsLastSibling();

    /// <summary>Follows the finger: the drag's screen pixels in canvas units; no limits.</summary>
    public void OnDrag(SwipeEventData ev) => m_rectTransform?.SetScaledPos(ev.Delta);
}
