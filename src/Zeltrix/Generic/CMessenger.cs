namespace Zeltrix.Generic;

/// <summary>
/// A set of observers (no duplicates, by identity) to which typed messages are broadcast. Observers may add and
/// remove observers while a broadcast runs; <see cref="CDeliveryList{T}"/> says who is told then.
/// </summary>
public sealed class CMessenger
{
    private readonly CDeliveryList<IObserver> m_observers = new(ReferenceEqualityComparer.Instance);

    /// <summary>Adds the observer unless it is in the set already.</summary>
    public void AddObserver(IObserver o) => m_observers.AddOnce(o);

    /// <summary>True when the observer was in the set.</summary>
    public bool RemoveObserver(IObserver o) => m_observers.Remove(o);

    public void Clear() => m_observers.Clear();

    /// <summary>Every observer that is an observer of this very T gets the message once.</summary>
    public void BroadcastMessage<T>(T message)
    {
        foreach (var x in m_observers.Deliver())
        {
            if (x is IObserver<T> o) o.ReceiveMessage(message);
        }
    }
}
