using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// The search for what a dropped object landed on: its active colliders (the targets) against the candidate colliders
/// of other objects, nearest first. Checked every frame until a trigger accepts an overlap. Tasks are pooled by the
/// collision controller and refilled for each drop.
/// </summary>
public sealed class CollisionTask
{
    public readonly List<ICollider> m_checkedColliders = new();
    public readonly List<ICollider> m_targets = new();

    // the overlap offered to the triggers, refilled for each pair of areas
    private readonly OnCollideData m_probe = new();

    public PtdObject? Owner { get; private set; }

    internal void Open(PtdObject owner) => Owner = owner;

    internal void Close()
    {
        Owner = null;
        m_checkedColliders.Clear();
        m_targets.Clear();
        m_probe.m_collider = m_probe.m_otherCollider = null;
        m_probe.m_colliderData = m_probe.m_otherColliderData = null;
    }

    /// <summary>
    /// The target whose area overlaps a candidate's area in a way one of the two colliders accepts, or null: targets
    /// in order (an object still in action is skipped), candidates in list order, then the areas of each in order.
    /// Objects that are already parent and child do not collide again.
    /// </summary>
    public ICollider? CheckCollision()
    {
        for (int t = 0; t < m_targets.Count; t++)
        {
            var target = m_targets[t];
            if (target.Owner == null || target.Owner.IsInAction) continue;
            var targetAreas = target.Colliders;
            for (int c = 0; c < m_checkedColliders.Count; c++)
            {
                var candidate = m_checkedColliders[c];
                if (!candidate.IsActive) continue;
                var candidateAreas = candidate.Colliders;
                for (int i = 0; i < targetAreas.Count; i++)
                {
                    var area = targetAreas[i];
                    if (area.m_area == null) continue;
                    var rect = area.m_area.RectAgainstRoot();
                    for (int d = 0; d < candidateAreas.Count; d++)
                    {
                        var other = candidateAreas[d];
                        if (other.m_area == null || !rect.Intersects(other.m_area.RectAgainstRoot())) continue;
                        m_probe.m_collider = target;
                        m_probe.m_colliderData = area;
                        m_probe.m_otherCollider = candidate;
                        m_probe.m_otherColliderData = other;
                        if (m_probe.IsSticking()) continue;
                        if (target.ShouldCollide(m_probe) || candidate.ShouldCollide(m_probe)) return target;
                    }
                }
            }
        }
        return null;
    }
}
