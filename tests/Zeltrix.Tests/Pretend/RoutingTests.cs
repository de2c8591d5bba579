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

    protected override void DeclareReactions() =>
        ReactTo(m_patterns, (BaseReceiverEv pattern, BaseSenderEv ev) => Log.Info($"~{m_tag} got {ev.EventId} {pattern.m_type}"));

    protected override void OnSwitched(BaseSenderEv ev) => Log.Info($"~{m_tag} {(IsActive ? "on" : "off")} at {ev.EventId}");
}

/// <summary>Has a pattern list it never declares: no event could reach it.</summary>
public sealed class DeafProbe : PtdComponentActive
{
    [Authored] public List<BaseReceiverEv> m_forgotten = new();
}

/// <summary>Besides its patterns, reads the ids of every event itself.</summary>
public sealed class LooseProbe : SwitchProbe
{
    protected override void DeclareReactions()
    {
        base.DeclareReactions();
        HearEverything(Read);
    }

    private bool Read(BaseSenderEv ev, EventScope scope)
    {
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

    private static BaseReceiverEv Global(string id) => new() { m_type = EventScope.Global, m_eventId = id, m_compareSenderType = Zeltrix.Util.ComparisonType.Contain };

    // reactions that act on every matching pattern, and one whose match finds nothing to do
    public static TheoryData<string, PtdComponentActive> EveryMatchActs() => new()
    {
        { "undo", new PtdCloneable { m_undoEvs = [Global("undo"), Global("undo")] } },
        { "pick", new PtdStackCloner { m_cloneEvs = [Global("pick")] } },
        { "open", new Plumtide.Gelvo.NomlyGameMaskEnable { m_maskActivatorEvs = [new() { m_type = EventScope.Global, m_eventId = "open", m_compareSenderType = Zeltrix.Util.ComparisonType.Contain }] } },
    };

    [Theory]
    [MemberData(nameof(EveryMatchActs))]
    public void A_component_answers_handled_whenever_one_of_its_patterns_took_the_event_so_the_trace_names_it(string id, PtdComponentActive component)
    {
        component.IsActive = true;
        Assert.True(component.OnReceiveEvent(new BaseSenderEv("s", id), EventScope.Global));
        Assert.False(component.OnReceiveEvent(new BaseSenderEv("s", "other"), EventScope.Global));
        component.IsActive = false;
        Assert.False(component.OnReceiveEvent(new BaseSenderEv("s", id), EventScope.Global));
    }

    // patterns authored for another build, which this one never consults
    private static readonly string[] ServeAnotherBuild = ["PtdShowPermission.m_shouldShowIOSPermission"];

    [Fact]
    public void Every_authored_pattern_of_every_component_is_one_that_routes_events_to_it()
    {
        var types = new[] { typeof(PtdComponentActive).Assembly, typeof(Plumtide.NomlyGames.Program).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsAbstract && typeof(IActiveComponent).IsAssignableFrom(t))
            .ToList();
        Assert.NotEmpty(types);
        Assert.Empty(types.SelectMany(DeafFields));
        Assert.Contains(typeof(PtdShowPermission), types);

        // the check does see a pattern list left undeclared, and a component that hears everything is never deaf
        Assert.Equal(["DeafProbe.m_forgotten"], DeafFields(typeof(DeafProbe)));
        Assert.Empty(DeafFields(typeof(SwitchProbe)));
        Assert.False(new LooseProbe().CollectPatterns(new List<BaseReceiverEv>()));
    }

    // the authored pattern fields of a component none of whose patterns it lists for routing
    private static IEnumerable<string> DeafFields(Type type)
    {
        // one distinct pattern in every authored pattern field, list and entry, then what the component lists
        var component = (IActiveComponent)Activator.CreateInstance(type)!;
        var authored = new List<(string Field, BaseReceiverEv Pattern)>();
        FillPatterns(component, type, authored);
        var listed = new List<BaseReceiverEv>();
        if (!component.CollectPatterns(listed)) return [];
        return authored.Where(a => !listed.Contains(a.Pattern, ReferenceEqualityComparer.Instance) && !ServeAnotherBuild.Contains(a.Field))
            .Select(a => a.Field).ToList();
    }

    private static void FillPatterns(object target, Type type, List<(string, BaseReceiverEv)> authored)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(Flags))
            {
                if (field.GetCustomAttribute<AuthoredAttribute>() == null && !t.IsDefined(typeof(AuthoredAttribute), false)) continue;
                var name = $"{type.Name}.{field.Name}";
                var ft = field.FieldType;
                var element = ft.IsArray ? ft.GetElementType() : ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) ? ft.GetGenericArguments()[0] : null;
                if (element == null)
                {
                    if (MakeEntry(ft, name, authored) is { } single) field.SetValue(target, single);
                    continue;
                }
                if (MakeEntry(element, name, authored) is not { } entry) continue;
                var list = Array.CreateInstance(element, 1);
                list.SetValue(entry, 0);
                field.SetValue(target, ft.IsArray ? list : Activator.CreateInstance(ft, list));
            }
        }
    }

    // a pattern, or an authored entry whose pattern fields are filled; null for anything else
    private static object? MakeEntry(Type type, string name, List<(string, BaseReceiverEv)> authored)
    {
        if (type.IsAbstract || type.GetConstructor(Type.EmptyTypes) == null) return null;
        if (typeof(BaseReceiverEv).IsAssignableFrom(type))
        {
            var pattern = (BaseReceiverEv)Activator.CreateInstance(type)!;
            authored.Add((name, pattern));
            return pattern;
        }
        if (!type.IsClass || !type.IsDefined(typeof(AuthoredAttribute), false) || type.IsSubclassOf(typeof(Behaviour))) return null;
        var entry = Activator.CreateInstance(type, nonPublic: true)!;
        int before = authored.Count;
        FillPatterns(entry, type, authored);
        for (int i = before; i < authored.Count; i++) authored[i] = (name, authored[i].Item2);
        return entry;
    }
}
