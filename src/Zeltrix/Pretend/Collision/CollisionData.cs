using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A trigger of a collider: which pair of area names counts as a collision, and the event sent then. The first test is
/// always on the dropped object's area and the second on the other area, whichever collider holds the trigger.
/// </summary>
[Authored]
public class CollisionData
{
    public string m_colliderId = "";
    public ComparisonType m_comparisonCollider;
    public string m_otherColliderId = "";
    public ComparisonType m_comparisonOther;
    public BaseSenderEv m_senderEv = new();

    /// <summary>Both area names pass their tests (the received name first, the trigger's second).</summary>
    public bool Matches(OnCollideData data) =>
        (data.m_colliderData?.m_id ?? "").Matches(m_colliderId ?? "", m_comparisonCollider)
        && (data.m_otherColliderData?.m_id ?? "").Matches(m_otherColliderId ?? "", m_comparisonOther);
}
