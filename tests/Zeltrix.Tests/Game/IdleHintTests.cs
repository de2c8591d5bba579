/*
 * Checks when the hint hand appears, what it points at and what makes it go away, in the popsicle,
 * scoop and menu scenes. The tests let time pass on a headless host just short of the expected
 * delay and then just beyond it, and compare screen rects to see that the hand stands beside its
 * target. The delay starts at 6 seconds, grows by half when a hint is passed by, and returns to 6
 * when a step is done.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Zeltrix.Tests.Game;

/// <summary>The hand that shows a stuck child the next step, as the popsicle scene and the menu author it.</summary>
public class IdleHintTests
{
    private static Node Hand(PopsicleRun run) => run.Node("Hint/Hand");

    private static PtdIdleHint Hint(PopsicleRun run) => run.Node("Hint").GetBehaviour<PtdIdleHint>()!;

    /// <summary>The screen rectangle of a node as drawn (min, max).</summary>
    private static (Vector2 Min, Vector2 Max) Drawn(Node n)
    {
        var r = n.Rect.LocalRect;
        var a = Vector2.Transform(r.position, n.Rect.WorldMatrix);
        var b = Vector2.Transform(r.position + r.size, n.Rect.WorldMatrix);
        return (Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>
    /// Strict comparisons: rects that merely share an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    /// <summary>
    /// Looks in the draw list of the last frame instead of at the node's active flag, so a hand
    /// that is active but not drawn counts as absent.
    /// </summary>
    private static bool HandDrawn(PopsicleRun run)
    {
        foreach (var c in run.Host.Runtime.DrawList.Commands) if (c.Node == Hand(run)) return true;
        return false;
    }

    /// <summary>The hand shows by the target named, beside it and on the screen, never over it.</summary>
    private static void AssertPointsAt(PopsicleRun run, string target)
    {
        Assert.True(HandDrawn(run), $"no hand for {target}");
        var hand = Drawn(Hand(run));
        var t = Drawn(run.Node(target));
        Assert.False(Overlap(hand, t), $"the hand {hand} covers {target} {t}");
        // close by: the fingertip within a hand's reach of the target's corner
        var gap = Vector2.Max(Vector2.Zero, Vector2.Max(t.Min - hand.Max, hand.Min - t.Max));
        // The gap is in screen pixels and is 0 on an axis where the two rects overlap, so a hand
        // straight beside the target is measured along one axis.
        Assert.True(gap.Length() < 60, $"the hand {hand} is {gap} from {target} {t}");
        var screen = run.Host.Runtime.Screen.Size;
        Assert.True(hand.Min.X >= 0 && hand.Min.Y >= 0 && hand.Max.X <= screen.X && hand.Max.Y <= screen.Y, $"the hand {hand} leaves the screen");
    }

    [Fact]
    public void Left_alone_the_scene_points_at_a_flavour_a_tap_hides_it_at_once_and_each_hint_passed_by_waits_longer()
    {
        var run = new PopsicleRun();
        // The first wait is 6 seconds: nothing yet at 5.5, the hand at 6.5.
        run.Host.StepSeconds(5.5f);
        Assert.False(HandDrawn(run));
        run.Host.StepSeconds(1);
        AssertPointsAt(run, "Flavours/flavor13");

        // gone in the very frame that takes the tap (a quick one, inside one frame)
        run.Host.QuickTap(HeadlessHost.CentreOf(run.Node("Shapes/shape_star")));
        Assert.False(HandDrawn(run));
        // passed by: the next hint for the same step waits half as long again
        run.Host.StepSeconds(8.5f);
        // The second wait is 6 × 1.5 = 9 seconds, so 8.5 is still too early and 9.5 is enough.
        Assert.False(HandDrawn(run));
        run.Host.StepSeconds(1);
        AssertPointsAt(run, "Flavours/flavor13");
        run.Host.Tap(HeadlessHost.CentreOf(run.Node("Shapes/shape_star")));
        // Passed by twice: 9 × 1.5 = 13.5. Tapping a shape does not count as doing the step, which
        // is to choose a flavour.
        Assert.Equal(13.5f, Hint(run).CurrentDelay, 2);
        // a step done starts the waits over
        run.Tap("Flavours/flavor3");
        Assert.Equal(6f, Hint(run).CurrentDelay, 2);
        run.Errorless();
    }

    [Fact]
    public void Each_step_done_moves_the_hint_on_from_the_flavour_to_the_panel_a_decoration_and_the_next_arrow()
    {
        var run = new PopsicleRun();
        run.Tap("Flavours/flavor3");
        run.Host.StepSeconds(6.5f);
        AssertPointsAt(run, "icepanel");

        // Nine seconds fill the popsicle, which completes the second step after the flavour.
        run.HoldPanel(9);
        run.Host.StepSeconds(1.5f);
        Assert.Equal(2, Hint(run).DoneCount);
        // Together with the 1.5 seconds above, 7.5 seconds have passed since the panel was let go,
        // more than the 6 that the new step waits.
        run.Host.StepSeconds(6);
        AssertPointsAt(run, "Decorations/deco_blueberry");

        run.Tap("Decorations/deco_star");
        run.Host.StepSeconds(6.5f);
        AssertPointsAt(run, "nextbutton");
        run.Errorless();
    }

    [Fact]
    public void Holding_the_panel_with_no_flavour_or_tapping_the_popsicle_with_no_decoration_shows_the_hint_at_once()
    {
        var run = new PopsicleRun();
        // The pointer stays down, so the hand must come during the hold, long before the 6 seconds
        // of an idle wait.
        run.HoldPanel(0.5f, release: false);
        AssertPointsAt(run, "Flavours/flavor13");
        // the white fill goes on all the same
        Assert.Single(run.Popsicle.Layers);
        run.Host.PointerUp();
        run.Host.Step();
        Assert.True(HandDrawn(run), "letting go is no new request: the hand stays until the next touch");

        run.HoldPanel(9);
        run.Host.StepSeconds(1.5f);
        // The popsicle is full but no decoration has been chosen, so this tap has nothing to place
        // and calls up the hint for that step.
        run.Host.Tap(HeadlessHost.CentreOf(run.Node("StampArea")));
        AssertPointsAt(run, "Decorations/deco_blueberry");
        run.Errorless();
    }

    [Fact]
    public void A_finished_ice_cream_points_at_the_next_arrow_also_when_the_child_comes_back_to_it()
    {
        var run = new ScoopRun();
        foreach (var tub in new[] { "Tubs/tub13", "Tubs/tub1", "Tubs/tub5" })
        {
            run.Tap(tub);
            // Gives each portion time to land before the next tub is tapped; the check below
            // relies on all three having counted.
            run.Host.StepSeconds(2f);
        }
        Assert.True(run.Scoop.IsDone);
        foreach (var visit in new[] { "finished", "come back to" })
        {
            if (visit != "finished") run.LeaveAndComeBack();
            // Looked up anew on each pass, because leaving and coming back loads the scene again
            // and a node from the first visit would be stale.
            var hint = run.Node("Hint").GetBehaviour<PtdIdleHint>()!;
            run.Host.StepSeconds(7f);
            Assert.True(hint.ShownTarget == run.Node("nextbutton"),
                $"the hint on the ice cream {visit} points at step {hint.ShownStep}, not the next arrow");
        }
        run.Errorless();
    }

    [Fact]
    public void The_menu_points_at_the_play_button_and_the_cone_picture_in_turn()
    {
        var content = new Zeltrix.Desktop.FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        var host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start(null), string.Join("\n", host.Log.Errors));
        var hint = host.Find("/Canvas/Hint")!.GetBehaviour<PtdIdleHint>()!;
        var seen = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // The delay is read afresh each round, since a hint that was passed by can lengthen
            // the next wait.
            host.StepSeconds(hint.CurrentDelay + 0.2f);
            seen.Add(hint.ShownTarget?.Name ?? "nothing");
            // passed by: a touch on the empty wall
            host.QuickTap(new Vector2(host.Runtime.Screen.Size.X / 2, 20));
        }
        // The third hint is the first target again: the menu's two targets alternate and neither
        // counts as done.
        Assert.Equal(["PlayButton", "ScoopButton", "PlayButton"], seen);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void No_hand_points_at_a_button_that_a_grown_ups_screen_covers()
    {
        var content = new Zeltrix.Desktop.FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        var host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start(null));
        Zeltrix.UI.ParentalGates.Get(host.Runtime)!.Ask(() => { });
        // Eight seconds are more than the first delay of 6, so without the open question the hand
        // would be showing by now.
        host.StepSeconds(8);
        Assert.False(host.Find("/Canvas/Hint/Hand")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(null, "/Canvas/PlayButton", false)]
    [InlineData("Scoop", "/Canvas/Play/scoop", true)]
    public void The_menu_points_at_the_play_button_and_the_scoop_scene_at_the_scoop_from_above(string? scene, string target, bool above)
    {
        var content = new Zeltrix.Desktop.FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        var host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start(scene), string.Join("\n", host.Log.Errors));
        var hand = host.Find("/Canvas/Hint/Hand")!;
        host.StepSeconds(5.5f);
        Assert.False(hand.ActiveInHierarchy);
        host.StepSeconds(1);
        Assert.True(hand.ActiveInHierarchy);
        var h = Drawn(hand);
        var t = Drawn(host.Find(target)!);
        Assert.False(Overlap(h, t), $"the hand {h} covers {target} {t}");
        // Above means that the hand's lowest Y is at or beyond the target's highest Y. For the
        // play button the check asks for the opposite, so the hand may be beside it or below it.
        Assert.Equal(above, h.Min.Y >= t.Max.Y);
        Assert.Empty(host.Log.Errors);
    }
}
