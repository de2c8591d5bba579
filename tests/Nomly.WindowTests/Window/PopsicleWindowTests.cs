namespace Nomly.WindowTests.Window;

/// <summary>
/// Plays the real game in its window with a real mouse, from the menu's play button to a stamped popsicle, and looks
/// at the display while it plays.
/// </summary>
public class PopsicleWindowTests
{
    // flavour 13, pink
    private static readonly (int R, int G, int B) Pink = (255, 96, 172);

    [Fact]
    public async Task A_child_picks_a_shape_and_a_flavour_holds_the_panel_until_done_sees_the_celebration_and_stamps_a_star()
    {
        await using var run = new GameWindow("popsicle");
        await run.Open();
        // the first start draws every picture: wait for the menu's pink play button, then for the popsicle scene's ice panel
        bool Pinkish((int R, int G, int B) c) => c.R > 200 && c.G < 160 && c.B > 120;
        bool Icy((int R, int G, int B) c) => c.B > c.R + 25;
        VirtualDisplay.WaitUntil(() => Pinkish(run.Pixel(280 - 90, 40)), 60, "the menu's play button");
        Thread.Sleep(500);
        run.Click(280, 40, 300);                  // the menu's play button
        VirtualDisplay.WaitUntil(() => Icy(run.Pixel(-600, -240)), 60, "the ice panel");
        Thread.Sleep(500);
        Assert.Contains("go_play", run.Log());
        run.Click(-790, -70, 700);                // the star mould
        run.Click(490, -240, 700);                // flavour 13
        var before = GameWindow.Keep(run.Capture(), "popsicle-0-chosen");

        // hold the ice panel until it has gone: the fill is done
        var (px, py) = run.At(-470, -300);
        run.Display.MoveTo(px, py);
        Thread.Sleep(100);
        run.Display.Down();
        // beside the snowflake, where the panel is plain ice
        bool IsPanel(XwdPicture p) { var c = run.Pixel(p, -600, -240); return c.B > c.R + 25; }
        Assert.True(IsPanel(before), "the ice panel is where the finger goes");
        Thread.Sleep(3000);
        var filling = GameWindow.Keep(run.Capture(), "popsicle-1-filling");
        // half-way up, the pink fill; above it, still the empty mould
        Assert.True(GameWindow.Near(run.Pixel(filling, -20, 0), Pink, 24), $"filling: {run.Pixel(filling, -20, 0)}");
        Assert.False(GameWindow.Near(run.Pixel(filling, -20, 250), Pink, 40), $"not filled yet: {run.Pixel(filling, -20, 250)}");
        VirtualDisplay.WaitUntil(() => !IsPanel(run.Capture()), 25, "the fill to be done");
        run.Display.Up();
        Thread.Sleep(900);
        var party = GameWindow.Keep(run.Capture(), "popsicle-2-celebration");
        Assert.Contains("ev_fill_done", run.Log());

        // the flavour's colour fills the star mould
        var inside = new[] { (-20f, 100f), (-60f, 20f), (20f, 180f), (-20f, -30f) };
        int pink = inside.Count(p => GameWindow.Near(run.Pixel(party, p.Item1, p.Item2), Pink, 24));
        Assert.True(pink >= 3, "inside the mould: " + string.Join(", ", inside.Select(p => run.Pixel(party, p.Item1, p.Item2))));
        // outside the star's arms the wall still shows
        Assert.False(GameWindow.Near(run.Pixel(party, -20 - 0.78f * 270, 130 + 0.78f * 330), Pink, 40), "the fill is clipped by the star");

        // the celebration: confetti over the wall where nothing else moves; on a busy machine the pieces may be
        // thin in any one picture, so the best of a few pictures over the celebration's time counts
        int WallChanged(XwdPicture shot)
        {
            int n = 0;
            for (int y = 4; y < 500; y += 3)
            for (int x = 260; x < 640; x += 3)
            {
                if (!GameWindow.Near(run.WindowPixel(before, x, y), run.WindowPixel(shot, x, y), 40)) n++;
            }
            return n;
        }
        int changed = WallChanged(party);
        for (int i = 0; i < 6 && changed <= 40; i++)
        {
            Thread.Sleep(150);
            changed = Math.Max(changed, WallChanged(run.Capture()));
        }
        Assert.True(changed > 40, $"only {changed} sampled pixels of the wall changed during the celebration");

        // a star stamped where the finger taps the popsicle
        run.Click(650, 400, 600);                 // the star decoration
        var beforeStamp = run.Capture();
        run.Click(-20, 150, 700);
        var stamped = GameWindow.Keep(run.Capture(), "popsicle-3-stamped");
        Assert.False(GameWindow.Near(run.Pixel(beforeStamp, -20, 150), run.Pixel(stamped, -20, 150), 30), "the tap on the popsicle stamps something there");
        Assert.Contains("ev_stamped", run.Log());
        Assert.DoesNotContain("error", run.Log(), StringComparison.OrdinalIgnoreCase);
    }
}
