namespace Zeltrix;

/// <summary>
/// Two queues between which items circulate and are never lost, for example a pool of items in use and items at rest:
/// taking from one queue appends the item to the other.
/// </summary>
public sealed class CDoubleQueue<T>
{
    private readonly Queue<T> m_first = new();
    private readonly Queue<T> m_second = new();

    public CDoubleQueue() { }

    /// <summary>Fills the first queue with <paramref name="items"/> in order.</summary>
    public CDoubleQueue(IEnumerable<T> items)
    {
        foreach (var item in items) m_first.Enqueue(item);
    }

    /// <summary>Appends to the first queue.</summary>
    public void Enqueue(T item) => m_first.Enqueue(item);

    /// <summary>Takes the head of the first queue and appends it to the second; default when the first is empty.</summary>
    public T? DequeueFirst() => Move(m_first, m_second);

    /// <summary>Takes the head of the second queue and appends it to the first; default when the second is empty.</summary>
    public T? DequeueSecond() => Move(m_second, m_first);

    /// <summary>The items of both queues.</summary>
    public int Count() => m_first.Count + m_second.Count;

    private static T? Move(Queue<T> from, Queue<T> to)
    {
        if (!from.TryDequeue(out var item)) return default;
        to.Enqueue(item);
        return item;
    }
}
