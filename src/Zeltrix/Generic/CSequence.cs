namespace Zeltrix;

/// <summary>
/// Recognises a sequence entered step by step (a combination): each right step is consumed, a wrong step starts
/// over at the first.
/// </summary>
public sealed class CSequence<T>
{
    private readonly Queue<T> m_sequences = new();
    private readonly List<T> m_initialSequences = new();

    public CSequence() { }

    public CSequence(IEnumerable<T> items) => AddSequences(items);

    /// <summary>Appends a step to the full sequence and to what is still expected.</summary>
    public void AddSequence(T item)
    {
        m_initialSequences.Add(item);
        m_sequences.Enqueue(item);
    }

    /// <summary>The full sequence becomes <paramref name="items"/>, and all of it is expected again.</summary>
    public void AddSequences(IEnumerable<T> items)
    {
        m_initialSequences.Clear();
        m_initialSequences.AddRange(items);
        ResetSequences();
    }

    /// <summary>Expects the full sequence again; returns it.</summary>
    public List<T> ResetSequences()
    {
        m_sequences.Clear();
        foreach (var item in m_initialSequences) m_sequences.Enqueue(item);
        return m_initialSequences;
    }

    public void ClearAll()
    {
        m_sequences.Clear();
        m_initialSequences.Clear();
    }

    public List<T> GetInitialSequences() => m_initialSequences;

    /// <summary>The steps still expected.</summary>
    public int Count() => m_sequences.Count;

    /// <summary>
    /// True, consuming the step, when <paramref name="item"/> is the next expected step; otherwise everything is
    /// expected again and the answer is false. False when nothing is expected.
    /// </summary>
    public bool IsMatchPeek(T item)
    {
        if (m_sequences.Count == 0) return false;
        if (EqualityComparer<T>.Default.Equals(item, m_sequences.Peek()))
        {
            m_sequences.Dequeue();
            return true;
        }
        ResetSequences();
        return false;
    }

    /// <summary>Takes the next expected step; default when none is left.</summary>
    public T? DequeueSequence() => m_sequences.TryDequeue(out var item) ? item : default;
}
