using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tests.Platform;
using static Zeltrix.Tests.Pretend.PlayWorld;

namespace Zeltrix.Tests.Pretend;

public class DeliveryTests
{
    // every probe reports in which scope it heard "e": only the pattern of that scope can match
    private static string Hears(string tag) =>
        Probe(tag, On("Internal", "e") + "," + On("Global", "e") + "," + On("Sibling", "e"));

    // P has the children C (with its own child G) and C2; O stands alone
    private static readonly string Family =
        Obj("P", Hears("P"), Obj("C", Hears("C"), Obj("G", Hears("G"))) + "," + Obj("C2", Hears("C2"))) + "," + Obj("O", Hears("O"));

    [Theory]
    [InlineData("C", "P Sibling|C Internal|G Global|C2 Sibling|O Global")]
    [InlineData("P", "P Internal|C Sibling|G Global|C2 Sibling|O Global")]
    [InlineData("G", "P Global|C Sibling|G Internal|C2 Global|O Global")]
    [InlineData("O", "P Global|C Global|G Global|C2 Global|O Internal")]
    public void Each_object_receives_an_event_in_the_scope_it_stands_in_to_the_sender(string sender, string expected)
    {
        var host = Start(Play(Family));
        Assert.Same(host.Object("P"), host.Object("C").Parent);
        Assert.Same(host.Object("C"), host.Object("G").Parent);

        host.Log.Lines.Clear();
        host.Comp<Probe>(sender).Send("anyone", "e");
        var heard = host.Log.Journal().Select(l => l.Replace(" got e", ""));
        Assert.Equal(expected.Split('|'), heard);
    }

    [Fact]
    public void An_event_sent_while_handling_one_reaches_every_object_before_the_outer_delivery_goes_on()
    {
        const string second = """{"m_senderId":"b","m_eventId":"second"}""";
        var host = Start(Play(string.Join(",",
            Obj("A", Probe("a", On("Global", "first") + "," + On("Global", "second"))),
            Obj("B", Probe("b1", On("Global", "first"), reply: second) + "," + Probe("b2", On("Internal", "second"))),
            Obj("C", Probe("c", On("Global", "first") + "," + On("Global", "second"))),
            Obj("S", Probe("s")))));

        host.Log.Lines.Clear();
        host.Comp<Probe>("S").Send("s", "first");
        Assert.Equal(
            ["a got first Global", "b1 got first Global", "a got second Global", "b2 got second Internal", "c got second Global", "c got first Global"],
            host.Log.Journal());
    }

    [Fact]
    public void The_trace_names_sent_and_handled_events_only_when_switched_on_and_drops_unsendable_events()
    {
        var host = Start(Play(Obj("A", Probe("a1", On("Internal", "") + "," + On("Internal", "tap")) + "," + Probe("a2", On("Internal", "tap")))));
        var probe = host.Comp<Probe>("A");

        host.Log.Lines.Clear();
        probe.Send("bear", "tap");
        Assert.DoesNotContain(host.Log.Lines, l => l.Text.StartsWith("GAME EVENTS"));

        host.Runtime.Debugger.Enabled = true;
        host.Log.Lines.Clear();
        probe.Send("bear", "tap");
        probe.Send("", "");
        var trace = host.Log.Lines.Select(l => l.Text).Where(t => t.StartsWith("GAME EVENTS")).ToList();
        Assert.Equal(
            [
                "GAME EVENTS: SENDING Event ID = tap, Sender ID = bear, by PTDOBJECT with ID : A",
                "GAME EVENTS: RECEIVED Event ID = tap, Sender ID = bear, by PTDOBJECT = A (Probe)",
                "GAME EVENTS: RECEIVED Event ID = tap, Sender ID = bear, by PTDOBJECT = A (Probe)",
            ],
            trace);
        // the empty event reached nobody, not even the pattern with an empty id
        Assert.Equal(["a1 got tap Internal", "a2 got tap Internal"], host.Log.Journal());
    }

    [Fact]
    public void Of_two_objects_with_one_name_the_first_in_node_order_is_registered_and_the_second_stays_inert()
    {
        var host = Start(Play(Obj("Box", "", Obj("Twin", Probe("first", On("Global", "e")))) + "," + Obj("Twin", Probe("second", On("Global", "e"))) + "," + Obj("S", Probe("s"))),
            allowErrors: true);
        Assert.Equal(["ptd object with game object name = Twin already exists"], host.Log.Errors);
        Assert.Equal(["Box", "Twin", "S"], host.Controller().Objects.Select(o => o.ObjectId));
        // it was set up before its id was found taken, and is never initialised, started or updated
        Assert.Equal(["second awake"], host.Log.Journal().Where(l => l.StartsWith("second")));
        Assert.Equal(0, host.Find("/Screen/Twin")!.GetBehaviour<Probe>()!.Updates);

        host.Log.Lines.Clear();
        host.Comp<Probe>("S").Send("s", "e");
        Assert.Equal(["first got e Global"], host.Log.Journal());
    }

    [Fact]
    public void Components_are_numbered_own_node_first_then_plain_children_depth_first_and_nested_objects_keep_their_own()
    {
        string Plain(string name, string comps, string children = "") =>
            $$"""{"name":"{{name}}","components":[{{comps}}],"children":[{{children}}]}""";
        var host = Start(Play(Obj("Toy", Probe("own0") + "," + Probe("own1"),
            Plain("Arm", Probe("arm"), Plain("Hand", Probe("hand"))) + "," + Obj("Hat", Probe("hat")) + "," + Plain("Leg", Probe("leg")))));

        var toy = host.Object("Toy");
        var ids = toy.ComponentSystem.Components.Cast<Probe>().Select(p => $"{p.m_tag}={p.ComponentId}");
        Assert.Equal(["own0=0", "own1=1", "arm=2", "hand=3", "leg=4"], ids);
        Assert.Same(toy, host.Object("Hat").Parent);
        Assert.Equal("0", host.Comp<Probe>("Hat").ComponentId);

        // only the components of an object's own node are awoken; init follows set-up of all objects; start comes last
        var calls = host.Log.Journal().Where(l => !l.Contains("got")).ToList();
        Assert.Equal(
            ["own0 awake", "own1 awake", "hat awake",
             "own0 init 0", "own1 init 1", "arm init 2", "hand init 3", "leg init 4", "hat init 0",
             "own0 start", "own1 start", "arm start", "hand start", "leg start", "hat start"],
            calls.TakeWhile(l => !l.Contains("update")));

        // updateable components are updated every frame
        int before = host.Comp<Probe>("Hat").Updates;
        host.Step(3);
        Assert.Equal(before + 3, host.Comp<Probe>("Hat").Updates);
    }

    [Fact]
    public void The_activation_step_takes_the_first_fitting_pattern_and_records_the_state_on_the_owner()
    {
        var host = Start(Play(Obj("Lamp", Probe("lamp", On("Global", "shine"), inactive: true,
            activate: On("Global", "wake", "ActivatorEv").Replace("}", ",\"m_flag\":true}") + "," + On("Global", "wake", "ActivatorEv").Replace("}", ",\"m_flag\":false}")
                + "," + On("Global", "sleep", "ActivatorEv").Replace("}", ",\"m_flag\":false}"))) + "," + Obj("S", Probe("s"))));
        var lamp = host.Comp<Probe>("Lamp");
        var s = host.Comp<Probe>("S");
        Assert.False(lamp.IsActive);

        host.Log.Lines.Clear();
        s.Send("s", "shine");
        Assert.Empty(host.Log.Journal());

        // an activation pattern switches it on; the first of the two fitting ones decides
        s.Send("s", "wake");
        Assert.True(lamp.IsActive);
        Assert.True(host.Object("Lamp").ObjectData.TryGetString("active0", out var v));
        Assert.Equal("1", v);
        s.Send("s", "shine");
        Assert.Equal(["lamp got shine Global"], host.Log.Journal());

        s.Send("s", "sleep");
        Assert.False(lamp.IsActive);
        host.Object("Lamp").ObjectData.TryGetString("active0", out v);
        Assert.Equal("0", v);
        Assert.Equal(1, host.Object("Lamp").ObjectData.Count());
    }

    [Fact]
    public void A_play_scene_has_the_five_controller_slots_in_order_and_lookups_of_unknown_ids_give_nothing()
    {
        var host = Start(Play(Obj("A", Probe("a"))));
        var controller = host.Controller();
        Assert.Equal(
            ["PtdCollisionController", "PtdGroundController", "PtdDestructionController", "PtdLayerController", "PtdDrawingController"],
            controller.Controllers.Select(c => c.GetType().Name));
        Assert.Same(host.Find("/Screen")!.Rect, controller.MainRoot);
        Assert.Null(controller.GetObjectById("nobody"));
        Assert.Null(controller.GetProviderData<ParentAreaData>(new SaveObjectData("A")));
    }
}
