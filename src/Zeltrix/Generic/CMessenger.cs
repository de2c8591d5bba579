namespace Zeltrix.Generic;

/// <summary>A set of observers (no duplicates, by identity) to which typed messages are broadcast.</summary>
public sealed class CMessenger
{
    private readonly List<IObserver> m_observers = new();

    public void AddObserver(IObserver o)
    {
        foreach (var x in m_observers) if (ReferenceEquals(x, o)) return;
        m_observers.Add(o);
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
        int count = m_observers.Count;
        for (int i = 0; i < count && i < m_observers.Count; i++)
        {
            if (m_observers[i] is IObserver<T> o) o.ReceiveMessage(message);
        }
    }
}
