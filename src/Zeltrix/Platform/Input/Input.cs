using System.Numerics;

namespace Zeltrix.Platform;

/// <summary>
/// The input of the current frame as snapshots: touches with their phases, keys held and pressed this frame,
/// the scroll wheel. Filled from the host's <see cref="InputFrame"/> at the start of each frame.
/// </summary>
public sealed class Input
{
    private readonly Touch[] m_touches = new Touch[InputFrame.MaxPointers * 2];
    private readonly Touch[] m_previous = new Touch[InputFrame.MaxPointers * 2];
    private int m_touchCount;
    private int m_previousCount;
    private readonly bool[] m_held = new bool[(int)Key.Count];
    private readonly bool[] m_heldBefore = new bool[(int)Key.Count];

    public int TouchCount => m_touchCount;

    public Touch GetTouch(int index) => m_touches[index];

    public Vector2 MousePosition { get; private set; }

    public float ScrollDelta { get; private set; }

    /// <summary>Whether fingers beyond the first are reported to pointer hooks.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Whether the device has a touch screen; the desktop reports the mouse as finger 0 either way.</summary>
    public bool TouchSupported { get; set; }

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

        Array.Copy(m_touches, m_previous, m_touchCount);
        m_previousCount = m_touchCount;
        m_touchCount = 0;
        for (int i = 0; i < frame.PointerCount; i++)
        {
            int id = frame.Ids[i];
            var pos = frame.Positions[i];
            int prev = FindPrevious(id);
            if (prev < 0) m_touches[m_touchCount++] = new Touch(id, pos, Vector2.Zero, TouchPhase.Began);
            else
            {
                var delta = pos - m_previous[prev].Position;
                m_touches[m_touchCount++] = new Touch(id, pos, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
            }
        }
        // fingers that were down and are gone end at their last position
        for (int i = 0; i < m_previousCount; i++)
        {
            var p = m_previous[i];
            if (p.Phase == TouchPhase.Ended || IsDownNow(frame, p.FingerId)) continue;
            m_touches[m_touchCount++] = new Touch(p.FingerId, p.Position, Vector2.Zero, TouchPhase.Ended);
        }
    }

    private int FindPrevious(int id)
    {
        for (int i = 0; i < m_previousCount; i++)
        {
            if (m_previous[i].FingerId == id && m_previous[i].Phase != TouchPhase.Ended) return i;
        }
        return -1;
    }

    private static bool IsDownNow(InputFrame frame, int id)
    {
        for (int i = 0; i < frame.PointerCount; i++) if (frame.Ids[i] == id) return true;
        return false;
    }
}
