using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Tween;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// Sticks an object that collided onto the other object's area: the object glides there (ease out) and becomes the
/// other object's child, and the other area's id is saved under "collider_area" so that the object is put back there
/// when the scene loads again. Centred, it goes under the area at once and glides to the offset inside it; otherwise it
/// glides by the offset and goes under the area when it arrives. Busy while it glides. Only collision events qualify.
/// </summary>
public class PtdStickable : PtdComponentActive, IUpdateableComponent
{
    /// <summary>The glide's easing.</summary>
    public const Easing m_moveEase = Easing.OutQuad;

    // a glide of no authored length
    private const float DefaultDuration = 0.2f;

    [Authored] public List<StickableEv> m_stickEvs = new();

    protected ITween? m_tweenMove;

    private CTweenMove? m_glide;
    private readonly TimeData m_glideTime = new(0f);
    private StickableEv? m_gliding;
    private PtdObject? m_child;
    private RectTransform? m_parentArea;

    public bool IsGliding => m_tweenMove != null;

    protected override void DeclareReactions() => ReactTo<StickableEv>(m_stickEvs, OnStickEvent);

    /// <summary>The glide of its own object is made now, so that the first stick in play allocates nothing.</summary>
    public override void InitComponent(Core.ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        if (Owner != null) GlideFor(Owner);
    }

    // only a collision names what sticks where
    private void OnStickEvent(StickableEv pattern, BaseSenderEv ev)
    {
        if (Owner == null || ev is not CollisionSenderEv { m_data: { } data }) return;
        var parent = data.m_otherCollider?.Owner;
        var parentArea = data.m_otherColliderData?.m_area;
        var child = data.m_collider?.Owner;
        var childArea = data.m_colliderData?.m_area;
        if (parent == null || parentArea == null || child == null || childArea == null) return;
        DoStick(pattern, parent, parentArea, child, childArea);
        Owner.ObjectData.RemovePair(SaveKeys.StickToOther);
        Owner.ObjectData.InsertPair(SaveKeys.ColliderArea, data.m_otherColliderData!.m_id ?? "");
    }

    public void DoStick(StickableEv ev, PtdObject parent, RectTransform parentArea, PtdObject child, RectTransform childArea)
    {
        if (Owner != null) Owner.IsInAction = true;
        var root = child.RootTransform;
        Vector2 target;
        float duration = ev.m_duration;
        if (ev.m_centerToParent)
        {
            if (root.Node.Parent != parentArea.Node) root.Node.SetParent(parentArea.Node, keepWorldPosition: true);
            // the area's place inside the child (none when the area is the child itself) ends at the offset
            var areaOffset = ReferenceEquals(childArea, root) ? Vector2.Zero : childArea.RectAgainstOther(root).position;
            target = ev.m_offset - areaOffset;
            if (duration == 0) duration = DefaultDuration;
        }
        else
        {
            target = root.AnchoredPosition + ev.m_offset;
        }
        var glide = GlideFor(child);
        glide.m_data[0].m_pos = target;
        m_glideTime.m_duration = new RangeData(MathF.Max(0f, duration));
        glide.Play();
        m_tweenMove = glide;
        m_gliding = ev;
        m_parentArea = parentArea;
        child.SetParent(parent);
    }

    // the glide that moves the child's rect, kept for as long as the same child sticks
    private CTweenMove GlideFor(PtdObject child)
    {
        if (m_glide == null || m_child != child)
        {
            m_glide = new CTweenMove("stick", TargetType.RectTransform, child.RootTransform.Node,
                [new MoveData(Vector2.Zero, new TweenData(TweenType.To, m_moveEase, m_glideTime))]);
            m_child = child;
        }
        return m_glide;
    }

    public void UpdateComponent(float dt)
    {
        if (m_tweenMove == null || m_tweenMove.UpdateTween(dt)) return;
        m_tweenMove = null;
        var ev = m_gliding!;
        if (!ev.m_centerToParent && m_child != null && m_parentArea != null && m_child.Node.Parent != m_parentArea.Node)
            m_child.Node.SetParent(m_parentArea.Node, keepWorldPosition: true);
        if (Owner != null) Owner.IsInAction = false;
        BroadcastEvent(ev.m_onStickedEv);
    }
}
