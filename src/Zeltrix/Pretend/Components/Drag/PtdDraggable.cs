using System.Numerics;
using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.UI;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Lets the player pick the object up with a finger, move it and put it down. The start and the end of a drag are
/// reported to the game controller (the end lets the component controllers act on the drop) and as events. While
/// dragged the object is moved under the top-level area and drawn on top, unless authored otherwise.
/// <para>The object follows the finger that picked it up: the point of it that was under the finger stays under the
/// finger, from the frame the drag begins, on every pointer report (the gesture handler's own swipe reports start only
/// past its threshold, and would leave the object behind). Another finger on the same object neither moves it nor
/// ends its drag. The object stays inside the authored border, when there is one, and always inside the screen.</para>
/// <para>Pointer reports reach this component through the node's hooks before they reach the gesture handler; the
/// handler then calls <see cref="OnStartSwipe"/>, <see cref="OnSwiping"/> and <see cref="OnEndSwipe"/>, which derived
/// components extend. Called directly, without a pointer report before, they move the object by the swipe's
/// movement.</para>
/// </summary>
public class PtdDraggable : PtdComponentActive
{
    [Authored] public bool m_hasBeginEv;
    [Authored] public BaseSenderEv m_beginEv = new();
    [Authored] public bool m_hasEndEv;
    [Authored] public BaseSenderEv m_endEv = new();
    [Authored] public SfxData m_beginDragSfx;
    [Authored] public SfxData m_endDragSfx;
    [Authored] public ResizeableImage m_tapArea = new();

    /// <summary>The node stays under its parent while dragged.</summary>
    [Authored] public bool m_parentRemains;

    /// <summary>The node keeps its drawing order while dragged.</summary>
    [Authored] public bool m_siblingRemains;

    [Authored] public bool m_onlyHorizontalMove;
    [Authored] public bool m_onlyVerticalMove;
    [Authored] public bool m_isUsingBorder;

    /// <summary>A rect in the same parent space as the object, with a centred pivot.</summary>
    [Authored] public RectTransform? m_border;

    protected bool m_hasDragged;
    protected RectTransform m_dragTarget = null!;
    protected SfxManager? m_sfxManager;

    // the finger of the drag and where the drag took hold of the object
    private int m_pointerId = -1;
    private bool m_following;
    private Vector2 m_grabPointer;
    private Vector2 m_grabPosition;
    private Vector2 m_lastPointer;
    // set by a hook report of another finger than the drag's, read by the handler's report that follows it
    private bool m_foreignReport;
    // the last begin report's finger, taken by the drag it starts
    private PointerEventData? m_beginReport;

    private Action<PointerEventData>? m_onHookBegin, m_onHookMove, m_onHookEnd;

    /// <summary>A drag of this component is in progress.</summary>
    public bool IsDragging => m_hasDragged;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_tapArea.Resize();
        m_sfxManager = SfxLookup.Find(starter);
        if (Owner == null) return;
        m_dragTarget = Owner.RootTransform;
        var gestures = Owner.InitGestureHandler();
        // these come before the handler's own hooks, so each report is seen here first
        m_onHookBegin ??= OnHookBegin;
        m_onHookMove ??= OnHookMove;
        m_onHookEnd ??= OnHookEnd;
        gestures.EventTrigger.AddEventTriggerListener(PointerHookKind.BeginDrag, m_onHookBegin);
        gestures.EventTrigger.AddEventTriggerListener(PointerHookKind.Drag, m_onHookMove);
        gestures.EventTrigger.AddEventTriggerListener(PointerHookKind.EndDrag, m_onHookEnd);
        // registering puts the handler's own hooks after these, even when another component registered them before
        gestures.SetDraggable();
        gestures.OnStartSwipeListeners += OnStartSwipe;
        gestures.OnSwipingListeners += OnSwiping;
        gestures.OnEndSwipeListeners += OnEndSwipe;
    }

    /// <summary>
    /// A free object put back where it was saved is brought onto the screen: it may have been let go at the edge of a
    /// wider window, or come from a damaged save, and out of sight it could never be played with again.
    /// </summary>
    public override void OnStartGame()
    {
        base.OnStartGame();
        if (Owner is { m_isSaveable: true, Parent: null } owner && owner.ObjectData.TryGetInt(SaveKeys.PosX, out _)) Contain();
    }

    /// <summary>Active, and the owner is not in the middle of an action.</summary>
    public bool CanStartDrag() => IsActive && Owner != null && !Owner.IsInAction;

    public virtual void OnStartSwipe(SwipeEventData ev)
    {
        var begin = m_beginReport;
        m_beginReport = null;
        if (TakeForeign() || !CanStartDrag() || Owner == null || m_gameController == null) return;
        m_gameController.BeginComponentInteraction(Owner);
        if (m_hasBeginEv) BroadcastEvent(m_beginEv);
        if (!m_parentRemains)
        {
            var root = m_gameController.MainRoot;
            if (root != null && root.Node != Owner.Node) Owner.Node.SetParent(root.Node, keepWorldPosition: true);
            Owner.SetParent(null);
        }
        if (!m_siblingRemains) Owner.Node.SetAsLastSibling();
        Owner.IsInAction = true;
        m_hasDragged = true;
        m_sfxManager?.PlaySound(m_beginDragSfx);
        m_grabPosition = m_dragTarget.AnchoredPosition;
        m_following = begin != null;
        if (begin != null)
        {
            m_pointerId = begin.PointerId;
            m_grabPointer = begin.PressPosition;
            m_lastPointer = begin.Position;
            // the finger is already past the drag threshold: the object catches up at once
            Follow();
        }
    }

    public virtual void OnSwiping(SwipeEventData ev)
    {
        if (TakeForeign() || !IsActive || !m_hasDragged) return;
        if (m_following) Follow();
        else MoveBy(ev.Delta);
    }

    public virtual void OnEndSwipe(SwipeEventData ev)
    {
        if (TakeForeign() || !m_hasDragged || Owner == null) return;
        m_gameController?.ProcessComponentInteraction(Owner);
        EndDrag();
        if (m_hasEndEv) BroadcastEvent(m_endEv);
    }

    /// <summary>The drag is over: no longer dragged and no longer in action.</summary>
    protected void EndDrag()
    {
        m_hasDragged = false;
        m_following = false;
        m_pointerId = -1;
        m_sfxManager?.PlaySound(m_endDragSfx);
        if (Owner != null) Owner.IsInAction = false;
    }

    /// <summary>Whether the handler's report now arriving comes from another finger than the drag's (derived components ignore it too).</summary>
    protected bool IsForeignReport => m_foreignReport;

    /// <summary>Whether the handler's report now arriving came from another finger than the drag's; read once.</summary>
    private bool TakeForeign()
    {
        bool foreign = m_foreignReport;
        m_foreignReport = false;
        return foreign;
    }

    private void OnHookBegin(PointerEventData e)
    {
        m_foreignReport = IsForeign(e);
        if (!m_hasDragged) m_beginReport = e;
    }

    // a drag known to follow one finger hears no other; one started without a pointer report takes any
    private bool IsForeign(PointerEventData e) => m_hasDragged && m_pointerId >= 0 && e.PointerId != m_pointerId;

    private void OnHookMove(PointerEventData e)
    {
        m_foreignReport = IsForeign(e);
        if (!m_hasDragged || !m_following || m_foreignReport || !IsActive) return;
        m_lastPointer = e.Position;
        // the handler reports swiping only past its own threshold: the object follows every move all the same
        Follow();
    }

    private void OnHookEnd(PointerEventData e)
    {
        m_foreignReport = IsForeign(e);
        if (!m_hasDragged) m_beginReport = null;
    }

    /// <summary>Puts the object where the finger's movement since the press takes it.</summary>
    private void Follow()
    {
        var moved = Lock(m_lastPointer - m_grabPointer);
        m_dragTarget.AnchoredPosition = m_grabPosition + m_dragTarget.GetScaledPos(moved);
        Contain();
    }

    /// <summary>Moves the object by a movement in screen pixels.</summary>
    protected void MoveBy(Vector2 delta)
    {
        m_dragTarget.SetScaledPos(Lock(delta));
        Contain();
    }

    private Vector2 Lock(Vector2 v)
    {
        if (m_onlyHorizontalMove) v.Y = 0;
        else if (m_onlyVerticalMove) v.X = 0;
        return v;
    }

    private void Contain()
    {
        if (m_isUsingBorder && m_border != null) ClampToBorder();
        KeepOnScreen();
    }

    private void ClampToBorder()
    {
        var p = m_dragTarget.AnchoredPosition;
        var half = m_dragTarget.Size / 2f;
        var b = m_border!.AnchoredPosition;
        var bHalf = m_border.Size / 2f;
        if (p.X + half.X > b.X + bHalf.X) p.X = b.X + bHalf.X - half.X;
        else if (p.X - half.X < b.X - bHalf.X) p.X = b.X - bHalf.X + half.X;
        if (p.Y + half.Y > b.Y + bHalf.Y) p.Y = b.Y + bHalf.Y - half.Y;
        else if (p.Y - half.Y < b.Y - bHalf.Y) p.Y = b.Y - bHalf.Y + half.Y;
        m_dragTarget.AnchoredPosition = p;
    }

    /// <summary>Shifts the object back onto the screen when its drawn box reaches past an edge.</summary>
    private void KeepOnScreen()
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        m_dragTarget.GetWorldCorners(corners);
        var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
        var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
        var screen = Runtime.Screen.Size;
        var shift = new Vector2(Shift(min.X, max.X, screen.X), Shift(min.Y, max.Y, screen.Y));
        if (shift != Vector2.Zero) m_dragTarget.WorldPosition += shift;
    }

    // the shift that brings [min, max] inside [0, size]; one wider than the screen is put against the low edge
    private static float Shift(float min, float max, float size)
    {
        if (min < 0) return -min;
        if (max > size) return MathF.Max(size - max, -min);
        return 0;
    }
}
