namespace Zeltrix.Tween;

/// <summary>What chains, behaviours and components drive a tween through.</summary>
public interface ITween
{
    /// <summary>The tween's name; chains find tweens by it (several may share one).</summary>
    string TweenId { get; }

    bool IsPlaying { get; }

    /// <summary>Prepares the tween before its first play; chains call it when the tween is added.</summary>
    void Setup();

    /// <summary>(Re)starts the tween from the present state of its target.</summary>
    void Play();

    /// <summary>Stops where it is; no callback.</summary>
    void Stop();

    /// <summary>Jumps to the end of the run and stops; no callback.</summary>
    void FastForward();

    /// <summary>Advances by <paramref name="dt"/> seconds; true while the tween still runs.</summary>
    bool UpdateTween(float dt);
}
