/*
 * Plays the party scene with taps, drags and flicks through PartyRun, which starts the game there
 * with empty data and an optional set of pictures; one test arrives from the scoop scene instead.
 * Results are read from which nodes are shown, which sprites they carry and how many times an
 * event was logged. Event counts run over a whole test, so a later check includes what earlier
 * steps sent. Waits after each action let animations end before the next reading, and the album,
 * which decodes on other threads, has to be settled before its photo is read.
 */
using System.Numerics;
using Zeltrix.Platform;
using Zeltrix.Pretend;
using Zeltrix.Tests.Platform;
using Zeltrix.UI;

namespace Zeltrix.Tests.Game;

/// <summary>The party scene file played through the game's own start-up, as a child would play it.</summary>
public class PartySceneTests
{
    /// <summary>
    /// Looks at the whole chain of parents, so a node inside a closed panel counts as not shown
    /// even when it is active itself.
    /// </summary>
    private static bool Shown(PartyRun run, string path) => run.Node(path).ActiveInHierarchy;

    private static string SpriteOf(PartyRun run, string path) => run.Node(path).GetBehaviour<Image>()!.Sprite!.Name;

    [Fact]
    public void The_ice_cream_finished_in_the_scoop_scene_goes_on_by_the_next_arrow_to_the_party_table()
    {
        var run = new ScoopRun(new MemoryDataFolder());
        foreach (var tub in new[] { "tub9", "tub1" })
        {
            run.Tap($"Tubs/{tub}");
            run.Host.StepSeconds(2f);
        }
        // The third scoop completes the ice cream, and only then is the next arrow used to leave
        // for the party.
        run.Tap("Tubs/tub5");
        run.Host.StepSeconds(2.5f);
        run.Tap("nextbutton");
        run.Host.StepSeconds(0.5f);
        Assert.Equal("Party", run.Host.Runtime.Scenes.ActiveSceneName);
        var table = run.Host.Find("/Canvas/Play/icecream/Art")!;
        Assert.NotNull(table.GetBehaviour<Plumtide.Gelvo.NomlyCreationView>()!.ShownIceCream);
        // The tubs in the order they were tapped. Slots are numbered from 1, so slot1 has to show
        // flavour 9, slot2 flavour 1 and slot3 flavour 5.
        int[] flavours = [9, 1, 5];
        for (int i = 1; i <= 3; i++)
            Assert.Equal(Plumtide.Gelvo.NomlyGamePopsicle.FlavourColor(flavours[i - 1]), (Color32)table.FindChild($"slot{i}")!.GetBehaviour<Image>()!.Color);
        run.Errorless();
    }

    [Fact]
    public void Guests_served_by_tap_or_by_carrying_a_treat_to_them_fill_the_plates_and_the_last_one_starts_the_celebration_once()
    {
        var run = new PartyRun();
        Assert.False(Shown(run, "Pips/pip1/Full"));
        run.Tap("Guests/guest1", 1);
        Assert.True(Shown(run, "Guests/guest1/Served"));
        Assert.False(Shown(run, "Guests/guest1/Calm"));
        Assert.True(Shown(run, "Pips/pip1/Full"));
        // the same guest again is happy again, but counts once
        run.Tap("Guests/guest1", 1);
        Assert.False(Shown(run, "Pips/pip2/Full"));

        // the popsicle carried to the bunny serves her and goes back to the table
        var home = run.Node("Play/popsicle").Rect.AnchoredPosition;
        run.DragOnto("Play/popsicle", "Guests/guest2");
        Assert.True(Shown(run, "Guests/guest2/Served"));
        Assert.True(Shown(run, "Pips/pip2/Full"));
        Assert.Equal(home, run.Node("Play/popsicle").Rect.AnchoredPosition);
        // Two of the three guests are served by now, and serving the first one twice must not have
        // made up the number.
        Assert.Equal(0, run.Sent("all_served"));

        // the ice cream let go over nobody serves nobody
        run.Host.Drag(PartyRun.At(run.Node("Play/icecream")), new Vector2(1250, 950), 12);
        run.Host.StepSeconds(0.8f);
        Assert.False(Shown(run, "Pips/pip3/Full"));

        run.Tap("Guests/guest3", 1);
        Assert.True(Shown(run, "Pips/pip3/Full"));
        Assert.Equal(1, run.Sent("all_served"));
        Assert.True(Shown(run, "Celebration/Confetti"));
        run.Tap("Guests/guest2", 1);
        // Every guest is served already, so one more tap may please the guest but must not start
        // the celebration again.
        Assert.Equal(1, run.Sent("all_served"));
        run.Errorless();
    }

    [Fact]
    public void A_flick_of_the_strip_runs_on_and_slows_within_its_limits_and_a_tapped_thing_comes_out_as_a_sticker()
    {
        var run = new PartyRun();
        var strip = run.Node("StripBack/Things");
        var start = strip.Rect.AnchoredPosition.X;
        var from = PartyRun.At(run.Node("StripBack"));
        run.Host.PointerDown(from);
        // Eighteen moves of 25 take the finger 450 to the left; more than 350 of that has to reach
        // the strip while it is held.
        for (int i = 1; i <= 18; i++) run.Host.PointerMove(from - new Vector2(25 * i, 0));
        run.Host.PointerUp();
        float released = strip.Rect.AnchoredPosition.X;
        Assert.True(start - released > 350, $"the strip moved {start - released} with the finger");
        var steps = new List<float>();
        float prev = released;
        for (int i = 0; i < 120; i++)
        {
            run.Host.Step();
            float x = strip.Rect.AnchoredPosition.X;
            // Taken as previous minus current, so a run to the left gives positive steps, which
            // can be compared directly as speeds.
            steps.Add(prev - x);
            prev = x;
        }
        // it ran on to the left after the finger let go, ever more slowly, and stopped
        Assert.True(released - prev > 40, $"ran on only {released - prev}");
        Assert.True(steps[0] > steps[10] && steps[10] > steps[30], string.Join(", ", steps.Take(31)));
        // Two seconds' worth of frames is enough for the strip to come to rest: the last step
        // rounds to 0.00.
        Assert.Equal(0, steps[^1], 2);

        // a long hard flick the other way stops at the far end
        for (int n = 0; n < 3; n++)
        {
            run.Host.PointerDown(from);
            // Each flick covers 600 to the right in only four moves, and three of them push well
            // against the end, so a missing limit would show.
            for (int i = 1; i <= 4; i++) run.Host.PointerMove(from + new Vector2(150 * i, 0));
            run.Host.PointerUp();
            run.Host.StepSeconds(2);
        }
        var limit = strip.GetBehaviour<PtdSelection>()!.m_limit;
        // The two parts of m_limit are the ends of the travel, in either order; the larger is the
        // one reached by moving right.
        Assert.Equal(MathF.Max(limit.X, limit.Y), strip.Rect.AnchoredPosition.X, 1);

        // the thing nearest the middle of the strip is the one tapped
        var middle = PartyRun.At(run.Node("StripBack"));
        // After the flicks, the item nearest the middle is sure to lie in the visible part of the
        // strip, where a tap can hit it.
        var picked = Enumerable.Range(0, strip.ChildCount).Select(strip.GetChild)
            .OrderBy(c => Vector2.Distance(PartyRun.At(c), middle)).First();
        var name = picked.GetBehaviour<Image>()!.Sprite!.Name;
        run.Host.Tap(PartyRun.At(picked));
        run.Host.StepSeconds(0.5f);
        // The strip sends the picked item's sprite name as the event, so the name read from the
        // picture also finds the event in the log.
        Assert.Equal(1, run.Sent(name));
        Assert.True(Shown(run, "Play/Stickers/sticker1"));
        Assert.Equal(name, SpriteOf(run, "Play/Stickers/sticker1"));
        Assert.False(Shown(run, "Play/Stickers/sticker2"));
        run.Errorless();
    }

    /// <summary>
    /// Single makes the test fail if the strip has no item with that picture, or more than one.
    /// </summary>
    private static void Pick(PartyRun run, string thing)
    {
        var strip = run.Node("StripBack/Things");
        var item = Enumerable.Range(0, strip.ChildCount).Select(strip.GetChild).Single(c => c.GetBehaviour<Image>()!.Sprite!.Name == thing);
        // the selection hears the tap wherever the item is, so the item need not be scrolled into view here
        strip.GetBehaviour<PtdSelection>()!.OnTap(PartyRun.At(item));
        run.Host.StepSeconds(0.4f);
    }

    [Fact]
    public void Stickers_come_from_a_pool_each_keeping_its_picture_run_out_and_come_back_through_the_bin()
    {
        var run = new PartyRun();
        // Six things for a pool of six stickers, so these picks use it up exactly; item i of the
        // list has to land on sticker i + 1.
        string[] things = ["cake", "crown", "heart", "star", "hat-pink", "gift-blue"];
        foreach (var t in things) Pick(run, t);
        for (int i = 0; i < things.Length; i++)
        {
            Assert.True(Shown(run, $"Play/Stickers/sticker{i + 1}"));
            Assert.Equal(things[i], SpriteOf(run, $"Play/Stickers/sticker{i + 1}"));
        }
        // all are out: another pick changes none of them
        Pick(run, "lollipop");
        Assert.DoesNotContain(Enumerable.Range(1, things.Length), i => SpriteOf(run, $"Play/Stickers/sticker{i}") == "lollipop");

        // the crown dropped in the bin is swallowed, and the next pick brings it out again with the new picture
        var crown = run.Node("Play/Stickers/sticker2");
        // The sticker's place before it is carried off; being swallowed has to put it back there,
        // ready for the next pick.
        var origin = crown.Rect.AnchoredPosition;
        run.DragOnto("Play/Stickers/sticker2", "bin");
        Assert.Equal(1, run.Sent("swallowed"));
        crown = run.Host.Find("/Canvas/Play/Stickers/sticker2")!;
        Assert.False(crown.ActiveSelf);
        Assert.Equal(origin, crown.Rect.AnchoredPosition);
        // Only sticker2 is free now, so the same pick that did nothing with the pool used up has
        // to bring that one out.
        Pick(run, "lollipop");
        Assert.True(crown.ActiveSelf);
        Assert.Equal("lollipop", SpriteOf(run, "Play/Stickers/sticker2"));
        Assert.Equal("cake", SpriteOf(run, "Play/Stickers/sticker1"));
        // and it can be carried about again
        run.Host.Drag(PartyRun.At(crown), new Vector2(700, 600), 12);
        run.Host.StepSeconds(0.5f);
        Assert.Equal(new Vector2(700, 600), PartyRun.At(crown), new Vector2Comparer(2));
        run.Errorless();
    }

    /// <summary>
    /// Treats two points as equal when they are at most the given distance apart, for positions
    /// that a drag reaches only roughly.
    /// </summary>
    private sealed class Vector2Comparer(float within) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= within;
        /// <summary>
        /// Points that differ slightly can be equal here, and equal values must share a hash code,
        /// so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void The_surprise_button_puts_a_topping_picked_at_random_on_the_ice_cream()
    {
        var run = new PartyRun();
        Assert.False(Shown(run, "Play/icecream/Topping"));
        var seen = new HashSet<string>();
        for (int i = 0; i < 30; i++)
        {
            run.Tap("surprisebutton", 0.1f);
            seen.Add(SpriteOf(run, "Play/icecream/Topping"));
        }
        Assert.True(Shown(run, "Play/icecream/Topping"));
        // Subset takes the allowed set first and the seen one second: no picture outside the five
        // may turn up, but not all five have to.
        Assert.Subset(new HashSet<string> { "topping-1", "topping-2", "topping-3", "topping-4", "topping-5" }, seen);
        // Were the five equally likely, thirty picks of a single one would have a chance of 5 in
        // 5^30, so this does not fail by luck.
        Assert.True(seen.Count > 1);
        // The five counts have to add up to the number of taps, so a tap that sent no event, or
        // two, would be noticed.
        Assert.Equal(30, Enumerable.Range(1, 5).Sum(n => run.Sent($"surprise_{n}")));
        run.Errorless();
    }

    [Fact]
    public void The_backdrop_chooser_opens_over_the_party_and_steps_through_the_backdrops_to_both_ends()
    {
        var run = new PartyRun();
        Assert.False(Shown(run, "BackdropPanel"));
        run.Tap("backdropsbutton", 0.5f);
        Assert.True(Shown(run, "BackdropPanel"));
        Assert.False(Shown(run, "BackdropPanel/prevbackdrop"));
        // Lists all the backdrops on show, so the comparisons also catch an old one left visible
        // behind the new one.
        int[] ShownBackdrops() => Enumerable.Range(1, 4).Where(i => Shown(run, $"Backdrops/backdrop{i}")).ToArray();
        Assert.Equal([1], ShownBackdrops());

        for (int i = 2; i <= 4; i++)
        {
            // The 0.6 seconds let the change finish; read sooner, the outgoing backdrop could
            // still be counted.
            run.Tap("BackdropPanel/nextbackdrop", 0.6f);
            Assert.Equal([i], ShownBackdrops());
            Assert.True(Shown(run, "BackdropPanel/prevbackdrop"));
        }
        // at the last one the way on is gone
        Assert.False(Shown(run, "BackdropPanel/nextbackdrop"));
        for (int i = 3; i >= 1; i--) run.Tap("BackdropPanel/prevbackdrop", 0.6f);
        Assert.Equal([1], ShownBackdrops());
        Assert.False(Shown(run, "BackdropPanel/prevbackdrop"));
        Assert.True(Shown(run, "BackdropPanel/nextbackdrop"));
        // Backdrop 1 was left and came back, so its opacity has to be full again, not stuck
        // partway through a fade.
        Assert.Equal(1, run.Node("Backdrops/backdrop1").GetBehaviour<Image>()!.Color.a, 2);

        // the chooser stacks over the party: opening the album leaves it open beneath
        run.Tap("albumbutton", 0.5f);
        Assert.True(Shown(run, "Album"));
        Assert.True(Shown(run, "BackdropPanel"));
        run.Tap("Album/Page/Close", 0.5f);
        run.Tap("BackdropPanel/Close", 0.5f);
        Assert.False(Shown(run, "BackdropPanel"));
        Assert.False(Shown(run, "Album"));
        run.Errorless();
    }

    [Fact]
    public void The_album_opens_with_the_game_s_pictures_newest_first_turns_by_swipe_and_arrow_and_covers_the_party()
    {
        // The pictures are put in the folder before the game starts. Each has its own red value,
        // which tells them apart later, and holiday.png lacks the camera's kind of name, so it
        // must stay out of the album.
        var run = new PartyRun(p =>
        {
            p.WriteBytes(PartyRun.Capture(1), RedPictureCodec.PictureOf(10));
            p.WriteBytes("holiday.png", RedPictureCodec.PictureOf(99));
            p.WriteBytes(PartyRun.Capture(2), RedPictureCodec.PictureOf(20));
            p.WriteBytes(PartyRun.Capture(3), RedPictureCodec.PictureOf(30));
        });
        var view = run.Node("Album").GetBehaviour<AlbumView>()!;
        Assert.False(Shown(run, "Album"));
        run.Tap("albumbutton", 0.1f);
        // Decoding ends at no fixed frame, so the album is settled first; the wait after it is for
        // the fade, whose alpha is checked below.
        run.SettleAlbum(view);
        run.Host.StepSeconds(0.4f);
        Assert.True(Shown(run, "Album"));
        Assert.Equal(1, run.Node("Album").GetBehaviour<AlphaGroup>()!.Alpha, 2);
        // Reads the first byte, red, of the pixel in the middle, at four bytes a pixel: in a
        // picture 4 wide and 2 high that is (1 * 4 + 2) * 4 = 24. Without a texture it gives -1,
        // which matches no picture.
        int Red() => run.Node("Album/Page/Photo").GetBehaviour<RawImage>()!.Texture is { } t ? t.Pixels[((t.Height / 2) * t.Width + t.Width / 2) * 4] : -1;
        Assert.Equal(30, Red());
        Assert.Equal([PartyRun.Capture(3), PartyRun.Capture(2), PartyRun.Capture(1)], view.Album!.Names);
        Assert.False(Shown(run, "Album/Page/Prev"));
        Assert.False(Shown(run, "Album/Page/Empty"));

        // a swipe to the left turns to the older picture, the arrow to the oldest
        var photo = PartyRun.At(run.Node("Album/Page/Photo"));
        run.Host.Drag(photo + new Vector2(200, 0), photo - new Vector2(200, 0), 10);
        run.SettleAlbum(view);
        Assert.Equal(20, Red());
        run.Tap("Album/Page/Next", 0.1f);
        run.SettleAlbum(view);
        Assert.Equal(10, Red());
        Assert.False(Shown(run, "Album/Page/Next"));

        // the party beneath hears nothing while the album is open
        run.Host.Tap(PartyRun.At(run.Node("Guests/guest1")));
        run.Host.StepSeconds(0.3f);
        Assert.Equal(0, run.Sent("serve_guest1"));

        run.Tap("Album/Page/Close", 0.5f);
        Assert.False(Shown(run, "Album"));
        run.Tap("Guests/guest1");
        // The same guest answers once the album is closed, which shows that the earlier silence
        // came from the album and not from a missed aim.
        Assert.Equal(1, run.Sent("serve_guest1"));
        run.Errorless();
    }
}
