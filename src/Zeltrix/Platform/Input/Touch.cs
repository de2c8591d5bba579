using System.Numerics;

namespace Zeltrix.Platform;

public enum TouchPhase { Began, Moved, Stationary, Ended }

/// <summary>One finger (or the mouse as finger 0) in the current frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
