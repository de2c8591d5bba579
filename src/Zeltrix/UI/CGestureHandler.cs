using System.Numerics;
using Zeltrix.Generic;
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
/// registers its hooks once, however often it is called) and subscribe to the listener events; listeners are called
/// in the order they subscribed (one removed during a report is not called, one added is called from the next). The owner calls <see cref="UpdateHandler"/> once a frame.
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
    private readonly Action<PointerEventData> m_onClick, m_onBeginDrag, m_onDrag, m_onEndDrag, m_onPointerDown, m_onPointerUp;

    /// <summary>Takes the node's pointer hooks, adding them when it has none. No hook is registered yet.</summary>
    public CGestureHandler(Node node)
    {
        m_eventTrigger = node.GetBehaviour<PointerHooks>() ?? node.AddBehaviour<PointerHooks>();
        m_onClick = OnClick;
        m_onBeginDrag = OnBeginDrag;
        m_onDrag = OnDrag;
        m_onEndDrag = OnEndDrag;
        m_onPointerDown = OnPointerDown;
        m_onPointerUp = OnPointerUp;
    }

    private readonly CDeliveryList<OnTap> m_tap = new();

    public event OnTap OnTapListeners
    {
        add => m_tap.Add(value);
        remove => m_tap.Remove(value);
    }

    private readonly CDeliveryList<OnStartSwipe> m_startSwipe = new();

    public event OnStartSwipe OnStartSwipeListeners
    {
        add => m_startSwipe.Add(value);
        remove => m_startSwipe.Remove(value);
    }

    private readonly CDeliveryList<OnSwiping> m_swiping = new();

    public event OnSwiping OnSwipingListeners
    {
        add => m_swiping.Add(value);
        remove => m_swiping.Remove(value);
    }

    private readonly CDeliveryList<OnEndSwipe> m_endSwipe = new();

    public event OnEndSwipe OnEndSwipeListeners
    {
        add => m_endSwipe.Add(value);
        remove => m_endSwipe.Remove(value);
    }

    private readonly CDeliveryList<OnStartPress> m_startPress = new();

    public event OnStartPress OnStartPressListeners
    {
        add => m_startPress.Add(value);
        remove => m_startPress.Remove(value);
    }

    private readonly CDeliveryList<OnPressing> m_pressing = new();

    public event OnPressing OnPressingListeners
    {
        add => m_pressing.Add(value);
        remove => m_pressing.Remove(value);
    }

    private readonly CDeliveryList<OnEndPress> m_endPress = new();

    public event OnEndPress OnEndPressListeners
    {
        add => m_endPress.Add(value);
        remove => m_endPress.Remove(value);
    }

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
        m_eventTrigger.AddEventTriggerListener(PointerHookKind.Up, m_onPointerUp);
        m_eventTrigger.AddEventTriggerListener(PointerHookKind.Down, m_onPointerDown);
    }

    /// <summary>Sums the press time and reports it while the pointer is down; returns at once otherwise.</summary>
    public void UpdateHandler(float dt)
    {
        if (!m_onDown) return;
        m_pressTime += dt;
        foreach (var l in m_pressing.Deliver()) l(dt);
    }

    private void OnClick(PointerEventData e)
    {
        // the release that ends a swipe reports its click before the end of the drag: it is not a tap
        if (m_isSwiping) return;
        foreach (var l in m_tap.Deliver()) l(e.Position);
    }

    private void OnBeginDrag(PointerEventData e)
    {
        if (m_startSwipe.Count == 0) return;
        m_beginSwipePos = e.Position;
        var ev = new SwipeEventData(e.Delta, e.Position);
        foreach (var l in m_startSwipe.Deliver()) l(ev);
    }

    private void OnDrag(PointerEventData e)
    {
        if (m_swiping.Count == 0 || Vector2.Distance(e.Position, m_beginSwipePos) <= m_swipDistanceTreshold) return;
        m_isSwiping = true;
        var ev = new SwipeEventData(e.Delta, e.Position);
        foreach (var l in m_swiping.Deliver()) l(ev);
    }

    private void OnEndDrag(PointerEventData e)
    {
        var ev = new SwipeEventData(e.Delta, e.Position);
        foreach (var l in m_endSwipe.Deliver()) l(ev);
        m_beginSwipePos = Vector2.Zero;
        m_isSwiping = false;
    }

    private void OnPointerDown(PointerEventData e)
    {
        m_onDown = true;
        foreach (var l in m_startPress.Deliver()) l(e.Position);
    }

    private void OnPointerUp(PointerEventData e)
    {
        m_onDown = false;
        // with no one to tell, the time is not reset
        if (m_endPress.Count == 0) return;
        float total = m_pressTime;
        m_pressTime = 0;
        foreach (var l in m_endPress.Deliver()) l(total);
    }
}
