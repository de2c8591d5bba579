using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.UI;

/// <summary>
/// Lets the player drag a strip wider than the screen left and right without its edges coming inside the screen.
/// The limits follow the root canvas's width: whenever it changes (a resize, a rotation) they are worked out again
/// and the strip goes back to its left end.
/// </summary>
public sealed class UIScrollable : Behaviour, IUpdatable
{
    /// <summary>The rect of the content, wider than the screen.</summary>
    [Authored] public RectTransform? m_reference;

    private RectTransform? m_rectTransform;
    private RectTransform? m_rootTransform;
    private CGestureHandler? m_swipeHandler;
    private float m_rootWidth;
    private float m_left;
    private float m_right;
    private Vector2 m_delta;

    /// <summary>The strip's x may range from minus this to <see cref="Left"/>.</summary>
    public float Right => m_right;

    public float Left => m_left;

    protected internal override void Start()
    {
        m_rectTransform = Rect;
        m_rootTransform = Node.CanvasRoot.Rect;
        m_swipeHandler = new CGestureHandler(Node);
        m_swipeHandler.SetDraggable();
        m_swipeHandler.OnStartSwipeListeners += OnStartSwipe;
        m_swipeHandler.OnSwipingListeners += OnSwiping;
        m_swipeHandler.OnEndSwipeListeners += OnEndSwipe;
        if (m_reference == null) Log.Warning($"{this}: no content rect to scroll; the strip stays where it is");
    }

    public void Update(float dt) => UpdateLimit();

    /// <summary>Works the limits out again when the root's width has changed, and puts the strip at its left end.</summary>
    public void UpdateLimit()
    {
        if (m_rootTransform == null || m_rectTransform == null || m_reference == null) return;
        float rootWidth = m_rootTransform.Size.X;
        if (Mathf.Approximately(rootWidth, m_rootWidth)) return;
        m_rootWidth = rootWidth;
        float w = MathF.Abs(m_reference.Size.X - rootWidth) * 0.5f;
        m_left = w - m_reference.AnchoredPosition.X;
        m_right = w + m_reference.AnchoredPosition.X;
        var p = m_rectTransform.AnchoredPosition;
        m_rectTransform.AnchoredPosition = new Vector2(m_left, p.Y);
    }

    /// <summary>Keeps the strip's x within [-<see cref="Right"/>, <see cref="Left"/>].</summary>
    public void ClampPos()
    {
        if (m_rectTransform == null) return;
        var p = m_rectTransform.AnchoredPosition;
        m_rectTransform.AnchoredPosition = new Vector2(Math.Clamp(p.X, MathF.Min(-m_right, m_left), MathF.Max(-m_right, m_left)), p.Y);
    }

    private void OnStartSwipe(SwipeEventData ev) { }

    private void OnSwiping(SwipeEventData ev)
    {
        if (m_rectTransform == null) return;
        m_delta = m_rectTransform.GetScaledPos(ev.Delta);
        m_rectTransform.AnchoredPosition += new Vector2(m_delta.X, 0);
        ClampPos();
    }

    // the strip stays where the finger left it
    private void OnEndSwipe(SwipeEventData ev) { }
}
