namespace Zeltrix.Generic;

/// <summary>A set of observers (no duplicates, by identity) to which typed messages are broadcast.</summary>
public sealed class CMessenger
{
    private readonly List<IObserver> m_observers = new();

    public void AddObserver(IObserver o)
    {
        if (!Has(o)) m_observers.Add(o);
    }

    private bool Has(IObserver o)
    {
        foreach (var x in m_observers) if (ReferenceEquals(x, o)) return true;
        return false;
    }

    /// <summary>True when the observer was in the set.</summary>
    public bool RemoveObserver(IObserver o)
    {
        for (int i = 0; i < m_observers.Count; i++)
        {
            if (!ReferenceEquals(m_observers[i], o)) continue;
            m_observers.RemoveAt(i);
            return true;
        }
        return false;
    }

    public void Clear() => m_observers.Clear();

    /// <summary>Every observer that is an observer of T gets the message once; an observer removed meanwhile is skipped.</summary>
    public void BroadcastMessage<T>(T message)
    {
        // an observer told may remove itself or others, so walk the set as it was when the broadcast began
        var observers = m_observers.ToArray();
        foreach (var x in observers)
        {
            if (x is IObserver<T> o && Has(x)) o.ReceiveMessage(message);
        }
    }
}
