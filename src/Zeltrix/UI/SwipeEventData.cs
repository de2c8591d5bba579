using System.Numerics;

namespace Zeltrix.UI;

/// <summary>The axis along which a swipe mostly moved.</summary>
public enum SwipeAxis { Horizontal = 0, Vertical = 1 }

/// <summary>One report of a drag: the movement since the previous pointer report and the pointer position, screen pixels.</summary>
public readonly struct SwipeEventData
{
    public SwipeEventData(Vector2 delta, Vector2 pos)
    {
        Delta = delta;
        Pos = pos;
    }

    public Vector2 Delta { get; }

    public Vector2 Pos { get; }

    /// <summary>0 (horizontal) when the move is wider than tall, else 1 (vertical); equal magnitudes count as vertical.</summary>
    public int Axis => MathF.Abs(Delta.X) > MathF.Abs(Delta.Y) ? (int)SwipeAxis.Horizontal : (int)SwipeAxis.Vertical;

    /// <summary>Horizontal: the sign of the x move. Vertical: minus the sign of the y move (screen y grows upwards, so down is +1).</summary>
    public int Direction => Axis == (int)SwipeAxis.Horizontal ? MathF.Sign(Delta.X) : -MathF.Sign(Delta.Y);
}
