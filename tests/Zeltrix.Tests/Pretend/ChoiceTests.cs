using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using static Zeltrix.Tests.Pretend.ComponentWorld;
using static Zeltrix.Tests.Pretend.PlayWorld;

namespace Zeltrix.Tests.Pretend;

public class ChoiceTests
{
    // a probe on the same object sends the test's events, which reach the object's components in the Internal scope
    private static HeadlessHost One(string component, string children = "", params (string Path, int W, int H)[] pictures) =>
        ComponentWorld.Start(Obj("Toy", Probe("remote") + "," + component, children, saveable: true), pictures);

    private static void Send(HeadlessHost host, string id) => host.Comp<Probe>("Toy").Send("", id);

    private static List<string> SentAfter(HeadlessHost host, params string[] ids)
    {
        int from = host.Sent().Count;
        foreach (var id in ids) Send(host, id);
        return host.Sent().Skip(from).Where(s => !ids.Contains(s)).ToList();
    }

    private const string Counter = """
        {"type":"PtdCounter",
         "m_deltaEvs":[{"m_type":"Internal","m_eventId":"up","m_delta":1},{"m_type":"Internal","m_eventId":"down","m_delta":-1},
                       {"m_type":"Internal","m_eventId":"clear","m_resetFirst":true,"m_delta":0}],
         "m_maxEvs":[{"m_type":"Internal","m_eventId":"max5","m_max":5}],
         "m_hasCountEv":true,"m_onCountedEv":{"m_eventId":"scoop"},
         "m_hasMaxEv":true,"m_maxCounter":3,"m_onExceedMaxEv":{"m_eventId":"full"},
         "m_hasReachZeroEv":true,"m_onReachZeroEv":{"m_eventId":"empty"}}
        """;

    [Fact]
    public void A_counter_counts_says_each_count_in_its_id_and_tells_the_maximum_and_zero()
    {
        var host = One(Counter);
        Assert.Equal(["scoop1", "scoop2", "full", "scoop3", "full", "scoop4"], SentAfter(host, "up", "up", "up", "up"));
        Assert.Equal(["full", "scoop3", "scoop2", "scoop1", "empty", "scoop0", "scoop-1"], SentAfter(host, "down", "down", "down", "down", "down"));
        Assert.Equal(["empty", "scoop0"], SentAfter(host, "clear"));
        // a new maximum: three is no longer full
        Assert.Equal(["scoop1", "scoop2", "scoop3"], SentAfter(host, "max5", "up", "up", "up"));
    }

    private const string StepTweens = """
        {"type":"TweenScale","m_tweenData":{"m_id":"in"},"m_scaleData":[{"m_scale":[1,1],"m_tween":{"m_timeData":{"m_duration":{"m_min":0.2,"m_max":0.2}}}}]},
        {"type":"TweenFade","m_tweenData":{"m_id":"out"},"m_type":"Image","m_fadeData":[{"m_alpha":0,"m_tween":{"m_timeData":{"m_duration":{"m_min":0.2,"m_max":0.2}}}}]},
        {"type":"Image"}
        """;

    private static string Step(string name) => Obj(name, StepTweens);

    [Fact]
    public void A_sequence_steps_forward_to_its_end_sends_the_last_event_and_steps_back()
    {
        var host = ComponentWorld.Start(
            Obj("Toy", Probe("remote") + "," + """
              {"type":"PtdSequential","m_sequences":["/Screen/S0","/Screen/S1","/Screen/S2"],"m_startTweenId":"in","m_doneTweenId":"out",
               "m_nextEvs":[{"m_type":"Internal","m_eventId":"next"}],"m_prevEvs":[{"m_type":"Internal","m_eventId":"prev"}],
               "m_hasLastEv":true,"m_onLastEv":{"m_eventId":"last"}}
              """) + "," + Step("S0") + "," + Step("S1") + "," + Step("S2"));
        var seq = host.Comp<PtdSequential>("Toy");
        bool Shown(string n) => host.Find("/Screen/" + n)!.ActiveSelf;
        host.StepSeconds(0.5f);
        Assert.Equal(0, seq.StepIndex);
        Assert.True(Shown("S0") && !Shown("S1") && !Shown("S2"));

        Assert.Empty(SentAfter(host, "next"));
        host.StepSeconds(0.5f);
        Assert.Empty(SentAfter(host, "next"));
        host.StepSeconds(0.5f);
        Assert.True(!Shown("S0") && !Shown("S1") && Shown("S2"));

        Assert.Equal(["last"], SentAfter(host, "next"));
        host.StepSeconds(0.5f);
        Assert.False(Shown("S2"));
        Assert.Empty(SentAfter(host, "next"));
        Assert.Equal(3, seq.StepIndex);

        Send(host, "prev");
        host.StepSeconds(0.5f);
        Assert.Equal(2, seq.StepIndex);
        Assert.True(Shown("S2"), "the step shown again stays shown once its tweens end");
    }

    private const string Arrayable = """
        {"type":"PtdArrayable","m_target":"/Screen/Toy/Art",
         "m_keyEvs":[{"m_type":"Internal","m_eventId":"cone","m_compareEvType":"StartsWith"}],
         "m_valueEvs":[{"m_type":"Internal","m_eventId":"v","m_compareEvType":"StartsWith"}],
         "m_selectKeyEvs":[{"m_ids":["cone_a","cone_b","cone_c"],"m_selectEvs":[
            {"m_type":"Internal","m_eventId":"nextkey","m_delta":1},{"m_type":"Internal","m_eventId":"prevkey","m_delta":-1}]}],
         "m_animEvs":[{"m_type":"Internal","m_eventId":"flip","m_duration":0.1}],
         "m_keyData":[
           {"m_id":"cone_a","m_valueData":[{"m_id":"v1","m_sprite":"Sprites/a1"},{"m_id":"v2","m_sprite":"Sprites/a2"}]},
           {"m_id":"cone_b","m_valueData":[{"m_id":"v1","m_sprite":"Sprites/b1"}]},
           {"m_id":"cone_c","m_valueData":[{"m_id":"v1","m_sprite":"Sprites/c1"},{"m_id":"v2","m_sprite":"Sprites/c2"},{"m_id":"v3","m_sprite":"Sprites/c3"}]}],
         "m_defaultKeyId":"cone_a","m_defaultValueId":"v1","m_onAppearAlpha":0.5}
        """;

    private static readonly (string, int, int)[] ArrayPictures =
        [("Sprites/a1.svg", 10, 10), ("Sprites/a2.svg", 10, 10), ("Sprites/b1.svg", 10, 10), ("Sprites/c1.svg", 10, 10), ("Sprites/c2.svg", 10, 10), ("Sprites/c3.svg", 10, 10)];

    [Fact]
    public void An_arrayable_shows_the_sprite_of_its_key_and_value_steps_through_keys_within_the_list_and_keeps_them()
    {
        var host = One(Arrayable, """{"name":"Art","components":[{"type":"Image"}]}""", ArrayPictures);
        var array = host.Comp<PtdArrayable>("Toy");
        var art = host.Find("/Screen/Toy/Art")!.GetBehaviour<Image>()!;
        Assert.Equal("a1", art.Sprite?.Name);

        Send(host, "v2");
        Assert.Equal("a2", art.Sprite?.Name);
        Assert.Equal(0.5f, art.Color.a);

        // three steps forward stop at the last key; one back selects the middle one
        foreach (var id in new[] { "nextkey", "nextkey", "nextkey" }) Send(host, id);
        Assert.Equal("cone_c", array.Key);
        Assert.Equal("c2", art.Sprite?.Name);
        Send(host, "prevkey");
        Assert.Equal("cone_b", array.Key);
        // cone_b has no v2: the image keeps its sprite
        Assert.Equal("c2", art.Sprite?.Name);

        // a key without sprites renders nothing
        Send(host, "cone_none");
        Assert.Equal("c2", art.Sprite?.Name);
        Send(host, "cone_c");

        // the flip-book runs through the key's three sprites
        Send(host, "flip");
        var seen = new List<string?>();
        for (int i = 0; i < 30 && (array.IsAnimating || i == 0); i++) { host.Step(); seen.Add(art.Sprite?.Name); }
        Assert.Equal(["c1", "c2", "c3"], seen.Distinct());

        var saved = host.Object("Toy").OnSave();
        Assert.True(saved.TryGetString("array_key" + array.ComponentId, out var key));
        Assert.Equal("cone_c", key);
        Assert.True(saved.TryGetInt("select_key" + array.ComponentId, out int select));
        Assert.Equal(0, select);
    }

    [Fact]
    public void Random_numbers_fall_within_their_range_both_ends_included()
    {
        var host = One("""
            {"type":"PtdRandomNumber","m_randomNumberEvs":[{"m_type":"Internal","m_eventId":"roll","m_onRandomNumberEv":{"m_eventId":"topping","m_minNumber":1,"m_maxNumber":3}}]}
            """);
        var random = host.Comp<PtdRandomNumber>("Toy");
        var drawn = Enumerable.Range(0, 300).Select(_ => random.GetRandom(1, 3)).ToHashSet();
        Assert.Equal([1, 2, 3], drawn.Order());
        Assert.InRange(random.GetRandom(int.MaxValue - 1, int.MaxValue), int.MaxValue - 1, int.MaxValue);

        var sent = SentAfter(host, Enumerable.Repeat("roll", 60).ToArray()).ToHashSet();
        Assert.Equal(["topping1", "topping2", "topping3"], sent.Order());
    }

    private static string Strip(string type, string reference) => $$"""
        {"type":"{{type}}","m_spriteFolder":"Sprites/strip","m_hasSelectedEv":true,"m_senderId":"strip","m_axis":0,"m_limit":[-1000,0],
         "m_reference":"{{reference}}"}
        """;

    [Fact]
    public void A_tap_on_a_strip_picks_the_nearest_item_within_reach_and_the_first_on_a_tie()
    {
        var host = ComponentWorld.Start(Obj("Strip", Strip("PtdSelection", "/Screen/Strip/Item"),
            """{"name":"Item","rect":{"size":[100,100]},"components":[{"type":"Image"}]}""", rect: """{"size":[1000,200]}"""),
            ("Sprites/strip/a.svg", 50, 50), ("Sprites/strip/b.svg", 50, 50), ("Sprites/strip/c.svg", 50, 50));
        var strip = host.Comp<PtdSelection>("Strip");
        var items = host.Find("/Screen/Strip")!;
        Assert.Equal(["a", "b", "c"], strip.ItemNames);
        for (int i = 0; i < 3; i++) items.GetChild(i).Rect.LocalPosition = new Vector2(150 * i, 0);

        var toScreen = items.Rect.WorldMatrix;
        List<string> TapAt(float x)
        {
            int from = host.Sent().Count;
            strip.OnTap(Vector2.Transform(new Vector2(x, 0), toScreen));
            return host.Sent().Skip(from).ToList();
        }
        Assert.Equal(["b"], TapAt(140));
        Assert.Equal(["a"], TapAt(75));
        Assert.Empty(TapAt(520));
    }

    [Fact]
    public void A_strip_with_containers_orders_its_items_by_the_number_at_the_end_of_their_names()
    {
        var host = ComponentWorld.Start(Obj("Strip", Strip("PtdSelectionWithContainer", "/Screen/Strip/Cell"),
            """{"name":"Cell","children":[{"name":"Art","components":[{"type":"Image"}]}]}"""),
            ("Sprites/strip/cone_10.svg", 50, 50), ("Sprites/strip/cone_2.svg", 50, 50), ("Sprites/strip/cone_1.svg", 50, 50));
        var strip = host.Comp<PtdSelectionWithContainer>("Strip");
        Assert.Equal(["cone_1", "cone_2", "cone_10"], strip.Containers.Select(c => c.Name));
        Assert.Equal("cone_2", strip.Containers[1].GetChild(0).GetBehaviour<Image>()!.Sprite!.Name);
        Assert.False(strip.Containers[1].GetChild(0).GetBehaviour<Image>()!.RaycastTarget);
    }
}
