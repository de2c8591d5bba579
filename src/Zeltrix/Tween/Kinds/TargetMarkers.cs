namespace Zeltrix.Tween;

// The marker records: each selects which property of a node a tween's values stand for, and adds nothing.

/// <summary>Anchored position (x, y).</summary>
public sealed class TweenMoveData : ITweenTargetData { }

/// <summary>World rotation about z, in degrees.</summary>
public sealed class TweenRotationData : ITweenTargetData { }

/// <summary>Local scale (x, y).</summary>
public sealed class TweenScaleData : ITweenTargetData { }

/// <summary>Alpha.</summary>
public sealed class TweenFadeData : ITweenTargetData { }

/// <summary>Colour (r, g, b, a).</summary>
public sealed class TweenColorData : ITweenTargetData { }

/// <summary>The frame of a sprite flip-book: the step the run is on picks the frame, so its one value stays 0.</summary>
public sealed class TweenAnimData : ITweenTargetData
{
    /// <summary>The start values of a flip-book run: a single 0, made once.</summary>
    public static TweenAnimData StartOf(TweenAnimData data)
    {
        if (data.TargetData.Length != 1) data.TargetData = new float[1];
        data.TargetData[0] = 0f;
        return data;
    }
}

/// <summary>A number shown by a text label.</summary>
public sealed class TweenNumberData : ITweenTargetData { }
