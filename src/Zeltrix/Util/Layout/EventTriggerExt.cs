using Zeltrix.Platform;

namespace Zeltrix.Util;

/// <summary>Registering pointer hooks without doubling them.</summary>
public static class EventTriggerExt
{
    /// <summary>
    /// Registers <paramref name="callback"/> for <paramref name="eventType"/>. An existing entry of that kind first
    /// loses the callback and then gets it again at its end, so registering twice still calls it once; otherwise a
    /// new entry is appended.
    /// </summary>
    public static void AddEventTriggerListener(this PointerHooks trigger, PointerHookKind eventType, Action<PointerEventData> callback)
    {
        trigger.Remove(eventType, callback);
        trigger.Add(eventType, callback);
    }
}
