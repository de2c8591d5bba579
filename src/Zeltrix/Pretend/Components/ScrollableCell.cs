using Zeltrix.UI;

namespace Zeltrix.Pretend;

/// <summary>One play object of a scroll strip: its swipes scroll the strip while it stays in the strip.</summary>
public sealed class ScrollableCell
{
    private readonly PtdObject m_object;
    private readonly PtdObject? m_parent;
    private readonly CGestureHandler m_gestures;
    private bool m_isListenerAdded;

    // the container's listeners, made once so that taking them off and on again allocates nothing
    private readonly OnStartSwipe m_onBegin;
    private readonly OnSwiping m_onScroll;
    private readonly OnEndSwipe m_onEnd;

    public ScrollableCell(PtdScrollable container, PtdObject obj)
    {
        m_object = obj;
        m_gestures = obj.InitGestureHandler();
        m_gestures.SetDraggable();
        m_parent = obj.Parent;
        m_onBegin = container.OnBeginScroll;
        m_onScroll = container.OnScroll;
        m_onEnd = container.OnEndScroll;
        AddListeners();
    }

    public PtdObject Object => m_object;

    public bool IsListenerAdded => m_isListenerAdded;

    /// <summary>Lets the object's swipes scroll the strip only while it has the parent it had in the strip.</summary>
    public void UpdateCell()
    {
        if (m_object.Parent != m_parent) RemoveListeners();
        else AddListeners();
    }

    public void AddListeners()
    {
        if (m_isListenerAdded) return;
        m_gestures.OnStartSwipeListeners += m_onBegin;
        m_gestures.OnSwipingListeners += m_onScroll;
        m_gestures.OnEndSwipeListeners += m_onEnd;
        m_isListenerAdded = true;
    }

    public void RemoveListeners()
    {
        if (!m_isListenerAdded) return;
        m_gestures.OnStartSwipeListeners -= m_onBegin;
        m_gestures.OnSwipingListeners -= m_onScroll;
        m_gestures.OnEndSwipeListeners -= m_onEnd;
        m_isListenerAdded = false;
    }
}
