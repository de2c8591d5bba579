using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>A component that lets its object fall after a drop, driven by the ground controller.</summary>
public interface IGravityable : IComponent
{
    /// <summary>The rect that falls.</summary>
    RectTransform GroundedArea { get; }

    /// <summary>The area that touches the ground, in root space.</summary>
    Rect GroundBound { get; }

    bool ShouldFall { get; set; }

    /// <summary>Setting it is the landing decision (it may start a bounce).</summary>
    bool BeganLanded { get; set; }

    void OnFalling(float dt);

    /// <summary>True once the object has settled after landing.</summary>
    bool HasGrounded(float dt);
}
