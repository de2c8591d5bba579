namespace Zeltrix.Generic;

/// <summary>
/// An ordered list of listeners that may change while it is being delivered to. One rule for every delivery of the
/// framework (messenger broadcasts, pointer hooks, scene loads): a listener removed during a delivery is not called
/// by it; a listener added during a delivery is called from the next delivery on. Deliveries may nest. Nothing is
/// allocated once the list has grown to its size: removals during a delivery leave a hole that is closed when the
/// outermost delivery ends.
/// </summary>
/// <example>
/// <code>foreach (var listener in list.Deliver()) listener.Invoke(message);</code>
/// </example>
public sealed class CDeliveryList<T> where T : class
{
    private readonly List<T?> m_items = new();
    private readonly IEqualityComparer<T> m_comparer;
    private int m_depth;
    private int m_holes;

    /// <param name="comparer">How a listener is found for removal; by default its own equality (delegates compare by target and method).</param>
    public CDeliveryList(IEqualityComparer<T>? comparer = null) => m_comparer = comparer ?? EqualityComparer<T>.Default;

    /// <summary>The listeners in the list now.</summary>
    public int Count => m_items.Count - m_holes;

    /// <summary>Appends the listener, even when it is in the list already.</summary>
    public void Add(T listener) => m_items.Add(listener);

    /// <summary>Appends the listener unless it is in the list already; true when it was added.</summary>
    public bool AddOnce(T listener)
    {
        if (IndexOf(listener) >= 0) return false;
        m_items.Add(listener);
        return true;
    }

    /// <summary>Removes the first entry of the listener; true when it was there.</summary>
    public bool Remove(T listener)
    {
        int i = IndexOf(listener);
        if (i < 0) return false;
        RemoveAt(i);
        return true;
    }

    public bool Contains(T listener) => IndexOf(listener) >= 0;

    /// <summary>Removes every listener; a delivery under way calls no one more.</summary>
    public void Clear()
    {
        if (m_depth == 0)
        {
            m_items.Clear();
            m_holes = 0;
            return;
        }
        for (int i = 0; i < m_items.Count; i++) m_items[i] = null;
        m_holes = m_items.Count;
    }

    /// <summary>The listener at a place of the list (holes left by removals during a delivery are skipped).</summary>
    public T this[int index]
    {
        get
        {
            int seen = 0;
            foreach (var x in m_items)
            {
                if (x == null) continue;
                if (seen++ == index) return x;
            }
            throw new ArgumentOutOfRangeException(nameof(index));
        }
    }

    /// <summary>A delivery: walk it with foreach; it ends (and the list is tidied) when the loop ends, even by an exception.</summary>
    public Delivery Deliver() => new(this);

    private int IndexOf(T listener)
    {
        for (int i = 0; i < m_items.Count; i++)
        {
            var x = m_items[i];
            if (x != null && m_comparer.Equals(x, listener)) return i;
        }
        return -1;
    }

    private void RemoveAt(int i)
    {
        if (m_depth == 0)
        {
            m_items.RemoveAt(i);
            return;
        }
        // a delivery is walking the list by index: leave a hole, closed when the outermost delivery ends
        m_items[i] = null;
        m_holes++;
    }

    private int Begin()
    {
        m_depth++;
        return m_items.Count;
    }

    private void End()
    {
        if (--m_depth > 0 || m_holes == 0) return;
        int w = 0;
        for (int r = 0; r < m_items.Count; r++)
        {
            var x = m_items[r];
            if (x != null) m_items[w++] = x;
        }
        m_items.RemoveRange(w, m_items.Count - w);
        m_holes = 0;
    }

    /// <summary>The listeners of one delivery, as foreach walks them.</summary>
    public readonly struct Delivery
    {
        private readonly CDeliveryList<T> m_list;

        internal Delivery(CDeliveryList<T> list) => m_list = list;

        public Enumerator GetEnumerator() => new(m_list);
    }

    /// <summary>Walks the listeners that were in the list when the delivery began and are still in it.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly CDeliveryList<T> m_list;
        private readonly int m_end;
        private int m_index;
        private T? m_current;
        private bool m_ended;

        internal Enumerator(CDeliveryList<T> list)
        {
            m_list = list;
            // listeners added from now on sit past this end and wait for the next delivery
            m_end = list.Begin();
            m_index = 0;
            m_current = null;
            m_ended = false;
        }

        public readonly T Current => m_current!;

        public bool MoveNext()
        {
            var items = m_list.m_items;
            while (m_index < m_end && m_index < items.Count)
            {
                var x = items[m_index++];
                if (x == null) continue;
                m_current = x;
                return true;
            }
            m_current = null;
            return false;
        }

        public void Dispose()
        {
            if (m_ended) return;
            m_ended = true;
            m_list.End();
        }
    }
}
