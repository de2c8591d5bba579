namespace Zeltrix.Pretend;

/// <summary>
/// An authored entry that matches events through patterns of its own and may change itself when it matches (a
/// choice that steps through ids): it decides the match, and it names its patterns for routing.
/// </summary>
public interface IPatternSet
{
    bool Matches(BaseSenderEv ev, EventScope scope, bool ignoreScope);

    /// <summary>Adds every pattern through which the entry can match.</summary>
    void AddPatterns(List<BaseReceiverEv> into);
}
