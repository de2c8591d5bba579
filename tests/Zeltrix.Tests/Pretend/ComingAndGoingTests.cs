using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tests.Platform;
using static Zeltrix.Tests.Pretend.PlayWorld;

namespace Zeltrix.Tests.Pretend;

/// <summary>Play objects made from a template while the scene runs, and destroyed again.</summary>
public class ComingAndGoingTests
{
    private static string Sleep => On("Global", "sleep", "ActivatorEv").Replace("}", ",\"m_flag\":false}");

    private static readonly string Toy = $$"""
        {"node":{{Obj("Toy", Probe("toy", On("Global", "ping") + "," + On("Sibling", "ping"), activate: Sleep), saveable: true)}}}
        """;

    private static HeadlessHost Host()
    {
        var content = Content(Play(Obj("Home", Probe("home", On("Global", "ping"))) + "," + Obj("S", Probe("s"))))
            .Add("Templates/Toy.template.json", Toy);
        var host = new HeadlessHost(content, Register, new MemoryDataFolder());
        Assert.True(host.Start("Play"), string.Join("\n", host.Log.Errors));
        return host;
    }

    private static Node Make(HeadlessHost host, string name, string parent)
    {
        var node = host.Runtime.Resources.LoadTemplate("Templates/Toy")!.Instantiate(host.Find(parent))!;
        node.Name = name;
        node.GetBehaviour<Probe>()!.m_tag = name;
        return node;
    }

    private static string[] Ids(HeadlessHost host) => host.Controller().Objects.Select(o => o.ObjectId).ToArray();

    [Fact]
    public void An_object_made_in_play_is_taken_in_at_the_next_frame_then_updated_reached_by_events_and_saved()
    {
        var host = Host();
        var s = host.Comp<Probe>("S");
        // the route of "ping" is made before any toy exists
        s.Send("s", "ping");
        Make(host, "Toy1", "/Screen");
        Make(host, "Toy2", "/Screen/Home");
        host.Log.Lines.Clear();
        s.Send("s", "ping");
        Assert.Equal(["home got ping Global"], host.Log.Journal());

        host.Log.Lines.Clear();
        host.Step();
        Assert.Equal(["Home", "S", "Toy1", "Toy2"], Ids(host));
        Assert.Equal(["Toy1 awake", "Toy2 awake", "Toy1 init 0", "Toy2 init 0", "Toy1 loaded", "Toy2 loaded", "Toy1 start", "Toy2 start"],
            host.Log.Journal());
        Assert.Equal(1, host.Comp<Probe>("Toy1").Updates);
        Assert.Same(host.Object("Home"), host.Object("Toy2").Parent);

        host.Log.Lines.Clear();
        s.Send("s", "ping");
        host.Comp<Probe>("Home").Send("h", "ping");
        Assert.Equal(["home got ping Global", "Toy1 got ping Global", "Toy2 got ping Global", "Toy1 got ping Global", "Toy2 got ping Sibling"],
            host.Log.Journal());

        s.Send("s", "sleep");
        host.Controller().Save();
        Assert.True(Persister().GetObjectData("Toy1")!.TryGetString("active0", out var active) && active == "0");
        Assert.NotNull(Persister().GetObjectData("Toy2"));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void A_destroyed_object_hears_nothing_more_leaves_at_the_next_frame_and_one_made_again_under_its_name_takes_its_record()
    {
        var host = Host();
        var s = host.Comp<Probe>("S");
        Make(host, "Toy1", "/Screen");
        Make(host, "Toy2", "/Screen/Home");
        // made and destroyed within one frame: never taken in
        Make(host, "Brief", "/Screen").DestroyImmediate();
        // a name already taken: set up, refused and left inert, as at the start of a scene
        Make(host, "S", "/Screen");
        host.Step();
        Assert.Equal(["Home", "S", "Toy1", "Toy2"], Ids(host));
        Assert.Equal(["ptd object with game object name = S already exists"], host.Log.Errors);
        s.Send("s", "sleep");
        host.Controller().Save();

        host.Find("/Screen/Toy1")!.DestroyImmediate();
        host.Find("/Screen/Home")!.Destroy();
        host.Log.Lines.Clear();
        s.Send("s", "ping");
        Assert.DoesNotContain("Toy1 got ping Global", host.Log.Journal());
        host.Step();
        // the home and the toy in it went at the end of that frame, the other toy already
        host.Step();
        Assert.Equal(["S"], Ids(host));
        Assert.Null(host.Controller().GetObjectById("Toy1"));
        host.Log.Lines.Clear();
        s.Send("s", "ping");
        Assert.Empty(host.Log.Journal());

        // the saved record waits for an object of that name: it comes back asleep
        Make(host, "Toy1", "/Screen");
        host.Step();
        Assert.False(host.Comp<Probe>("Toy1").IsActive);
        host.Controller().Save();
        Assert.Null(Persister().GetObjectData("Toy2"));
        Assert.NotNull(Persister().GetObjectData("Toy1"));
    }
}
