namespace Zeltrix.Pretend;

/// <summary>
/// One reaction a component declared: the patterns that can set it off and what it does then. Made once, when the
/// component declares its reactions, so that offering an event allocates nothing.
/// </summary>
internal abstract class Reaction
{
    /// <summary>Runs the reaction when one of its patterns matches; true then.</summary>
    public abstract bool TryReact(BaseSenderEv ev, EventScope scope);

    /// <summary>Adds the patterns that can set it off; false when it may react to any event.</summary>
    public abstract bool AddPatterns(List<BaseReceiverEv> into);
}

/// <summary>
/// Entries of an authored list, each holding one pattern (an entry that is itself the pattern, or one whose pattern
/// a selector names). The first matching entry acts, or, for <c>each</c>, every matching entry in list order. The
/// list is read as it stands at each event; absent entries and patterns are skipped. A reaction that is not
/// <c>taken</c> acts and yet leaves the event to the reactions after it, and does not count it as taken.
/// </summary>
internal sealed class PatternReaction<TEntry>(
    IReadOnlyList<TEntry>? entries, Func<TEntry, BaseReceiverEv?>? patternOf, Action<TEntry, BaseSenderEv> act, bool each,
    bool taken = true)
    : Reaction where TEntry : class
{
    public override bool TryReact(BaseSenderEv ev, EventScope scope)
    {
        if (entries == null) return false;
        bool matched = false;
        for (int i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            var pattern = PatternOf(entry);
            if (pattern == null || !pattern.Matches(ev, scope, false)) continue;
            act(entry, ev);
            matched = true;
            if (!each) break;
        }
        return matched && taken;
    }

    public override bool AddPatterns(List<BaseReceiverEv> into)
    {
        if (entries == null) return true;
        for (int i = 0; i < entries.Count; i++)
        {
            if (PatternOf(entries[i]) is { } pattern) into.Add(pattern);
        }
        return true;
    }

    private BaseReceiverEv? PatternOf(TEntry? entry) =>
        entry == null ? null : patternOf != null ? patternOf(entry) : entry as BaseReceiverEv;
}

/// <summary>A component that reads the ids of every event itself: it decides what it took.</summary>
internal sealed class EveryEventReaction(Func<BaseSenderEv, EventScope, bool> hear) : Reaction
{
    public override bool TryReact(BaseSenderEv ev, EventScope scope) => hear(ev, scope);

    public override bool AddPatterns(List<BaseReceiverEv> into) => false;
}

/// <summary>Entries that decide their own match (<see cref="IPatternSet"/>): the first that matches acts, with its index.</summary>
internal sealed class PatternSetReaction<TSet>(IReadOnlyList<TSet>? sets, Action<TSet, int> act) : Reaction where TSet : class, IPatternSet
{
    public override bool TryReact(BaseSenderEv ev, EventScope scope)
    {
        if (sets == null) return false;
        for (int i = 0; i < sets.Count; i++)
        {
            var set = sets[i];
            if (set == null || !set.Matches(ev, scope, false)) continue;
            act(set, i);
            return true;
        }
        return false;
    }

    public override bool AddPatterns(List<BaseReceiverEv> into)
    {
        if (sets == null) return true;
        for (int i = 0; i < sets.Count; i++) sets[i]?.AddPatterns(into);
        return true;
    }
}
