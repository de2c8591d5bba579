namespace Zeltrix.Pretend;

/// <summary>A component that brings its destroyed object back, driven by the destruction controller.</summary>
public interface IRespawnable : IComponent
{
    bool HasRespawned { get; set; }

    /// <summary>Advances the return; true while it still runs.</summary>
    bool Respawn(float dt);
}
