using Zeltrix.Util;

namespace Zeltrix.Pretend;

/// <summary>
/// For each event id sent in a play scene, the components it can reach: those with a pattern whose event-id test
/// accepts it, with the scopes of those patterns, and those that hear every event. A delivery walks only these, in
/// registration order and component order, so it offers an event to the same components, in the same order, as a walk
/// of every component would, and skips only components that would have ignored it.
/// <para>A route is made the first time its id is sent and kept until the objects change: the game controller prepares
/// the routes anew whenever play objects come or go, and an object's components and authored patterns do not change
/// after its set-up. Routes are written into room made at set-up, so a new id
/// costs no allocation in play; when that room or the table of ids is full, the caller walks every component.</para>
/// </summary>
internal sealed class EventRoutes
{
    private const int MaxRoutes = 256;
    // room for this many routes that reach every component; most reach a few, so far more fit
    private const int FullRoutesOfRoom = 16;
    private const byte AllScopes = (1 << (int)EventScope.Internal) | (1 << (int)EventScope.Global) | (1 << (int)EventScope.Sibling);

    private readonly Dictionary<string, Route> m_routes = new(MaxRoutes, StringComparer.Ordinal);
    private readonly List<BaseReceiverEv> m_collected = new();

    // every active component of every object, in delivery order, with its patterns (null: it hears every event)
    private PtdObject[] m_objects = Array.Empty<PtdObject>();
    private int[] m_firstComponent = { 0 };
    private IActiveComponent[] m_components = Array.Empty<IActiveComponent>();
    private BaseReceiverEv[]?[] m_patterns = Array.Empty<BaseReceiverEv[]?>();

    // the routes: per object on a route, the object, the union of its reachable components' scopes and their range
    private PtdObject[] m_stops = Array.Empty<PtdObject>();
    private byte[] m_stopScopes = Array.Empty<byte>();
    private int[] m_stopFirst = Array.Empty<int>();
    private int[] m_stopEnd = Array.Empty<int>();
    private int m_stopCount;
    // per reachable component, the component and the scopes in which it can react
    private IActiveComponent[] m_reached = Array.Empty<IActiveComponent>();
    private byte[] m_reachedScopes = Array.Empty<byte>();
    private int m_reachedCount;
    private bool m_full;

    private readonly record struct Route(int First, int End);

    /// <summary>Routes can be made once every object is registered and initialised.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Takes the registered objects with their initialised components, forgets every route and makes room for new ones.</summary>
    public void Prepare(IReadOnlyList<PtdObject> objects)
    {
        m_routes.Clear();
        m_objects = objects.ToArray();
        var components = new List<IActiveComponent>();
        var patterns = new List<BaseReceiverEv[]?>();
        m_firstComponent = new int[m_objects.Length + 1];
        for (int o = 0; o < m_objects.Length; o++)
        {
            m_firstComponent[o] = components.Count;
            foreach (var c in m_objects[o].ActiveComponents)
            {
                components.Add(c);
                patterns.Add(PatternsOf(c));
            }
        }
        m_firstComponent[m_objects.Length] = components.Count;
        m_components = components.ToArray();
        m_patterns = patterns.ToArray();

        int stops = FullRoutesOfRoom * m_objects.Length + 64, reached = FullRoutesOfRoom * m_components.Length + 64;
        m_stops = new PtdObject[stops];
        m_stopScopes = new byte[stops];
        m_stopFirst = new int[stops];
        m_stopEnd = new int[stops];
        m_reached = new IActiveComponent[reached];
        m_reachedScopes = new byte[reached];
        m_stopCount = m_reachedCount = 0;
        m_full = false;
        IsReady = true;
    }

    /// <summary>
    /// Offers <paramref name="ev"/> along its route, made now when its id is new; false when it has none (set-up is not
    /// over, or the room for routes is used up), and the caller walks every component.
    /// </summary>
    public bool TryDeliver(PtdObject senderOwner, BaseSenderEv ev)
    {
        if (!IsReady) return false;
        var id = ev.EventId;
        if (!m_routes.TryGetValue(id, out var route))
        {
            if (m_full || m_routes.Count >= MaxRoutes || !TryMake(id, out route)) return false;
            m_routes.Add(id, route);
        }
        // a nested delivery may add routes meanwhile; this one's entries stay where they are
        for (int s = route.First; s < route.End; s++)
        {
            var obj = m_stops[s];
            // torn down during this frame: it leaves the routes when the next begins
            if (obj.IsTornDown) continue;
            var scope = PtdGameController.ScopeOf(obj, senderOwner);
            int bit = 1 << (int)scope;
            if ((m_stopScopes[s] & bit) == 0) continue;
            for (int c = m_stopFirst[s]; c < m_stopEnd[s]; c++)
            {
                if ((m_reachedScopes[c] & bit) != 0) obj.OfferEvent(m_reached[c], ev, scope);
            }
        }
        return true;
    }

    private bool TryMake(string eventId, out Route route)
    {
        int firstStop = m_stopCount, firstReached = m_reachedCount;
        for (int o = 0; o < m_objects.Length; o++)
        {
            int first = m_reachedCount;
            byte union = 0;
            for (int c = m_firstComponent[o]; c < m_firstComponent[o + 1]; c++)
            {
                byte mask = ScopesFor(m_patterns[c], eventId);
                if (mask == 0) continue;
                if (m_reachedCount == m_reached.Length) return Full(firstStop, firstReached, out route);
                m_reached[m_reachedCount] = m_components[c];
                m_reachedScopes[m_reachedCount++] = mask;
                union |= mask;
            }
            if (union == 0) continue;
            if (m_stopCount == m_stops.Length) return Full(firstStop, firstReached, out route);
            m_stops[m_stopCount] = m_objects[o];
            m_stopScopes[m_stopCount] = union;
            m_stopFirst[m_stopCount] = first;
            m_stopEnd[m_stopCount++] = m_reachedCount;
        }
        route = new Route(firstStop, m_stopCount);
        return true;
    }

    // the room is used up: the half-made route is taken back and no more are made
    private bool Full(int firstStop, int firstReached, out Route route)
    {
        Array.Clear(m_stops, firstStop, m_stopCount - firstStop);
        Array.Clear(m_reached, firstReached, m_reachedCount - firstReached);
        m_stopCount = firstStop;
        m_reachedCount = firstReached;
        m_full = true;
        route = default;
        return false;
    }

    // the scopes in which one of the patterns accepts the id
    private static byte ScopesFor(BaseReceiverEv[]? patterns, string eventId)
    {
        if (patterns == null) return AllScopes;
        byte mask = 0;
        foreach (var p in patterns)
        {
            if (eventId.Matches(p.m_eventId ?? "", p.m_compareEvType)) mask |= (byte)(1 << (int)p.m_type);
        }
        return mask;
    }

    private BaseReceiverEv[]? PatternsOf(IActiveComponent component)
    {
        m_collected.Clear();
        return component.CollectPatterns(m_collected) ? m_collected.ToArray() : null;
    }
}
