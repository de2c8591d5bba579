namespace Zeltrix.Platform;

/// <summary>Advances the frame routines of one runtime; routines of inactive nodes wait until they are active again.</summary>
public sealed class RoutineRunner
{
    private readonly Runtime m_runtime;
    private readonly List<Routine> m_routines = new();
    private bool m_endOfFramePass;
    private const double SecondsSlack = 1e-6;

    internal RoutineRunner(Runtime runtime) => m_runtime = runtime;

    internal int Count => m_routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator<object?> body)
    {
        var r = new Routine(owner, body);
        m_routines.Add(r);
        // like a call, the routine runs up to its first wait at once
        Resume(r);
        return r;
    }

    internal void Stop(Routine r) => r.IsDone = true;

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in m_routines) if (r.Owner == owner) r.IsDone = true;
    }

    /// <summary>One frame: routines whose wait is over run to their next wait.</summary>
    internal void Step(float dt)
    {
        m_endOfFramePass = false;
        Pass(dt);
        Compact();
    }

    /// <summary>After drawing: routines waiting for the end of the frame run.</summary>
    internal void StepEndOfFrame()
    {
        m_endOfFramePass = true;
        Pass(0);
        m_endOfFramePass = false;
        Compact();
    }

    private void Pass(float dt)
    {
        int count = m_routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = m_routines[i];
            if (r.IsDone) continue;
            if (r.Owner.IsTornDown) { r.IsDone = true; continue; }
            if (!r.Owner.Node.ActiveInHierarchy) continue;
            // one started or resumed earlier in this frame (in an update, say) waits for the next frame
            if (!m_endOfFramePass && r.m_resumedFrame == m_runtime.Time.FrameCount) continue;
            if (IsWaiting(r, dt)) continue;
            Resume(r);
        }
    }

    private bool IsWaiting(Routine r, float dt)
    {
        switch (r.m_wait)
        {
            case null:
                return m_endOfFramePass;
            case WaitForEndOfFrame:
                return !m_endOfFramePass;
            case WaitForSeconds:
                if (m_endOfFramePass) return true;
                r.m_secondsLeft -= dt;
                return r.m_secondsLeft > 0;
            case Task t:
                return m_endOfFramePass || !t.IsCompleted;
            case Routine other:
                return m_endOfFramePass || !other.IsDone;
            default:
                return m_endOfFramePass;
        }
    }

    private void Resume(Routine r)
    {
        r.m_wait = null;
        r.m_resumedFrame = m_runtime.Time.FrameCount;
        while (r.m_stack.Count > 0)
        {
            var top = r.m_stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                m_runtime.Log.Error($"routine of {r.Owner.Node.Path} ({r.Owner.GetType().Name}) failed: {e}");
                r.IsDone = true;
                return;
            }
            if (!more)
            {
                r.m_stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator<object?> nested)
            {
                r.m_stack.Push(nested);
                continue;
            }
            r.m_wait = y;
            // frame times are floats: without a little slack, a wait of 1 s at 60 frames a second would take 61 frames
            if (y is WaitForSeconds w) r.m_secondsLeft = w.Seconds - SecondsSlack * (1 + w.Seconds);
            return;
        }
        r.IsDone = true;
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < m_routines.Count; i++)
        {
            var r = m_routines[i];
            if (!r.IsDone) m_routines[w++] = r;
        }
        if (w < m_routines.Count) m_routines.RemoveRange(w, m_routines.Count - w);
    }
}
