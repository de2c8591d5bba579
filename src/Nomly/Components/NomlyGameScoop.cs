using System.Globalization;
using Plumtide.Gelvo;
using System.Numerics;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;
using Zeltrix.Tween;
using Zeltrix.UI;
using Zeltrix.Util;

namespace Plumtide.NomlyGames;

/// <summary>
/// The ice-cream scoop. Dragged so that its bowl passes over a tub's area, it takes a portion (the scoop event with the
/// portion's number, and the take event with the tub area's name); with a portion, over the pour area it pours it (the
/// pour event with the number). After the authored number of portions it sends the done event and scoops no more.
/// <para>For a child who does not drag yet, a trip pattern (a tap on a tub) sends the scoop on its own: to that tub,
/// to the pour area and home again, testing the areas on the way as a drag does. After a drag the scoop glides home.</para>
/// <para>The number of portions poured is kept in the owner's record. A visit that finds the ice cream of the last
/// visit finished starts afresh: the scene's saved records are dropped before the objects take them, so the child
/// gets a new cone, while an unfinished one waits for the child to come back.</para>
/// </summary>
public sealed class NomlyGameScoop : PtdDraggable, IUpdateableComponent
{
    /// <summary>The key of the number of portions poured, followed by the component's id.</summary>
    public const string CountKey = "scoop_count";

    /// <summary>A tap elsewhere that sends the scoop on a trip to an area (a tub), the pour area and home.</summary>
    public sealed class ScoopTripEv : BaseReceiverEv
    {
        public RectTransform? m_area;
    }

    private enum Leg { None, ToArea, ToPour, Home }

    [Authored] public RectTransform? m_myArea;
    [Authored] public RectTransform? m_scoopArea;
    [Authored] public bool m_useMultipleScoopArea;
    [Authored] public List<RectTransform> m_scoopAreas = new();
    [Authored] public RectTransform? m_pourArea;
    [Authored, SentWithSuffix(AppendedData.Number)] public BaseSenderEv m_scoopEv = new();
    [Authored, SentWithSuffix(AppendedData.Name)] public BaseSenderEv m_scoopTargetNameEv = new();
    [Authored, SentWithSuffix(AppendedData.Number)] public BaseSenderEv m_pourEv = new();
    [Authored] public BaseSenderEv m_endDragEv = new();
    [Authored] public BaseSenderEv m_doneEv = new();
    [Authored] public int m_maxCount;

    /// <summary>The most portions an ice cream can ask for: each is an event made at the start, and a child stops long before.</summary>
    public const int MostPortions = 50;

    /// <summary>Seconds of the glide home after a drag; 0 or less: the scoop stays where it is put down.</summary>
    [Authored] public float m_returnDuration;

    /// <summary>Seconds of each part of a trip.</summary>
    [Authored] public float m_tripLegDuration = 0.45f;

    [Authored] public List<ScoopTripEv> m_tripEvs = new();

    private bool m_isScooping;
    private int m_counter;
    private string m_countKey = CountKey;

    // the events sent, made at the start so that scooping and pouring build no text: by portion number, by area
    private BaseSenderEv[] m_scoopEvs = [];
    private BaseSenderEv[] m_pourEvs = [];
    private BaseSenderEv[] m_takeFromEvs = [];

    private Glide? m_glide;
    private Leg m_leg;
    private RectTransform? m_tripArea;
    private Vector2 m_home;

    public int Counter => m_counter;

    public bool IsScooping => m_isScooping;

    public bool IsDone => m_counter >= m_maxCount;

    /// <summary>On a trip or gliding home.</summary>
    public bool IsGliding => m_leg != Leg.None;

    public override string ComponentId
    {
        get => base.ComponentId;
        set
        {
            base.ComponentId = value;
            m_countKey = CountKey + value;
        }
    }

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        KeepCountInRange();
        if (Owner == null) return;
        m_glide = new Glide(Owner, Easing.OutQuad);
        m_home = Owner.RootTransform.AnchoredPosition;
        ServeAfreshAfterDone(starter);
    }

    // fewer than one portion would leave a scoop that never takes; a huge count would stall the start making its events
    private void KeepCountInRange()
    {
        int count = Math.Clamp(m_maxCount, 1, MostPortions);
        if (count == m_maxCount) return;
        Log.Warning($"{Node.Path}: NomlyGameScoop m_maxCount {m_maxCount} is not from 1 to {MostPortions}; {count} is used");
        m_maxCount = count;
    }

    // the scene's records are still in the persister, not yet taken by the objects (they take them after every init);
    // a finished ice cream that is kept (until the child asks for a new cone) stays as it is
    private void ServeAfreshAfterDone(ISceneStarter starter)
    {
        var persister = starter.Engine?.GetSystem<GamePersisters>()?.GetPersister<PtdPersister>();
        if (persister != null && persister.GetRecord().TryGetString(KeptIceCream.RecordKey, out var kept) && kept.Length > 0) return;
        var record = Owner == null ? null : persister?.GetObjectData(Owner.ObjectId);
        if (record != null && record.TryGetInt(m_countKey, out int poured) && poured >= m_maxCount) persister!.ClearSaveables();
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        if (Owner != null && Owner.ObjectData.TryGetInt(m_countKey, out int poured)) m_counter = Math.Clamp(poured, 0, m_maxCount);
    }

    public override void OnStartGame()
    {
        base.OnStartGame();
        // the scoop starts at home, also when it was left in the middle of a trip
        if (Owner != null) Owner.RootTransform.AnchoredPosition = m_home;
        if (!m_useMultipleScoopArea)
        {
            m_scoopAreas = new List<RectTransform>();
            if (m_scoopArea != null) m_scoopAreas.Add(m_scoopArea);
        }
        m_scoopEvs = Numbered(m_scoopEv);
        m_pourEvs = Numbered(m_pourEv);
        m_takeFromEvs = new BaseSenderEv[m_scoopAreas.Count];
        for (int i = 0; i < m_scoopAreas.Count; i++)
            m_takeFromEvs[i] = new BaseSenderEv(m_scoopTargetNameEv.m_senderId, m_scoopTargetNameEv.m_eventId + m_scoopAreas[i].Node.Name);
    }

    private BaseSenderEv[] Numbered(BaseSenderEv template)
    {
        var evs = new BaseSenderEv[Math.Max(0, m_maxCount)];
        for (int i = 0; i < evs.Length; i++)
            evs[i] = new BaseSenderEv(template.m_senderId, template.m_eventId + (i + 1).ToString(CultureInfo.InvariantCulture));
        return evs;
    }

    protected override void DeclareReactions()
    {
        base.DeclareReactions();
        ReactTo(m_tripEvs, (ScoopTripEv trip) => StartTrip(trip.m_area));
    }

    public override void OnSwiping(SwipeEventData ev)
    {
        // another finger's report moves nothing and tests nothing (read before the base takes it)
        bool foreign = IsForeignReport;
        base.OnSwiping(ev);
        if (foreign || !m_hasDragged) return;
        CheckAreas(null);
    }

    public override void OnEndSwipe(SwipeEventData ev)
    {
        bool foreign = IsForeignReport;
        bool dragged = m_hasDragged;
        base.OnEndSwipe(ev);
        if (foreign) return;
        BroadcastEvent(m_endDragEv);
        if (dragged && m_returnDuration > 0) GlideHome(m_returnDuration);
    }

    /// <summary>
    /// Takes a portion over a scoop area (only over <paramref name="only"/> when it is given), or pours the one it holds
    /// over the pour area.
    /// </summary>
    private void CheckAreas(RectTransform? only)
    {
        if (m_counter >= m_maxCount || m_myArea == null) return;
        var bowl = m_myArea.RectAgainstRoot();
        if (!m_isScooping)
        {
            // every area under the bowl in this move sends its pair, with the same number
            for (int i = 0; i < m_scoopAreas.Count; i++)
            {
                var area = m_scoopAreas[i];
                if ((only != null && area != only) || !bowl.Intersects(area.RectAgainstRoot())) continue;
                m_isScooping = true;
                BroadcastEvent(m_scoopEvs[m_counter]);
                BroadcastEvent(m_takeFromEvs[i]);
            }
        }
        // a tub's area under the cone's would take and pour in the same move
        if (m_isScooping && m_pourArea != null && bowl.Intersects(m_pourArea.RectAgainstRoot()))
        {
            m_isScooping = false;
            BroadcastEvent(m_pourEvs[m_counter]);
            m_counter++;
            Owner?.ObjectData.InsertPair(m_countKey, m_counter.ToString(CultureInfo.InvariantCulture));
            if (m_counter >= m_maxCount) BroadcastEvent(m_doneEv);
        }
    }

    /// <summary>To the area (unless the bowl is full already), over the pour area, and home.</summary>
    private void StartTrip(RectTransform? area)
    {
        if (area == null || m_glide == null || m_myArea == null || m_counter >= m_maxCount) return;
        if (m_hasDragged || (Owner != null && Owner.IsInAction)) return;
        m_tripArea = area;
        if (m_isScooping) GlideToPour();
        else
        {
            m_leg = Leg.ToArea;
            m_glide.To(m_myArea, area, Vector2.Zero, m_tripLegDuration);
        }
    }

    private void GlideToPour()
    {
        if (m_pourArea == null || m_myArea == null)
        {
            GlideHome(m_tripLegDuration);
            return;
        }
        m_leg = Leg.ToPour;
        m_glide!.To(m_myArea, m_pourArea, Vector2.Zero, m_tripLegDuration);
    }

    private void GlideHome(float duration)
    {
        m_leg = Leg.Home;
        m_glide!.ToPosition(m_home, duration);
    }

    public void UpdateComponent(float dt)
    {
        if (m_leg == Leg.None || m_glide == null) return;
        bool arrived = m_glide.Update(dt);
        if (m_leg == Leg.Home)
        {
            if (arrived) m_leg = Leg.None;
            return;
        }
        // a trip tests the areas on its way, as a drag does, but takes only from the tub it was sent to
        CheckAreas(m_tripArea);
        if (!arrived) return;
        if (m_leg == Leg.ToArea && m_isScooping) GlideToPour();
        else GlideHome(m_tripLegDuration);
    }
}
