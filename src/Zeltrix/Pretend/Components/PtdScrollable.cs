using System.Numerics;
using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.UI;

namespace Zeltrix.Pretend;

/// <summary>
/// A strip of play objects that scrolls under the finger along one axis, running on after a flick. A swipe that starts
/// on one of its objects scrolls the strip too, unless that object has been taken out of the strip (its parent object
/// changed, for instance when it was stuck onto something else).
/// </summary>
public class PtdScrollable : PtdComponentBase, IUpdateableComponent
{
    [Authored] public int m_axis;
    [Authored] public Vector2 m_limit;

    /// <summary>The objects of the strip do not scroll it; only the strip's own area does.</summary>
    [Authored] public bool m_isChildBlock;

    [Authored] public List<SfxData> m_onScrollSfx = new();

    private SfxManager? m_sfxManager;
    private readonly List<ScrollableCell> m_cells = new();
    private CGestureHandler? m_gestureHandler;
    private CScrollable? m_scrollable;

    public CScrollable? Scrollable => m_scrollable;

    public IReadOnlyList<ScrollableCell> Cells => m_cells;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        m_gestureHandler = new CGestureHandler(Node);
        m_gestureHandler.SetDraggable();
        m_gestureHandler.OnStartSwipeListeners += OnBeginScroll;
        m_gestureHandler.OnSwipingListeners += OnScroll;
        m_gestureHandler.OnEndSwipeListeners += OnEndScroll;
        m_sfxManager = SfxLookup.Find(starter);
        m_cells.Clear();
        if (!m_isChildBlock)
        {
            foreach (var obj in Node.GetBehavioursInChildren<PtdObject>(includeInactive: true))
            {
                // the strip's own object is the strip, not a cell of it
                if (obj.Node != Node) m_cells.Add(new ScrollableCell(this, obj));
            }
        }
        m_scrollable = new CScrollable(Rect, m_axis, m_limit);
    }

    public void OnBeginScroll(SwipeEventData ev) => m_scrollable?.OnBeginScroll();

    public void OnScroll(SwipeEventData ev)
    {
        m_scrollable?.OnScroll(ev.Delta);
        m_sfxManager?.PlaySound(m_onScrollSfx);
    }

    public void OnEndScroll(SwipeEventData ev) => m_scrollable?.OnEndScroll();

    public void UpdateComponent(float dt)
    {
        if (!m_isChildBlock)
        {
            for (int i = 0; i < m_cells.Count; i++) m_cells[i].UpdateCell();
        }
        m_scrollable?.UpdateScroll(dt);
    }
}
