using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// What the host saw of the input devices in one frame: the pointers that are down (the mouse is pointer 0),
/// the keys held, the scroll wheel. The host fills one instance and reuses it every frame.
/// </summary>
public sealed class InputFrame
{
    public const int MaxPointers = 10;

    /// <summary>Pointer positions in screen pixels, y growing upwards.</summary>
    public readonly Vector2[] Positions = new Vector2[MaxPointers];

    public readonly int[] Ids = new int[MaxPointers];

    /// <summary>How many entries of <see cref="Positions"/> and <see cref="Ids"/> are pointers that are down.</summary>
    public int PointerCount;

    /// <summary>Where the mouse is, down or not.</summary>
    public Vector2 MousePosition;

    public readonly bool[] KeysHeld = new bool[(int)Key.Count];

    /// <summary>Scroll wheel movement this frame (positive away from the user).</summary>
    public float Scroll;

    public void Clear()
    {
        PointerCount = 0;
        Array.Clear(KeysHeld);
        Scroll = 0;
    }

    public void AddPointer(int id, Vector2 position)
    {
        if (PointerCount >= MaxPointers) return;
        Ids[PointerCount] = id;
        Positions[PointerCount] = position;
        PointerCount++;
    }
}
