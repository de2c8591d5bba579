using Zeltrix.Generic;
using Zeltrix.Platform;

namespace Zeltrix.Core;

/// <summary>
/// The one object that lives for the whole run. It sits on a node of the first scene; when created it clones its
/// system templates in order (initialising each as it is made), starts them all, subscribes to scene loads and keeps
/// its own node (only that, wherever it sat in the scene) across them. A system that throws while it is initialised
/// or started is logged and left out; the others are made, started and kept. A second engine (its scene loaded
/// again) destroys its own node and does nothing else.
/// </summary>
public sealed class ZelEngine : Behaviour, IUpdatable
{
    [Authored] private List<Template> m_systemTemplates = new();

    private readonly List<ISystem> m_systems = new();
    private readonly CMessenger m_globalMessenger = new();
    private Runtime? m_subscribed;

    /// <summary>
    /// The live engine of the runtime whose frame runs on this thread (<see cref="Platform.Runtime.Current"/>), or null
    /// before its first one is created. Each runtime has its own, so runtimes in tests run side by side.
    /// </summary>
    public static ZelEngine? Instance => Platform.Runtime.Current is { } r ? Of(r) : null;

    /// <summary>The live engine of that runtime, or null.</summary>
    public static ZelEngine? Of(Runtime runtime) => runtime.Engine is { IsTornDown: false } e ? e : null;

    /// <summary>The systems in template order.</summary>
    public IReadOnlyList<ISystem> Systems => m_systems;

    protected internal override void Awake()
    {
        // an engine already alive in this runtime means its scene came again
        if (Of(Runtime) != null)
        {
            Node.DestroyImmediate();
            return;
        }
        Runtime.Engine = this;
        InitSystems();
        StartSystems();
        m_subscribed = Runtime;
        Runtime.Scenes.SceneLoaded += OnSceneLoaded;
        // the engine's node goes on alone: a canvas or group it sat under belongs to its scene and is made again with it
        if (Node.Parent != null) Node.SetParent(null);
        // the load of the engine's own scene is reported right after its nodes wake, so it reaches the systems too
        Node.KeepAcrossLoads();
    }

    private void StartSystems()
    {
        // every system is started, even after one fails, so that one broken system costs the game only itself
        int failed = 0;
        for (int i = 0; i < m_systems.Count; i++)
        {
            try
            {
                m_systems[i].StartSystem(this);
            }
            catch (Exception e)
            {
                LeaveOut(m_systems[i], "start", e);
                m_systems[i] = null!;
                failed++;
            }
        }
        if (failed > 0) m_systems.RemoveAll(s => s == null);
    }

    private void LeaveOut(ISystem system, string what, Exception e)
    {
        var node = (system as Behaviour)?.Node;
        Log.Error($"the system {node?.Name ?? system.GetType().Name} failed to {what} and is left out: {e}");
        node?.DestroyImmediate();
    }

    private void InitSystems()
    {
        foreach (var template in m_systemTemplates)
        {
            var clone = template.Instantiate(Node);
            if (clone == null) continue;
            var system = clone.GetBehaviour<ISystem>();
            if (system == null)
            {
                Log.Error($"system template {template.Name} has no system");
                continue;
            }
            try
            {
                system.InitSystem();
            }
            catch (Exception e)
            {
                LeaveOut(system, "initialise", e);
                continue;
            }
            m_systems.Add(system);
        }
    }

    public void Update(float dt)
    {
        for (int i = 0; i < m_systems.Count; i++)
        {
            // one system's fault must not stop the ones after it
            try
            {
                m_systems[i].UpdateSystem(dt);
            }
            catch (Exception e)
            {
                Log.Error($"the update of the system {m_systems[i].GetType().Name} failed: {e}");
            }
        }
    }

    private void OnSceneLoaded(int index)
    {
        for (int i = 0; i < m_systems.Count; i++)
        {
            try
            {
                m_systems[i].OnChangeScene(index);
            }
            catch (Exception e)
            {
                Log.Error($"the system {m_systems[i].GetType().Name} failed on the change to scene {index}: {e}");
            }
        }
    }

    /// <summary>The first system that is a T, in list order; null when none is.</summary>
    public T? GetSystem<T>() where T : class
    {
        foreach (var s in m_systems) if (s is T t) return t;
        return null;
    }

    public void AddGlobalObserver(IObserver o) => m_globalMessenger.AddObserver(o);

    public void RemoveGlobalObserver(IObserver o) => m_globalMessenger.RemoveObserver(o);

    public void BroadcastGlobalEvent<T>(T message) => m_globalMessenger.BroadcastMessage(message);

    protected internal override void OnDestroy()
    {
        if (m_subscribed != null) m_subscribed.Scenes.SceneLoaded -= OnSceneLoaded;
        if (m_subscribed != null && m_subscribed.Engine == this) m_subscribed.Engine = null;
    }
}
