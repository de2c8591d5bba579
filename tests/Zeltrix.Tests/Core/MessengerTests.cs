/*
 * Checks that CMessenger keeps an observer once, delivers a message only to observers of the type
 * it is sent as, and copes with removals during a broadcast. The small observer classes record
 * what reaches them, and the tests compare those records after each broadcast.
 */
namespace Zeltrix.Tests.Core;

// inside the namespace, so that it wins over System.IObserver<T> of the implicit usings
using Zeltrix.Generic;

public class MessengerTests
{
    private sealed class Listener : IObserver<string>, IObserver<int>
    {
        public readonly List<object> Got = new();

        public void ReceiveMessage(string message) => Got.Add(message);
        public void ReceiveMessage(int message) => Got.Add(message);
    }

    /// <summary>
    /// Runs OnReceive after the message is recorded, so a test can change the messenger in the
    /// middle of a broadcast.
    /// </summary>
    private sealed class TextOnly : IObserver<string>
    {
        public readonly List<string> Got = new();
        public Action? OnReceive;

        public void ReceiveMessage(string message) { Got.Add(message); OnReceive?.Invoke(); }
    }

    private sealed class AnyObject : IObserver<object>
    {
        public readonly List<object> Got = new();

        public void ReceiveMessage(object message) => Got.Add(message);
    }

    /// <summary>
    /// Implements only the plain IObserver, so it may be added although no message type can reach
    /// it.
    /// </summary>
    private sealed class Deaf : IObserver
    {
    }

    [Fact]
    public void An_observer_added_twice_is_kept_once()
    {
        var m = new CMessenger();
        var o = new Listener();
        m.AddObserver(o);
        m.AddObserver(o);
        m.BroadcastMessage("hi");
        Assert.Equal(["hi"], o.Got);

        Assert.True(m.RemoveObserver(o));
        // False shows that the second add left no entry behind.
        Assert.False(m.RemoveObserver(o));
        m.BroadcastMessage("again");
        Assert.Single(o.Got);
    }

    [Fact]
    public void A_broadcast_reaches_only_the_observers_of_its_very_type()
    {
        var m = new CMessenger();
        var both = new Listener();
        var text = new TextOnly();
        var any = new AnyObject();
        m.AddObserver(both);
        m.AddObserver(text);
        m.AddObserver(any);
        m.AddObserver(new Deaf());

        m.BroadcastMessage("hi");
        m.BroadcastMessage(5);
        // Nobody observes double, so this one vanishes without an error.
        m.BroadcastMessage(2.5);
        // The type argument decides and not the value: this string goes out as object, so it
        // reaches AnyObject alone, just as "hi" above did not reach it.
        m.BroadcastMessage<object>("boxed");

        Assert.Equal(["hi", 5], both.Got);
        Assert.Equal(["hi"], text.Got);
        Assert.Equal(["boxed"], any.Got);

        m.Clear();
        m.BroadcastMessage("gone");
        Assert.Equal(["hi"], text.Got);
    }

    /// <summary>
    /// The first observer removes itself, which must not make the second miss its turn. The second
    /// removes the third, which must then get nothing, even from the broadcast already under way.
    /// </summary>
    [Fact]
    public void Removing_observers_during_a_broadcast_skips_no_one_else()
    {
        var m = new CMessenger();
        var first = new TextOnly();
        var second = new TextOnly();
        var third = new TextOnly();
        first.OnReceive = () => m.RemoveObserver(first);
        // the second takes the third out before its turn
        second.OnReceive = () => m.RemoveObserver(third);
        m.AddObserver(first);
        m.AddObserver(second);
        m.AddObserver(third);

        m.BroadcastMessage("one");

        Assert.Equal(["one"], first.Got);
        Assert.Equal(["one"], second.Got);
        Assert.Empty(third.Got);
        m.BroadcastMessage("two");
        Assert.Equal(["one", "two"], second.Got);
        Assert.Single(first.Got);
    }
}
