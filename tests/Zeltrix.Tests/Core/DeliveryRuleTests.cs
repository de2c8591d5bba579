/*
 * Runs one table of listener changes against three different deliveries, to hold them to the same
 * rule. Each Channel subclass wraps one of them behind Add, Remove and Deliver and logs each call
 * by listener name. The theory registers a, b and c, lets one of them change the list on its first
 * call, and compares the log of that delivery and of the next. The last test nests two deliveries
 * on a CDeliveryList directly, with DeliveryExt reading out what remains.
 */
using Zeltrix.Platform;

namespace Zeltrix.Tests.Core;

// inside the namespace, so that it wins over System.IObserver<T> of the implicit usings
using Zeltrix.Generic;

/// <summary>
/// Messenger broadcasts, pointer hooks and scene loads all follow one rule: a listener removed during a delivery
/// is not called by it; one added during a delivery is called from the next one.
/// </summary>
public class DeliveryRuleTests
{
    /// <summary>Listeners by name on one of the framework's deliveries; each call is written to <see cref="Calls"/>.</summary>
    public abstract class Channel
    {
        public readonly List<string> Calls = new();
        private readonly Dictionary<string, Action> m_once = new();

        public abstract void Add(string name);
        public abstract void Remove(string name);
        public abstract void Deliver();

        /// <summary>What the listener does the first time it is called.</summary>
        public void OnFirstCall(string name, Action act) => m_once[name] = act;

        /// <summary>
        /// The call is logged before the action runs, so a listener that removes itself still
        /// appears in that delivery.
        /// </summary>
        protected void Called(string name)
        {
            Calls.Add(name);
            // The action is taken out before it runs, so the second delivery shows only the effect
            // of the change and does not make it again.
            if (m_once.Remove(name, out var act)) act();
        }

        public override string ToString() => GetType().Name;
    }

    private sealed class Messenger : Channel
    {
        private sealed class Named(string name, Messenger owner) : IObserver<int>
        {
            public void ReceiveMessage(int message) => owner.Called(name);
        }

        private readonly CMessenger m_messenger = new();
        private readonly Dictionary<string, Named> m_named = new();

        /// <summary>
        /// The same name must give the same observer object, since Remove has to find the one that
        /// was added; a new Named each time would not match it.
        /// </summary>
        private Named Of(string name) => m_named.TryGetValue(name, out var n) ? n : m_named[name] = new Named(name, this);
        public override void Add(string name) => m_messenger.AddObserver(Of(name));
        public override void Remove(string name) => m_messenger.RemoveObserver(Of(name));
        public override void Deliver() => m_messenger.BroadcastMessage(1);
    }

    private sealed class Hooks : Channel
    {
        /// <summary>
        /// The hooks need a node to sit on, and the node a runtime; empty content is enough because
        /// no scene is started.
        /// </summary>
        private readonly PointerHooks m_hooks = new Node(new Runtime(new RuntimeOptions { Content = new MemoryContent() }), "Button").AddBehaviour<PointerHooks>();
        private readonly Dictionary<string, Action<PointerEventData>> m_named = new();

        /// <summary>
        /// Kept per name because each evaluation of a capturing lambda makes a delegate that is not
        /// equal to the previous one, so Remove would find nothing.
        /// </summary>
        private Action<PointerEventData> Of(string name) => m_named.TryGetValue(name, out var n) ? n : m_named[name] = _ => Called(name);
        public override void Add(string name) => m_hooks.Add(PointerHookKind.Click, Of(name));
        public override void Remove(string name) => m_hooks.Remove(PointerHookKind.Click, Of(name));
        public override void Deliver() => m_hooks.Invoke(PointerHookKind.Click, new PointerEventData());
    }

    private sealed class SceneLoads : Channel
    {
        private readonly HeadlessHost m_host = new(new MemoryContent().Add("Scenes/S.scene.json", """{"nodes":[]}"""));
        private readonly Dictionary<string, Action<int>> m_named = new();

        /// <summary>
        /// The first load happens here, before any listener is added, so it leaves no trace in
        /// Calls.
        /// </summary>
        public SceneLoads() => Assert.True(m_host.Start("S"));

        private Action<int> Of(string name) => m_named.TryGetValue(name, out var n) ? n : m_named[name] = _ => Called(name);
        public override void Add(string name) => m_host.Runtime.Scenes.SceneLoaded += Of(name);
        /// <summary>
        /// Unsubscribing compares delegates, so it relies on Of returning the cached one; with an
        /// unequal delegate it would silently do nothing.
        /// </summary>
        public override void Remove(string name) => m_host.Runtime.Scenes.SceneLoaded -= Of(name);

        public override void Deliver()
        {
            m_host.Runtime.Scenes.LoadScene("S");
            // The step carries out the requested load, so that one Deliver amounts to one
            // SceneLoaded.
            m_host.Step();
        }
    }

    public static TheoryData<string, string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string, string>();
        // channel, what happens during the first delivery, who is called then, who is called in the second
        foreach (var channel in new[] { "messenger", "hooks", "scene loads" })
        {
            data.Add(channel, "b removes c", "a b", "a b");
            data.Add(channel, "a removes itself", "a b c", "b c");
            data.Add(channel, "b removes a", "a b c", "b c");
            data.Add(channel, "a adds d", "a b c", "a b c d");
            // A listener removed and added again counts as new: c misses the delivery in progress
            // and returns in the next.
            data.Add(channel, "b removes and re-adds c", "a b", "a b c");
            // Here a has already been called, and adding it again puts it at the end, hence "b c
            // a".
            data.Add(channel, "b removes and re-adds a", "a b c", "b c a");
        }
        return data;
    }

    private static Channel Make(string channel) => channel switch
    {
        "messenger" => new Messenger(),
        "hooks" => new Hooks(),
        _ => new SceneLoads(),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_listener_removed_during_a_delivery_is_not_called_and_one_added_waits_for_the_next(
        string channel, string during, string first, string second)
    {
        var c = Make(channel);
        foreach (var name in new[] { "a", "b", "c" }) c.Add(name);
        var words = during.Split(' ');
        // The actor is the first word and the target the last, with "itself" standing for the
        // actor. In "b removes and re-adds c" they are b and c.
        string actor = words[0], target = words[^1] == "itself" ? actor : words[^1];
        // More than three words means remove and re-add. That arm has to come before the plain
        // "removes", which would otherwise match first.
        c.OnFirstCall(actor, words[1] switch
        {
            "removes" when words.Length > 3 => () => { c.Remove(target); c.Add(target); },
            "removes" => () => c.Remove(target),
            _ => () => c.Add(target),
        });

        c.Deliver();
        Assert.Equal(first, string.Join(" ", c.Calls));
        // Clearing keeps the second comparison to the second delivery alone.
        c.Calls.Clear();
        c.Deliver();
        Assert.Equal(second, string.Join(" ", c.Calls));
    }

    [Fact]
    public void Nested_deliveries_follow_the_same_rule_and_leave_the_list_whole()
    {
        var list = new CDeliveryList<string>();
        foreach (var s in new[] { "a", "b", "c" }) list.Add(s);
        var outer = new List<string>();
        var inner = new List<string>();
        foreach (var s in list.Deliver())
        {
            outer.Add(s);
            // Only a starts the inner delivery; without this, c would start another one and add to
            // the inner list.
            if (s != "a") continue;
            foreach (var t in list.Deliver())
            {
                inner.Add(t);
                // Both deliveries are under way at this point. Neither has reached b, so both skip
                // it, and d is too late for either.
                if (t == "a") { list.Remove("b"); list.Add("d"); }
            }
        }
        Assert.Equal(["a", "c"], outer);
        Assert.Equal(["a", "c"], inner);
        // The removal of b and the addition of d leave a, c and d once both deliveries are over.
        Assert.Equal(3, list.Count);
        Assert.Equal(["a", "c", "d"], list.Deliver().ToList());
    }
}

internal static class DeliveryExt
{
    /// <summary>
    /// Enumerating is itself a delivery, so this returns what listeners would be called now, in
    /// order.
    /// </summary>
    public static List<T> ToList<T>(this CDeliveryList<T>.Delivery delivery) where T : class
    {
        var all = new List<T>();
        foreach (var x in delivery) all.Add(x);
        return all;
    }
}
