namespace Zeltrix.Generic;

/// <summary>Marks an object that can be added to a <see cref="CMessenger"/>.</summary>
public interface IObserver
{
}

/// <summary>An observer of messages of type T.</summary>
public interface IObserver<in T> : IObserver
{
    void ReceiveMessage(T message);
}
