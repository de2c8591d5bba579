using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>What a particle controller asks of each of its particles.</summary>
public interface IParticle
{
    /// <summary>Once, when the controller builds its particles: remember both, hide, reset.</summary>
    void InitParticle(PtdParticleController controller, RectTransform area);

    /// <summary>Every frame of a run: timer, fade in, fade out, then the kind's move.</summary>
    void UpdateParticle(float dt);

    /// <summary>Back to a fresh start position and motion.</summary>
    void ResetParticle();

    /// <summary>A new pass: reset, invisible, and the show delay started.</summary>
    void OnInitTimerShow();

    /// <summary>The show delay is over: visible and moving.</summary>
    void OnShow();

    /// <summary>The visible phase is over: the fade out begins.</summary>
    void OnHide();
}
