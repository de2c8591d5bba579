using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;

namespace Zeltrix.Tests.Pretend;

/// <summary>
/// An active component for tests: it writes every lifecycle call and every event it handles to the log as
/// "~TAG what", and answers a matching event with <see cref="m_reply"/> when one is authored.
/// </summary>
public sealed class Probe : PtdComponentActive, IUpdateableComponent
{
    [Authored] public string m_tag = "";
    [Authored] public List<BaseReceiverEv> m_patterns = new();
    [Authored] public BaseSenderEv m_reply = new();

    public int Updates;

    private void Note(string what) => Log.Info($"~{m_tag} {what}");

    public override void OnAwakeGame() => Note("awake");

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        Note($"init {ComponentId}");
    }

    public override void OnLoaded()
    {
        base.OnLoaded();
        Note("loaded");
    }

    public override void OnStartGame() => Note("start");

    public void UpdateComponent(float dt) => Updates++;

    protected override void DeclareReactions() => ReactTo(m_patterns, Got);

    private void Got(BaseReceiverEv pattern, BaseSenderEv ev)
    {
        Note($"got {ev.EventId} {pattern.m_type}");
        if (m_reply.IsSendable()) BroadcastEvent(m_reply);
    }

    /// <summary>Sends an event from the owner, as a tap would.</summary>
    public void Send(string senderId, string eventId) => BroadcastEvent(new BaseSenderEv(senderId, eventId));
}

/// <summary>A provider that puts every restored object with a parent under one area.</summary>
public sealed class AreaProvider : PtdComponentBase, IDataProvider<ParentAreaData>
{
    [Authored] public RectTransform? m_area;

    public ParentAreaData? ProvideData(SaveObjectData data) =>
        m_area != null && data.TryGetString(SaveKeys.Parent, out var p) && p.Length > 0 ? new ParentAreaData(m_area) : null;
}

/// <summary>A game system that refuses to open one scene.</summary>
public sealed class GateSystem : PtdSystem
{
    [Authored] public string m_refuse = "";

    public override void InitSystem() => OpenSceneConditions = name => name != m_refuse;
}

/// <summary>A menu with the engine and its save system, and a play scene built from the objects given.</summary>
internal static class PlayWorld
{
    public const string PersistersTemplate = """
    {"node":{"name":"GamePersisters","components":[{"type":"GamePersisters"}],
      "children":[{"name":"PtdPersister","components":[{"type":"PtdPersister"}]}]}}
    """;

    public const string Menu = """
    {"nodes":[
      {"name":"Engine","components":[{"type":"ZelEngine","m_systemTemplates":["Templates/GamePersisters","Templates/Gate"]}]},
      {"name":"Starter","components":[{"type":"SceneStarter"}]}
    ]}
    """;

    /// <summary>A play scene whose objects (JSON node entries) sit under "/Screen".</summary>
    public static string Play(string objects, string screenId = "play") => $$"""
    {"nodes":[
      {"name":"Screen","children":[{{objects}}]},
      {"name":"Controller","components":[{"type":"PtdGameController","m_screenId":"{{screenId}}","m_mainScreen":"/Screen","m_objectRoot":"/Screen"}]},
      {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Controller"]}]}
    ]}
    """;

    public static void Register(TypeRegistry t)
    {
        t.Register<Probe>();
        t.Register<AreaProvider>();
        t.Register<GateSystem>();
    }

    public static MemoryContent Content(string play, string? play2 = null, string gate = "")
    {
        var c = new MemoryContent()
            .Add("Scenes/build.json", """{"scenes":["Menu","Play","Play2"]}""")
            .Add("Scenes/Menu.scene.json", Menu)
            .Add("Scenes/Play.scene.json", play)
            .Add("Templates/GamePersisters.template.json", PersistersTemplate)
            .Add("Templates/Gate.template.json", $$$"""{"node":{"name":"Gate","components":[{"type":"GateSystem","m_refuse":"{{{gate}}}"}]}}""");
        if (play2 != null) c.Add("Scenes/Play2.scene.json", play2);
        return c;
    }

    /// <summary>A host that started in the menu, as the game does, and is now one frame into the play scene.</summary>
    public static HeadlessHost Start(string play, IDataFolder? data = null, string? play2 = null, bool allowErrors = false, string gate = "")
    {
        var host = new HeadlessHost(Content(play, play2, gate), Register, data);
        bool started = host.Start("Play");
        if (!allowErrors)
        {
            Assert.True(started, string.Join("\n", host.Log.Errors));
            Assert.Empty(host.Log.Errors);
        }
        return host;
    }

    public static PtdGameController Controller(this HeadlessHost host) =>
        host.Find("/Controller")!.GetBehaviour<PtdGameController>()!;

    public static PtdObject Object(this HeadlessHost host, string id) => host.Controller().GetObjectById(id)!;

    public static T Comp<T>(this HeadlessHost host, string id) where T : class =>
        host.Object(id).ComponentSystem.GetComponent<T>()!;

    public static PtdPersister Persister() => ZelEngine.Instance!.GetSystem<GamePersisters>()!.GetPersister<PtdPersister>()!;

    /// <summary>An object node entry: "name", components and children as JSON text.</summary>
    public static string Obj(string name, string components = "", string children = "", bool saveable = false, string rect = "") =>
        $$"""{"name":"{{name}}"{{(rect.Length > 0 ? ",\"rect\":" + rect : "")}},"components":[{"type":"PtdObject","m_isSaveable":{{(saveable ? "true" : "false")}}}{{(components.Length > 0 ? "," + components : "")}}],"children":[{{children}}]}""";

    /// <summary>A probe component entry.</summary>
    public static string Probe(string tag, string patterns = "", string reply = "", bool inactive = false, string activate = "") =>
        $$"""{"type":"Probe","m_tag":"{{tag}}","m_isInactive":{{(inactive ? "true" : "false")}},"m_patterns":[{{patterns}}],"m_activateEvs":[{{activate}}]{{(reply.Length > 0 ? ",\"m_reply\":" + reply : "")}}}""";

    /// <summary>A receiver pattern on the event id (any sender, Contain on an empty sender id).</summary>
    public static string On(string scope, string eventId, string type = "") =>
        $$"""{{{(type.Length > 0 ? $"\"$type\":\"{type}\"," : "")}}"m_type":"{{scope}}","m_eventId":"{{eventId}}","m_compareSenderType":"Contain"}""";
}
