using System.Numerics;
using Plumtide.Gelvo;
using Zeltrix.Desktop;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Zeltrix.Tests.Game;

/// <summary>
/// Tests that count the bytes their thread allocates run on their own. The runtime keeps its cache of type checks in
/// a managed table that a collection empties; beside other tests a collection may come at any moment, and the next
/// type check on this thread then makes the table again, which would be counted against the scene.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCountCollection
{
    public const string Name = "allocation counts";
}

/// <summary>
/// Once a scene has run for a second, playing it allocates nothing on the frame's thread: the pools, lists, callbacks
/// and pictures that play needs are made when the scene starts. Every object of the scene is played with, each for the
/// first time after that second, so a first use that still allocates shows up here with the action that caused it.
/// The trace stays off, as it does for a child (its lines are text).
/// </summary>
[Collection(AllocationCountCollection.Name)]
public class PlayAllocationTests
{
    [Fact]
    public void A_popsicle_session_allocates_nothing_after_its_first_second()
    {
        var play = new MeasuredPlay("Popsicle");
        var flavours = Enumerable.Range(1, 15).Select(i => play.Centre("Flavours/flavor" + i)).ToArray();
        var shapes = new[] { "rocket", "star", "heart", "bear", "classic" }.Select(s => play.Centre("Shapes/shape_" + s)).ToArray();
        var mould = play.Centre("Mould");
        var panel = play.Centre("icepanel");
        var area = play.Host.Find("/Canvas/StampArea")!;
        var stamper = area.GetBehaviour<PtdTapCloneableCore>()!;
        var fill = play.Host.Find("/Canvas/Mould/Mask/Fill")!.GetBehaviour<NomlyGamePopsicle>()!;
        var undo = play.Centre("undobutton");
        // found now, placed when they show: a look-up allocates, and a collection it set off would be counted
        var decorations = play.Host.Find("/Canvas/Decorations")!.Children.Where(n => n.Name.StartsWith("deco_", StringComparison.Ordinal)).ToArray();
        Assert.True(decorations.Length >= 8, $"{decorations.Length} decorations");
        play.Host.StepSeconds(1);

        play.Idle(30);
        foreach (var s in shapes) play.Tap(s, "a mould shape");
        play.QuickTap(shapes[0], "a quick click on a shape");
        play.SlideOff(mould, mould + new Vector2(600, 0), "sliding off the mould");
        play.Tap(mould, "the mould");
        // left alone long enough for the hand to show the way, and a touch that hides it
        play.Idle(400);
        play.Tap(shapes[0], "a tap that hides the hint");
        // the panel held with no flavour chosen: the hint at once, and a white layer
        play.Hold(panel, 10, "holding the panel with no flavour");
        play.Idle(30);
        // a first layer, let go below the lock line, then every other flavour, each its own layer on top
        play.Tap(flavours[0], "a flavour");
        play.Hold(panel, 60, "holding the panel");
        play.Idle(30);
        for (int i = 1; i < flavours.Length; i++)
        {
            play.Tap(flavours[i], "a flavour");
            play.Hold(panel, 12, "holding the panel with a new flavour");
        }
        // on past the lock line to the done line and its celebration
        play.Hold(panel, 420, "holding the panel to the end");
        play.Idle(150);

        // the finished popsicle tapped with no decoration chosen: the hint at once
        play.Tap(HeadlessHost.CentreOf(area), "the popsicle with no decoration");
        for (int i = 0; i < decorations.Length; i++)
        {
            play.Tap(HeadlessHost.CentreOf(decorations[i]), "a decoration");
            for (int k = 0; k < 3; k++)
            {
                var local = new Vector2(((i * 3 + k) * 97 % 400) - 200, ((i * 3 + k) * 131 % 500) - 250);
                play.Tap(Vector2.Transform(local, area.Rect.WorldMatrix), "a stamp");
            }
        }
        // on to the limit, and a tap past it: the "full" wobble and its sound
        for (int k = stamper.Released.Count; k < 40; k++)
            play.Tap(Vector2.Transform(new Vector2(k * 7 % 300 - 150, k * 13 % 400 - 200), area.Rect.WorldMatrix), "a stamp");
        play.Tap(HeadlessHost.CentreOf(area), "a tap on a full popsicle");
        int placed = stamper.Released.Count;
        for (int k = 0; k < 5; k++) play.Tap(undo, "undo");
        play.Idle(120);

        play.Errorless();
        play.AssertNothingAllocated();
        // and the session did what it says: a white layer and one per flavour, the stamps placed and five taken back
        Assert.Equal(16, fill.Layers.Count);
        Assert.Equal(40, placed);
        Assert.Equal(placed - 5, stamper.Released.Count);
    }

    [Fact]
    public void The_menu_idling_and_answering_taps_allocates_nothing_after_its_first_second()
    {
        var play = new MeasuredPlay(null);
        var mascot = play.Centre("Mascot");
        var popsicle = HeadlessHost.CentreOf(play.Host.Find("/Canvas/MenuPopsicle/Back")!);
        play.Host.StepSeconds(1);

        // long enough for the hand to point at the play button
        play.Idle(400);
        Assert.True(play.Host.Find("/Canvas/Hint/Hand")!.ActiveInHierarchy, "the hint shows");
        for (int k = 0; k < 3; k++)
        {
            play.Tap(mascot, "the mascot");
            play.Tap(popsicle, "the menu's popsicle");
            // every touch answers: a click inside one frame, and a finger that slides off the button it pressed
            play.QuickTap(mascot, "a quick click on the mascot");
            play.SlideOff(play.Centre("PlayButton"), new Vector2(5, 5), "sliding off the play button");
        }
        play.Idle(120);

        play.Errorless();
        play.AssertNothingAllocated();
    }
}
