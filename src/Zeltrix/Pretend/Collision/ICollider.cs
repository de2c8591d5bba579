namespace Zeltrix.Pretend;

/// <summary>A component with collider areas that the collision controller compares after a drag ends.</summary>
public interface ICollider : IActiveComponent
{
    IReadOnlyList<ColliderData> Colliders { get; }

    /// <summary>Whether the found overlap counts as a collision for this collider.</summary>
    bool ShouldCollide(OnCollideData data);
}
