/*
 * Plays the scoop scene with a simulated finger through ScoopRun and checks what a player would
 * notice: colours, scales, positions, draw order and the events written to the log. The first
 * class covers portions, syrup, the bird and the tapped scoop; the second covers toppings that
 * stick, fall, get binned and are saved. Game time moves only when the host is stepped, so the
 * waits after a gesture are what let glides and falls finish. Nodes are looked up again after the
 * scene has been left and re-entered, since references taken before belong to the earlier visit.
 * Tests about saving hand ScoopRun an in-memory data folder.
 */
using System.Numerics;
using Plumtide.Gelvo;
using Plumtide.NomlyGames;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Game;

/// <summary>The scoop scene file played through the game's own start-up, as a child would play it.</summary>
public class ScoopSceneTests
{
    private static Color32 Flavour(int n) => NomlyGamePopsicle.FlavourColor(n);

    /// <summary>
    /// The cast to Color32 makes the comparison one of whole colour bytes, so it can be exact where
    /// floating-point channels could differ slightly.
    /// </summary>
    private static Color32 ColorOf(ScoopRun run, string path) => (Color32)run.Node(path).GetBehaviour<Image>()!.Color;

    [Fact]
    public void Scooping_from_tubs_and_pouring_on_the_cone_stacks_portions_in_their_colours_until_done()
    {
        // The number beside each tub is the flavour whose colour the bowl, and later the slot,
        // must show.
        var run = new ScoopRun();
        (string tub, int flavour)[] portions = [("tub13", 13), ("tub5", 5), ("tub9", 9)];
        for (int i = 0; i < portions.Length; i++)
        {
            var (tub, flavour) = portions[i];
            // The drag ends with the finger lifted and a 0.6 second wait, so the checks below also
            // show that a filled bowl stays filled when the scoop is let go away from the cone.
            run.DragScoop($"Tubs/{tub}/{tub}");
            // the bowl holds the portion in the tub's colour, the stack does not have it yet
            Assert.True(run.Scoop.IsScooping);
            Assert.Equal(Flavour(flavour), ColorOf(run, "Play/scoop/Portion"));
            // Presence is read from the scale: 1 is a visible portion and 0 an empty place. Slots
            // count from 1, so portion i belongs in slot i + 1.
            Assert.Equal(1, run.Node("Play/scoop/Portion").Rect.LocalScale.X, 2);
            Assert.Equal(0, run.Node($"IceCream/slot{i + 1}").Rect.LocalScale.X, 2);

            run.DragScoop("IceCream/PourArea");
            Assert.False(run.Scoop.IsScooping);
            Assert.Equal(0, run.Node("Play/scoop/Portion").Rect.LocalScale.X, 2);
            Assert.Equal(1, run.Node($"IceCream/slot{i + 1}").Rect.LocalScale.X, 2);
            Assert.Equal(Flavour(flavour), ColorOf(run, $"IceCream/slot{i + 1}"));
            Assert.Equal(1, run.Sent($"pour{i + 1}"));
            // The next button has to stay hidden through the first two portions and appear with
            // the third, the last of this scene's count.
            Assert.Equal(i == portions.Length - 1, run.Node("nextbutton").ActiveSelf);
        }
        Assert.Equal(1, run.Sent("icecream_done"));
        Assert.True(run.Node("Celebration/Confetti").ActiveSelf);
        // the scoop went home after every drag
        Assert.Equal(new System.Numerics.Vector2(-540, 20), run.Node("Play/scoop").Rect.AnchoredPosition);

        // done: more dragging over a tub and the cone takes and pours nothing, but the drag still ends as a drag
        run.DragScoop("Tubs/tub1/tub1", "IceCream/PourArea");
        Assert.Equal(3, run.Scoop.Counter);
        Assert.Equal(0, run.Sent("take4"));
        Assert.Equal(1, run.Sent("icecream_done"));
        // Each of the three portions took two drags, one to the tub and one to the cone, and the
        // drag after the end adds one: 3 * 2 + 1 = 7.
        Assert.Equal(7, run.Sent("scoop_dropped"));
        run.Errorless();
    }

    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(100_000_000, NomlyGameScoop.MostPortions)] // made the start take minutes and gigabytes
    public void A_portion_count_out_of_reason_in_the_scene_file_is_brought_into_range_with_a_warning(int authored, int used)
    {
        // A fresh name per case keeps the cases apart, and CopyFolder relies on it because
        // File.Copy refuses to overwrite an existing file.
        var folder = Path.Combine(Path.GetTempPath(), "scoop-count-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The edit is made in a copy because the other tests start from the same Content
            // folder.
            CopyFolder(Path.Combine(AppContext.BaseDirectory, "Content"), folder);
            var scene = Path.Combine(folder, "Scenes", "Scoop.scene.json");
            var text = File.ReadAllText(scene);
            // Replace leaves the text unchanged when it finds nothing, so without this check a
            // reformatted scene file would have the test run with the ordinary count of 3.
            Assert.Contains("\"m_maxCount\": 3,", text);
            File.WriteAllText(scene, text.Replace("\"m_maxCount\": 3,", $"\"m_maxCount\": {authored},"));

            var run = new ScoopRun(null, folder);
            Assert.Equal(used, run.Scoop.m_maxCount);
            Assert.Contains(run.Host.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("m_maxCount", StringComparison.Ordinal));
            // it still plays: a portion is taken and poured, and a count of one is done by it
            run.Tap("Tubs/tub9");
            // The tap only starts the trip; two seconds give the scoop time to reach the tub, pour
            // and return.
            run.Host.StepSeconds(2f);
            Assert.Equal(1, run.Scoop.Counter);
            // With a count of 1 the single portion finishes the ice cream. With the upper limit
            // one portion is not enough, so no done event may be sent.
            Assert.Equal(used == 1 ? 1 : 0, run.Sent("icecream_done"));
            run.Errorless();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Copies a whole folder tree by swapping the root in every full path. Folders have to exist
    /// before File.Copy writes into them, so they are made first; CreateDirectory also makes
    /// missing parents, which is why the root may come after its subfolders.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(from, to));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(from, to));
    }

    [Fact]
    public void The_syrup_bottle_paints_only_where_there_is_ice_cream_and_goes_back_to_its_place()
    {
        var run = new ScoopRun();
        var bottle = run.Node("Play/Tools/syrup");
        var home = bottle.Rect.AnchoredPosition;
        // The ice cream carries four canvases. The checks below take index 0 as the cone and index
        // 1 as the first portion, with the two later portions after them.
        var canvases = new List<Zeltrix.Pretend.PtdCanvas>();
        run.Node("IceCream").GetBehaviours(canvases);
        // Counts the active renderers of each canvas anew at every call, so the same function can
        // be used before and after a stroke.
        int[] Painted() => canvases.Select(c => c.Renderers.Count(d => d.Node.ActiveSelf)).ToArray();
        // the tip drawn across a point, from 60 left of it to 60 right of it
        void Paint(Vector2 at)
        {
            var grab = ScoopRun.At(bottle);
            // The finger holds the bottle by its centre while the tip does the painting. Adding
            // this offset to a target puts the tip, not the finger, on it.
            var tipToGrab = grab - ScoopRun.At(run.Node("Play/Tools/syrup/Tip"));
            run.Host.PointerDown(grab);
            // Eleven points 12 apart: i = 0 gives -60, i = 5 gives 0 and i = 10 gives 60.
            for (int i = 0; i <= 10; i++) run.Host.PointerMove(at + tipToGrab + new Vector2(-60 + 12 * i, 0));
            run.Host.PointerUp();
            run.Host.StepSeconds(0.6f);
        }
        // Measured once and used for two strokes, so the only thing that differs between the empty
        // result and the painted one is the portion poured in between.
        var firstPortion = ScoopRun.At(run.Node("IceCream/slot1"));

        // where the first portion will be, before it is there: no syrup in the air
        Paint(firstPortion);
        Assert.Equal([0, 0, 0, 0], Painted());
        Assert.Equal(home, bottle.Rect.AnchoredPosition);
        // on the cone's top
        Paint(ScoopRun.At(run.Node("IceCream/Syrup0")));
        Assert.InRange(Painted()[0], 5, 20);
        // on the portion once it is poured
        run.Tap("Tubs/tub1");
        run.Host.StepSeconds(2f);
        Paint(firstPortion);
        Assert.InRange(Painted()[1], 5, 20);
        // Counts cannot be negative, so a sum of zero means that neither of the later portions'
        // canvases was painted.
        Assert.Equal(0, Painted()[2] + Painted()[3]);
        Assert.Equal(home, bottle.Rect.AnchoredPosition);
        run.Errorless();
    }

    [Fact]
    public void The_bird_flies_along_its_path_and_starts_over()
    {
        var run = new ScoopRun();
        var bird = run.Node("Sky/Bird");
        var seen = new List<float>();
        // One sample per second for 32 seconds has to be long enough to catch the bird at both far
        // sides and its return to the start.
        for (int s = 0; s < 32; s++)
        {
            run.Host.StepSeconds(1f);
            seen.Add(bird.Rect.AnchoredPosition.X);
        }
        // it crosses the wall rightwards, comes back in from the left, and always keeps to the height of its path
        Assert.True(seen.Max() > 800 && seen.Min() < -800, string.Join(", ", seen));
        // Pairs each sample with the next one. Flight to the right only raises X, so a drop of
        // more than 1000, such as from 820 to -820, can only be the restart.
        Assert.Contains(seen.Zip(seen.Skip(1)), p => p.Second < p.First - 1000);
        Assert.InRange(bird.Rect.AnchoredPosition.Y, 330, 420);
    }

    [Fact]
    public void A_tap_on_a_tub_sends_the_scoop_to_take_from_it_pour_on_the_cone_and_come_home()
    {
        var run = new ScoopRun();
        run.Tap("Tubs/tub1");
        // Tap has already stepped 0.4 seconds, and the scoop must still be under way for the drag
        // that follows to meet a busy scoop.
        Assert.True(run.Scoop.IsGliding);
        // a drag of the busy scoop meanwhile does nothing
        run.Host.Drag(ScoopRun.At(run.Node("Play/scoop")), ScoopRun.At(run.Node("Tubs/tub9")), 4);
        run.Host.StepSeconds(2f);

        Assert.False(run.Scoop.IsGliding);
        Assert.Equal(1, run.Sent("take_from_tub1"));
        // Together with the counter of 1 this shows that the drag towards the other tub neither
        // diverted the trip nor queued a second one.
        Assert.Equal(0, run.Sent("take_from_tub9"));
        Assert.Equal(1, run.Scoop.Counter);
        Assert.Equal(Flavour(1), ColorOf(run, "IceCream/slot1"));
        Assert.Equal(1, run.Node("IceCream/slot1").Rect.LocalScale.X, 2);
        Assert.Equal(new System.Numerics.Vector2(-540, 20), run.Node("Play/scoop").Rect.AnchoredPosition);
        run.Errorless();
    }
}

public class ScoopToppingTests
{
    private static readonly System.Numerics.Vector2 ShelfSpot = new(390, 135);

    [Fact]
    public void A_topping_dropped_on_the_ice_cream_sticks_where_it_lands_and_is_still_there_after_leaving_and_coming_back()
    {
        // Holds the save in memory, so nothing is read from or left on disk and the run begins
        // without earlier progress.
        var data = new MemoryDataFolder();
        var run = new ScoopRun(data);
        run.Tap("Tubs/tub13");
        run.Host.StepSeconds(2f);
        run.DragTo(run.Topping("cherry"), ScoopRun.At(run.Node("IceCream/slot1/Top")));
        run.Host.StepSeconds(1f);

        var cherry = run.Topping("cherry");
        // Two kinds of parent are checked: the play object belongs to the portion, while its node
        // hangs under the portion's Top child. The position compared later is relative to that Top
        // node.
        Assert.Same(run.Node("IceCream/slot1"), ScoopRun.Object(cherry).Parent!.Node);
        Assert.Same(run.Node("IceCream/slot1/Top"), cherry.Parent);
        var stuckAt = cherry.Rect.AnchoredPosition;
        Assert.Equal(1, run.Sent("stuck_cherry"));

        run.LeaveAndComeBack();
        // Topping looks under Play first and then searches the whole canvas, so it finds the
        // cherry wherever the reloaded scene has put it.
        cherry = run.Topping("cherry");
        Assert.Same(run.Node("IceCream/slot1/Top"), cherry.Parent);
        Assert.Equal(stuckAt.X, cherry.Rect.AnchoredPosition.X, 1);
        Assert.Equal(stuckAt.Y, cherry.Rect.AnchoredPosition.Y, 1);
        // the portion under it came back too, with its place for syrup, and the scoop goes on counting from it
        Assert.Equal(1, run.Node("IceCream/slot1").Rect.LocalScale.X, 2);
        // The syrup place for the first portion lies 10 above its slot, so it has to be moved
        // along when the portion is restored and not only when it is poured.
        Assert.Equal(run.Node("IceCream/slot1").Rect.AnchoredPosition.Y + 10, run.Node("IceCream/Syrup1").Rect.AnchoredPosition.Y, 1);
        Assert.Equal(1, run.Scoop.Counter);
        run.Errorless();
    }

    [Fact]
    public void A_topping_let_go_over_the_wall_falls_to_the_counter_and_rests_there_drawn_by_its_height()
    {
        var run = new ScoopRun();
        var wafer = run.Topping("wafer");
        // Halfway between the home button and the tub is bare wall, with nothing there for the
        // wafer to stick to.
        var wall = System.Numerics.Vector2.Lerp(ScoopRun.At(run.Node("homebutton")), ScoopRun.At(run.Node("Tubs/tub1")), 0.5f);
        run.DragTo(wafer, wall);
        float dropped = wafer.Rect.AnchoredPosition.Y;
        var sounds = run.Host.Find("/Engine")!.GetBehaviourInChildren<Zeltrix.Audio.AudioSystem>()!.GetManager<Zeltrix.Audio.SfxManager>()!;
        bool bounced = false;
        // Stepping frame by frame lets the sound be polled while it plays; a check after one long
        // wait could come when the bounce is already over.
        for (int f = 0; f < 180; f++)
        {
            run.Host.Step();
            bounced |= sounds.IsSoundPlaying("bounce");
        }
        Assert.True(bounced, "the landing is heard");

        Assert.Same(run.Node("Play"), wafer.Parent);
        // No object parent means that the wafer rests on the counter without being stuck to
        // anything, although its node is still a child of Play.
        Assert.Null(ScoopRun.Object(wafer).Parent);
        // resting on the counter's surface (its top at -380), far below where it was let go
        float bottom = wafer.Rect.AnchoredPosition.Y - wafer.Rect.Size.Y / 2;
        Assert.True(dropped - wafer.Rect.AnchoredPosition.Y > 200, $"fell from {dropped} to {wafer.Rect.AnchoredPosition.Y}");
        // The bottom edge is the centre less half the height: a topping 60 high centred at -350
        // would end at -380. The range leaves some room around the surface.
        Assert.InRange(bottom, -415f, -365f);
        Assert.False(ScoopRun.Object(wafer).IsInAction);
        // lower than everything on the shelf: drawn in front of them
        var play = run.Node("Play");
        // Later children are drawn over earlier ones, so a higher index under Play means nearer to
        // the viewer.
        Assert.True(play.Children.ToList().IndexOf(wafer) > play.Children.ToList().IndexOf(run.Topping("cherry")));
        run.Errorless();
    }

    [Fact]
    public void The_bin_swallows_a_topping_dropped_on_it_and_it_comes_home_to_the_shelf_a_moment_later()
    {
        var run = new ScoopRun();
        var chocolate = run.Topping("chocolate");
        var home = chocolate.Rect.AnchoredPosition;
        run.DragTo(chocolate, ScoopRun.At(run.Node("bin/Mouth")));
        run.Host.StepSeconds(0.4f);
        Assert.Equal(1, run.Sent("swallow"));
        // Swallowed shows as a scale of 0, checked before the topping has had time to grow back.
        Assert.Equal(0, chocolate.Rect.LocalScale.X, 2);

        run.Host.StepSeconds(2f);
        chocolate = run.Topping("chocolate");
        Assert.False(ScoopRun.Object(chocolate).IsDestroyed);
        Assert.Same(run.Node("Play"), chocolate.Parent);
        Assert.Equal(home, chocolate.Rect.AnchoredPosition);
        Assert.Equal(1, chocolate.Rect.LocalScale.X, 2);
        run.Errorless();
    }

    [Theory]
    [InlineData(0.1f)] // still shrinking into the bin
    [InlineData(0.6f)] // swallowed, waiting to grow back
    public void A_topping_in_the_bin_when_the_child_leaves_is_back_on_its_shelf_at_the_next_visit(float leftAfter)
    {
        var run = new ScoopRun(new MemoryDataFolder());
        var chocolate = run.Topping("chocolate");
        var home = chocolate.Rect.AnchoredPosition;
        run.DragTo(chocolate, ScoopRun.At(run.Node("bin/Mouth")));
        run.Host.StepSeconds(leftAfter);
        // Makes sure the topping really is shrinking or gone at this moment; otherwise the test
        // could pass without leaving during the bin's action.
        Assert.True(chocolate.Rect.LocalScale.X < 0.9f);

        run.LeaveAndComeBack();
        chocolate = run.Topping("chocolate");
        Assert.Same(run.Node("Play"), chocolate.Parent);
        Assert.Equal(home, chocolate.Rect.AnchoredPosition);
        Assert.Null(ScoopRun.Object(chocolate).Parent);
        Assert.Equal(1, chocolate.Rect.LocalScale.X, 2);
        run.Errorless();
    }

    [Theory]
    [InlineData(1500, 135)]          // let go at the far right of a wide window, the game started again in a narrower one
    [InlineData(999999, -999999)]    // a damaged save
    public void A_topping_saved_beyond_the_screen_is_back_on_it_at_the_next_start(int x, int y)
    {
        var data = new MemoryDataFolder();
        // The save has to be in the folder before ScoopRun is built, because the run starts the
        // game and enters the scene in its constructor.
        data.WriteText("ptddata.txt", $$"""{"m_sceneData":[{"m_sceneId":"Scoop","m_saveables":[{"id":"cherry","kv":[{"k":"x","v":"{{x}}"},{"k":"y","v":"{{y}}"},{"k":"parent","v":""}]}]}]}""");
        var run = new ScoopRun(data);
        run.Host.Step();
        var cherry = run.Topping("cherry");
        // All four corners are tested because a centre on the screen would still allow half the
        // topping to hang over the edge. Half a unit is allowed for rounding.
        Span<Vector2> corners = stackalloc Vector2[4];
        cherry.Rect.GetWorldCorners(corners);
        var screen = run.Host.Runtime.Screen.Size;
        foreach (var c in corners)
        {
            Assert.InRange(c.X, -0.5f, screen.X + 0.5f);
            Assert.InRange(c.Y, -0.5f, screen.Y + 0.5f);
        }
        // and it is still the child's to play with
        run.DragTo(cherry, ScoopRun.At(run.Node("bin/Mouth")));
        run.Host.StepSeconds(0.5f);
        Assert.Equal(1, run.Sent("swallow"));
        run.Errorless();
    }

    /// <summary>Where a node's command is in the frame's draw list (later is drawn over earlier), or -1.</summary>
    private static int DrawnAt(ScoopRun run, Node node)
    {
        // Scans from the back of the picture to the front and gives the first command of the node.
        // The list describes a frame, so the answer holds only until the host is stepped again.
        var commands = run.Host.Runtime.DrawList.Commands;
        for (int i = 0; i < commands.Length; i++) if (commands[i].Node == node) return i;
        // As -1 is lower than any index, a topping that is not drawn at all fails the test of
        // being drawn later than a slot.
        return -1;
    }

    [Fact]
    public void Toppings_on_the_cone_and_on_lower_portions_ride_up_onto_each_new_portion_and_come_back_there()
    {
        var data = new MemoryDataFolder();
        var run = new ScoopRun(data);
        run.Tap("Play/cherry");
        run.Host.StepSeconds(2f);
        var cherry = run.Topping("cherry");
        Assert.Same(run.Node("IceCream"), ScoopRun.Object(cherry).Parent!.Node);
        // Kept to show that riding up three portions changes the cherry's height but not its place
        // from left to right.
        float across = ScoopRun.At(cherry).X;
        // a wafer put on the first portion rides with the cherry from then on
        run.Tap("Tubs/tub13");
        run.Host.StepSeconds(2f);
        // Dropped 40 to the right of the portion's middle, by hand, so the wafer begins on a
        // portion while the cherry began on the bare cone.
        run.DragTo(run.Topping("wafer"), ScoopRun.At(run.Node("IceCream/slot1/Top")) + new System.Numerics.Vector2(40, 0));
        run.Host.StepSeconds(1f);
        Assert.Same(run.Node("IceCream/slot1/Top"), run.Topping("wafer").Parent);
        run.Tap("Tubs/tub1");
        run.Host.StepSeconds(2f);
        run.Tap("Tubs/tub5");
        run.Host.StepSeconds(2f);
        Assert.True(run.Scoop.IsDone);

        var top = run.Node("IceCream/slot3/Top");
        foreach (var name in new[] { "cherry", "wafer" })
        {
            var t = run.Topping(name);
            Assert.Same(top, t.Parent);
            Assert.Same(run.Node("IceCream/slot3"), ScoopRun.Object(t).Parent!.Node);
            // drawn over every portion, on its upper half and on the screen
            for (int i = 1; i <= 3; i++) Assert.True(DrawnAt(run, t) > DrawnAt(run, run.Node($"IceCream/slot{i}")), $"{name} under slot{i}");
            float y = ScoopRun.At(t).Y, half = t.Rect.SizeDelta.Y / 2;
            // The centre must be above the top portion's centre, and the upper edge within the
            // screen: on a screen 720 high, a topping 60 high may be centred no higher than 690.
            Assert.True(y > ScoopRun.At(run.Node("IceCream/slot3")).Y && y + half <= run.Host.Runtime.Screen.Size.Y, $"{name} at {y} is sunk into the top portion or off the screen");
        }
        Assert.Equal(across, ScoopRun.At(run.Topping("cherry")).X, 1);
        var stuckAt = run.Topping("cherry").Rect.AnchoredPosition;
        // the kept ice cream has them where they are seen
        var kept = run.Node("IceCream").GetBehaviour<Plumtide.Gelvo.NomlyIceCreamKeeper>()!.Describe();
        // One record per topping is expected, however many portions it has ridden up.
        Assert.Equal(2, kept.Toppings.Count);

        run.LeaveAndComeBack();
        cherry = run.Topping("cherry");
        Assert.Same(run.Node("IceCream/slot3/Top"), cherry.Parent);
        Assert.Equal(stuckAt.X, cherry.Rect.AnchoredPosition.X, 1);
        Assert.Equal(stuckAt.Y, cherry.Rect.AnchoredPosition.Y, 1);
        run.Errorless();
    }

    [Fact]
    public void A_tap_on_a_topping_hops_it_onto_the_top_of_the_ice_cream()
    {
        var run = new ScoopRun();
        // on the empty cone first, then on the portion poured since
        run.Tap("Play/sprinkles");
        run.Host.StepSeconds(2f);
        // With no portion poured, the ice cream itself becomes the parent; after a pour the same
        // tap has to choose the slot instead.
        Assert.Same(run.Node("IceCream"), ScoopRun.Object(run.Topping("sprinkles")).Parent!.Node);

        run.Tap("Tubs/tub9");
        run.Host.StepSeconds(2f);
        run.Host.Tap(ScoopRun.At(run.Node("Play/cherry")));
        run.Host.StepSeconds(2f);
        var cherry = run.Topping("cherry");
        Assert.Same(run.Node("IceCream/slot1"), ScoopRun.Object(cherry).Parent!.Node);
        Assert.Equal(1, run.Sent("stuck_cherry"));
        run.Errorless();
    }
}
