/*
 * Checks the order in which behaviours are woken, enabled, started, updated, disabled and
 * destroyed. Most tests load a small JSON scene, change something between frames and compare the
 * journal of logged hooks with an exact list. Waking and enabling happen inside the call that
 * makes a node active, starting and updating wait for a frame, and deferred destruction and scene
 * loads come after that frame's updates. Killer and Spawner make their changes from within an
 * update, armed by the test for a single frame. The remaining test checks that a throwing update
 * doesn't stop the others.
 */
using Zeltrix.Platform;
using static Zeltrix.Tests.Platform.TestScenes;

namespace Zeltrix.Tests.Platform;

public class LifecycleTests
{
    /// <summary>Destroys its victim, later or at once, in the frame after it is armed.</summary>
    public sealed class Killer : Behaviour, IUpdatable
    {
        /// <summary>
        /// Filled from the scene file, where the victim is given as a path such as "/V".
        /// </summary>
        [Authored] public Node? m_victim;
        [Authored] public bool m_immediate;
        public bool Armed;

        public void Update(float dt)
        {
            // Lines logged with a leading tilde turn up in the journal without it.
            Log.Info("~k update");
            if (!Armed) return;
            // Disarmed first, so that the act happens once however many frames follow.
            Armed = false;
            if (m_immediate) m_victim!.DestroyImmediate();
            else m_victim!.Destroy();
            // Read straight after the call: Destroy leaves the node undestroyed until the end of
            // the frame, DestroyImmediate doesn't.
            Log.Info("~k victim " + (m_victim.IsDestroyed ? "gone" : "still there"));
        }
    }

    /// <summary>Makes a node with a recorder "s" in the frame after it is armed.</summary>
    public sealed class Spawner : Behaviour, IUpdatable
    {
        public bool Armed;

        public void Update(float dt)
        {
            Log.Info("~spawner update");
            if (!Armed) return;
            Armed = false;
            var n = new Node(Runtime, "Spawned");
            // Adding a behaviour to an active node would wake it at once, before its tag is set.
            // Switching the node off holds the awake back until the tag is there.
            n.SetActive(false);
            n.AddBehaviour<Recorder>().m_tag = "s";
            n.SetActive(true);
        }
    }

    private static void Register(TypeRegistry t)
    {
        // Scene files name components by type, so the types used in them are registered before the
        // scene loads.
        t.Register<Recorder>();
        t.Register<Killer>();
        t.Register<Spawner>();
    }

    [Fact]
    public void Calls_come_in_lifecycle_order()
    {
        var host = Run("""{"nodes":[{"name":"A","components":[{"type":"Recorder","m_tag":"a"}]}]}""", Register);
        var a = host.Find("/A")!;
        // Loading already includes a first frame, which is why start and update are in the list.
        Assert.Equal(["a awake", "a enable", "a start", "a update"], host.Log.Journal());

        Assert.Equal(["a update"], TestScenes.Frame(host));
        Assert.Equal(["a disable"], TestScenes.Frame(host, () => a.SetActive(false)));
        // Switching a node back on repeats enable, but awake and start come once in a behaviour's
        // life.
        Assert.Equal(["a enable", "a update"], TestScenes.Frame(host, () => a.SetActive(true)));
        // destruction asked for between frames happens at the end of the next one
        Assert.Equal(["a update", "a disable", "a destroy"], TestScenes.Frame(host, a.Destroy));
        Assert.True(a.IsDestroyed);
        Assert.Empty(host.Runtime.Scenes.ActiveRoots.Nodes);
        Assert.Empty(TestScenes.Frame(host));
    }

    [Fact]
    public void Awake_waits_until_the_node_is_first_active()
    {
        const string scene = """
        {"nodes":[
          {"name":"Off","active":false,"components":[{"type":"Recorder","m_tag":"off"}]},
          {"name":"Parent","active":false,"children":[
            {"name":"Kid","components":[{"type":"Recorder","m_tag":"kid"}]}]}
        ]}
        """;
        var host = Run(scene, Register);
        Assert.Empty(host.Log.Journal());
        Assert.Empty(TestScenes.Frame(host));

        // Code can add a behaviour to an inactive node and get it back before it has woken, so it
        // is usable but not yet enabled.
        var code = host.Find("/Parent")!.AddBehaviour<Recorder>();
        code.m_tag = "code";
        Assert.False(code.IsActiveAndEnabled);

        // Emptied so that the journal holds only what the next call causes.
        host.Log.Lines.Clear();
        host.Find("/Off")!.SetActive(true);
        Assert.Equal(["off awake", "off enable"], host.Log.Journal());
        Assert.Equal(["off start", "off update"], TestScenes.Frame(host));

        host.Log.Lines.Clear();
        host.Find("/Parent")!.SetActive(true);
        // Each node wakes and is enabled before the walk goes down to its children, so the order
        // isn't all awakes followed by all enables.
        Assert.Equal(["code awake", "code enable", "kid awake", "kid enable"], host.Log.Journal());
        Assert.True(code.IsActiveAndEnabled);
    }

    [Fact]
    public void A_disabled_behaviour_wakes_but_neither_starts_nor_updates_until_enabled()
    {
        var host = Run("""{"nodes":[{"name":"A","components":[{"type":"Recorder","m_tag":"a","enabled":false}]}]}""", Register);
        var a = host.Find("/A")!.GetBehaviour<Recorder>()!;
        // The enabled flag holds back everything but awake, which depends on the node being
        // active.
        Assert.Equal(["a awake"], host.Log.Journal());
        Assert.Empty(TestScenes.Frame(host));

        Assert.Equal(["a enable", "a start", "a update"], TestScenes.Frame(host, () => a.Enabled = true));
        Assert.Equal(["a disable"], TestScenes.Frame(host, () => a.Enabled = false));
        Assert.Equal(1, a.Updates);
    }

    [Fact]
    public void A_behaviour_made_during_an_update_starts_next_frame_before_its_first_update()
    {
        var host = Run("""{"nodes":[{"name":"S","components":[{"type":"Spawner"}]}]}""", Register);
        var spawner = host.Find("/S")!.GetBehaviour<Spawner>()!;

        Assert.Equal(["spawner update", "s awake", "s enable"], TestScenes.Frame(host, () => spawner.Armed = true));
        // Pending starts run before the frame's updates, so "s start" comes ahead even of the
        // spawner that made it.
        Assert.Equal(["s start", "spawner update", "s update"], TestScenes.Frame(host));
    }

    /// <summary>
    /// A branch is torn down from the leaves up, the kid before V. With Destroy, V still gets its
    /// update in that frame; with DestroyImmediate it is gone before its turn, so "v update" is
    /// missing.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "k update", "k victim still there", "v update", "kid disable", "kid destroy", "v disable", "v destroy" })]
    [InlineData(true, new[] { "k update", "kid disable", "kid destroy", "v disable", "v destroy", "k victim gone" })]
    public void Destroy_waits_for_the_end_of_the_frame_and_DestroyImmediate_does_not(bool immediate, string[] expected)
    {
        // With two dollar signs only doubled braces insert a value, which leaves the single braces
        // of the JSON as they are.
        var scene = $$"""
        {"nodes":[
          {"name":"K","components":[{"type":"Killer","m_victim":"/V","m_immediate":{{(immediate ? "true" : "false")}}}]},
          {"name":"V","components":[{"type":"Recorder","m_tag":"v"}],"children":[
            {"name":"Kid","components":[{"type":"Recorder","m_tag":"kid"}]}]}
        ]}
        """;
        var host = Run(scene, Register);
        var killer = host.Find("/K")!.GetBehaviour<Killer>()!;
        var victim = host.Find("/V")!;

        var journal = TestScenes.Frame(host, () => killer.Armed = true);

        // the kid updates before or after the victim; only the destruction order is fixed
        journal.Remove("kid update");
        Assert.Equal(expected, journal);
        Assert.True(victim.IsDestroyed);
        Assert.True(victim.Children[0].IsDestroyed);
        Assert.Null(host.Find("/V"));
        Assert.Equal(["k update"], TestScenes.Frame(host));
    }

    [Fact]
    public void Kept_nodes_survive_a_scene_load_and_the_rest_is_destroyed()
    {
        const string main = """
        {"nodes":[
          {"name":"Keeper","components":[{"type":"Recorder","m_tag":"keeper","m_keep":true}],"children":[
            {"name":"Kid","components":[{"type":"Recorder","m_tag":"kid"}]}]},
          {"name":"Other","components":[{"type":"Recorder","m_tag":"other"}]}
        ]}
        """;
        var content = new MemoryContent()
            .Add("Scenes/build.json", """{"scenes":["Main","Next"]}""")
            .Add("Scenes/Next.scene.json", """{"nodes":[{"name":"Fresh","components":[{"type":"Recorder","m_tag":"fresh"}]}]}""");
        var host = Run(main, Register, content);
        var keeper = host.Find("/Keeper")!;
        Assert.True(keeper.IsKept);
        Assert.Contains("other start", host.Log.Journal());

        // The load is asked for between frames but carried out after the next frame's updates: the
        // old scene updates once more, Other is torn down, and only then does the new scene wake.
        var journal = TestScenes.Frame(host, () => host.Runtime.Scenes.LoadScene("Next"));

        Assert.Equal(["keeper update", "kid update", "other update", "other disable", "other destroy", "fresh awake", "fresh enable"],
            journal.Where(l => !l.StartsWith("kid") || l == "kid update").ToList());
        Assert.Equal("Next", host.Runtime.Scenes.ActiveSceneName);
        Assert.Same(keeper, host.Find("/Keeper"));
        Assert.False(keeper.IsDestroyed);
        Assert.Null(host.Find("/Other"));
        // The new behaviour starts ahead of the updates, but kept nodes still update before it.
        Assert.Equal(["fresh start", "keeper update", "kid update", "fresh update"], TestScenes.Frame(host));
    }

    [Fact]
    public void A_behaviour_that_throws_in_update_is_logged_and_the_others_still_run()
    {
        const string scene = """
        {"nodes":[
          {"name":"A","components":[{"type":"Recorder","m_tag":"a"}]},
          {"name":"B","components":[{"type":"Recorder","m_tag":"b","m_throwInUpdate":true}]},
          {"name":"C","components":[{"type":"Recorder","m_tag":"c"}]}
        ]}
        """;
        var content = new MemoryContent().Add("Scenes/Main.scene.json", scene);
        var host = new HeadlessHost(content, Register);
        host.Start("Main");
        host.Step();

        // Two updates each: one in the frame that Start runs and one in the step after it.
        Assert.Equal(2, host.Find("/A")!.GetBehaviour<Recorder>()!.Updates);
        Assert.Equal(2, host.Find("/B")!.GetBehaviour<Recorder>()!.Updates);
        Assert.Equal(2, host.Find("/C")!.GetBehaviour<Recorder>()!.Updates);
        var errors = host.Log.Errors.ToList();
        // One error for each of the two frames, so a behaviour that threw is called again in the
        // next frame.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, e => Assert.Contains("update of /B (Recorder) failed", e));
        Assert.Contains("boom in b", errors[0]);
    }
}
