/*
 * Follows a finished ice cream from the cone into the save data and back, onto the cone again or
 * into a separate view. Finish builds one ice cream through real pointer input, and the tests then
 * leave the scene, return, ask for a new cone or read the stored record. The record is also
 * decoded on its own, from sound and broken texts, and once from a save file with a bad record in
 * it. Positions are compared relative to the ice cream, so they hold wherever it stands.
 */
using System.Numerics;
using Plumtide.Gelvo;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Zeltrix.Tests.Game;

/// <summary>The ice cream the child finished stays, toppings and syrup included, until a new cone is asked for.</summary>
public class KeptIceCreamTests
{
    /// <summary>
    /// The folder is handed back so that a test can read the save file, change it and start a
    /// second run on the same data.
    /// </summary>
    private static MemoryDataFolder Answered()
    {
        var data = new MemoryDataFolder();
        data.WriteText("ratedata.txt", """{"m_stopRateGame":true,"m_counter":0}""");
        return data;
    }

    /// <summary>
    /// Gives one number per canvas on the ice cream, counting only drops whose node is active, so a
    /// cleared canvas reads 0 even if its nodes remain.
    /// </summary>
    private static int[] Syrup(ScoopRun run)
    {
        var canvases = new List<PtdCanvas>();
        run.Node("IceCream").GetBehaviours(canvases);
        return canvases.Select(c => c.Renderers.Count(d => d.Node.ActiveSelf)).ToArray();
    }

    // syrup drawn across the cone's top, then three portions and a cherry hopped on top
    private static ScoopRun Finish(MemoryDataFolder data)
    {
        var run = new ScoopRun(data);
        var bottle = run.Node("Play/Tools/syrup");
        var grab = ScoopRun.At(bottle);
        // The pointer holds the bottle at its middle but the syrup leaves at the tip. Adding this
        // offset to a wished tip position gives the place where the pointer must be.
        var tipToGrab = grab - ScoopRun.At(run.Node("Play/Tools/syrup/Tip"));
        var at = ScoopRun.At(run.Node("IceCream/Syrup0"));
        run.Host.PointerDown(grab);
        // Eleven moves in steps of 12 take the tip from 60 left of the syrup area's middle to 60
        // right of it.
        for (int i = 0; i <= 10; i++) run.Host.PointerMove(at + tipToGrab + new Vector2(-60 + 12 * i, 0));
        run.Host.PointerUp();
        run.Host.StepSeconds(0.6f);
        // The portions come after the syrup, which is why the record test finds all drops on layer
        // 0.
        foreach (var tub in new[] { "tub1", "tub5", "tub13" })
        {
            run.Tap($"Tubs/{tub}");
            run.Host.StepSeconds(2f);
        }
        run.Tap("Play/cherry");
        run.Host.StepSeconds(1.5f);
        Assert.Equal(1, run.Sent("icecream_done"));
        return run;
    }

    [Fact]
    public void Going_home_and_back_shows_the_same_ice_cream_and_a_new_cone_starts_afresh()
    {
        var data = Answered();
        var run = Finish(data);
        var syrup = Syrup(run);
        Assert.True(syrup[0] > 0);
        var cherry = run.Topping("cherry");
        var cherryOnCone = cherry.Rect.WorldPosition - run.Node("IceCream").Rect.WorldPosition;

        run.LeaveAndComeBack();
        run.Host.StepSeconds(1);
        Assert.Contains("kept_icecream", data.ReadText("ptddata.txt"));
        Assert.Equal(3, run.Scoop.Counter);
        // The numbers are those of the tubs in the order tapped, so slot 1 must show flavour 1,
        // slot 2 flavour 5 and slot 3 flavour 13.
        var colours = new[] { 1, 5, 13 }.Select(NomlyGamePopsicle.FlavourColor).ToArray();
        for (int i = 1; i <= 3; i++)
        {
            var slot = run.Node($"IceCream/slot{i}");
            // A slot's scale tells whether it is filled: 1 with a portion, 0 when empty, as
            // checked again after the new cone.
            Assert.Equal(1, slot.Rect.LocalScale.X, 2);
            Assert.Equal(colours[i - 1], (Color32)slot.GetBehaviour<Image>()!.Color);
        }
        // Fetched again because the scene has been loaded anew; the earlier node belonged to the
        // first visit.
        cherry = run.Topping("cherry");
        Assert.True(Vector2.Distance(cherryOnCone, cherry.Rect.WorldPosition - run.Node("IceCream").Rect.WorldPosition) < 1.5f);
        Assert.Equal(syrup, Syrup(run));
        Assert.True(run.Node("nextbutton").ActiveSelf && run.Node("newconebutton").ActiveSelf);
        // Still 1: bringing the ice cream back must not announce it as finished a second time.
        Assert.Equal(1, run.Sent("icecream_done"));

        run.Tap("newconebutton");
        run.Host.StepSeconds(1);
        Assert.Equal(0, run.Scoop.Counter);
        for (int i = 1; i <= 3; i++) Assert.Equal(0, run.Node($"IceCream/slot{i}").Rect.LocalScale.X, 2);
        cherry = run.Topping("cherry");
        Assert.Same(run.Node("Play"), cherry.Parent);
        // The cherry is back under Play at its starting place, not merely taken off the cone.
        Assert.Equal(new Vector2(390, 135), cherry.Rect.AnchoredPosition);
        Assert.Equal([0, 0, 0, 0], Syrup(run));
        Assert.False(run.Node("nextbutton").ActiveSelf || run.Node("newconebutton").ActiveSelf);
        Assert.DoesNotContain("kept_icecream", data.ReadText("ptddata.txt"));
        // and it can be filled again
        run.Tap("Tubs/tub9");
        run.Host.StepSeconds(2f);
        Assert.Equal(1, run.Scoop.Counter);
        run.Errorless();
    }

    [Fact]
    public void The_menu_record_holds_the_portions_the_toppings_on_it_and_the_syrup()
    {
        var data = Answered();
        var run = Finish(data);
        run.LeaveAndComeBack();
        // Reads the record held by the running persister, not the text of the save file.
        Assert.True(Zeltrix.Core.ZelEngine.Of(run.Host.Runtime)!.GetSystem<Zeltrix.Serialization.GamePersisters>()!.GetPersister<PtdPersister>()!
            .GetRecord().TryGetString(KeptIceCream.RecordKey, out var text));
        // The caller supplies the test for known topping names; a name it rejects makes the whole
        // record fail.
        Assert.True(KeptIceCream.TryDecode(text, n => n is "cherry" or "wafer" or "sprinkles" or "chocolate", out var kept, out _));
        Assert.Equal([1, 5, 13], kept.Portions);
        Assert.Equal("cherry", Assert.Single(kept.Toppings).Sprite);
        Assert.True(kept.Syrup.Count > 0 && kept.Syrup.All(d => d.Layer == 0));
        run.Errorless();
    }

    [Fact]
    public void The_creation_view_draws_the_kept_ice_cream_as_it_stood_on_the_cone()
    {
        var data = Answered();
        var run = Finish(data);
        var ice = run.Node("IceCream");
        Vector2 FromIceCream(Node n) => n.Rect.WorldPosition - ice.Rect.WorldPosition;
        var cherry = FromIceCream(run.Topping("cherry"));
        // One drop is enough as a sample. The view may create its drops in another order, so the
        // check below looks for any drop at this offset.
        var drop = FromIceCream(ice.FindChild("Syrup0")!.Children.First(n => n.ActiveSelf));
        run.Tap("homebutton");
        run.Host.StepSeconds(0.5f);

        // a view dropped into the menu where the scene's ice cream stands, as the party table would hold one
        var template = run.Host.Runtime.Resources.LoadTemplate("Templates/Creation/KeptIceCream")!;
        var view = template.Instantiate(run.Host.Find("/Canvas"))!;
        view.Rect.AnchoredPosition = new Vector2(40, -330);
        run.Host.Step(2);
        var shown = view.GetBehaviour<NomlyCreationView>()!.ShownIceCream;
        Assert.NotNull(shown);
        var colours = new[] { 1, 5, 13 }.Select(NomlyGamePopsicle.FlavourColor).ToArray();
        for (int i = 1; i <= 3; i++) Assert.Equal(colours[i - 1], (Color32)view.FindChild($"slot{i}")!.GetBehaviour<Image>()!.Color);
        var topping = Assert.Single(view.FindChild("Toppings")!.Children);
        Assert.Equal("cherry", topping.GetBehaviour<Image>()!.Sprite!.Name);
        // The view stands elsewhere than the scene's ice cream, so its parts are measured from its
        // own root.
        Vector2 FromView(Node n) => n.Rect.WorldPosition - view.Rect.WorldPosition;
        Assert.True(Vector2.Distance(cherry, FromView(topping)) < 1.5f, $"{cherry} {FromView(topping)}");
        Assert.Equal(shown.Syrup.Count, view.FindChild("Syrup")!.Children.Count);
        Assert.Contains(view.FindChild("Syrup")!.Children, d => Vector2.Distance(drop, FromView(d)) < 1.5f);
        run.Errorless();
    }

    /// <summary>
    /// An empty refusal marks a text that must be accepted; otherwise it is a piece of the reason
    /// expected. Portions are required while toppings and syrup may be empty, and a topping needs a
    /// name and two numbers, so "cherry:0" is one short.
    /// </summary>
    [Theory]
    [InlineData("v1;portions=1,5,13;toppings=cherry:20:560;syrup=0:10:480,1:-4:700", "")]
    [InlineData("v1;portions=9;toppings=;syrup=", "")]
    [InlineData("v1;portions=;toppings=;syrup=", "0 portions")]
    [InlineData("v1;portions=1,x;toppings=;syrup=", "portion")]
    [InlineData("v1;portions=1;toppings=/etc/passwd:0:0;syrup=", "no topping")]
    [InlineData("v1;portions=1;toppings=cherry:0;syrup=", "topping")]
    [InlineData("v1;portions=1;toppings=;syrup=99:0:0", "drop")]
    [InlineData("v1;portions=1;toppings=;syrup=0:0:1e30", "drop")]
    [InlineData("v0;portions=1;toppings=;syrup=", "version")]
    public void A_kept_ice_cream_reads_back_only_when_every_part_is_sound(string text, string refusal)
    {
        bool ok = KeptIceCream.TryDecode(text, n => n == "cherry", out var kept, out var why);
        Assert.Equal(refusal.Length == 0, ok);
        // Encoding must give back the very same text, which shows that nothing was dropped or
        // reordered in reading.
        if (ok) Assert.Equal(text, kept.Encode());
        else Assert.Contains(refusal, why);
    }

    [Fact]
    public void A_hostile_kept_ice_cream_is_refused_with_a_log_line_and_the_cone_is_served_afresh()
    {
        var data = Answered();
        // Makes a genuine save first, so that everything around the altered record is what the
        // game itself writes.
        Finish(data).LeaveAndComeBack();
        // the file as a hostile hand left it: the finished scene's objects, and a record naming a path
        var text = System.Text.RegularExpressions.Regex.Replace(data.ReadText("ptddata.txt")!,
            "\"kept_icecream\",\"v\":\"[^\"]*\"", "\"kept_icecream\",\"v\":\"v1;portions=1;toppings=../../x:0:0;syrup=\"");
        // Proves that the pattern matched; without a match the genuine record would stay and the
        // test would examine the wrong case.
        Assert.Contains("../../x", text);
        data.WriteText("ptddata.txt", text);
        var run = new ScoopRun(data);
        run.Host.StepSeconds(1);
        Assert.Contains(run.Host.Log.Lines, l => l.Text.Contains("kept ice cream refused: there is no topping \"../../x\"", StringComparison.Ordinal));
        Assert.Equal(0, run.Scoop.Counter);
        Assert.False(run.Node("newconebutton").ActiveSelf);
        // The refusal is an ordinary log line and not an error, so a bad record leaves the error
        // list empty.
        Assert.Empty(run.Host.Log.Errors);
    }
}
