using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// What the host saw of the input devices in one frame: the pointers that are down at its end (the mouse is pointer 0),
/// the keys held, the scroll wheel, and, from a host that sees them, the pointer changes in the order they happened,
/// so that a press and a release that fall inside one frame still make a tap. The host fills one instance and reuses
/// it every frame.
/// </summary>
public sealed class InputFrame
{
    public const int MaxPointers = 10;

    /// <summary>Room for pointer changes in one frame; a host drops the moves between presses first when it is full.</summary>
    public const int MaxTransitions = 128;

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

    /// <summary>
    /// The pointer changes of the frame, oldest first. A host that only samples the pointers leaves none; then the
    /// pointers down at the end of the frame (<see cref="Positions"/>) tell alone what changed.
    /// </summary>
    public readonly PointerTransition[] Transitions = new PointerTransition[MaxTransitions];

    public int TransitionCount;

    public void Clear()
    {
        PointerCount = 0;
        TransitionCount = 0;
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

    /// <summary>Adds a change; a move right after a move of the same pointer replaces it. False when there is no room.</summary>
    public bool AddTransition(int id, PointerChange change, Vector2 position)
    {
        if (change == PointerChange.Move && TransitionCount > 0)
        {
            ref var last = ref Transitions[TransitionCount - 1];
            if (last.Change == PointerChange.Move && last.Id == id)
            {
                last = new PointerTransition(id, change, position);
                return true;
            }
        }
        if (TransitionCount >= MaxTransitions && (change == PointerChange.Move || !DropOneMove())) return false;
        Transitions[TransitionCount++] = new PointerTransition(id, change, position);
        return true;
    }

    // a full frame keeps its presses and releases: the place of one move between them matters less
    private bool DropOneMove()
    {
        for (int i = TransitionCount - 1; i >= 0; i--)
        {
            if (Transitions[i].Change != PointerChange.Move) continue;
            Array.Copy(Transitions, i + 1, Transitions, i, TransitionCount - i - 1);
            TransitionCount--;
            return true;
        }
        return false;
    }
}
