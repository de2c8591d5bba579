/*
 * Plays the shipped scenes through a headless host with taps and holds, then checks the node tree,
 * the sent events and the draw list. The popsicle tests each start a fresh PopsicleRun, which
 * opens that scene directly, while the menu test starts a host with no scene name. Order matters
 * within a session: the decorations are offered once the fill has reached the done line, so the
 * stamping tests first hold the panel for the whole fill and then wait for the celebration.
 * Expected heights come from the hold time at 70 units a second.
 */
using System.Numerics;
using Plumtide.Gelvo;
using Zeltrix.Platform;
using Zeltrix.Pretend;

namespace Zeltrix.Tests.Game;

/// <summary>The popsicle scene file played through the game's own start-up, as a child would play it.</summary>
public class PopsicleSceneTests
{
    // from the bottom line to the done line at 70 units a second
    private const float FillSeconds = (250f + 282f) / 70f;

    /// <summary>
    /// The hold is split in two so the state can be checked midway: after one second the top is
    /// near -212, far below the lock line at 210, so the splash must show and no lock event may
    /// have been sent.
    /// </summary>
    [Fact]
    public void Holding_the_panel_fills_the_mould_in_the_chosen_colour_locks_then_is_done_once_and_celebrates()
    {
        var run = new PopsicleRun();
        run.Tap("Flavours/flavor13");
        Assert.Equal(1, run.Node("Flavours/flavor13/Ring").Rect.LocalScale.X, 2);
        run.HoldPanel(1f, release: false);
        Assert.True(run.Node("Mould/Mask/Fill/Splash").ActiveSelf, "the splash rides the surface while filling");
        Assert.Equal(0, run.Sent("ev_fill_lock"));
        // With the second already held this makes about 8.6 seconds, one more than the 7.6 the
        // fill needs, so the done line is passed while the finger is still down.
        run.Host.StepSeconds(FillSeconds);
        run.Host.PointerUp();
        run.Host.StepSeconds(2);

        Assert.True(run.Sent("ev_fill_lock") > 0);
        Assert.Equal(1, run.Sent("ev_fill_done"));
        Assert.True(run.FirstSent("ev_fill_lock") < run.FirstSent("ev_fill_done"));
        var layer = Assert.Single(run.Popsicle.Layers);
        Assert.Equal(NomlyGamePopsicle.FlavourColor(13), (Color32)layer.Color);
        Assert.InRange(run.Popsicle.FillTop, 250f, 252f);
        // the celebration: confetti flying, the stick slid out, the decorations offered, the panel gone
        Assert.True(run.Node("Celebration/Confetti").ActiveSelf);
        Assert.Equal(-410, run.Node("Mould/Stick").Rect.AnchoredPosition.Y, 1);
        Assert.True(run.Node("Decorations").ActiveInHierarchy);
        Assert.False(run.Node("Flavours").ActiveSelf);
        Assert.True(run.Node("nextbutton").ActiveSelf && run.Node("undobutton").ActiveSelf);
        // The panel is shrunk to nothing rather than checked as inactive, which is why the test
        // goes on to press where it was.
        Assert.Equal(0, run.Node("icepanel").Rect.LocalScale.X, 2);
        // holding the gone panel again does nothing more
        run.HoldPanel(1f);
        Assert.Equal(1, run.Sent("ev_fill_done"));
        run.Errorless();
    }

    /// <summary>
    /// Each hold lasts two seconds, so each layer grows by about 140 units: the first from -282 to
    /// about -142, the second upwards from there. Both stay well below the lock line, so each
    /// release really stops the fill.
    /// </summary>
    [Fact]
    public void Another_flavour_between_presses_starts_a_second_layer_on_top_in_its_own_colour()
    {
        var run = new PopsicleRun();
        run.Tap("Flavours/flavor1");
        run.HoldPanel(2f);
        float top = run.Popsicle.FillTop;
        run.Tap("Flavours/flavor2");
        // The ring marks a single choice: picking the second flavour must also shrink the first
        // one's ring away, and the tap helper's 0.4 seconds give it time to do so.
        Assert.Equal(0, run.Node("Flavours/flavor1/Ring").Rect.LocalScale.X, 2);
        run.HoldPanel(2f);

        Assert.Equal(2, run.Popsicle.Layers.Count);
        var (first, second) = (run.Popsicle.Layers[0], run.Popsicle.Layers[1]);
        Assert.Equal(NomlyGamePopsicle.FlavourColor(1), (Color32)first.Color);
        Assert.Equal(NomlyGamePopsicle.FlavourColor(2), (Color32)second.Color);
        Assert.Equal(top, second.Rect.AnchoredPosition.Y, 2);
        Assert.InRange(second.Rect.Height, 130f, 150f);
        // both are clipped by the mould's mask
        Assert.Same(run.Node("Mould/Mask/Fill"), first.Node.Parent);
        run.Errorless();
    }

    /// <summary>
    /// Three seconds raise the top by 210 units to about -72, and the checks allow a tenth of a
    /// second either way. The comparison after the pause is exact, because a stopped fill must not
    /// creep at all.
    /// </summary>
    [Fact]
    public void Letting_go_below_the_lock_line_stops_the_fill_and_pressing_again_goes_on()
    {
        var run = new PopsicleRun();
        run.HoldPanel(3f);
        float top = run.Popsicle.FillTop;
        Assert.InRange(top, -282 + 70 * 2.9f, -282 + 70 * 3.1f);
        run.Host.StepSeconds(2);
        Assert.Equal(top, run.Popsicle.FillTop);
        Assert.Equal(0, run.Sent("ev_fill_lock"));
        Assert.False(run.Popsicle.IsFilling);
        run.HoldPanel(1f);
        // the same (white) flavour goes on in the same layer
        Assert.Single(run.Popsicle.Layers);
        // A further second should add about 70 units; asking for more than 60 leaves room for
        // frame rounding while still proving that the fill went on.
        Assert.True(run.Popsicle.FillTop > top + 60);
    }

    [Fact]
    public void A_mould_shape_changes_the_mask_that_clips_the_fill_and_marks_its_button()
    {
        var run = new PopsicleRun();
        run.Tap("Shapes/shape_star");
        var mask = run.Node("Mould/Mask").GetBehaviour<Image>()!;
        Assert.Equal("Sprites/popsicle/shapes/star/mask.svg", mask.Sprite!.Path);
        Assert.Equal("Sprites/popsicle/shapes/star/back.svg", run.Node("Mould/Back").GetBehaviour<Image>()!.Sprite!.Path);
        Assert.Equal(1, run.Node("Shapes/shape_star/Ring").Rect.LocalScale.X, 2);
        Assert.Equal(0, run.Node("Shapes/shape_classic/Ring").Rect.LocalScale.X, 2);

        run.HoldPanel(1f);
        // the drawn fill sits between a sprite clip of the star's mask and its end
        var list = run.Host.Runtime.DrawList;
        // Minus one means not found. The final check needs only push tested against zero, since
        // fill and pop must each be greater than the one before. The order in the draw list is
        // what clips: a quad drawn before the push or after the pop would not be cut to the star.
        int push = -1, fill = -1, pop = -1;
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var c = ref list[i];
            if (c.Kind == DrawCommandKind.PushSpriteClip && c.Sprite == mask.Sprite) push = i;
            else if (c.Kind == DrawCommandKind.Quad && c.Node?.Name == "fill") fill = i;
            else if (c.Kind == DrawCommandKind.PopSpriteClip && c.Sprite == mask.Sprite) pop = i;
        }
        Assert.True(push >= 0 && push < fill && fill < pop, $"clip {push}, fill {fill}, end {pop}");
    }

    /// <summary>
    /// Fills the mould, places exactly 40 stamps and then taps once more. The event count is
    /// checked on both sides of the limit, so the fortieth stamp must still be accepted quietly and
    /// only the next tap may report full.
    /// </summary>
    [Fact]
    public void At_the_stamp_limit_a_tap_wobbles_the_popsicle_with_its_stamps_and_says_full_instead_of_doing_nothing()
    {
        var run = new PopsicleRun();
        run.HoldPanel(FillSeconds + 0.5f);
        run.Host.StepSeconds(1);
        run.Tap("Decorations/deco_heart");
        // The points run diagonally from (-180, -220) to (171, 209) in the area's own space, so
        // the stamps land at 40 different spots.
        for (int i = 0; i < 40; i++) run.Host.QuickTap(run.PointIn("StampArea", new Vector2(i * 9 - 180, i * 11 - 220)));
        Assert.Equal(40, run.Stamper.Released.Count);
        Assert.Equal(0, run.Sent("ev_stamp_full"));
        run.Host.StepSeconds(1);

        run.Host.QuickTap(run.PointIn("StampArea", new Vector2(0, 0)));
        Assert.Equal(1, run.Sent("ev_stamp_full"));
        Assert.Equal(40, run.Stamper.Released.Count);
        var sfx = Zeltrix.Core.ZelEngine.Of(run.Host.Runtime)!.GetSystem<Zeltrix.Audio.AudioSystem>()!.GetManager<Zeltrix.Audio.SfxManager>()!;
        Assert.True(sfx.IsSoundPlaying("full"));
        // Only a few frames, to catch the wobble while it is under way; after a full second the
        // rotation is expected to be back at zero.
        run.Host.StepSeconds(0.06f);
        float mould = run.Node("Mould").Rect.LocalRotation, stamps = run.Node("StampArea").Rect.LocalRotation;
        Assert.True(MathF.Abs(mould) > 0.5f, $"the mould turned {mould}");
        // The mould and the stamp area are separate nodes, so they must turn by the same angle or
        // the stamps would slide over the popsicle.
        Assert.Equal(mould, stamps, 3);
        // and the pressed area squashed the mould beneath it along with the stamps
        run.Host.PointerDown(run.PointIn("StampArea", new Vector2(0, 0)));
        Assert.True(run.Node("Mould").Rect.PressScale < 1);
        Assert.Equal(run.Node("Mould").Rect.PressScale, run.Node("StampArea").Rect.PressScale);
        run.Host.PointerUp();
        run.Host.StepSeconds(1);
        Assert.Equal(0, run.Node("Mould").Rect.LocalRotation, 3);
        run.Errorless();
    }

    /// <summary>
    /// Stamps three stars and a cherry at known local points, then checks sprite, position and size
    /// for the stars and that one undo removes the cherry alone.
    /// </summary>
    [Fact]
    public void Decorations_stamp_where_the_finger_taps_on_the_popsicle_and_undo_takes_the_latest_back()
    {
        var run = new PopsicleRun();
        run.HoldPanel(FillSeconds + 0.5f);
        run.Host.StepSeconds(1);
        // no decoration chosen yet: a tap places nothing
        run.Host.Tap(run.PointIn("StampArea", new Vector2(0, 0)));
        Assert.Empty(run.Stamper.Released);

        run.Tap("Decorations/deco_star");
        var spots = new[] { new Vector2(-120, 150), new Vector2(100, 0), new Vector2(0, -200) };
        foreach (var s in spots) run.Host.Tap(run.PointIn("StampArea", s));
        run.Tap("Decorations/deco_cherry");
        run.Host.Tap(run.PointIn("StampArea", new Vector2(60, 220)));

        // Released lists the newest stamp first, so reversing it gives the order of placing. The
        // list is a copy taken before the undo, which keeps the removed stamp at index 3 within
        // reach for the check that its node was switched off.
        var placed = run.Stamper.Released.Reverse().ToList();
        Assert.Equal(4, placed.Count);
        for (int i = 0; i < spots.Length; i++)
        {
            Assert.Equal("star", placed[i].Sprite!.Name);
            // Taps are given in the area's own space and turned into screen points by PointIn, so
            // a stamp's anchored position should match the same local point to within one unit.
            Assert.True(Vector2.Distance(spots[i], placed[i].Rect.AnchoredPosition) < 1, $"stamp {i} at {placed[i].Rect.AnchoredPosition}");
            Assert.True(placed[i].Node.ActiveInHierarchy);
            Assert.True(MathF.Max(placed[i].Rect.Width, placed[i].Rect.Height) <= 130.01f);
        }
        Assert.Equal("cherry", placed[3].Sprite!.Name);
        Assert.Equal(4, run.Sent("ev_stamped"));

        run.Tap("undobutton");
        Assert.False(placed[3].Node.ActiveSelf);
        Assert.Equal(3, run.Stamper.Released.Count);
        Assert.Equal(1, run.Sent("ev_unstamped"));
        run.Errorless();
    }

    /// <summary>
    /// Starting without a scene name opens the menu, so this test builds its own host instead of
    /// using PopsicleRun.
    /// </summary>
    [Fact]
    public void In_the_menu_the_mascot_and_the_popsicle_answer_taps_and_play_opens_the_popsicle_scene()
    {
        var content = new Zeltrix.Desktop.FolderContent(Path.Combine(AppContext.BaseDirectory, "Content"));
        var host = new HeadlessHost(content, t => t.RegisterAssembly(typeof(Plumtide.NomlyGames.Program).Assembly));
        Assert.True(host.Start(), string.Join("\n", host.Log.Errors));
        foreach (var name in new[] { "Mascot", "MenuPopsicle" })
        {
            var node = host.Find("/Canvas/" + name)!;
            // The menu's popsicle is tapped at the centre of its Back child, yet the rotation is
            // checked on the parent, which is the node that turns.
            var point = name == "Mascot" ? HeadlessHost.CentreOf(node) : HeadlessHost.CentreOf(node.FindChild("Back")!);
            host.Tap(point);
            // Three frames are enough for the turn to have begun and too few for it to end; the
            // second that follows lets it settle back to zero.
            host.Step(3);
            Assert.NotEqual(0, node.Rect.LocalRotation);
            host.StepSeconds(1);
            Assert.Equal(0, node.Rect.LocalRotation, 2);
        }
        host.Tap(HeadlessHost.CentreOf(host.Find("/Canvas/PlayButton")!));
        host.Step(2);
        Assert.Equal("Popsicle", host.Runtime.Scenes.ActiveSceneName);
        Assert.Empty(host.Log.Errors);
    }
}
