namespace Zeltrix.Tween;

/// <summary>How a run repeats. Stored in scene data.</summary>
public enum Loop
{
    /// <summary>Every pass starts again from the first segment.</summary>
    Restart = 0,

    /// <summary>Passes go backwards and forwards in turn; each direction counts as one pass.</summary>
    Yoyo = 1,
}
