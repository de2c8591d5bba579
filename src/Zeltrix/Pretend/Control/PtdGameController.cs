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
        var found = m_mainScreen.GetBehavioursInChildren<PtdObject>(includeInactive: true);
        foreach (var obj in found)
        {
            obj.Setup();
            obj.OnAwakeGame();
            if (!m_objects.TryAdd(obj.ObjectId, obj))
            {
                Log.Error($"ptd object with game object name = {obj.Node.Name} already exists");
                continue;
            }
            m_objectList.Add(obj);
            m_receivers.Add(obj);
            if (obj.m_isSaveable) m_saveableObjects.Add(obj);
        }
        foreach (var obj in m_objectList) obj.InitObject(starter, this);
        m_routes.Prepare(m_objectList);
    }

    private void StartGame()
    {
        Load();
        foreach (var obj in m_objectList) obj.OnStartGame();
        foreach (var c in m_controllers) c.OnStartGame();
    }

    private void Load()
    {
        // a record found by its id in another letter case is taken only when no object has that id exactly and no
        // other object took it: two objects never share one record
        var adopted = new HashSet<SaveObjectData>(ReferenceEqualityComparer.Instance);
        foreach (var obj in m_saveableObjects)
        {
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
    }

    /// <summary>Rebuilds this scene's records from the saveable objects and writes every save file.</summary>
    public void Save()
    {
        if (m_persister == null || m_persisters == null) return;
        m_persister.ClearSaveables();
        foreach (var obj in m_saveableObjects)
        {
            if (obj.m_isSaveable) m_persister.SetObjectData(obj.OnSave());
        }
        m_persisters.SaveAll();
    }

    public void UpdateSceneController(float dt)
    {
        for (int i = 0; i < m_controllers.Count; i++) m_controllers[i].UpdateController(dt);
        for (int i = 0; i < m_objectList.Count; i++) m_objectList[i].UpdateObject(dt);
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
        foreach (var o in m_receivers.Deliver()) o.OnReceiveEvent(ev, ScopeOf(o, senderOwner));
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
