using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.InteropServices;

namespace Zeltrix.Pretend;

/// <summary>
/// The two things every reacting component does with its authored patterns: find the first that matches an event,
/// and list them for the game controller's routing. Absent entries (a null in an authored list) are skipped by both.
/// </summary>
public static class ReceiverPatterns
{
    private static readonly ConcurrentDictionary<Type, bool> s_listing = new();

    /// <summary>The first pattern that matches <paramref name="ev"/> in <paramref name="scope"/>, or null.</summary>
    public static T? FirstMatch<T>(this List<T> patterns, BaseSenderEv ev, EventScope scope) where T : BaseReceiverEv =>
        FirstMatch((ReadOnlySpan<T>)CollectionsMarshal.AsSpan(patterns), ev, scope);

    /// <inheritdoc cref="FirstMatch{T}(List{T}, BaseSenderEv, EventScope)"/>
    public static T? FirstMatch<T>(this T[] patterns, BaseSenderEv ev, EventScope scope) where T : BaseReceiverEv =>
        FirstMatch((ReadOnlySpan<T>)patterns, ev, scope);

    private static T? FirstMatch<T>(ReadOnlySpan<T> patterns, BaseSenderEv ev, EventScope scope) where T : BaseReceiverEv
    {
        foreach (var pattern in patterns)
        {
            if (pattern != null && pattern.Matches(ev, scope, false)) return pattern;
        }
        return null;
    }

    /// <summary>Adds the present patterns of <paramref name="patterns"/> (which may itself be absent) to <paramref name="into"/>.</summary>
    public static void AddTo<T>(this IEnumerable<T?>? patterns, List<BaseReceiverEv> into) where T : BaseReceiverEv
    {
        if (patterns == null) return;
        foreach (var pattern in patterns)
        {
            if (pattern != null) into.Add(pattern);
        }
    }

    /// <summary>Adds <paramref name="pattern"/> to <paramref name="into"/> when it is present.</summary>
    public static void AddTo(this BaseReceiverEv? pattern, List<BaseReceiverEv> into)
    {
        if (pattern != null) into.Add(pattern);
    }

    /// <summary>
    /// Whether components of <paramref name="componentType"/> can be offered only the events their listed patterns
    /// could match: false when the type reacts in a class below the one that lists its patterns, whose reaction may walk
    /// patterns the listing does not hold; such a component hears every event. A type that keeps the interface's own
    /// listing, or implements it explicitly, answers for itself.
    /// </summary>
    public static bool ListsItsPatterns(Type componentType) => s_listing.GetOrAdd(componentType, static t =>
    {
        const BindingFlags Flags = BindingFlags.Public | BindingFlags.Instance;
        var receive = t.GetMethod(nameof(IActiveComponent.OnReceiveEvent), Flags, [typeof(BaseSenderEv), typeof(EventScope)]);
        var collect = t.GetMethod(nameof(IActiveComponent.CollectPatterns), Flags, [typeof(List<BaseReceiverEv>)]);
        if (receive?.DeclaringType == null || collect?.DeclaringType == null) return true;
        return receive.DeclaringType.IsAssignableFrom(collect.DeclaringType);
    });
}
