using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.UI;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A strip of the sprites of a resource folder that scrolls along one axis (running on after a flick) and sends the
/// name of the item the player taps: the item nearest the tap within <see cref="PickDistance"/> canvas units, the
/// earlier one on a tie. The first item is authored; the others are its clones, made when the component starts.
/// </summary>
public abstract class PtdSelectionBase : PtdComponentActive, IUpdateableComponent
{
    /// <summary>Only items closer than this (canvas units) to a tap count.</summary>
    public const float PickDistance = 200f;

    [Authored] public int m_axis;
    [Authored] public Vector2 m_limit;
    [Authored] public string m_spriteFolder = "";

    /// <summary>0 or less: native size; above 0, items whose longer side exceeds it are shrunk to it.</summary>
    [Authored] public float m_maxSize;

    [Authored] public bool m_hasSelectedEv;
    [Authored] public string m_senderId = "";

    protected RectTransform? m_selectionArea;
    protected CScrollable? m_scrollable;

    // the names and rects of the items in order; the sent record is reused
    private readonly List<(string Name, RectTransform Rect)> m_picks = new();
    private readonly BaseSenderEv m_selected = new();

    /// <summary>The items' names in their order.</summary>
    public IEnumerable<string> ItemNames => m_picks.Select(p => p.Name);

    public CScrollable? Scrollable => m_scrollable;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_selectionArea = Rect;
        m_scrollable = new CScrollable(m_selectionArea, m_axis, m_limit);
        if (Owner != null)
        {
            var gestures = Owner.InitGestureHandler();
            gestures.SetTappable();
            gestures.OnTapListeners += OnTap;
            gestures.SetDraggable();
            gestures.OnStartSwipeListeners += OnBeginScroll;
            gestures.OnSwipingListeners += OnScroll;
            gestures.OnEndSwipeListeners += OnEndScroll;
        }
        m_picks.Clear();
        var sprites = string.IsNullOrEmpty(m_spriteFolder) ? new List<Sprite>() : Runtime.Resources.LoadAllSprites(m_spriteFolder);
        if (sprites.Count == 0) Log.Warning($"{this}: no sprites in \"{m_spriteFolder}\"; the strip has no items");
        MakeItems(sprites);
    }

    /// <summary>Makes one item per sprite, in the order the variant chooses, and calls <see cref="AddPick"/> for each.</summary>
    protected abstract void MakeItems(List<Sprite> sprites);

    protected void AddPick(string name, RectTransform rect) => m_picks.Add((name, rect));

    /// <summary>Puts the sprite on an item's image, which no longer catches the pointer, with the size rule.</summary>
    protected void Dress(Image image, Sprite sprite)
    {
        image.RaycastTarget = false;
        image.Sprite = sprite;
        if (m_maxSize > 0) image.SetMaxSize(m_maxSize);
    }

    /// <summary>A copy of the first item under the strip, named after it with its number.</summary>
    protected Node CloneItem(Node reference, int index)
    {
        var clone = reference.Clone(m_selectionArea!.Node, keepWorldPosition: false);
        clone.Name = reference.Name + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return clone;
    }

    public void UpdateComponent(float dt) => m_scrollable?.UpdateScroll(dt);

    public void OnBeginScroll(SwipeEventData ev) => m_scrollable?.OnBeginScroll();

    public void OnScroll(SwipeEventData ev) => m_scrollable?.OnScroll(ev.Delta);

    public void OnEndScroll(SwipeEventData ev) => m_scrollable?.OnEndScroll();

    /// <summary>Sends the name of the item nearest the tap, if one is near enough.</summary>
    public void OnTap(Vector2 screenPos)
    {
        if (m_picks.Count == 0 || m_selectionArea == null) return;
        if (!Matrix3x2.Invert(m_selectionArea.WorldMatrix, out var toLocal)) return;
        var local = Vector2.Transform(screenPos, toLocal);
        float best = PickDistance;
        string? chosen = null;
        for (int i = 0; i < m_picks.Count; i++)
        {
            float d = Vector2.Distance(local, m_picks[i].Rect.LocalPosition);
            if (d >= best) continue;
            best = d;
            chosen = m_picks[i].Name;
        }
        if (chosen == null || !m_hasSelectedEv) return;
        m_selected.m_senderId = m_senderId ?? "";
        m_selected.m_eventId = chosen;
        BroadcastEvent(m_selected);
    }
}
