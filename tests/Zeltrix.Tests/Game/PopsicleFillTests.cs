/*
 * Drives the fill component directly, without the shipped scene: World puts it on one object and a
 * probe on another, and Say makes the probe send an event under a chosen sender name. The tests
 * then read the layers, the fill height and the host's list of sent events. Time moves only when a
 * test steps the host, so heights follow from seconds stepped at 70 units a second, starting from
 * -282. Each test builds its own host, so no fill state carries over.
 */
using Plumtide.Gelvo;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tests.Pretend;

namespace Zeltrix.Tests.Game;

/// <summary>The popsicle's fill on its own, driven by the panel and flavour events another object sends.</summary>
public class PopsicleFillTests
{
    private static HeadlessHost World() => ComponentWorld.Start(
        PlayWorld.Obj("Mould", """{"type":"NomlyGamePopsicle"}""") + "," + PlayWorld.Obj("Child", PlayWorld.Probe("child")),
        withGame: true);

    /// <summary>
    /// The sender name matters as much as the id: the same kind of flavour id counts from
    /// "flavorbutton" and is ignored from "buttonflavor".
    /// </summary>
    private static void Say(HeadlessHost host, string sender, string id) => host.Comp<Probe>("Child").Send(sender, id);

    private static NomlyGamePopsicle Fill(HeadlessHost host) => host.Comp<NomlyGamePopsicle>("Mould");

    /// <summary>
    /// Digits must follow the word directly: a missing number, a letter, a minus sign or a space
    /// all give 0, the value for no flavour.
    /// </summary>
    [Theory]
    [InlineData("flavor7", 7)]
    [InlineData("flavor15", 15)]
    [InlineData("flavor", 0)]
    [InlineData("flavorX2", 0)]
    [InlineData("flavor-3", 0)]
    [InlineData("flavor 4", 0)]
    public void A_flavour_is_the_number_after_the_word(string id, int flavour) => Assert.Equal(flavour, NomlyGamePopsicle.ParseFlavour(id));

    [Fact]
    public void Presses_make_layers_only_for_a_new_flavour_and_the_buttons_own_sender_never_chooses()
    {
        var host = World();
        Say(host, "icepanel", "ev_panel_press");          // no flavour yet: white
        host.StepSeconds(1);
        Say(host, "icepanel", "ev_panel_release");
        Say(host, "icepanel", "ev_panel_press");          // the same flavour: the same layer
        Say(host, "icepanel", "ev_panel_release");
        Say(host, "buttonflavor", "flavor3");             // not a choice
        Say(host, "flavorbutton", "flavorX");             // a choice that cannot be read: white again
        Say(host, "icepanel", "ev_panel_press");
        Say(host, "icepanel", "ev_panel_release");
        Assert.Single(Fill(host).Layers);
        Assert.Equal(new Color32(255, 255, 255, 250), (Color32)Fill(host).Layers[0].Color);

        Say(host, "flavorbutton", "flavor4");
        Assert.Single(Fill(host).Layers);                 // choosing starts no layer
        Say(host, "icepanel", "ev_panel_press");
        Assert.Equal(2, Fill(host).Layers.Count);
        Assert.Equal(new Color32(125, 0, 17, 250), (Color32)Fill(host).Layers[1].Color);
        // A new layer starts where the one below ends: its bottom edge is the first layer's bottom
        // plus its height.
        Assert.Equal(Fill(host).Layers[0].Rect.AnchoredPosition.Y + Fill(host).Layers[0].Rect.Height, Fill(host).Layers[1].Rect.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Past_the_lock_line_a_release_no_longer_stops_it_and_it_is_done_once_at_the_done_line()
    {
        var host = World();
        Say(host, "icepanel", "ev_panel_press");
        // 492 units to the lock line at 70 a second
        host.StepSeconds(492f / 70f + 0.05f);
        Assert.True(Fill(host).IsLocked);
        Assert.Contains("ev_fill_lock", host.Sent());
        Say(host, "icepanel", "ev_panel_release");
        Assert.True(Fill(host).IsFilling);
        // About 40 units remain from the lock line at 210 to the done line at 250, some 0.6
        // seconds, so two seconds pass the end with time to spare.
        host.StepSeconds(2);
        Assert.False(Fill(host).IsFilling);
        Assert.Single(host.Sent(), e => e == "ev_fill_done");
        Assert.InRange(Fill(host).FillTop, 250f, 250f + 70f / 60f);
        // the lock is said on every frame from the lock line to the done line, and never after it
        int locks = host.Sent().Count(e => e == "ev_fill_lock");
        // 40 units at 70 a second is 0.57 seconds, about 34 frames at 60 a second; the range
        // leaves room for rounding at both ends.
        Assert.InRange(locks, 30, 40);
        host.StepSeconds(1);
        Assert.Equal(locks, host.Sent().Count(e => e == "ev_fill_lock"));
        Assert.True(host.Sent().LastIndexOf("ev_fill_lock") < host.Sent().IndexOf("ev_fill_done"));
    }

    [Fact]
    public void A_release_below_the_lock_line_pauses_and_a_release_before_any_layer_changes_nothing()
    {
        var host = World();
        Say(host, "icepanel", "ev_panel_release");
        Assert.Empty(Fill(host).Layers);
        Say(host, "icepanel", "ev_panel_press");
        host.StepSeconds(1);
        Say(host, "icepanel", "ev_panel_release");
        float top = Fill(host).FillTop;
        host.StepSeconds(1);
        Assert.Equal(top, Fill(host).FillTop);
        // One second adds 70 units, so the top stands near -212; the range allows about a frame of
        // extra travel.
        Assert.InRange(top, -282 + 69, -282 + 72);
    }
}
