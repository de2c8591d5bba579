namespace Zeltrix.Platform;

/// <summary>
/// A script component attached to a <see cref="Node"/>.
/// Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the behaviour is created and its node is active in the hierarchy (for a loaded
/// scene or a cloned tree: after the whole tree exists and its references are set); deferred until the node is first
/// activated otherwise.</item>
/// <item><see cref="OnEnable"/>: after Awake, and whenever the behaviour or its node becomes active again.</item>
/// <item><see cref="Start"/>: once, at the start of the first frame in which the behaviour is enabled, before any update.</item>
/// <item><see cref="IUpdatable.Update"/>: each frame with the frame time, only for behaviours that implement
/// <see cref="IUpdatable"/> and are enabled on an active node.</item>
/// <item><see cref="OnDisable"/>: when the behaviour or its node is switched off, and before destruction.</item>
/// <item><see cref="OnDestroy"/>: once, when the behaviour or its node is destroyed (after Awake only).</item>
/// </list>
/// Frame routines started with <see cref="StartRoutine"/> end with the behaviour and pause while its node is inactive.
/// </summary>
public abstract class Behaviour
{
    private bool m_enabled = true;

    internal bool m_awoken;
    internal bool m_started;
    internal bool m_startQueued;
    internal bool m_destroyed;
    internal bool m_onEnableCalled;

    /// <summary>The node this behaviour is on.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>The runtime of the node: time, input, resources, scenes, log.</summary>
    public Runtime Runtime => Node.Runtime;

    /// <summary>The node's rect.</summary>
    public RectTransform Rect => Node.Rect;

    /// <summary>The platform's log.</summary>
    public ILog Log => Node.Runtime.Log;

    /// <summary>Whether the behaviour takes part (updates, draws, receives input). A disabled behaviour stays on its node.</summary>
    public bool Enabled
    {
        get => m_enabled;
        set
        {
            if (m_enabled == value) return;
            m_enabled = value;
            Node?.Runtime.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled, awake, not destroyed, and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => m_enabled && !m_destroyed && m_awoken && Node.ActiveInHierarchy;

    /// <summary>
    /// The platform has destroyed this behaviour (with its node or alone); it no longer takes part in anything. A play
    /// object's own state of being removed from play is another thing, <c>PtdObject.IsDestroyed</c>.
    /// </summary>
    public bool IsTornDown => m_destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Starts a frame routine on this behaviour; see <see cref="Routine"/> for what it may wait for.</summary>
    public Routine StartRoutine(IEnumerator<object?> routine) => Node.Runtime.Routines.Start(this, routine);

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopRoutine(Routine? routine) { if (routine != null) Node.Runtime.Routines.Stop(routine); }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllRoutines() => Node.Runtime.Routines.StopAll(this);

    /// <summary>Destroys this behaviour at the end of the frame.</summary>
    public void Destroy() => Node.Runtime.Lifecycle.DestroyLater(this);

    /// <summary>Destroys this behaviour now.</summary>
    public void DestroyImmediate() => Node.Runtime.Lifecycle.DestroyBehaviourNow(this);

    /// <summary>Shorthands for the node's behaviour lookups.</summary>
    public T? GetBehaviour<T>() where T : class => Node.GetBehaviour<T>();

    public override string ToString() => $"{Node?.Name ?? "?"} ({GetType().Name})";
}

/// <summary>A behaviour that is updated every frame while it is enabled on an active node.</summary>
public interface IUpdatable
{
    /// <summary>Called once a frame with the frame time in seconds.</summary>
    void Update(float dt);
}
