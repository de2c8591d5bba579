using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// Turns touches into pointer-hook reports. A pointer hits the topmost node under it that takes input (a graphic
/// that is a raycast target, in an active subtree whose alpha groups block input, inside every enabled mask above it),
/// by the rules that decide what is drawn (<see cref="DrawList"/>).
/// Each kind of report goes to the nearest node from the hit up through its ancestors that has a hook of that kind.
/// A release reports, in this order: up, click (when released over the pressed node), end drag.
/// A node that stops taking input while a pointer is held on it (hidden, or its alpha group made non-interactable)
/// is told the end of its gesture in the next frame, up and then end drag, with <see cref="PointerEventData.IsCanceled"/>
/// set; the pointer's later moves and release no longer reach it, and no click follows.
/// </summary>
public sealed class PointerDispatcher
{
    private sealed class PointerState
    {
        public readonly PointerEventData Data = new();
        public bool Active;
        public PointerHooks? Down, Up, Click, BeginDrag, Drag, EndDrag;
        public bool ClickEligible;
        public Vector2 LastPosition;
        // the node the press observer was told the finger is on, and whether the finger is on it now
        public PointerHooks? PressTarget;
        public bool OnTarget;
    }

    private readonly Runtime m_runtime;
    private readonly PointerState[] m_pointers = new PointerState[InputFrame.MaxPointers * 2];

    internal PointerDispatcher(Runtime runtime)
    {
        m_runtime = runtime;
        for (int i = 0; i < m_pointers.Length; i++) m_pointers[i] = new PointerState();
    }

    /// <summary>Told where each finger rests, so that a touch is answered at once; see <see cref="IPressObserver"/>.</summary>
    public IPressObserver? Presses { get; set; }

    /// <summary>Movement in screen pixels from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>Whether a pointer is over a node that takes input (the "pointer over UI" test).</summary>
    public bool IsPointerOverNode(Vector2 screenPoint) => Raycast(screenPoint) != null;

    internal void Dispatch(Input input)
    {
        for (int i = 0; i < m_pointers.Length; i++)
        {
            if (!m_pointers[i].Active) continue;
            CancelWhereInputStopped(m_pointers[i]);
            // a button hidden or switched off under the finger stops answering it
            if (m_pointers[i].PressTarget is { } target && !TakesInput(target)) SetOnTarget(m_pointers[i], false);
        }
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            var p = Slot(t.FingerId);
            if (p == null) continue;
            // one finger at a time: the pressed one is followed to its release, a new one only counts when none is down
            if (!input.MultiTouchEnabled && !p.Active && (t.Phase != TouchPhase.Began || AnyActive())) continue;
            switch (t.Phase)
            {
                case TouchPhase.Began: Press(p, t); break;
                case TouchPhase.Moved: Move(p, t); break;
                case TouchPhase.Ended: Release(p, t); break;
            }
        }
    }

    /// <summary>Lets the press observer move its answers on; the runtime calls it after <see cref="Dispatch"/>.</summary>
    internal void AdvancePresses(float dt) => Presses?.Advance(dt);

    private bool AnyActive()
    {
        foreach (var p in m_pointers) if (p.Active) return true;
        return false;
    }

    private PointerState? Slot(int fingerId) => fingerId >= 0 && fingerId < m_pointers.Length ? m_pointers[fingerId] : null;

    private void Press(PointerState p, Touch t)
    {
        var hit = Raycast(t.Position);
        var d = p.Data;
        d.PointerId = t.FingerId;
        d.Position = t.Position;
        d.Delta = Vector2.Zero;
        d.PressPosition = t.Position;
        d.PressedNode = hit;
        d.IsDragging = false;
        p.Active = true;
        p.LastPosition = t.Position;
        p.Down = FindHook(hit, PointerHookKind.Down);
        p.Up = FindHook(hit, PointerHookKind.Up);
        p.Click = FindHook(hit, PointerHookKind.Click);
        p.BeginDrag = FindHook(hit, PointerHookKind.BeginDrag);
        p.Drag = FindHook(hit, PointerHookKind.Drag);
        p.EndDrag = FindHook(hit, PointerHookKind.EndDrag);
        p.ClickEligible = p.Click != null;
        // the node that takes the click answers the touch; a node that only takes presses answers as well
        var target = p.Click ?? p.Down;
        p.PressTarget = target != null && TakesInput(target) ? target : null;
        p.OnTarget = false;
        SetOnTarget(p, p.PressTarget != null);
        Send(p.Down, PointerHookKind.Down, d);
    }

    private void SetOnTarget(PointerState p, bool on)
    {
        if (on == p.OnTarget || p.PressTarget == null) return;
        p.OnTarget = on;
        if (on) Presses?.Pressed(p.Data.PointerId, p.PressTarget.Node);
        else Presses?.Released(p.Data.PointerId);
    }

    // a finger that slid off the pressed node lets its answer go, and one that slides back takes it up again
    private void FollowPressTarget(PointerState p, Vector2 position)
    {
        if (p.PressTarget == null || Presses == null) return;
        if (p.Data.IsDragging)
        {
            SetOnTarget(p, false);
            return;
        }
        var kind = p.PressTarget == p.Click ? PointerHookKind.Click : PointerHookKind.Down;
        SetOnTarget(p, FindHook(Raycast(position), kind) == p.PressTarget);
    }

    private void Move(PointerState p, Touch t)
    {
        if (!p.Active) return;
        var d = p.Data;
        d.Position = t.Position;
        d.Delta = t.Position - p.LastPosition;
        p.LastPosition = t.Position;
        bool hasDrag = p.BeginDrag != null || p.Drag != null || p.EndDrag != null;
        if (!d.IsDragging && hasDrag && Vector2.Distance(t.Position, d.PressPosition) >= DragThreshold)
        {
            d.IsDragging = true;
            // a drag taken over by another node than the one that would be clicked cancels the click
            var dragNode = (p.Drag ?? p.BeginDrag ?? p.EndDrag)!.Node;
            if (p.Click != null && p.Click.Node != dragNode) p.ClickEligible = false;
            Send(p.BeginDrag, PointerHookKind.BeginDrag, d);
        }
        if (d.IsDragging) Send(p.Drag, PointerHookKind.Drag, d);
        FollowPressTarget(p, t.Position);
    }

    private void Release(PointerState p, Touch t)
    {
        if (!p.Active) return;
        var d = p.Data;
        d.Position = t.Position;
        d.Delta = t.Position - p.LastPosition;
        Send(p.Up, PointerHookKind.Up, d);
        if (p.ClickEligible && p.Click != null && FindHook(Raycast(t.Position), PointerHookKind.Click) == p.Click)
            Send(p.Click, PointerHookKind.Click, d);
        if (d.IsDragging) Send(p.EndDrag, PointerHookKind.EndDrag, d);
        d.IsDragging = false;
        SetOnTarget(p, false);
        p.PressTarget = null;
        p.Active = false;
        p.Down = p.Up = p.Click = p.BeginDrag = p.Drag = p.EndDrag = null;
        d.PressedNode = null;
    }

    private static void Send(PointerHooks? hooks, PointerHookKind kind, PointerEventData d)
    {
        if (hooks != null && TakesInput(hooks)) hooks.Invoke(kind, d);
    }

    private static bool TakesInput(PointerHooks hooks) =>
        !hooks.IsTornDown && hooks.Enabled && hooks.Node.ActiveInHierarchy && IsInteractable(hooks.Node);

    // the end of a gesture goes to the hooks that began it even though they no longer take input, so that nothing
    // stays pressed or swiping; the hooks are then let go, so the release reaches them no more
    private static void CancelWhereInputStopped(PointerState p)
    {
        var d = p.Data;
        if (p.Click != null && !TakesInput(p.Click)) p.ClickEligible = false;
        bool upLost = p.Up != null && !TakesInput(p.Up);
        var dragHooks = p.EndDrag ?? p.Drag ?? p.BeginDrag;
        bool dragLost = dragHooks != null && !TakesInput(dragHooks);
        if (!upLost && !dragLost) return;
        var position = d.Position;
        var delta = d.Delta;
        d.Position = p.LastPosition;
        d.Delta = Vector2.Zero;
        d.IsCanceled = true;
        if (upLost)
        {
            if (!p.Up!.IsTornDown) p.Up.Invoke(PointerHookKind.Up, d);
            p.Up = null;
        }
        if (dragLost)
        {
            if (d.IsDragging && p.EndDrag != null && !p.EndDrag.IsTornDown) p.EndDrag.Invoke(PointerHookKind.EndDrag, d);
            p.BeginDrag = p.Drag = p.EndDrag = null;
        }
        d.IsCanceled = false;
        d.Position = position;
        d.Delta = delta;
    }


    private static bool IsInteractable(Node node)
    {
        for (var n = node; n != null; n = n.Parent)
        {
            var g = n.GetBehaviour<AlphaGroup>();
            if (g != null && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>The nearest node from <paramref name="hit"/> upwards with a hook of that kind.</summary>
    public static PointerHooks? FindHook(Node? hit, PointerHookKind kind)
    {
        for (var n = hit; n != null; n = n.Parent)
        {
            var h = n.GetBehaviour<PointerHooks>();
            if (h != null && h.Enabled && h.Has(kind)) return h;
        }
        return null;
    }

    /// <summary>
    /// The topmost node under a screen point that takes input, or null: found on the very walk that draws the frame,
    /// so what the pointer hits is what is on screen.
    /// </summary>
    public Node? Raycast(Vector2 screenPoint) => m_runtime.Drawing.Raycast(screenPoint);
}
