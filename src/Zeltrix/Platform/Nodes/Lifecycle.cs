using System.Buffers;

namespace Zeltrix.Platform;

/// <summary>
/// Drives the behaviours of one runtime: wakes, enables, starts, updates and destroys them. Destruction asked for
/// during a frame is applied at the end of that frame, so no walk over nodes sees a list change under it.
/// </summary>
public sealed class Lifecycle
{
    private readonly Runtime m_runtime;
    private readonly List<Behaviour> m_startQueue = new();
    private readonly List<Behaviour> m_starting = new();
    private readonly List<Behaviour?> m_updatables = new();
    private readonly List<Node> m_destroyNodes = new();
    private readonly List<Behaviour> m_destroyBehaviours = new();
    private int m_removedUpdatables;

    internal Lifecycle(Runtime runtime) => m_runtime = runtime;

    internal void OnAdded(Behaviour b)
    {
        if (b.Node.ActiveInHierarchy) Wake(b);
    }

    /// <summary>Wakes every behaviour of a freshly built tree, parents first, skipping inactive branches.</summary>
    internal void WakeTree(Node node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        // a waking behaviour may add, remove, reorder, reparent or destroy: walk the tree as it was
        var behaviours = Snapshot(node.m_behaviours, out int nb);
        try
        {
            for (int i = 0; i < nb && node.ActiveInHierarchy; i++)
            {
                var b = behaviours[i];
                if (b.Node == node) Wake(b);
            }
        }
        finally { Release(behaviours, nb); }
        var children = Snapshot(node.ChildList, out int nc);
        try
        {
            for (int i = 0; i < nc && node.ActiveInHierarchy; i++)
            {
                var c = children[i];
                if (c.Parent == node) WakeTree(c);
            }
        }
        finally { Release(children, nc); }
    }

    private void Wake(Behaviour b)
    {
        if (b.m_destroyed) return;
        if (!b.m_awoken)
        {
            b.m_awoken = true;
            Guard(b, "awake", static x => x.Awake());
            if (b.m_destroyed || !b.Node.ActiveInHierarchy) return;
        }
        if (b.Enabled && !b.m_onEnableCalled) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b.m_onEnableCalled = true;
        if (!b.m_started && !b.m_startQueued)
        {
            b.m_startQueued = true;
            m_startQueue.Add(b);
        }
        Guard(b, "enable", static x => x.OnEnable());
    }

    private void Disable(Behaviour b)
    {
        b.m_onEnableCalled = false;
        Guard(b, "disable", static x => x.OnDisable());
    }

    internal void OnEnabledChanged(Behaviour b)
    {
        if (!b.m_awoken || b.m_destroyed || !b.Node.ActiveInHierarchy) return;
        if (b.Enabled && !b.m_onEnableCalled) Enable(b);
        else if (!b.Enabled && b.m_onEnableCalled) Disable(b);
    }

    internal void PropagateActive(Node node, bool active)
    {
        node.m_activeInHierarchy = active;
        // enable and disable hooks may reorder, reparent, destroy or switch off what this walk is about to reach, or
        // switch this node back: walk the behaviours and children as they were, skip those a hook has taken away or
        // already brought to the new state, and stop once the node itself has turned again
        var behaviours = Snapshot(node.m_behaviours, out int nb);
        try
        {
            for (int i = 0; i < nb && node.m_activeInHierarchy == active; i++)
            {
                var b = behaviours[i];
                if (b.Node != node || b.m_destroyed) continue;
                if (active) Wake(b);
                else if (b.m_onEnableCalled) Disable(b);
            }
        }
        finally { Release(behaviours, nb); }
        var children = Snapshot(node.ChildList, out int nc);
        try
        {
            for (int i = 0; i < nc && node.m_activeInHierarchy == active; i++)
            {
                var c = children[i];
                if (c.Parent != node || c.IsDestroyed) continue;
                bool now = active && c.ActiveSelf;
                if (now != c.m_activeInHierarchy) PropagateActive(c, now);
            }
        }
        finally { Release(children, nc); }
    }

    // pooled copies for the walks above: nothing is allocated once the pool holds arrays of the tree's sizes
    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        if (count == 0) return Array.Empty<T>();
        var copy = ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        if (count == 0) return;
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    /// <summary>Runs Start on every behaviour waiting for it, including those created by other Starts.</summary>
    internal void RunStarts()
    {
        while (m_startQueue.Count > 0)
        {
            m_starting.Clear();
            m_starting.AddRange(m_startQueue);
            m_startQueue.Clear();
            foreach (var b in m_starting)
            {
                b.m_startQueued = false;
                if (b.m_destroyed || b.m_started) continue;
                // a behaviour switched off before its first frame starts when it is switched on again
                if (!b.IsActiveAndEnabled) continue;
                b.m_started = true;
                if (b is IUpdatable) m_updatables.Add(b);
                Guard(b, "start", static x => x.Start());
            }
        }
    }

    internal void Update(float dt)
    {
        // entries added during the walk are started next frame, so the live count is fine here
        for (int i = 0; i < m_updatables.Count; i++)
        {
            var b = m_updatables[i];
            if (b == null || !b.IsActiveAndEnabled) continue;
            try
            {
                ((IUpdatable)b).Update(dt);
            }
            catch (Exception e)
            {
                Report(b, "update", e);
            }
        }
    }

    internal void DestroyLater(Node node)
    {
        if (node.IsDestroyed || node.IsDestroyPending) return;
        node.IsDestroyPending = true;
        m_destroyNodes.Add(node);
    }

    internal void DestroyLater(Behaviour b)
    {
        if (!b.m_destroyed) m_destroyBehaviours.Add(b);
    }

    /// <summary>Applies the destruction asked for during the frame.</summary>
    internal void ApplyDestroys()
    {
        for (int i = 0; i < m_destroyBehaviours.Count; i++) DestroyBehaviourNow(m_destroyBehaviours[i]);
        m_destroyBehaviours.Clear();
        for (int i = 0; i < m_destroyNodes.Count; i++) DestroyNodeNow(m_destroyNodes[i]);
        m_destroyNodes.Clear();
        if (m_removedUpdatables > 0)
        {
            int w = 0;
            for (int r = 0; r < m_updatables.Count; r++)
            {
                var b = m_updatables[r];
                if (b != null && !b.m_destroyed) m_updatables[w++] = b;
            }
            m_updatables.RemoveRange(w, m_updatables.Count - w);
            m_removedUpdatables = 0;
        }
    }

    internal void DestroyNodeNow(Node node)
    {
        if (node.IsDestroyed) return;
        node.DetachForDestroy();
        TearDown(node);
    }

    private void TearDown(Node node)
    {
        node.IsDestroyed = true;
        node.Runtime.NodeCount--;
        // disable and destroy hooks may change the subtree: tear down what it held, except what a hook moved away
        var children = Snapshot(node.ChildList, out int nc);
        try
        {
            for (int i = nc - 1; i >= 0; i--)
            {
                var c = children[i];
                if (c.Parent == node && !c.IsDestroyed) TearDown(c);
            }
        }
        finally { Release(children, nc); }
        var behaviours = Snapshot(node.m_behaviours, out int nb);
        try
        {
            for (int i = nb - 1; i >= 0; i--) EndBehaviour(behaviours[i]);
        }
        finally { Release(behaviours, nb); }
        node.m_activeInHierarchy = false;
    }

    internal void DestroyBehaviourNow(Behaviour b)
    {
        if (b.m_destroyed) return;
        EndBehaviour(b);
        b.Node.m_behaviours.Remove(b);
    }

    private void EndBehaviour(Behaviour b)
    {
        if (b.m_destroyed) return;
        if (b.m_onEnableCalled) Disable(b);
        b.m_destroyed = true;
        m_runtime.Routines.StopAll(b);
        if (b.m_started && b is IUpdatable)
        {
            int i = m_updatables.IndexOf(b);
            if (i >= 0) { m_updatables[i] = null; m_removedUpdatables++; }
        }
        if (b.m_awoken) Guard(b, "destroy", static x => x.OnDestroy());
    }

    private void Guard(Behaviour b, string what, Action<Behaviour> call)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Report(b, what, e);
        }
    }

    private void Report(Behaviour b, string what, Exception e) =>
        m_runtime.Log.Error($"{what} of {b.Node.Path} ({b.GetType().Name}) failed: {e}");
}
