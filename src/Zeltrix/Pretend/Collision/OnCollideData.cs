namespace Zeltrix.Pretend;

/// <summary>One found overlap: the dropped object's collider and area, and the other object's.</summary>
public class OnCollideData
{
    public ICollider? m_collider;
    public ColliderData? m_colliderData;
    public ICollider? m_otherCollider;
    public ColliderData? m_otherColliderData;

    /// <summary>Both colliders have owners and one owner is the parent object of the other.</summary>
    public bool IsSticking()
    {
        var a = m_collider?.Owner;
        var b = m_otherCollider?.Owner;
        return a != null && b != null && (a.Parent == b || b.Parent == a);
    }
}
