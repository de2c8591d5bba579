/*
 * Plays the popsicle scene in a headless host, leaves for the menu and comes back, to check that a
 * finished popsicle survives the trip and that a new mould clears it. The state carried between
 * scenes is the record under KeptPopsicle.RecordKey in ptddata.txt, held in a MemoryDataFolder
 * that has to be filled before PopsicleRun starts the game on it. FinishAndGoHome ends in the
 * menu, which is where BackToThePopsicle has to begin. Other tests hand record texts straight to
 * KeptPopsicle.TryDecode, or put an older or damaged save in the folder, to pin what is accepted,
 * refused and preserved.
 */
using System.Numerics;
using Plumtide.Gelvo;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Serialization;

namespace Zeltrix.Tests.Game;

/// <summary>The popsicle the child finished stays: after going home, in the menu, until a new mould is asked for.</summary>
public class KeptPopsicleTests
{
    /// <summary>
    /// The mould runs from -282 to 250, a height of 532, and fills at 70 units a second, so an
    /// empty one takes 7.6 seconds to fill.
    /// </summary>
    private const float FillSeconds = (250f + 282f) / 70f;

    /// <summary>
    /// Positions inside StampArea, in the order they are stamped: the first two get stars, the
    /// third the cherry. They are compared by index with the stamps read back, so the order
    /// matters.
    /// </summary>
    private static readonly Vector2[] Spots = { new(-120, 150), new(100, 0), new(60, 220) };

    /// <summary>A data folder where the rate prompt has been answered, so that it does not stand in the way home.</summary>
    private static MemoryDataFolder Answered()
    {
        var data = new MemoryDataFolder();
        data.WriteText("ratedata.txt", """{"m_stopRateGame":true,"m_counter":0}""");
        return data;
    }

    /// <summary>A heart of two flavours with three stamps, finished, then home.</summary>
    private static PopsicleRun FinishAndGoHome(MemoryDataFolder data)
    {
        var run = new PopsicleRun(data);
        run.Tap("Shapes/shape_heart");
        run.Tap("Flavours/flavor9");
        run.HoldPanel(3f);
        run.Tap("Flavours/flavor13");
        // The first hold poured about 210 of the 532 units, leaving some 4.6 seconds of filling.
        // Holding for the full 7.6 overshoots on purpose, so the mould is surely full and the
        // popsicle counts as finished.
        run.HoldPanel(FillSeconds);
        // Decorations can only be used once the popsicle is finished, so this second has to pass
        // before the first one is tapped.
        run.Host.StepSeconds(1);
        run.Tap("Decorations/deco_star");
        run.Host.Tap(run.PointIn("StampArea", Spots[0]));
        run.Host.Tap(run.PointIn("StampArea", Spots[1]));
        run.Tap("Decorations/deco_cherry");
        run.Host.Tap(run.PointIn("StampArea", Spots[2]));
        run.Host.StepSeconds(0.5f);
        run.Tap("homebutton");
        run.Host.Step(2);
        Assert.Equal("Menu", run.Host.Runtime.Scenes.ActiveSceneName);
        return run;
    }

    /// <summary>
    /// Needs the menu to be the active scene, because it starts at PlayButton. The closing second
    /// gives the scene time to settle before a test reads sizes, scales and positions from it.
    /// </summary>
    private static void BackToThePopsicle(PopsicleRun run)
    {
        run.Tap("PlayButton");
        run.Host.Step(2);
        Assert.Equal("Popsicle", run.Host.Runtime.Scenes.ActiveSceneName);
        run.Host.StepSeconds(1);
    }

    /// <summary>
    /// Released gives the latest stamp first, so it is reversed to get the order of placing, which
    /// is the order of Spots.
    /// </summary>
    private static List<(string Sprite, Vector2 Pos)> Stamps(PopsicleRun run) =>
        run.Stamper.Released.Reverse().Select(i => (i.Sprite!.Name, i.Rect.AnchoredPosition)).ToList();

    [Fact]
    public void Going_home_and_back_shows_the_same_layers_and_stamps_finished_without_a_second_celebration()
    {
        var data = Answered();
        var run = FinishAndGoHome(data);
        // The record has to be in the save file by the time the menu is up, as both the menu's
        // picture and the return to the mould are checked against it next.
        Assert.Contains(KeptPopsicle.RecordKey, data.ReadText("ptddata.txt"));
        AssertTheMenuShowsIt(run.Host);
        BackToThePopsicle(run);

        var popsicle = run.Popsicle;
        Assert.Equal([9, 13], popsicle.LayerFlavours);
        Assert.Equal(NomlyGamePopsicle.FlavourColor(13), (Color32)popsicle.Layers[1].Color);
        // Three seconds at 70 units a second make 210; the tenth of a second allowed either way
        // gives 203 to 217.
        Assert.InRange(popsicle.Layers[0].Rect.Height, 70 * 2.9f, 70 * 3.1f);
        // The second layer stands on top of the first, measured from the mould's floor at -282: a
        // first layer 210 high puts the second at -72.
        Assert.Equal(popsicle.Layers[0].Rect.Height - 282, popsicle.Layers[1].Rect.AnchoredPosition.Y, 0.5);
        // The fill may end slightly past the rim at 250, since it grows in steps of a whole frame.
        Assert.InRange(popsicle.FillTop, 249.5f, 253f);
        var stamps = Stamps(run);
        Assert.Equal(["star", "star", "cherry"], stamps.Select(s => s.Sprite));
        // A position goes from the area to a screen point, back again and through the record's
        // text, so a small rounding difference is allowed.
        for (int i = 0; i < Spots.Length; i++) Assert.True(Vector2.Distance(Spots[i], stamps[i].Pos) < 0.2f, $"stamp {i} at {stamps[i].Pos}");
        Assert.All(run.Stamper.Released, s => Assert.True(s.Node.ActiveInHierarchy));

        // as it stood when done: decorations and the ways on offered, the panel and flavours gone, the stick out
        Assert.True(run.Node("StampArea").ActiveSelf);
        Assert.True(run.Node("Decorations").ActiveInHierarchy);
        Assert.False(run.Node("Flavours").ActiveSelf);
        Assert.Equal(0, run.Node("icepanel").Rect.LocalScale.X, 2);
        Assert.True(run.Node("nextbutton").ActiveSelf && run.Node("undobutton").ActiveSelf && run.Node("newmouldbutton").ActiveSelf);
        Assert.Equal(1, run.Node("newmouldbutton").Rect.LocalScale.X, 2);
        Assert.Equal(-410, run.Node("Mould/Stick").Rect.AnchoredPosition.Y, 1);
        Assert.Equal("Sprites/popsicle/shapes/heart/mask.svg", run.Node("Mould/Mask").GetBehaviour<Image>()!.Sprite!.Path);
        // The log covers the whole run, so the one event is from the real filling; celebrating
        // again on return would make it two.
        Assert.Equal(1, run.Sent("ev_fill_done"));
        Assert.False(run.Node("Celebration/Confetti").ActiveSelf, "no confetti for a popsicle shown again");

        // still a popsicle to play with: a fourth stamp and an undo of a kept one both keep
        run.Tap("Decorations/deco_heart");
        run.Host.Tap(run.PointIn("StampArea", new Vector2(0, -150)));
        // The first undo takes back the heart just stamped, the second the cherry that came out of
        // the record. Only the two stars are left, and the second trip home has to replace the
        // earlier record with them.
        run.Tap("undobutton");
        run.Tap("undobutton");
        run.Tap("homebutton");
        run.Host.Step(2);
        BackToThePopsicle(run);
        Assert.Equal(["star", "star"], Stamps(run).Select(s => s.Sprite));
        run.Errorless();
    }

    // the menu's big popsicle: the heart of flavours 9 and 13, its three stamps, the drawn layers hidden
    private static void AssertTheMenuShowsIt(HeadlessHost host)
    {
        var menu = host.Find("/Canvas/MenuPopsicle")!;
        Assert.Equal("Sprites/popsicle/shapes/heart/mask.svg", menu.FindChild("Mask")!.GetBehaviour<Image>()!.Sprite!.Path);
        Assert.Equal("Sprites/popsicle/shapes/heart/front.svg", menu.FindChild("Front")!.GetBehaviour<Image>()!.Sprite!.Path);
        // Fill gets one image for each kept layer, lowest first, so the colours can be compared in
        // pouring order.
        var layers = menu.FindChild("Mask")!.FindChild("Fill")!.Children.Select(n => n.GetBehaviour<Image>()!).ToList();
        Assert.Equal([NomlyGamePopsicle.FlavourColor(9), NomlyGamePopsicle.FlavourColor(13)], layers.Select(l => (Color32)l.Color));
        // The layers together fill the mould's 532 units, with up to 4 more for the last frame's
        // overshoot.
        Assert.InRange(layers.Sum(l => l.Rect.Height), 532f, 536f);
        // Layer1 belongs to the popsicle drawn in the scene and has to give way, or both would
        // show in the same mask.
        Assert.False(menu.FindChild("Mask")!.FindChild("Layer1")!.ActiveSelf);
        var stamps = menu.FindChild("Stamps")!.Children.Select(n => n.GetBehaviour<Image>()!).ToList();
        Assert.Equal(["star", "star", "cherry"], stamps.Select(i => i.Sprite!.Name));
        Assert.True(Vector2.Distance(Spots[2], stamps[2].Rect.AnchoredPosition) < 0.2f);
        // drawn in the menu: the stamps over the front of the mould, the layers inside its mask
        Assert.True(HeadlessHost.CentreOf(stamps[0].Node) != HeadlessHost.CentreOf(stamps[1].Node));
    }

    /// <summary>
    /// The counterpart of AssertTheMenuShowsIt: with no record in the folder, the drawn layer stays
    /// on and nothing is added under Fill or Stamps.
    /// </summary>
    [Fact]
    public void The_menu_shows_the_drawn_popsicle_until_there_is_a_kept_one()
    {
        var content = new Zeltrix.Desktop.FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        var host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly), Answered());
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        var menu = host.Find("/Canvas/MenuPopsicle")!;
        Assert.True(menu.FindChild("Mask")!.FindChild("Layer1")!.ActiveSelf);
        Assert.Empty(menu.FindChild("Mask")!.FindChild("Fill")!.Children);
        Assert.Empty(menu.FindChild("Stamps")!.Children);
        Assert.Null(menu.GetBehaviour<NomlyCreationView>()!.Shown);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_new_mould_button_forgets_the_kept_popsicle_and_opens_an_empty_mould_in_the_same_shape()
    {
        var data = Answered();
        var run = FinishAndGoHome(data);
        BackToThePopsicle(run);
        run.Tap("newmouldbutton");
        // The scene has the same name before and after the button, so the name alone proves
        // little; the empty layers and stamps below show that it started afresh.
        run.Host.Step(2);
        run.Host.StepSeconds(1);

        Assert.Equal("Popsicle", run.Host.Runtime.Scenes.ActiveSceneName);
        Assert.Empty(run.Popsicle.Layers);
        Assert.Empty(run.Stamper.Released);
        Assert.True(run.Node("Flavours").ActiveSelf);
        Assert.False(run.Node("StampArea").ActiveSelf || run.Node("newmouldbutton").ActiveSelf);
        Assert.Equal(1, run.Node("icepanel").Rect.LocalScale.X, 2);
        Assert.Equal("Sprites/popsicle/shapes/heart/mask.svg", run.Node("Mould/Mask").GetBehaviour<Image>()!.Sprite!.Path);
        // The record is gone from the file already, before the trip home, so a restart at this
        // moment could not bring the old popsicle back.
        Assert.DoesNotContain(KeptPopsicle.RecordKey, data.ReadText("ptddata.txt"));
        // going home from the empty mould keeps nothing
        run.Tap("homebutton");
        run.Host.Step(2);
        BackToThePopsicle(run);
        Assert.Empty(run.Popsicle.Layers);
        // One second pours about 70 units, enough to show that the emptied mould still takes a
        // first layer.
        run.HoldPanel(1f);
        Assert.Single(run.Popsicle.Layers);
        run.Errorless();
    }

    /// <summary>What the game wrote before it kept creations: the shape of the mould and a record of its own.</summary>
    private const string SaveFromBefore =
        """{"m_stopRateGame":true,"m_soundVolume":0.4,"m_bgmVolume":0.7,"m_sceneData":[{"m_sceneId":"Popsicle","m_saveables":[""" +
        """{"id":"shape_star","kv":[{"k":"last_tween1","v":"ring_on"},{"k":"tap_idx0","v":"0"},{"k":"x","v":"-790"},{"k":"y","v":"-70"},{"k":"parent","v":""}]},""" +
        """{"id":"Mould","kv":[{"k":"last_tween1","v":"shape_star"},{"k":"x","v":"-20"},{"k":"y","v":"130"},{"k":"parent","v":""}]}""" +
        """]}],"m_records":{"id":"rec","kv":[{"k":"visits","v":"3"}]},"m_processedRecords":{"id":"processed_rec","kv":[{"k":"visits","v":"3"}]}}""";

    /// <summary>
    /// The older save has no kept_popsicle entry, so the shape can only come from the Mould entry,
    /// whose last_tween1 is shape_star. After filling and going home, the old settings and the
    /// visits record have to stand unchanged beside the new entry.
    /// </summary>
    [Fact]
    public void A_save_from_before_loads_without_loss_and_starts_an_empty_mould_in_its_shape()
    {
        var data = Answered();
        data.WriteText("ptddata.txt", SaveFromBefore);
        var run = new PopsicleRun(data);
        run.Host.StepSeconds(1);
        Assert.Equal("Sprites/popsicle/shapes/star/mask.svg", run.Node("Mould/Mask").GetBehaviour<Image>()!.Sprite!.Path);
        Assert.Empty(run.Popsicle.Layers);
        Assert.False(run.Node("newmouldbutton").ActiveSelf);

        // A single hold from empty needs 7.6 seconds; the extra half second makes sure that the
        // finish is reached.
        run.HoldPanel(FillSeconds + 0.5f);
        run.Tap("homebutton");
        run.Host.Step(2);
        var text = data.ReadText("ptddata.txt")!;
        Assert.Contains("\"m_stopRateGame\":true,\"m_soundVolume\":0.4,\"m_bgmVolume\":0.7", text);
        // The new entry follows the old one in the same list. No flavour was tapped, so the layer
        // has flavour 0, and the text is cut before the height, which depends on the frames.
        Assert.Contains("""{"k":"visits","v":"3"},{"k":"kept_popsicle","v":"v1;shape=star;layers=0:""", text);
        Assert.Contains("""{"id":"processed_rec","kv":[{"k":"visits","v":"3"}]}""", text);
        run.Errorless();
    }

    /// <summary>
    /// These two stand for the game's lists of names: TryDecode asks them whether a shape or
    /// decoration exists, so any name outside the pairs is refused.
    /// </summary>
    private static readonly Func<string, bool> Shapes = s => s is "classic" or "heart";
    private static readonly Func<string, bool> Decorations = s => s is "star" or "cherry";

    /// <summary>
    /// A record is version, shape, layers as flavour:height and stamps as name:x:y:width:height,
    /// parted by semicolons. The second argument is a piece of the expected reason, empty when the
    /// text is good. Heights count together: 266 and 266 make exactly 532 and pass, while 300 and
    /// 300 make 600 and are refused though each would fit alone.
    /// </summary>
    [Theory]
    [InlineData("v1;shape=heart;layers=9:266,13:266;stamps=star:-120:150:130:130,cherry:60:220:98:130", "")]
    [InlineData("v1;shape=classic;layers=0:532;stamps=", "")]
    [InlineData("", "empty")]
    [InlineData("v2;shape=heart;layers=9:266;stamps=", "version")]
    [InlineData("v1;shape=heart;layers=9:266", "parts")]
    [InlineData("v1;shape=../../etc/passwd;layers=9:266;stamps=", "no shape")]
    [InlineData("v1;shape=heart;layers=;stamps=", "0 layers")]
    [InlineData("v1;shape=heart;layers=9:9999;stamps=", "higher")]
    [InlineData("v1;shape=heart;layers=9:300,9:300;stamps=", "higher")]
    [InlineData("v1;shape=heart;layers=9:-5;stamps=", "layer")]
    [InlineData("v1;shape=heart;layers=9:NaN;stamps=", "layer")]
    [InlineData("v1;shape=heart;layers=-1:100;stamps=", "layer")]
    [InlineData("v1;shape=heart;layers=9:100;stamps=Sprites/evil.svg:0:0:10:10", "no decoration")]
    [InlineData("v1;shape=heart;layers=9:100;stamps=star:1e9:0:10:10", "stamp")]
    [InlineData("v1;shape=heart;layers=9:100;stamps=star:0:0:0:10", "stamp")]
    [InlineData("v1;shape=heart;layers=9:100;stamps=star:0:0", "stamp")]
    public void A_kept_record_reads_back_only_when_every_part_is_sound(string text, string refusal)
    {
        bool ok = KeptPopsicle.TryDecode(text, Shapes, Decorations, out var kept, out var why);
        Assert.Equal(refusal.Length == 0, ok);
        // An accepted text has to encode to exactly the same characters, so reading and writing a
        // record repeatedly cannot make it drift.
        if (ok) Assert.Equal(text, kept.Encode());
        else Assert.Contains(refusal, why);
    }

    [Fact]
    public void Too_many_layers_or_stamps_and_overlong_text_are_refused()
    {
        string layers = string.Join(",", Enumerable.Repeat("1:1", KeptPopsicle.MaxLayers + 1));
        string stamps = string.Join(",", Enumerable.Repeat("star:0:0:10:10", KeptPopsicle.MaxStamps + 1));
        Assert.False(KeptPopsicle.TryDecode($"v1;shape=heart;layers={layers};stamps=", Shapes, Decorations, out _, out _));
        Assert.False(KeptPopsicle.TryDecode($"v1;shape=heart;layers=1:1;stamps={stamps}", Shapes, Decorations, out _, out _));
        // The x's alone reach MaxTextLength, so with the part before them the text is over the
        // limit. The reason has to name the length, which shows that it was not the bad stamp that
        // was refused.
        Assert.False(KeptPopsicle.TryDecode("v1;shape=heart;layers=1:1;stamps=" + new string('x', KeptPopsicle.MaxTextLength), Shapes, Decorations, out _, out var why));
        Assert.Contains("characters", why);
    }

    [Fact]
    public void A_hostile_kept_record_is_refused_with_a_log_line_and_the_mould_starts_empty()
    {
        var data = Answered();
        data.WriteText("ptddata.txt", SaveFromBefore.Replace(
            """{"k":"visits","v":"3"}]},"m_processed""",
            """{"k":"visits","v":"3"},{"k":"kept_popsicle","v":"v1;shape=heart;layers=9:100;stamps=../../secret\u0007:0:0:10:10"}]},"m_processed"""));
        var run = new PopsicleRun(data);
        run.Host.StepSeconds(1);
        Assert.Empty(run.Popsicle.Layers);
        Assert.Empty(run.Stamper.Released);
        Assert.True(run.Node("Flavours").ActiveSelf);
        // The control character comes out as a question mark in the log. The refusal is a plain
        // line, not an error, so Errorless still holds after it.
        Assert.Contains(run.Host.Log.Lines, l => l.Text.Contains("kept popsicle refused: there is no decoration \"../../secret?\"", StringComparison.Ordinal));
        run.Errorless();
    }
}
