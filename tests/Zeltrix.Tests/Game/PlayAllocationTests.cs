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

    /// <summary>The game started as it ships, each frame driven here and its allocations on this thread counted.</summary>
    private sealed class MeasuredPlay
    {
        private readonly List<(int Frame, string What, bool LetGo, long Bytes)> m_allocations = new();
        private int m_frame;

        public MeasuredPlay(string? scene)
        {
            var content = new FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
            Host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
            Assert.True(Host.Start(scene), string.Join("\n", Host.Log.Errors));
        }

        public HeadlessHost Host { get; }

        public Vector2 Centre(string path) => HeadlessHost.CentreOf(Host.Find("/Canvas/" + path) ?? throw new Xunit.Sdk.XunitException($"no node /Canvas/{path}"));

        public void Idle(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                Host.Step();
                Note("idling", before);
            }
        }

        /// <summary>Down and up, a frame each, and time for the bounce, ring and sound it starts.</summary>
        public void Tap(Vector2 point, string what)
        {
            Hold(point, 1, what);
            Idle(20);
        }

        /// <summary>A press and its release inside one frame (a click quicker than a frame), and time for its answer.</summary>
        public void QuickTap(Vector2 point, string what)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.QuickTap(point);
            Note(what, before);
            Idle(20);
        }

        /// <summary>Down on <paramref name="point"/>, slid off to <paramref name="off"/> a frame at a time, let go there.</summary>
        public void SlideOff(Vector2 point, Vector2 off, string what)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.PointerDown(point);
            Note(what, before);
            for (int i = 1; i <= 6; i++)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                Host.PointerMove(Vector2.Lerp(point, off, i / 6f));
                Note(what, before);
            }
            before = GC.GetAllocatedBytesForCurrentThread();
            Host.PointerUp();
            Note(what, before, letGo: true);
            Idle(20);
        }

        /// <summary>Down, <paramref name="frames"/> frames held (the down frame included), up.</summary>
        public void Hold(Vector2 point, int frames, string what)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Host.PointerDown(point);
            Note(what, before);
            for (int i = 1; i < frames; i++)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
                Host.Step();
                Note(what, before);
            }
            before = GC.GetAllocatedBytesForCurrentThread();
            Host.PointerUp();
            Note(what, before, letGo: true);
        }

        // the bytes are taken first: noting a frame that allocated may itself allocate (and the label is built only
        // for the report, for the same reason)
        private void Note(string what, long before, bool letGo = false)
        {
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            m_frame++;
            if (bytes > 0) m_allocations.Add((m_frame, what, letGo, bytes));
        }

        public void Errorless() => Assert.Empty(Host.Log.Errors);

        public void AssertNothingAllocated()
        {
            if (m_allocations.Count == 0) return;
            var lines = m_allocations.Take(20).Select(a => $"frame {a.Frame} ({a.What}{(a.LetGo ? ", let go" : "")}): {a.Bytes} B");
            Assert.Fail($"{m_allocations.Count} of {m_frame} frames allocated, {m_allocations.Sum(a => a.Bytes)} B in all:\n" + string.Join("\n", lines));
        }
    }
}
