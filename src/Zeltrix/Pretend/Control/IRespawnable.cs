using System.Numerics;

namespace Zeltrix.Pretend;

/// <summary>A component that brings its destroyed object back, driven by the destruction controller.</summary>
public interface IRespawnable : IComponent
{
    bool HasRespawned { get; set; }

    /// <summary>Advances the return; true while it still runs.</summary>
    bool Respawn(float dt);

    /// <summary>
    /// Where the object comes back (its place in its home node, and its parent object there), so that an object saved
    /// while a destroyer has it is saved as it will be once back.
    /// </summary>
    (Vector2 Position, PtdObject? Parent) ReturnPlace { get; }
}
