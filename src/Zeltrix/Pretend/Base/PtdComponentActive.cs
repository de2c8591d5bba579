using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// A component that can be switched on and off by authored activation patterns and reacts to events. A component
/// states each of its reactions once, in <see cref="DeclareReactions"/>: a pattern list and what it does on a match
/// (<see cref="ReactTo{T}(IReadOnlyList{T}, Action{T, BaseSenderEv})"/>, <see cref="ReactToEach{T}"/>), or, for one
/// that reads event ids itself, <see cref="HearEverything"/>. This base does the rest for every event
/// (<see cref="OnReceiveEvent"/>): first the activation step (the first matching activation pattern sets
/// <see cref="IsActive"/>), then, if the component is active, the reactions in declaration order, of which the first
/// that matches decides. So one event can switch a component on and trigger it at once. An inactive component still
/// receives every event. The same declarations give the game controller the patterns to route by
/// (<see cref="CollectPatterns"/>).
/// <para>The activation state is written into the owner's saved record under "active" +
/// <see cref="PtdComponentBase.ComponentId"/> and restored by <see cref="OnLoaded"/>.</para>
/// </summary>
public abstract class PtdComponentActive : PtdComponentBase, IActiveComponent
{
    private const string One = "1";
    private const string Zero = "0";

    /// <summary>The component starts switched off.</summary>
    [Authored] protected bool m_isInactive;

    /// <summary>Patterns that switch the component on or off; the first that matches decides.</summary>
    [Authored] protected List<ActivatorEv> m_activateEvs = new();

    protected IGameController? m_gameController;

    // built once the id is known, so that a switch costs no string building
    private string m_activeKey = SaveKeys.IsActive;

    private readonly List<Reaction> m_reactions = new();
    private bool m_declared;

    public override string ComponentId
    {
        get => base.ComponentId;
        set
        {
            base.ComponentId = value;
            m_activeKey = SaveKeys.IsActive + value;
        }
    }

    public virtual bool IsActive { get; set; }

    /// <summary>Keeps the controller, takes the authored activity and declares the reactions. Overrides call the base first.</summary>
    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        m_gameController = controller;
        IsActive = !m_isInactive;
        Declare();
    }

    public override void Reinit() => IsActive = !m_isInactive;

    /// <summary>Takes the saved activity when the owner's record holds an integer under "active" + id.</summary>
    public override void OnLoaded()
    {
        var data = Owner?.ObjectData;
        if (data != null && data.TryGetInt(m_activeKey, out int value)) IsActive = value == 1;
    }

    /// <summary>Sends <paramref name="ev"/> from the owner through the game controller; an unsendable event is dropped.</summary>
    public virtual void BroadcastEvent(BaseSenderEv ev)
    {
        if (ev == null || !ev.IsSendable() || Owner == null) return;
        m_gameController?.BroadcastEvent(Owner, ev);
    }

    /// <summary>
    /// States the component's reactions with <see cref="ReactTo{T}(IReadOnlyList{T}, Action{T, BaseSenderEv})"/>,
    /// <see cref="ReactToEach{T}"/> and <see cref="HearEverything"/>. Called once per component, at its
    /// initialisation or when its patterns are first asked for, whichever comes first; it must only name authored
    /// lists and methods, since it may run before the component is initialised.
    /// </summary>
    protected virtual void DeclareReactions() { }

    /// <summary>Called when an activation pattern matched <paramref name="ev"/> and set <see cref="IsActive"/>.</summary>
    protected virtual void OnSwitched(BaseSenderEv ev) { }

    /// <summary>At the first pattern of <paramref name="patterns"/> that matches, <paramref name="react"/> runs with it and the event.</summary>
    protected void ReactTo<T>(IReadOnlyList<T>? patterns, Action<T, BaseSenderEv> react) where T : BaseReceiverEv =>
        m_reactions.Add(new PatternReaction<T>(patterns, null, react, each: false));

    /// <summary>At the first pattern of <paramref name="patterns"/> that matches, <paramref name="react"/> runs with it.</summary>
    protected void ReactTo<T>(IReadOnlyList<T>? patterns, Action<T> react) where T : BaseReceiverEv =>
        ReactTo(patterns, (T pattern, BaseSenderEv _) => react(pattern));

    /// <summary>When one pattern of <paramref name="patterns"/> matches, <paramref name="react"/> runs.</summary>
    protected void ReactTo<T>(IReadOnlyList<T>? patterns, Action react) where T : BaseReceiverEv =>
        ReactTo(patterns, (T _, BaseSenderEv _) => react());

    /// <summary>
    /// For authored entries that each hold a pattern (<paramref name="patternOf"/>): at the first entry whose pattern
    /// matches, <paramref name="react"/> runs with it.
    /// </summary>
    protected void ReactTo<TEntry>(IReadOnlyList<TEntry>? entries, Func<TEntry, BaseReceiverEv?> patternOf, Action<TEntry> react)
        where TEntry : class =>
        m_reactions.Add(new PatternReaction<TEntry>(entries, patternOf, (entry, _) => react(entry), each: false));

    /// <summary>Every pattern of <paramref name="patterns"/> that matches runs <paramref name="react"/>, in list order.</summary>
    protected void ReactToEach<T>(IReadOnlyList<T>? patterns, Action<T, BaseSenderEv> react) where T : BaseReceiverEv =>
        m_reactions.Add(new PatternReaction<T>(patterns, null, react, each: true));

    /// <summary>
    /// As <see cref="ReactTo{T}(IReadOnlyList{T}, Action{T, BaseSenderEv})"/> or, with <paramref name="each"/>, as
    /// <see cref="ReactToEach{T}"/>; unless <paramref name="taken"/>, the event then still reaches the reactions after
    /// this one and does not count as taken (a reaction that only watches).
    /// </summary>
    protected void ReactTo<T>(IReadOnlyList<T>? patterns, Action<T, BaseSenderEv> react, bool each, bool taken) where T : BaseReceiverEv =>
        m_reactions.Add(new PatternReaction<T>(patterns, null, react, each, taken));

    /// <summary>
    /// For authored entries that match through patterns of their own (<see cref="IPatternSet"/>): at the first entry
    /// that matches, <paramref name="react"/> runs with it and its index in the list.
    /// </summary>
    protected void ReactToSets<TSet>(IReadOnlyList<TSet>? sets, Action<TSet, int> react) where TSet : class, IPatternSet =>
        m_reactions.Add(new PatternSetReaction<TSet>(sets, react));

    /// <summary>
    /// For a component that reads the ids of events itself: every event reaches <paramref name="hear"/> (while the
    /// component is active and no earlier reaction took it), which answers whether it took it. The game controller
    /// then offers this component every event.
    /// </summary>
    protected void HearEverything(Func<BaseSenderEv, EventScope, bool> hear) => m_reactions.Add(new EveryEventReaction(hear));

    private void Declare()
    {
        if (m_declared) return;
        m_declared = true;
        DeclareReactions();
    }

    /// <summary>
    /// Offers an event: the activation step, then, while active, the declared reactions; the first that matches
    /// decides. True when the event switched the component or a reaction took it; that answer feeds the trace.
    /// </summary>
    public bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        Declare();
        bool switched = TrySwitch(ev, scope);
        if (!IsActive) return switched;
        for (int i = 0; i < m_reactions.Count; i++)
        {
            if (m_reactions[i].TryReact(ev, scope)) return true;
        }
        return switched;
    }

    // the first activation pattern that matches sets the activity and writes it into the owner's record
    private bool TrySwitch(BaseSenderEv ev, EventScope scope)
    {
        for (int i = 0; i < m_activateEvs.Count; i++)
        {
            var pattern = m_activateEvs[i];
            if (pattern == null || !pattern.Matches(ev, scope, false)) continue;
            IsActive = pattern.m_flag;
            Owner?.ObjectData.InsertPair(m_activeKey, IsActive ? One : Zero);
            OnSwitched(ev);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Adds the activation patterns and the patterns of every declared reaction, and answers whether that is all:
    /// false for a component that hears every event (<see cref="HearEverything"/>).
    /// </summary>
    public bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        Declare();
        m_activateEvs.AddTo(patterns);
        bool all = true;
        for (int i = 0; i < m_reactions.Count; i++) all &= m_reactions[i].AddPatterns(patterns);
        return all;
    }
}
