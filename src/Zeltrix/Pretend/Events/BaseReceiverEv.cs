using Zeltrix.Platform;
using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// A receiver pattern authored on a component: the one scope in which it can match, a test on the event id and,
/// outside the <see cref="EventScope.Internal"/> scope, a test on the sender id. The received id is always the first
/// operand of the comparison and the pattern's id the second, so an empty pattern id with
/// <see cref="ComparisonType.Contain"/> matches every event.
/// </summary>
[Authored]
public class BaseReceiverEv
{
    public EventScope m_type;
    public string m_eventId = "";
    public ComparisonType m_compareEvType;
    public string m_senderId = "";
    public ComparisonType m_compareSenderType;

    /// <summary>
    /// True when <paramref name="sender"/> fits this pattern in <paramref name="scope"/>: unless the scope is ignored,
    /// the scope must be this pattern's and, in the global and sibling scopes, the sender id must pass its test; then
    /// the event id must pass its test. An internal pattern never looks at the sender id.
    /// </summary>
    public bool Matches(BaseSenderEv sender, EventScope scope, bool ignoreScope)
    {
        if (!ignoreScope && scope != m_type) return false;
        // both tests must hold and neither has side effects: the event id, which tells patterns apart most often, goes first
        if (!sender.EventId.Matches(m_eventId ?? "", m_compareEvType)) return false;
        return ignoreScope || scope == EventScope.Internal || sender.SenderId.Matches(m_senderId ?? "", m_compareSenderType);
    }

    public override string ToString() => $"{GetType().Name} {m_type} {m_compareEvType} \"{m_eventId}\"";
}
