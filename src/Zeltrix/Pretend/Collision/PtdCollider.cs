using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// The named collider areas of an object and the triggers that decide which overlaps with another object's areas,
/// found after a drop, count as collisions. A collision sends the trigger's event carrying both areas: first straight
/// to the object at the other end, as if it had sent it itself, then as this component's own event. Also tells the
/// loader which of its areas a restored child goes back into ("collider_area").
/// </summary>
public class PtdCollider : PtdComponentActive, ICollider, IDataProvider<ParentAreaData>
{
    /// <summary>The areas; the generated ones are appended at init.</summary>
    [Authored] public List<ColliderData> m_colliders = new();
    [Authored] public bool m_hasRuntimeCollider;
    [Authored] public List<RuntimeColliderData> m_runtimeColliders = new();
    [Authored] public List<CollisionData> m_collisionTriggers = new();

    // one event and one overlap record per collider, refilled at each collision so that a collision allocates nothing
    private readonly OnCollideData m_sentData = new();
    private readonly CollisionSenderEv m_sent = new();

    /// <summary>The component's own node's rect.</summary>
    public RectTransform RootRectTransform { get; private set; } = null!;

    public virtual IReadOnlyList<ColliderData> Colliders => m_colliders;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        RootRectTransform = Node.Rect;
        m_colliders.RemoveAll(c => c == null || c.m_area == null);
        if (m_hasRuntimeCollider)
        {
            foreach (var r in m_runtimeColliders)
            {
                if (r?.Generate() is { } area) m_colliders.Add(area);
            }
        }
        // an object that sticks to an area moves into it: room for it now, so that sticking allocates nothing in play
        foreach (var c in m_colliders) c.m_area?.Node.ReserveChildren(1);
    }

    /// <summary>
    /// At the first trigger that matches the overlap: the trigger's event, with the overlap, goes straight to the
    /// object at the other end (scope internal) and is then broadcast from this object. False when no trigger matches.
    /// </summary>
    public virtual bool ShouldCollide(OnCollideData data)
    {
        CollisionData? trigger = null;
        foreach (var t in m_collisionTriggers)
        {
            if (t != null && t.Matches(data))
            {
                trigger = t;
                break;
            }
        }
        if (trigger == null) return false;
        m_sentData.m_collider = data.m_collider;
        m_sentData.m_colliderData = data.m_colliderData;
        m_sentData.m_otherCollider = data.m_otherCollider;
        m_sentData.m_otherColliderData = data.m_otherColliderData;
        var source = trigger.m_senderEv ?? new BaseSenderEv();
        m_sent.m_senderId = source.SenderId;
        m_sent.m_eventId = source.EventId;
        m_sent.m_data = m_sentData;
        var other = ReferenceEquals(Owner, data.m_collider?.Owner) ? data.m_otherCollider?.Owner : data.m_collider?.Owner;
        if (m_sent.IsSendable()) other?.OnReceiveEvent(m_sent, EventScope.Internal);
        BroadcastEvent(m_sent);
        return true;
    }

    /// <summary>For a record whose parent is this object and that names one of its areas: that area.</summary>
    public virtual ParentAreaData? ProvideData(SaveObjectData data)
    {
        if (Owner == null || !data.TryGetString(SaveKeys.Parent, out var parent) || !parent.IsEqual(Owner.ObjectId)) return null;
        if (!data.TryGetString(SaveKeys.ColliderArea, out var areaId)) return null;
        foreach (var c in m_colliders)
        {
            if (c.m_id.IsEqual(areaId)) return c.m_area != null ? new ParentAreaData(c.m_area) : null;
        }
        return null;
    }
}
