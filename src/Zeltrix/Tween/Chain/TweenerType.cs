namespace Zeltrix.Tween;

/// <summary>How a chainer plays its pending chunks. Stored in scene data.</summary>
public enum TweenerType
{
    /// <summary>Every chunk advances every frame.</summary>
    Simultaneous = 0,

    /// <summary>Only the oldest chunk advances; the next takes over in the frame in which it finishes.</summary>
    StepByStep = 1,
}
