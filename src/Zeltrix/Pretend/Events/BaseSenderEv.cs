using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// An event as sent: what happened (<see cref="m_eventId"/>) and who says so (<see cref="m_senderId"/>, as a rule the
/// role of the sending object). Ids are never absent: a missing id is the empty string. Authored with the scene;
/// derived sender records copy the authored base part when they are sent and add their data.
/// </summary>
[Authored]
public class BaseSenderEv
{
    public string m_senderId = "";
    public string m_eventId = "";

    public BaseSenderEv() { }

    /// <summary>An event known by its id alone; the sender id is empty.</summary>
    public BaseSenderEv(string eventId) => m_eventId = eventId ?? "";

    public BaseSenderEv(string senderId, string eventId)
    {
        m_senderId = senderId ?? "";
        m_eventId = eventId ?? "";
    }

    /// <summary>A copy of both ids of <paramref name="other"/>.</summary>
    public BaseSenderEv(BaseSenderEv other) : this(other.m_senderId, other.m_eventId) { }

    /// <summary>False only when both ids are empty; such an event is dropped by every sending path.</summary>
    public bool IsSendable() => !string.IsNullOrEmpty(m_eventId) || !string.IsNullOrEmpty(m_senderId);

    /// <summary>The event id, never null.</summary>
    public string EventId => m_eventId ?? "";

    /// <summary>The sender id, never null.</summary>
    public string SenderId => m_senderId ?? "";

    public override string ToString() => $"Event ID = {EventId}, Sender ID = {SenderId}";
}
