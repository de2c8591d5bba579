using Zeltrix.Core;
using Zeltrix.Generic;
using Zeltrix.Platform;
using Zeltrix.Serialization;

namespace Zeltrix.Pretend;

/// <summary>
/// The scene controller of every play scene. At init it selects the scene's saved record; at start it builds the five
/// component controllers, finds and registers the scene's play objects (by node name), sets up and initialises them,
/// applies the saved state and starts the game. Every frame it updates the component controllers, then every object
/// in registration order, then saves when the S key went down. It delivers every event a component sends to every
/// registered object with the scope in which that object stands to the sender: synchronously, so an event sent while
/// handling one reaches all objects before the outer delivery goes on. It saves the scene when it is left through
/// <see cref="ToScene"/> and when the window is closed.
/// <para>Play objects may come and go while the scene runs. One that wakes below the main screen (a copy made from a
/// template) is taken in at the start of the next frame, before anything is updated, exactly as the objects of the
/// scene were at its start: set up, registered, initialised, given its saved record and started; from then on it is
/// updated, reached by events and saved. One whose behaviour is torn down (its node destroyed) hears no more events
/// and is no longer updated or saved, and leaves the lists at the start of the next frame. Either way the routes are
/// made anew then, so that they never name an object that has left nor miss one that came.</para>
/// </summary>
public sealed class PtdGameController : Behaviour, ISceneController, IGameController
{
    private const string TraceTag = "GAME EVENTS";

    /// <summary>The key of this scene's record in the save data.</summary>
    [Authored] private string m_screenId = "";

    /// <summary>The root below which the play objects are searched.</summary>
    [Authored] private Node? m_mainScreen;

    /// <summary>The top-level area, exposed as <see cref="MainRoot"/>.</summary>
    [Authored] private RectTransform? m_objectRoot;

    /// <summary>Handed to the layer controller.</summary>
    [Authored] private RectTransform? m_layerGroup;

    private readonly Dictionary<string, PtdObject> m_objects = new(StringComparer.Ordinal);
    private readonly List<PtdObject> m_objectList = new();
    // the same objects, walked by every delivery
    private readonly CDeliveryList<PtdObject> m_receivers = new(ReferenceEqualityComparer.Instance);
    private readonly EventRoutes m_routes = new();
    private readonly List<PtdObject> m_saveableObjects = new();
    private readonly List<IComponentController> m_controllers = new();
    private readonly List<IDataProvider> m_dataProviders = new();
    // play objects that woke or were torn down since the last frame began, in that order, and those admitted last
    private readonly List<PtdObject> m_arrivals = new();
    private readonly List<PtdObject> m_departures = new();
    private readonly List<PtdObject> m_admitted = new();
    private ISceneStarter? m_starter;
    private PtdSystem? m_ptdSystem;
    private GamePersisters? m_persisters;
    private PtdPersister? m_persister;
    private Runtime? m_quitSource;

    public string ScreenId => m_screenId;

    public RectTransform? MainRoot => m_objectRoot;

    /// <summary>The registered objects in registration order.</summary>
    public IReadOnlyList<PtdObject> Objects => m_objectList;

    /// <summary>The component controllers in creation order.</summary>
    public IReadOnlyList<IComponentController> Controllers => m_controllers;

    /// <summary>Finds the game system and the persisters and selects (or creates) this scene's saved record.</summary>
    public void InitSceneController(ISceneStarter starter)
    {
        var engine = starter.Engine;
        m_ptdSystem = engine?.GetSystem<PtdSystem>();
        m_persisters = engine?.GetSystem<GamePersisters>();
        m_persister = m_persisters?.GetPersister<PtdPersister>();
        m_persister?.SetSceneData(m_screenId);
        // a parent closing the game must not lose the child's work
        m_quitSource = Runtime;
        m_quitSource.Quitting += Save;
    }

    public void StartSceneController(ISceneStarter starter)
    {
        m_starter = starter;
        InitObjectControllers();
        InitObjects(starter);
        StartGame();
    }

    private void InitObjectControllers()
    {
        m_controllers.Clear();
        m_controllers.Add(new PtdCollisionController(this));
        m_controllers.Add(new PtdGroundController(this));
        m_controllers.Add(new PtdDestructionController(this));
        m_controllers.Add(new PtdLayerController(m_layerGroup));
        m_controllers.Add(new PtdDrawingController());
    }

    private void InitObjects(ISceneStarter starter)
    {
        if (m_mainScreen == null)
        {
            Log.Error($"game controller {Node.Path} has no main screen: the scene has no play objects");
            return;
        }
        // from now on a play object that wakes below the main screen is taken in at the start of a frame
        var area = m_mainScreen.GetBehaviour<PtdPlayArea>() ?? m_mainScreen.AddBehaviour<PtdPlayArea>();
        area.Controller = this;
        Admit(m_mainScreen.GetBehavioursInChildren<PtdObject>(includeInactive: true), starter);
    }

    // sets up and registers the objects (the admitted ones end up in m_admitted), initialises them, and makes the routes anew
    private void Admit(IReadOnlyList<PtdObject> found, ISceneStarter starter)
    {
        m_admitted.Clear();
        foreach (var obj in found)
        {
            obj.Registrar = this;
            obj.Setup();
            obj.OnAwakeGame();
            if (!m_objects.TryAdd(obj.ObjectId, obj))
            {
                Log.Error($"ptd object with game object name = {obj.Node.Name} already exists");
                continue;
            }
            m_admitted.Add(obj);
            m_objectList.Add(obj);
            m_receivers.Add(obj);
            if (obj.m_isSaveable) m_saveableObjects.Add(obj);
        }
        foreach (var obj in m_admitted) obj.InitObject(starter, this);
        m_routes.Prepare(m_objectList);
    }

    private void StartGame()
    {
        LoadAndStart(m_admitted);
        foreach (var c in m_controllers) c.OnStartGame();
    }

    // every saveable one takes its saved record first, then each starts
    private void LoadAndStart(List<PtdObject> objects)
    {
        // a record found by its id in another letter case is taken only when no object has that id exactly and no
        // other object took it: two objects never share one record
        var adopted = new HashSet<SaveObjectData>(ReferenceEqualityComparer.Instance);
        foreach (var obj in objects)
        {
            if (!obj.m_isSaveable) continue;
            var record = m_persister?.GetObjectData(obj.ObjectId);
            if (record == null && m_persister?.GetObjectDataOfAnyCase(obj.ObjectId, r => !m_objects.ContainsKey(r.id) && !adopted.Contains(r)) is { } older)
            {
                older.id = obj.ObjectId;
                record = older;
            }
            record ??= new SaveObjectData(obj.ObjectId);
            adopted.Add(record);
            obj.OnLoad(record);
        }
        foreach (var obj in objects) obj.OnStartGame();
    }

    /// <summary>A play object woke below the main screen while the scene runs: it is taken in at the start of the next frame.</summary>
    internal void Arrive(PtdObject obj)
    {
        obj.Registrar = this;
        m_arrivals.Add(obj);
    }

    /// <summary>A registered or arriving play object was torn down: it leaves at the start of the next frame.</summary>
    internal void Depart(PtdObject obj) => m_departures.Add(obj);

    // the objects that left go first, so that one made again under the same name in the same frame is taken in
    private void ApplyArrivalsAndDepartures()
    {
        if (m_departures.Count == 0 && m_arrivals.Count == 0) return;
        // by index: letting a component go may tear down more objects, which leave in the same pass
        for (int i = 0; i < m_departures.Count; i++) Forget(m_departures[i]);
        m_departures.Clear();
        if (m_arrivals.Count > 0 && m_starter != null)
        {
            // copy first: taking them in may wake further objects, which wait for the next frame
            var arrivals = m_arrivals.ToArray();
            m_arrivals.Clear();
            foreach (var obj in arrivals) obj.SetParent(obj.ObjectAbove());
            Admit(arrivals, m_starter);
            LoadAndStart(m_admitted);
        }
        else m_routes.Prepare(m_objectList);
    }

    private void Forget(PtdObject obj)
    {
        m_arrivals.Remove(obj);
        if (!m_objects.TryGetValue(obj.ObjectId, out var registered) || !ReferenceEquals(registered, obj)) return;
        m_objects.Remove(obj.ObjectId);
        m_objectList.Remove(obj);
        m_receivers.Remove(obj);
        m_saveableObjects.Remove(obj);
        foreach (var comp in obj.ComponentSystem.Components)
        {
            if (comp is IDataProvider provider) m_dataProviders.Remove(provider);
            for (int i = 0; i < m_controllers.Count; i++) m_controllers[i].ReleaseComponent(comp);
        }
    }

    /// <summary>Rebuilds this scene's records from the saveable objects and writes every save file.</summary>
    public void Save()
    {
        if (m_persister == null || m_persisters == null) return;
        foreach (var obj in m_objectList)
        {
            if (obj.IsTornDown) continue;
            foreach (var comp in obj.ComponentSystem.Components)
            {
                if (comp is ISavingComponent saving) saving.OnSaving();
            }
        }
        m_persister.ClearSaveables();
        foreach (var obj in m_saveableObjects)
        {
            if (obj.m_isSaveable && !obj.IsTornDown) m_persister.SetObjectData(obj.OnSave());
        }
        m_persisters.SaveAll();
    }

    public void UpdateSceneController(float dt)
    {
        ApplyArrivalsAndDepartures();
        for (int i = 0; i < m_controllers.Count; i++) m_controllers[i].UpdateController(dt);
        for (int i = 0; i < m_objectList.Count; i++)
        {
            // one torn down during this frame is still listed until the next begins
            if (!m_objectList[i].IsTornDown) m_objectList[i].UpdateObject(dt);
        }
        if (Runtime.Input.GetKeyDown(Key.S)) Save();
    }

    public void RetainComponent(IComponent comp)
    {
        if (comp is IDataProvider provider) m_dataProviders.Add(provider);
        for (int i = 0; i < m_controllers.Count; i++) m_controllers[i].RetainComponent(comp);
    }

    public void OnComponentProcessed(IComponentController processor, IComponent comp)
    {
        for (int i = 0; i < m_controllers.Count; i++)
        {
            if (!ReferenceEquals(m_controllers[i], processor)) m_controllers[i].OnProcessedComponent(comp);
        }
    }

    public void BeginComponentInteraction(PtdObject obj)
    {
        for (int i = 0; i < m_controllers.Count; i++) m_controllers[i].BeginInteraction(obj);
    }

    public void ProcessComponentInteraction(PtdObject obj)
    {
        for (int i = 0; i < m_controllers.Count; i++) m_controllers[i].ProcessInteraction(obj);
    }

    /// <summary>
    /// Offers <paramref name="ev"/> to every registered object in registration order, with the scope of each towards
    /// <paramref name="senderOwner"/>. Hidden and destroyed objects receive it too; their components decide. Components
    /// none of whose listed patterns could take the event's id are passed by, as they would ignore it.
    /// </summary>
    public void BroadcastEvent(PtdObject senderOwner, BaseSenderEv ev)
    {
        if (ev == null || !ev.IsSendable()) return;
        var trace = Runtime.Debugger;
        if (trace.Enabled) trace.Log(TraceTag, $"SENDING {ev}, by PTDOBJECT with ID : {senderOwner.ObjectId}");
        // a nested delivery runs to its end inside this one; once every object is set up, an event goes only to the
        // components one of whose patterns could take it
        if (m_routes.TryDeliver(senderOwner, ev)) return;
        foreach (var o in m_receivers.Deliver())
        {
            if (!o.IsTornDown) o.OnReceiveEvent(ev, ScopeOf(o, senderOwner));
        }
    }

    /// <summary>How <paramref name="receiver"/> stands to the object <paramref name="sender"/> that sends an event.</summary>
    internal static EventScope ScopeOf(PtdObject receiver, PtdObject sender) =>
        ReferenceEquals(receiver, sender) ? EventScope.Internal
        : receiver.IsSibling(sender) ? EventScope.Sibling
        : EventScope.Global;

    /// <summary>Unless the game system refuses the scene: saves, tells the component controllers, and loads the scene.</summary>
    public void ToScene(string sceneId)
    {
        if (m_ptdSystem != null && !m_ptdSystem.CanOpenScene(sceneId)) return;
        // a save that fails is reported; it never keeps the child in the scene
        try
        {
            Save();
        }
        catch (Exception e)
        {
            Log.Error($"{Node.Path}: the scene could not be saved before leaving it: {e.GetType().Name}: {e.Message}");
        }
        foreach (var c in m_controllers) c.OnExitGame();
        Runtime.Scenes.LoadScene(sceneId);
    }

    public PtdObject? GetObjectById(string id) => m_objects.GetValueOrDefault(id);

    public T? GetProviderData<T>(SaveObjectData data) where T : class
    {
        foreach (var p in m_dataProviders)
        {
            if (p is IDataProvider<T> provider && provider.ProvideData(data) is { } answer) return answer;
        }
        return null;
    }

    protected internal override void OnDestroy()
    {
        if (m_quitSource != null) m_quitSource.Quitting -= Save;
        m_quitSource = null;
    }
}
