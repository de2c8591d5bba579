namespace Zeltrix.Platform;

/// <summary>
/// A node's pointer hooks: one entry per kind, each with its callbacks in the order they were added. A pointer
/// report of a kind goes to the nearest node, from the one under the pointer up through its ancestors, whose hooks
/// have an entry of that kind.
/// </summary>
public sealed class PointerHooks : Behaviour
{
    /// <summary>One kind of hook and its callbacks.</summary>
    public sealed class Entry
    {
        internal Entry(PointerHookKind kind) => Kind = kind;

        public PointerHookKind Kind { get; }

        public List<Action<PointerEventData>> Callbacks { get; } = new();

        // the callbacks as they were when a report began, so that adding or removing during it changes nothing now
        internal Action<PointerEventData>?[] Walk = Array.Empty<Action<PointerEventData>?>();
        internal bool Walking;
    }

    private readonly List<Entry> m_entries = new();

    public IReadOnlyList<Entry> Entries => m_entries;

    /// <summary>The entry of that kind, or null.</summary>
    public Entry? Find(PointerHookKind kind)
    {
        foreach (var e in m_entries) if (e.Kind == kind) return e;
        return null;
    }

    /// <summary>The entry of that kind, appended when there is none yet.</summary>
    public Entry GetOrAdd(PointerHookKind kind)
    {
        var e = Find(kind);
        if (e != null) return e;
        e = new Entry(kind);
        m_entries.Add(e);
        return e;
    }

    public bool Has(PointerHookKind kind) => Find(kind) != null;

    public void Add(PointerHookKind kind, Action<PointerEventData> callback) => GetOrAdd(kind).Callbacks.Add(callback);

    public bool Remove(PointerHookKind kind, Action<PointerEventData> callback) => Find(kind)?.Callbacks.Remove(callback) ?? false;

    /// <summary>Reports to the callbacks of that kind, as the pointer dispatcher does.</summary>
    public void Invoke(PointerHookKind kind, PointerEventData data)
    {
        var e = Find(kind);
        if (e == null) return;
        // callbacks may add or remove callbacks: the report goes to those there when it began,
        // and a callback removed meanwhile is still called this once
        int count = e.Callbacks.Count;
        var walk = e.Walking ? new Action<PointerEventData>?[count] : e.Walk;
        if (walk.Length < count) walk = e.Walk = new Action<PointerEventData>?[count];
        e.Callbacks.CopyTo(walk!);
        bool outer = !e.Walking;
        e.Walking = true;
        try
        {
            for (int i = 0; i < count; i++) Call(walk[i]!, kind, data);
        }
        finally
        {
            if (outer)
            {
                e.Walking = false;
                Array.Clear(walk, 0, count);
            }
        }
    }

    private void Call(Action<PointerEventData> callback, PointerHookKind kind, PointerEventData data)
    {
        try
        {
            callback(data);
        }
        catch (Exception ex)
        {
            Log.Error($"pointer hook {kind} of {Node.Path} failed: {ex}");
        }
    }
}
