using Zeltrix.Generic;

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

        /// <summary>The callbacks in the order they were added; see <see cref="CDeliveryList{T}"/> for changes during a report.</summary>
        public CDeliveryList<Action<PointerEventData>> Callbacks { get; } = new();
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
        foreach (var callback in e.Callbacks.Deliver()) Call(callback, kind, data);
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
