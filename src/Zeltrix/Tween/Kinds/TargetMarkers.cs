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

/// <summary>The frame of a sprite flip-book.</summary>
public sealed class TweenAnimData : ITweenTargetData { }

/// <summary>A number shown by a text label.</summary>
public sealed class TweenNumberData : ITweenTargetData { }
