namespace Zeltrix.Pretend;

/// <summary>
/// A component whose reaction finds content by the id of the event it takes (a stamp's sprite named by the event id,
/// a sprite picked by the tail of it). Such a name fails quietly in play, so the scene checker asks the component
/// about every event id of the scene that reaches one of its patterns.
/// </summary>
public interface INamesContentByEvent
{
    /// <summary>What is missing when an event with <paramref name="eventId"/> reaches <paramref name="pattern"/> (once initialised), or null.</summary>
    string? MissingContent(BaseReceiverEv pattern, string eventId);
}
