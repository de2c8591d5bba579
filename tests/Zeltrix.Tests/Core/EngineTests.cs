/*
 * Checks how a ZelEngine clones, starts, updates and looks up its systems, and how a SceneStarter
 * drives the controllers of its scene. The recording systems and controllers log every life-cycle
 * call, and the tests compare the host's journal with the exact order expected. Hosts run on
 * scenes and templates held in memory, whose JSON names components by type, so Register must add
 * the recording types before a scene can create them. ZelEngine.Instance follows the runtime last
 * started or stepped on the current thread, so tests with more than one host depend on the order
 * of their steps.
 */
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Tests.Platform;

namespace Zeltrix.Tests.Core;

// inside the namespace, so that it wins over System.IObserver<T> of the implicit usings
using Zeltrix.Generic;

/// <summary>A system that writes each call to the log as "~TAG call".</summary>
public abstract class RecSystem : Behaviour, ISystem, IObserver<string>
{
    /// <summary>
    /// Set from the template or scene JSON under this very field name; it heads every log line, so
    /// two systems of one type can be told apart.
    /// </summary>
    [Authored] public string m_tag = "";
    /// <summary>
    /// Names the call that throws, "init" or "start"; with the empty default neither does.
    /// </summary>
    [Authored] public string m_throwIn = "";

    /// <summary>
    /// Stays null until StartSystem gets past its throw check, so a system that fails to start
    /// never holds an engine.
    /// </summary>
    public ZelEngine? Engine;
    /// <summary>
    /// Keeps messages in order of arrival with repeats, so a message delivered twice would show up
    /// as two entries.
    /// </summary>
    public readonly List<string> Heard = new();

    protected void Note(string what) => Log.Info($"~{m_tag} {what}");

    /// <summary>
    /// Awake runs while the template is being cloned, which puts "cloned" ahead of "init" in the
    /// journal.
    /// </summary>
    protected override void Awake() => Note("cloned");
    protected override void OnDestroy() => Note("destroyed");

    public void InitSystem()
    {
        Note("init");
        // The note is already written here, so a system that fails in init still leaves its "init"
        // line.
        if (m_throwIn == "init") throw new InvalidOperationException("no init for " + m_tag);
    }

    public void StartSystem(ZelEngine engine)
    {
        // Thrown before anything is noted or stored, so a failing start leaves no "start sees"
        // line.
        if (m_throwIn == "start") throw new InvalidOperationException("no start for " + m_tag);
        Engine = engine;
        static string Tag(RecSystem? s) => s?.m_tag ?? "none";
        // Looks up each system type to show which systems exist by now. With the templates in the
        // order alpha, gamma, beta the line ends "alpha gamma gamma": GammaSystem derives from
        // BetaSystem and comes first, so it also answers for BetaSystem. A type not found is
        // written as "none".
        Note($"start sees {Tag(engine.GetSystem<AlphaSystem>())} {Tag(engine.GetSystem<BetaSystem>())} {Tag(engine.GetSystem<GammaSystem>())}");
    }

    public void UpdateSystem(float dt) => Note("update");

    public void OnChangeScene(int index) => Note($"scene {index}");

    public void ReceiveMessage(string message) => Heard.Add(message);
}

public sealed class AlphaSystem : RecSystem;

/// <summary>
/// Left unsealed because GammaSystem derives from it, which lets the tests look a system up by its
/// base type.
/// </summary>
public class BetaSystem : RecSystem;

public sealed class GammaSystem : BetaSystem;

/// <summary>A scene controller that writes each call to the log as "~TAG call".</summary>
public class RecController : Behaviour, ISceneController
{
    [Authored] public string m_tag = "";

    /// <summary>
    /// Kept from the init call, so a test can check that the controller was handed the starter of
    /// its own scene.
    /// </summary>
    public ISceneStarter? Starter;

    private void Note(string what) => Log.Info($"~{m_tag} {what}");

    public void InitSceneController(ISceneStarter starter)
    {
        Starter = starter;
        Note("init");
    }

    public void StartSceneController(ISceneStarter starter) => Note("start");

    public void UpdateSceneController(float dt) => Note("update");
}

/// <summary>
/// Adds nothing but a type of its own: a lookup of RecController can match it too, while a lookup
/// of OtherController passes over a plain RecController.
/// </summary>
public sealed class OtherController : RecController;

public class EngineTests
{
    /// <summary>
    /// Gamma is listed before Beta on purpose. With the derived type first, a lookup of BetaSystem
    /// has to return gamma, which tells "first match" apart from "exact type".
    /// </summary>
    private const string Menu = """
    {"nodes":[
      {"name":"Engine","components":[{"type":"ZelEngine","m_systemTemplates":["Templates/Alpha","Templates/Gamma","Templates/Beta"]}]},
      {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Menu"]}]},
      {"name":"Menu","components":[{"type":"RecController","m_tag":"menu"}]}
    ]}
    """;

    /// <summary>
    /// Has a starter but no engine, so its starter can only find one that was kept from an earlier
    /// scene.
    /// </summary>
    private const string Play = """
    {"nodes":[
      {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Play"]}]},
      {"name":"Play","components":[{"type":"RecController","m_tag":"play"}]}
    ]}
    """;

    /// <summary>
    /// With three dollar signs only a run of three braces opens or closes a value, so the double
    /// braces that end the JSON stay plain text.
    /// </summary>
    private static string SystemTemplate(string type, string tag) =>
        $$$"""{"node":{"name":"{{{tag}}}","components":[{"type":"{{{type}}}","m_tag":"{{{tag}}}"}]}}""";

    private static void Register(TypeRegistry t)
    {
        t.Register<AlphaSystem>();
        t.Register<BetaSystem>();
        t.Register<GammaSystem>();
        t.Register<RecController>();
        t.Register<OtherController>();
        t.Register<Recorder>();
    }

    /// <summary>
    /// Fails at once with the logged errors as the message, so a broken scene is not mistaken for a
    /// failed check later on. A given scene text is started under the name "Loose"; without one the
    /// host starts in Menu.
    /// </summary>
    private static HeadlessHost Start(string? scene = null)
    {
        var host = new HeadlessHost(Content(scene), Register);
        Assert.True(host.Start(scene != null ? "Loose" : null), string.Join("\n", host.Log.Errors));
        return host;
    }

    private static MemoryContent Content(string? scene = null)
    {
        // The place in the scenes array is the index that systems are told: Menu is 0, Play is 1
        // and Loose is 2.
        var content = new MemoryContent()
            .Add("Scenes/build.json", """{"scenes":["Menu","Play","Loose"]}""")
            .Add("Scenes/Menu.scene.json", Menu)
            .Add("Scenes/Play.scene.json", Play)
            .Add("Templates/Alpha.template.json", SystemTemplate("AlphaSystem", "alpha"))
            .Add("Templates/Gamma.template.json", SystemTemplate("GammaSystem", "gamma"))
            .Add("Templates/Beta.template.json", SystemTemplate("BetaSystem", "beta"));
        if (scene != null) content.Add("Scenes/Loose.scene.json", scene);
        return content;
    }

    /// <summary>
    /// A single Start call covers two frames here. Menu runs one whole frame, updates included, and
    /// only then does Play come in, so the systems are told of scene 0 and then of scene 1 but are
    /// cloned and initialised only once.
    /// </summary>
    [Fact]
    public void Starting_in_a_scene_runs_the_menu_and_its_engine_first_and_the_scene_after_the_first_frame()
    {
        var host = new HeadlessHost(Content(), Register);
        Assert.True(host.Start("Play"), string.Join("\n", host.Log.Errors));
        Assert.Equal(
            [
                "alpha cloned", "alpha init", "gamma cloned", "gamma init", "beta cloned", "beta init",
                "alpha start sees alpha gamma gamma", "gamma start sees alpha gamma gamma", "beta start sees alpha gamma gamma",
                "alpha scene 0", "gamma scene 0", "beta scene 0",
                "menu init", "menu start",
                "alpha update", "gamma update", "beta update", "menu update",
                // the switch comes at the end of the menu's first frame
                "alpha scene 1", "gamma scene 1", "beta scene 1",
                "play init", "play start",
                "alpha update", "gamma update", "beta update", "play update",
            ],
            host.Log.Journal());
        Assert.Equal("Play", host.Runtime.Scenes.ActiveSceneName);
        var engine = ZelEngine.Of(host.Runtime)!;
        // Play has no engine node, so its starter must have picked up the one that Menu brought.
        Assert.Same(engine, host.Find("/Starter")!.GetBehaviour<SceneStarter>()!.Engine);

        // a fixture may still load one scene alone, on purpose: then there is no engine
        var lone = new HeadlessHost(Content(), Register);
        Assert.True(lone.StartScene("Play"));
        Assert.Equal(["play init", "play start", "play update"], lone.Log.Journal());
        Assert.Null(ZelEngine.Of(lone.Runtime));
    }

    /// <summary>
    /// The order has three stages: clone and init go pair by pair, then every start, then every
    /// scene call. A system may therefore look up the others in StartSystem, but in InitSystem
    /// those after it do not exist yet.
    /// </summary>
    [Fact]
    public void Systems_are_cloned_and_initialised_one_by_one_then_started_then_told_of_the_first_scene()
    {
        var host = Start();
        Assert.Empty(host.Log.Errors);
        Assert.Equal(
            [
                "alpha cloned", "alpha init", "gamma cloned", "gamma init", "beta cloned", "beta init",
                // every system can find every other one, those after it included
                "alpha start sees alpha gamma gamma", "gamma start sees alpha gamma gamma", "beta start sees alpha gamma gamma",
                "alpha scene 0", "gamma scene 0", "beta scene 0",
                "menu init", "menu start",
                "alpha update", "gamma update", "beta update", "menu update",
            ],
            host.Log.Journal());

        var engine = ZelEngine.Instance!;
        Assert.Same(host.Find("/Engine")!.GetBehaviour<ZelEngine>(), engine);
        // Being kept is what carries the engine and the systems under it through a change of
        // scene.
        Assert.True(engine.Node.IsKept);
        Assert.Equal(["alpha", "gamma", "beta"], engine.Node.Children.Select(c => c.Name));
        // Index 2 is beta, the last template, so this also shows that the engine reached the end
        // of its list.
        Assert.Same(engine, ((RecSystem)engine.Systems[2]).Engine);
        Assert.Same(engine, host.Find("/Starter")!.GetBehaviour<SceneStarter>()!.Engine);
    }

    /// <summary>
    /// Guards against engine state shared by the whole process: two hosts take turns on one thread
    /// first, then several run on different threads.
    /// </summary>
    [Fact]
    public void Each_runtime_has_its_own_engine_and_runtimes_side_by_side_do_not_see_each_others()
    {
        var a = Start();
        var engineA = ZelEngine.Of(a.Runtime)!;
        var b = Start();
        var engineB = ZelEngine.Of(b.Runtime)!;
        Assert.NotSame(engineA, engineB);
        Assert.Empty(b.Log.Errors);

        // a's next scene finds a's engine, though b's was made after it
        a.Runtime.Scenes.LoadScene("Play");
        // Two steps are needed: the first ends with the switch to Play, and the second runs its
        // init, where the controller receives its starter.
        a.Step(2);
        Assert.Same(engineA, ZelEngine.Instance);
        Assert.Same(engineA, a.Find("/Starter")!.GetBehaviour<SceneStarter>()!.Engine);
        Assert.Same(engineA, a.Find("/Play")!.GetBehaviour<RecController>()!.Starter!.Engine);
        b.Step();
        Assert.Same(engineB, ZelEngine.Instance);

        // runtimes on other threads at the same time each see their own
        var wrong = 0;
        Parallel.For(0, 4, _ =>
        {
            var h = Start();
            for (int i = 0; i < 20; i++)
            {
                h.Step();
                // Null is checked as well, since two missing engines would compare equal and hide
                // a failure. The count is raised with Interlocked because the loop bodies run on
                // several threads.
                if (ZelEngine.Instance != ZelEngine.Of(h.Runtime) || ZelEngine.Instance == null) Interlocked.Increment(ref wrong);
            }
        });
        Assert.Equal(0, wrong);
    }

    /// <summary>
    /// Puts the engine below a Canvas, and one system that fails in init and one that fails in
    /// start between two good ones. The good ones must run as usual, and the canvas must not be
    /// kept along with the engine.
    /// </summary>
    [Fact]
    public void The_engine_keeps_only_its_own_node_and_leaves_out_a_system_that_throws_in_init_or_start()
    {
        const string menu = """
        {"nodes":[
          {"name":"Canvas","components":[{"type":"Canvas"},{"type":"CanvasScaler"}],"children":[
            {"name":"Engine","components":[{"type":"ZelEngine","m_systemTemplates":["Templates/Alpha","Templates/Broken","Templates/Stuck","Templates/Beta"]}]}]},
          {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/Menu"]}]},
          {"name":"Menu","components":[{"type":"RecController","m_tag":"menu"}]}
        ]}
        """;
        // Adding a path that Content already filled replaces its text, so this menu takes the
        // place of the usual one.
        var content = Content()
            .Add("Scenes/Menu.scene.json", menu)
            .Add("Templates/Broken.template.json", """{"node":{"name":"Broken","components":[{"type":"AlphaSystem","m_tag":"broken","m_throwIn":"init"}]}}""")
            .Add("Templates/Stuck.template.json", """{"node":{"name":"Stuck","components":[{"type":"GammaSystem","m_tag":"stuck","m_throwIn":"start"}]}}""");
        var host = new HeadlessHost(content, Register);
        host.Start();

        var engine = ZelEngine.Of(host.Runtime)!;
        Assert.Equal(["alpha", "beta"], engine.Systems.Select(x => ((RecSystem)x).m_tag));
        // The nodes of the failed systems must be gone too, not just their entries in Systems.
        Assert.Equal(["alpha", "beta"], engine.Node.Children.Select(c => c.Name));
        // Broken comes first although both errors belong to one start-up, because every init is
        // over before the first start. Only the beginning of each message is compared.
        Assert.Collection(host.Log.Errors,
            e => Assert.StartsWith("the system Broken failed to initialise and is left out", e),
            e => Assert.StartsWith("the system Stuck failed to start and is left out", e));
        Assert.Contains("alpha scene 0", host.Log.Journal());
        Assert.Contains("beta update", host.Log.Journal());

        // the menu comes again: one canvas, and only the engine's own node kept
        host.Runtime.Scenes.LoadScene("Play");
        host.Step();
        host.Runtime.Scenes.LoadScene("Menu");
        host.Step();
        // Active and kept roots are separate lists, so both are searched; a canvas wrongly kept
        // would otherwise go unseen beside the newly loaded one.
        var roots = host.Runtime.Scenes.ActiveRoots.Nodes.Concat(host.Runtime.Scenes.KeptRoots.Nodes).ToList();
        Assert.Single(roots, n => n.Name == "Canvas");
        Assert.Equal([engine.Node], host.Runtime.Scenes.KeptRoots.Nodes);
        Assert.Same(engine, ZelEngine.Of(host.Runtime));
        // Still the two errors from the start: had the second engine cloned its templates, Broken
        // and Stuck would have failed again.
        Assert.Equal(2, host.Log.Errors.Count());
    }

    /// <summary>
    /// The search goes in template order, alpha, gamma, beta, and stops at the first system that
    /// fits the requested type.
    /// </summary>
    [Fact]
    public void GetSystem_returns_the_first_system_of_a_type_or_of_a_type_derived_from_it()
    {
        Start();
        var engine = ZelEngine.Instance!;
        Assert.Equal("alpha", engine.GetSystem<RecSystem>()!.m_tag);
        // ISystem has no tag, so the result is cast first; anything other than a RecSystem gives
        // null and fails the check.
        Assert.Equal("alpha", engine.GetSystem<ISystem>() is RecSystem r ? r.m_tag : null);
        Assert.Equal("gamma", engine.GetSystem<BetaSystem>()!.m_tag);
        Assert.Equal("gamma", engine.GetSystem<GammaSystem>()!.m_tag);
        // No system here is a scene controller, and a search without a match gives null instead of
        // throwing.
        Assert.Null(engine.GetSystem<ISceneController>());
    }

    /// <summary>
    /// Follows one host from Menu to Play and back. Each load is told to the systems at the end of
    /// the frame that asked for it, and the new scene's controllers start in the next frame.
    /// </summary>
    [Fact]
    public void Every_scene_load_is_told_and_a_second_engine_destroys_itself()
    {
        var host = Start();
        var engine = ZelEngine.Instance!;
        // Copied now, so that the later comparison is with the systems as they were and not with
        // the same live list.
        var systems = engine.Systems.ToList();

        Assert.Equal(["alpha scene 1", "gamma scene 1", "beta scene 1"],
            TestScenes.Frame(host, () => host.Runtime.Scenes.LoadScene("Play")).Where(l => l.Contains("scene")));
        Assert.Equal(["play init", "play start", "alpha update", "gamma update", "beta update", "play update"], TestScenes.Frame(host));

        // the menu again: its engine node goes at once and the rest of the scene starts as usual
        var journal = TestScenes.Frame(host, () => host.Runtime.Scenes.LoadScene("Menu"));
        Assert.Equal(["alpha scene 0", "gamma scene 0", "beta scene 0"], journal.Where(l => l.Contains("scene")));
        // These words would appear if the second engine had cloned its templates, or if the first
        // had lost its systems.
        Assert.DoesNotContain(journal, l => l.Contains("init") || l.Contains("cloned") || l.Contains("destroyed"));
        Assert.Equal(["menu init", "menu start", "alpha update", "gamma update", "beta update", "menu update"], TestScenes.Frame(host));

        Assert.Same(engine, ZelEngine.Instance);
        Assert.Equal(systems, engine.Systems);
        Assert.Same(engine.Node, host.Find("/Engine"));
        Assert.Single(host.Runtime.Scenes.KeptRoots.Nodes);
        Assert.DoesNotContain(host.Runtime.Scenes.ActiveRoots.Nodes, n => n.Name == "Engine");
        Assert.Same(engine, host.Find("/Starter")!.GetBehaviour<SceneStarter>()!.Engine);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Global_messages_reach_the_observers_of_their_type()
    {
        Start();
        var engine = ZelEngine.Instance!;
        var alpha = engine.GetSystem<AlphaSystem>()!;
        engine.AddGlobalObserver(alpha);
        // Added a second time on purpose: "hello" must still arrive once, and the single removal
        // below must be enough to silence alpha.
        engine.AddGlobalObserver(alpha);
        engine.BroadcastGlobalEvent("hello");
        // An int has no observer here, so it is dropped and must not reach the string observer.
        engine.BroadcastGlobalEvent(3);
        engine.RemoveGlobalObserver(alpha);
        engine.BroadcastGlobalEvent("bye");
        Assert.Equal(["hello"], alpha.Heard);
    }

    /// <summary>
    /// The list names /A twice and includes /Plain, which has no controller. The repeat is dropped
    /// silently, the wrong object costs one logged error, and the others run in list order.
    /// </summary>
    [Fact]
    public void The_starter_inits_all_controllers_then_starts_all_then_updates_them_in_order()
    {
        const string scene = """
        {"nodes":[
          {"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":["/A","/Plain","/B","/A"]}]},
          {"name":"A","components":[{"type":"RecController","m_tag":"a"}]},
          {"name":"Plain","components":[{"type":"Recorder","m_tag":"plain"}]},
          {"name":"B","components":[{"type":"OtherController","m_tag":"b"}]}
        ]}
        """;
        var content = new MemoryContent().Add("Scenes/Main.scene.json", scene);
        var host = new HeadlessHost(content, Register);
        Assert.True(host.Start("Main"));

        var error = Assert.Single(host.Log.Errors);
        Assert.StartsWith("scene controller objects ", error);
        Assert.Contains("Plain", error);
        Assert.EndsWith(" is not a scene controller", error);
        // Recorder writes to the journal too, so only lines whose first letter is a or b are
        // compared.
        Assert.Equal(["a init", "b init", "a start", "b start", "a update", "b update"],
            host.Log.Journal().Where(l => l[0] is 'a' or 'b').ToList());
        // Start has already run the first frame, so this one holds updates alone.
        Assert.Equal(["a update", "b update"], TestScenes.Frame(host).Where(l => !l.StartsWith("plain")));

        var starter = host.Find("/Starter")!.GetBehaviour<SceneStarter>()!;
        var a = host.Find("/A")!.GetBehaviour<RecController>()!;
        var b = host.Find("/B")!.GetBehaviour<OtherController>()!;
        Assert.Equal([a, b], starter.Controllers);
        Assert.Same(starter, a.Starter);
        // Both controllers are RecControllers, and a is returned because it comes first in the
        // list.
        Assert.Same(a, starter.GetController<RecController>());
        Assert.Same(b, starter.GetController<OtherController>());
        Assert.Null(starter.GetController<ISystem>());
    }

    /// <summary>
    /// Covers a field that is absent and one that is an empty array; both must give an empty
    /// controller list and no error.
    /// </summary>
    [Theory]
    [InlineData("""{"nodes":[{"name":"Starter","components":[{"type":"SceneStarter"}]}]}""")]
    [InlineData("""{"nodes":[{"name":"Starter","components":[{"type":"SceneStarter","m_sceneControllerObjs":[]}]}]}""")]
    public void A_scene_without_controllers_starts_and_runs(string scene)
    {
        var host = TestScenes.Run(scene, Register);
        host.Step(3);
        var starter = host.Find("/Starter")!.GetBehaviour<SceneStarter>()!;
        Assert.Empty(starter.Controllers);
        Assert.Null(starter.GetController<RecController>());
        Assert.Empty(host.Log.Errors);
    }
}
