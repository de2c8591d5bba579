namespace Zeltrix.Tween;

/// <summary>Called when a tween or a chunk of tweens has finished.</summary>
public delegate void OnCompleteCallback();
