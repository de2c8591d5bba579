namespace Zeltrix.Pretend;

/// <summary>A ground that falling objects land on.</summary>
public interface IGroundable : IComponent
{
    bool IsGrounded(IGravityable g);
}
