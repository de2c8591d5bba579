using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>What happened to a pointer: it went down, moved while down, or went up.</summary>
public enum PointerChange : byte { Down, Move, Up }

/// <summary>One change of one pointer, at the place where it happened (screen pixels, y growing upwards).</summary>
public readonly record struct PointerTransition(int Id, PointerChange Change, Vector2 Position);
