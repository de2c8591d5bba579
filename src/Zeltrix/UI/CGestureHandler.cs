using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.UI;

/// <summary>A tap at a screen position.</summary>
public delegate void OnTap(Vector2 pos);

public delegate void OnStartSwipe(SwipeEventData ev);

public delegate void OnSwiping(SwipeEventData ev);

public delegate void OnEndSwipe(SwipeEventData ev);

/// <summary>The pointer went down at a screen position.</summary>
public delegate void OnStartPress(Vector2 pos);

/// <summary>A frame passed with the pointer held down.</summary>
public delegate void OnPressing(float dt);

/// <summary>The pointer went up after being held this long, in seconds.</summary>
public delegate void OnEndPress(float totalPressTime);

/// <summary>
/// Turns the pointer hooks of one node into taps, presses with their running time, and swipes. Components switch on
/// the kinds they need (<see cref="SetTappable"/>, <see cref="SetDraggable"/>, <see cref="SetPressable"/>; each
/// registers its hooks once, however often it is called) and add themselves to the listener properties; listeners
/// are called in the order they subscribed. The owner calls <see cref="UpdateHandler"/> once a frame.
/// A drag is reported as swiping only once the pointer is more than 20 pixels from where the drag began, and the
/// click that the release of such a swipe reports is not a tap.
/// </summary>
public sealed class CGestureHandler
{
    private readonly PointerHooks m_eventTrigger;
    private bool m_isSwiping;
    private bool m_onDown;
    private float m_pressTime;
    private Vector2 m_beginSwipePos;

    /// <summary>Moves within this many screen pixels of where a drag began are not reported as swiping.</summary>
    public const float m_swipDistanceTreshold = 20;

    // made once, so that registering a kind twice finds the same callback and keeps one
    private readonly Action<PointerEventData> m_onClick, m_onBeginDrag, m_onDrag, m_onEndDrag, m_onDown_, m_onUp;

    /// <summary>Takes the node's pointer hooks, adding them when it has none. No hook is registered yet.</summary>
    public CGestureHandler(Node node)
    {
        m_eventTrigger = node.GetBehaviour<PointerHooks>() ?? node.AddBehaviour<PointerHooks>();
        m_onClick = OnClick;
        m_onBeginDrag = OnBeginDrag;
        m_onDrag = OnDrag;
        m_onEndDrag = OnEndDrag;
        m_onDown_ = OnPointerDown;
        m_onUp = OnPointerUp;
    }

    public OnTap? OnTapListeners { get; set; }
    public OnStartSwipe? OnStartSwipeListeners { get; set; }
    public OnSwiping? OnSwipingListeners { get; set; }
    public OnEndSwipe? OnEndSwipeListeners { get; set; }
    public OnStartPress? OnStartPressListeners { get; set; }
    public OnPressing? OnPressingListeners { get; set; }
    public OnEndPress? OnEndPressListeners { get; set; }

    /// <summary>The node's pointer hooks.</summary>
    public PointerHooks EventTrigger => m_eventTrigger;

    /// <summary>True while a drag has passed the distance threshold and not ended.</summary>
    public bool IsSwiping => m_isSwiping;

    public bool IsPressed => m_onDown;

    /// <summary>Registers the click hook.</summary>
    public void SetTappable() => m_eventTrigger.AddEventTriggerListener(PointerHookKind.Click, m_onClick);

    /// <summary>Registers the begin-drag, drag and end-drag hooks.</summary>
    public void SetDraggable()
    {
        m_eventTrigger.AddEventTriggerListener(PointerHookKind.BeginDrag, m_onBeginDrag);
        m_eventTrigger.AddEventTriggerListener(PointerHookKind.Drag, m_onDrag);
        m_eventTrigger.AddEventTriggerListener(PointerHookKind.EndDrag, m_onEndDrag);
    }

    /// <summary>Registers the pointer-down and pointer-up hooks.</summary>
    public void SetPressable()
    {
        m_eventTrigger.AddEventTriggerListener(PointerHookKind.Up, m_onUp);
        m_eventTrigger.AddEventTriggerListener(PointerHookKind.Down, m_onDown_);
    }

    /// <summary>Sums the press time and reports it while the pointer is down; returns at once otherwise.</summary>
    public void UpdateHandler(float dt)
    {
        if (!m_onDown) return;
        m_pressTime += dt;
        OnPressingListeners?.Invoke(dt);
    }

    private void OnClick(PointerEventData e)
    {
        // the release that ends a swipe reports its click before the end of the drag: it is not a tap
        if (m_isSwiping) return;
        OnTapListeners?.Invoke(e.Position);
    }

    private void OnBeginDrag(PointerEventData e)
    {
        if (OnStartSwipeListeners == null) return;
        m_beginSwipePos = e.Position;
        OnStartSwipeListeners(new SwipeEventData(e.Delta, e.Position));
    }

    private void OnDrag(PointerEventData e)
    {
        if (OnSwipingListeners == null || Vector2.Distance(e.Position, m_beginSwipePos) <= m_swipDistanceTreshold) return;
        m_isSwiping = true;
        OnSwipingListeners(new SwipeEventData(e.Delta, e.Position));
    }

    private void OnEndDrag(PointerEventData e)
    {
        OnEndSwipeListeners?.Invoke(new SwipeEventData(e.Delta, e.Position));
        m_beginSwipePos = Vector2.Zero;
        m_isSwiping = false;
    }

    private void OnPointerDown(PointerEventData e)
    {
        m_onDown = true;
        OnStartPressListeners?.Invoke(e.Position);
    }

    private void OnPointerUp(PointerEventData e)
    {
        m_onDown = false;
        if (OnEndPressListeners == null) return;
        OnEndPressListeners(m_pressTime);
        m_pressTime = 0;
    }
}
