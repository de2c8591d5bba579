using System.Reflection;
using Zeltrix.Core;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tests.Platform;
using static Zeltrix.Tests.Pretend.PlayWorld;

namespace Zeltrix.Tests.Pretend;

/// <summary>A probe that also notes every switch of its activity.</summary>
public class SwitchProbe : PtdComponentActive
{
    [Authored] public string m_tag = "";
    [Authored] public List<BaseReceiverEv> m_patterns = new();

    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        if (base.OnReceiveEvent(ev, scope)) Log.Info($"~{m_tag} {(IsActive ? "on" : "off")} at {ev.EventId}");
        if (!IsActive) return false;
        if (m_patterns.FirstMatch(ev, scope) == null) return false;
        Log.Info($"~{m_tag} got {ev.EventId} {scope}");
        return true;
    }

    public override bool CollectPatterns(List<BaseReceiverEv> patterns)
    {
        m_patterns.AddTo(patterns);
        return base.CollectPatterns(patterns);
    }
}

/// <summary>Reacts below the class that lists the patterns, to events no listed pattern describes.</summary>
public sealed class LooseProbe : SwitchProbe
{
    public override bool OnReceiveEvent(BaseSenderEv ev, EventScope scope)
    {
        base.OnReceiveEvent(ev, scope);
        if (ev.EventId.StartsWith('z')) Log.Info($"~{m_tag} read {ev.EventId}");
        return false;
    }
}

public class RoutingTests
{
    private static string Switch(string tag, string patterns = "", string activate = "", string type = "SwitchProbe") =>
        $$"""{"type":"{{type}}","m_tag":"{{tag}}","m_patterns":[{{patterns}}],"m_activateEvs":[{{activate}}]}""";

    private static string Flag(string scope, string id, bool flag, string type = "Match") =>
        $$"""{"m_type":"{{scope}}","m_eventId":"{{id}}","m_compareEvType":"{{type}}","m_compareSenderType":"Contain","m_flag":{{(flag ? "true" : "false")}}}""";

    private static string Pattern(string scope, string id, string type) =>
        $$"""{"m_type":"{{scope}}","m_eventId":"{{id}}","m_compareEvType":"{{type}}","m_compareSenderType":"Contain"}""";

    // every comparison in every scope, a family for the sibling scope, activity switched by events, a component that
    // reads ids itself, and the plain probe
    private static readonly string Scene = Play(string.Join(",",
        Obj("P",
            Switch("p1", Pattern("Global", "Tap", "Match") + "," + Pattern("Sibling", "ta", "StartsWith"),
                Flag("Global", "sleep", false) + "," + Flag("Global", "wake", true)),
            Obj("C",
                Switch("c1", Pattern("Internal", "ap", "Contain") + "," + Pattern("Global", "ap", "EndsWith")) + "," +
                Switch("c2", Pattern("Global", "wake", "Match"), type: "LooseProbe")) + "," +
            Obj("C2", Switch("c3", Pattern("Sibling", "tap", "NotEqual")) + "," + Probe("c4", On("Sibling", "", "")))) + "," +
        Obj("O",
            Switch("o1", Pattern("Global", "id", "Contain")) + "," +
            Switch("o2", activate: Flag("Global", "sl", false, "StartsWith") + "," + Flag("Sibling", "wake", true)))));

    private static readonly string[] Events =
        ["tap", "Tap", "TAP", "trap", "map", "", "sleep", "tap", "wake", "tap", "zebra", "x"];

    private static HeadlessHost Host()
    {
        var host = new HeadlessHost(Content(Scene), t =>
        {
            Register(t);
            t.Register<SwitchProbe>();
            t.Register<LooseProbe>();
        });
        Assert.True(host.Start("Play"), string.Join("\n", host.Log.Errors));
        Assert.Empty(host.Log.Errors);
        host.Log.Lines.Clear();
        return host;
    }

    // what every object hears when each is offered the event in its scope, as a walk of every component would
    private static void WalkAll(PtdGameController controller, PtdObject sender, BaseSenderEv ev)
    {
        foreach (var o in controller.Objects)
        {
            var scope = ReferenceEquals(o, sender) ? EventScope.Internal : o.IsSibling(sender) ? EventScope.Sibling : EventScope.Global;
            o.OnReceiveEvent(ev, scope);
        }
    }

    [Theory]
    [InlineData("C", "o2 off at sleep|c2 read zebra|c4 got  Sibling|o1 got id299 Global")]
    [InlineData("P", "o2 off at sleep|c3 got x Sibling|o1 got id0 Global")]
    [InlineData("O", "p1 off at sleep|p1 on at wake|p1 got TAP Global|c2 got wake Global")]
    public void Every_component_hears_what_a_walk_of_all_components_would_give_it_in_the_same_order(string sender, string some)
    {
        // ids enough to fill the table of routes and the room for them, each reaching an object
        var sent = Events.Concat(Enumerable.Range(0, 300).Select(i => $"id{i}")).Concat(Events).ToList();
        var routed = Host();
        var walked = Host();
        foreach (var id in sent)
        {
            var ev = new BaseSenderEv("s", id);
            routed.Controller().BroadcastEvent(routed.Object(sender), ev);
            WalkAll(walked.Controller(), walked.Object(sender), ev);
        }

        var heard = routed.Log.Journal();
        Assert.Equal(walked.Log.Journal(), heard);
        // the fixture does reach the listeners of every kind
        foreach (var line in some.Split('|')) Assert.Contains(line, heard);
    }

    [Fact]
    public void Every_component_of_the_framework_and_the_game_lists_the_patterns_it_reacts_to()
    {
        var types = new[] { typeof(PtdComponentActive).Assembly, typeof(Plumtide.NomlyGames.Program).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && typeof(IActiveComponent).IsAssignableFrom(t))
            .ToList();
        Assert.NotEmpty(types);
        Assert.Empty(types.Where(t => !ReceiverPatterns.ListsItsPatterns(t)).Select(t => t.Name));
        // the rule itself: reacting below the listing class means hearing everything
        Assert.False(ReceiverPatterns.ListsItsPatterns(typeof(LooseProbe)));
        Assert.True(ReceiverPatterns.ListsItsPatterns(typeof(SwitchProbe)));
    }
}
