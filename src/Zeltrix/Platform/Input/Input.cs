using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// The input of the current frame as snapshots: touches with their phases, keys held and pressed this frame,
/// the scroll wheel. Filled from the host's <see cref="InputFrame"/> at the start of each frame.
/// </summary>
public sealed class Input
{
    // a frame may hold every change of its transitions plus a report of each finger at its end
    private readonly Touch[] m_touches = new Touch[InputFrame.MaxTransitions + InputFrame.MaxPointers * 2];
    private int m_touchCount;
    // the fingers down after the changes applied so far, with where each was last seen
    private readonly int[] m_downIds = new int[InputFrame.MaxPointers * 2];
    private readonly Vector2[] m_downPositions = new Vector2[InputFrame.MaxPointers * 2];
    private readonly bool[] m_reported = new bool[InputFrame.MaxPointers * 2];
    private int m_downCount;
    private readonly bool[] m_held = new bool[(int)Key.Count];
    private readonly bool[] m_heldBefore = new bool[(int)Key.Count];

    /// <summary>
    /// The touches of this frame in the order they happened. A finger that went down and up inside the frame is
    /// here twice (began, then ended), so a quick tap is never lost; one that went up and down again, also twice
    /// (ended, then began).
    /// </summary>
    public int TouchCount => m_touchCount;

    public Touch GetTouch(int index) => m_touches[index];

    public Vector2 MousePosition { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Whether fingers beyond the first are reported to pointer hooks.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether the device has a touch screen; the desktop reports the mouse as finger 0 either way.</summary>
    public bool TouchSupported { get; set; }

    /// <summary>Whether any pointer went down, moved or went up, any key went down or the wheel turned this frame.</summary>
    public bool AnyActivity { get; private set; }

    /// <summary>Whether something new was asked this frame: a finger or the mouse went down, a key went down, the wheel turned.</summary>
    public bool AnyPress { get; private set; }

    public bool GetKey(Key key) => m_held[(int)key];

    /// <summary>True in the frame in which the key went down.</summary>
    public bool GetKeyDown(Key key) => m_held[(int)key] && !m_heldBefore[(int)key];

    public bool GetKeyUp(Key key) => !m_held[(int)key] && m_heldBefore[(int)key];

    internal void Apply(InputFrame frame)
    {
        Array.Copy(m_held, m_heldBefore, m_held.Length);
        Array.Copy(frame.KeysHeld, m_held, m_held.Length);
        MousePosition = frame.MousePosition;
        ScrollDelta = frame.Scroll;

        m_touchCount = 0;
        Array.Clear(m_reported, 0, m_downCount);
        // first the changes in their order, then the pointers down at the end of the frame settle what the changes
        // did not say: a host that only samples gives no changes, and one whose changes missed something is put right
        for (int i = 0; i < frame.TransitionCount; i++) ApplyChange(frame.Transitions[i]);
        for (int i = 0; i < frame.PointerCount; i++)
        {
            int id = frame.Ids[i];
            var pos = frame.Positions[i];
            int d = FindDown(id);
            if (d < 0) Began(id, pos);
            else if (!m_reported[d] || pos != m_downPositions[d]) MovedTo(d, pos);
        }
        // fingers that were down and are gone end at their last position
        for (int d = m_downCount - 1; d >= 0; d--)
        {
            if (!IsDownAtEnd(frame, m_downIds[d])) Ended(d, m_downPositions[d]);
        }
        AnyPress = ScrollDelta != 0 || AnyKeyWentDown() || AnyTouchIn(TouchPhase.Began);
        AnyActivity = AnyPress || frame.TransitionCount > 0 || AnyTouchIn(TouchPhase.Moved) || AnyTouchIn(TouchPhase.Ended);
    }

    private void ApplyChange(in PointerTransition t)
    {
        int d = FindDown(t.Id);
        switch (t.Change)
        {
            // a second press of a finger already down is only a move: a host's changes never make a finger down twice
            case PointerChange.Down when d < 0: Began(t.Id, t.Position); break;
            case PointerChange.Down:
            case PointerChange.Move:
                if (d >= 0 && t.Position != m_downPositions[d]) MovedTo(d, t.Position);
                break;
            case PointerChange.Up when d >= 0: Ended(d, t.Position); break;
        }
    }

    private void Began(int id, Vector2 pos)
    {
        if (m_downCount >= m_downIds.Length) return;
        m_downIds[m_downCount] = id;
        m_downPositions[m_downCount] = pos;
        m_reported[m_downCount] = true;
        m_downCount++;
        Add(new Touch(id, pos, Vector2.Zero, TouchPhase.Began));
    }

    private void MovedTo(int d, Vector2 pos)
    {
        var delta = pos - m_downPositions[d];
        m_downPositions[d] = pos;
        m_reported[d] = true;
        Add(new Touch(m_downIds[d], pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
    }

    private void Ended(int d, Vector2 pos)
    {
        Add(new Touch(m_downIds[d], pos, Vector2.Zero, TouchPhase.Ended));
        m_downCount--;
        m_downIds[d] = m_downIds[m_downCount];
        m_downPositions[d] = m_downPositions[m_downCount];
        m_reported[d] = m_reported[m_downCount];
    }

    private void Add(Touch t)
    {
        if (m_touchCount < m_touches.Length) m_touches[m_touchCount++] = t;
    }

    private int FindDown(int id)
    {
        for (int i = 0; i < m_downCount; i++) if (m_downIds[i] == id) return i;
        return -1;
    }

    private static bool IsDownAtEnd(InputFrame frame, int id)
    {
        for (int i = 0; i < frame.PointerCount; i++) if (frame.Ids[i] == id) return true;
        return false;
    }

    private bool AnyKeyWentDown()
    {
        for (int i = 0; i < m_held.Length; i++) if (m_held[i] && !m_heldBefore[i]) return true;
        return false;
    }

    private bool AnyTouchIn(TouchPhase phase)
    {
        for (int i = 0; i < m_touchCount; i++) if (m_touches[i].Phase == phase) return true;
        return false;
    }
}
