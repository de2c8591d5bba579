using System.Runtime;

namespace Zeltrix.Platform;

/// <summary>
/// Keeps full collections out of a scene change: the load at the end of a frame, and the next frame's first half, in
/// which the new scene's behaviours start. Those make most of the garbage the game makes at all, and the old scene
/// dies in the oldest generation, so a full collection fell in them often, on top of the load. Held, the collector
/// still clears the young generations; the full collection comes later, when the scene read ahead beside the frames
/// allocates on its pool thread, which then does the work. Nothing is forced. Several runtimes may change scenes at
/// once (tests): the mode is held while any of them is in a change, and the mode from before comes back when the
/// last is done.
/// </summary>
internal static class LoadLatency
{
    private static readonly object s_lock = new();
    private static int s_holders;
    private static GCLatencyMode s_before;

    /// <summary>Held until the scope is disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly bool m_held;

        internal Scope(bool held) => m_held = held;

        public void Dispose()
        {
            if (!m_held) return;
            lock (s_lock)
            {
                if (--s_holders == 0) GCSettings.LatencyMode = s_before;
            }
        }
    }

    public static Scope Hold()
    {
        // only a workstation collector keeps full collections back
        if (GCSettings.IsServerGC) return default;
        lock (s_lock)
        {
            if (s_holders++ == 0)
            {
                s_before = GCSettings.LatencyMode;
                GCSettings.LatencyMode = GCLatencyMode.LowLatency;
            }
        }
        return new Scope(true);
    }
}
