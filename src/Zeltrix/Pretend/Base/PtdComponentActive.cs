using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>
/// A component that can be switched on and off by authored activation patterns and reacts to events. Every derived
/// component's <see cref="OnReceiveEvent"/> first calls this base (the activation step), ignores its answer, stops when
/// the component is now inactive, and then walks its own patterns: the first that matches decides the reaction.
/// So one event can switch a component on and trigger it at once. An inactive component still receives every event.
/// The activation state is written into the owner's saved record under "active" + <see cref="PtdComponentBase.ComponentId"/>
/// and restored by <see cref="OnLoaded"/>.
/// <para>A component that overrides <see cref="OnReceiveEvent"/> also overrides <see cref="CollectPatterns"/> with the
/// patterns it walks (and calls the base), so that events no pattern of it could match pass it by. One that reacts to
/// events in other ways answers false there; one that leaves it out hears every event.</para>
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

    /// <summary>Keeps the controller and takes the authored activity. Overrides do the same first (call the base).</summary>
    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        m_gameController = controller;
        IsActive = !m_isInactive;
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
    /// The activation step: at the first activation pattern that matches, the activity becomes its flag and is written
    /// into the owner's record; true then. False when no pattern matched.
    /// </summary>
    public virtual bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        for (int i = 0; i < m_activateEvs.Count; i++)
        {
            var pattern = m_activateEvs[i];
            if (!pattern.Matches(ev, scope, false)) continue;
            IsActive = pattern.m_flag;
            Owner?.ObjectData.InsertPair(m_activeKey, IsActive ? One : Zero);
            return true;
        }
        return false;
    }

    /// <summary>The activation patterns; an override adds the patterns of its reaction and then calls this.</summary>
    public virtual bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        m_activateEvs.AddTo(patterns);
        return true;
    }
}
