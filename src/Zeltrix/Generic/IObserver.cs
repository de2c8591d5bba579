namespace Zeltrix.Generic;

/// <summary>Marks an object that can be added to a <see cref="CMessenger"/>.</summary>
public interface IObserver
{
}

/// <summary>An observer of messages of type T; it hears broadcasts of that very type only, so T is not variant.</summary>
public interface IObserver<T> : IObserver
{
    void ReceiveMessage(T message);
}
