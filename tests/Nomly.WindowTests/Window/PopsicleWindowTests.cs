using System.Diagnostics;
using System.Globalization;

namespace Nomly.WindowTests.Window;

/// <summary>
/// Plays the real game in its window with a real mouse, from the menu's play button to a stamped popsicle, and looks
/// at the display while it plays.
/// </summary>
public class PopsicleWindowTests
{
    private const int W = 1920, H = 1080;

    // flavour 13, pink
    private static readonly (int R, int G, int B) Pink = (255, 96, 172);

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    [Fact]
    public async Task A_child_picks_a_shape_and_a_flavour_holds_the_panel_until_done_sees_the_celebration_and_stamps_a_star()
    {
        using var display = new VirtualDisplay(W, H);
        var data = Path.Combine(Path.GetTempPath(), $"nomly-popsicle-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Nomly.dll"), "--data-dir", data, "--size", $"{W}x{H}",
                     "--keep-running", "--mute", "--trace-events", "--frames", "7200" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["NOMLY_CACHE_DIR"] = Path.Combine(data, "cache");
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        string Log() => File.Exists(Path.Combine(data, "nomly.log")) ? File.ReadAllText(Path.Combine(data, "nomly.log")) : "";
        try
        {
            var window = display.WaitForWindow("Nomly Ice Cream", TimeSpan.FromSeconds(60));
            if (window == null) Assert.Fail("no game window\n" + await stderr);
            var (wx, wy) = display.WindowPosition(window!);
            // canvas units are pixels at this size; the canvas's origin is the window's centre, y up
            (int X, int Y) At(float cx, float cy) => (wx + W / 2 + (int)cx, wy + H / 2 - (int)cy);
            void Click(float cx, float cy, int settleMs)
            {
                var (x, y) = At(cx, cy);
                display.Click(x, y);
                Thread.Sleep(settleMs);
            }
            (int R, int G, int B) Pixel(XwdPicture p, float cx, float cy)
            {
                var (x, y) = At(cx, cy);
                return p.Pixel(x, y);
            }

            // the first start draws every picture: wait for the menu's pink play button, then for the popsicle scene's ice panel
            bool Pinkish((int R, int G, int B) c) => c.R > 200 && c.G < 160 && c.B > 120;
            bool Icy((int R, int G, int B) c) => c.B > c.R + 25;
            VirtualDisplay.WaitUntil(() => Pinkish(Pixel(display.Capture(), 280 - 90, 40)), 60, "the menu's play button");
            Thread.Sleep(500);
            Click(280, 40, 300);                  // the menu's play button
            VirtualDisplay.WaitUntil(() => Icy(Pixel(display.Capture(), -600, -240)), 60, "the ice panel");
            Thread.Sleep(500);
            Assert.Contains("go_play", Log());
            Click(-790, -70, 700);                // the star mould
            Click(490, -240, 700);                // flavour 13
            var before = Keep(display.Capture(), "0-chosen");

            // hold the ice panel until it has gone: the fill is done
            var (px, py) = At(-470, -300);
            display.MoveTo(px, py);
            Thread.Sleep(100);
            display.Down();
            // beside the snowflake, where the panel is plain ice
            bool IsPanel(XwdPicture p) { var c = Pixel(p, -600, -240); return c.B > c.R + 25; }
            Assert.True(IsPanel(before), "the ice panel is where the finger goes");
            Thread.Sleep(3000);
            var filling = Keep(display.Capture(), "1-filling");
            // half-way up, the pink fill; above it, still the empty mould
            Assert.True(Near(Pixel(filling, -20, 0), Pink, 24), $"filling: {Pixel(filling, -20, 0)}");
            Assert.False(Near(Pixel(filling, -20, 250), Pink, 40), $"not filled yet: {Pixel(filling, -20, 250)}");
            VirtualDisplay.WaitUntil(() => !IsPanel(display.Capture()), 25, "the fill to be done");
            display.Up();
            Thread.Sleep(900);
            var party = Keep(display.Capture(), "2-celebration");
            Assert.Contains("ev_fill_done", Log());

            // the flavour's colour fills the star mould
            var inside = new[] { (-20f, 100f), (-60f, 20f), (20f, 180f), (-20f, -30f) };
            int pink = inside.Count(p => Near(Pixel(party, p.Item1, p.Item2), Pink, 24));
            Assert.True(pink >= 3, "inside the mould: " + string.Join(", ", inside.Select(p => Pixel(party, p.Item1, p.Item2))));
            // outside the star's arms the wall still shows
            Assert.False(Near(Pixel(party, -20 - 0.78f * 270, 130 + 0.78f * 330), Pink, 40), "the fill is clipped by the star");

            // the celebration: confetti over the wall where nothing else moves; on a busy machine the pieces may be
            // thin in any one picture, so the best of a few pictures over the celebration's time counts
            int WallChanged(XwdPicture shot)
            {
                int n = 0;
                for (int y = 4; y < 500; y += 3)
                for (int x = 260; x < 640; x += 3)
                {
                    if (!Near(before.Pixel(wx + x, wy + y), shot.Pixel(wx + x, wy + y), 40)) n++;
                }
                return n;
            }
            int changed = WallChanged(party);
            for (int i = 0; i < 6 && changed <= 40; i++)
            {
                Thread.Sleep(150);
                changed = Math.Max(changed, WallChanged(display.Capture()));
            }
            Assert.True(changed > 40, $"only {changed} sampled pixels of the wall changed during the celebration");

            // a star stamped where the finger taps the popsicle
            Click(650, 400, 600);                 // the star decoration
            var beforeStamp = display.Capture();
            Click(-20, 150, 700);
            var stamped = Keep(display.Capture(), "3-stamped");
            Assert.False(Near(Pixel(beforeStamp, -20, 150), Pixel(stamped, -20, 150), 30), "the tap on the popsicle stamps something there");
            Assert.Contains("ev_stamped", Log());
            Assert.DoesNotContain("error", Log(), StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    // NOMLY_WINDOW_SHOTS=DIR keeps what the test saw
    private static XwdPicture Keep(XwdPicture p, string name)
    {
        var dir = Environment.GetEnvironmentVariable("NOMLY_WINDOW_SHOTS");
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
            p.SavePng(Path.Combine(dir, $"popsicle-{name}.png"));
        }
        return p;
    }

}
