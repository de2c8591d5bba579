using System.Diagnostics;

namespace Nomly.WindowTests.Window;

/// <summary>
/// Plays the scoop scene in the game's window with a real mouse: in from the menu's cone picture, a portion scooped
/// from a tub and poured on the cone, a cherry dragged onto it; and looks at the display while it plays.
/// </summary>
public class ScoopWindowTests
{
    private const int W = 1920, H = 1080;

    // flavour 13, pink
    private static readonly (int R, int G, int B) Pink = (255, 96, 172);

    private static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    [Fact]
    public async Task A_child_comes_in_by_the_cone_picture_scoops_pours_and_sticks_a_cherry_on_the_ice_cream()
    {
        using var display = new VirtualDisplay(W, H);
        var data = Path.Combine(Path.GetTempPath(), $"nomly-scoop-{Guid.NewGuid():N}");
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
            (int R, int G, int B) Pixel(XwdPicture p, float cx, float cy)
            {
                var (x, y) = At(cx, cy);
                return p.Pixel(x, y);
            }
            // a finger that presses, moves in small steps through the points and lets go, as a child drags
            void Drag(params (float X, float Y)[] points)
            {
                var (x, y) = At(points[0].X, points[0].Y);
                display.MoveTo(x, y);
                Thread.Sleep(100);
                display.Down();
                Thread.Sleep(100);
                for (int p = 1; p < points.Length; p++)
                {
                    for (int i = 1; i <= 16; i++)
                    {
                        float t = i / 16f;
                        var (sx, sy) = At(points[p - 1].X + (points[p].X - points[p - 1].X) * t, points[p - 1].Y + (points[p].Y - points[p - 1].Y) * t);
                        display.MoveTo(sx, sy);
                        Thread.Sleep(30);
                    }
                    Thread.Sleep(150);
                }
                display.Up();
                Thread.Sleep(900);
            }

            bool Greenish((int R, int G, int B) c) => c.G > 180 && c.R < 190 && c.B < 140;
            bool Waffle((int R, int G, int B) c) => c.R > 200 && c.G > 130 && c.G < 220 && c.B < 150;
            // the first start draws every picture: wait for the menu's cone picture, then for the scene's cone
            VirtualDisplay.WaitUntil(() => Greenish(Pixel(display.Capture(), -20 - 100, 40)), 60, "the menu's cone picture");
            Thread.Sleep(500);
            var (bx, by) = At(-20, 40);
            display.Click(bx, by);
            VirtualDisplay.WaitUntil(() => Waffle(Pixel(display.Capture(), 40, -60)), 60, "the cone on its stand");
            Thread.Sleep(600);
            Assert.Contains("go_scoop", Log());
            Keep(display.Capture(), "0-scene");

            // the scoop by its handle: its bowl (70 above the scoop's centre) down into the pink tub, then over the cone
            var handle = (-540f, -60f);
            var bowl = (-540f, 90f);
            (float, float) FingerFor((float X, float Y) target) => (handle.Item1 + target.X - bowl.Item1, handle.Item2 + target.Y - bowl.Item2);
            // over the tub, then down into it, as a child aims
            var aboveTub = FingerFor((-830, -60));
            var inTub = FingerFor((-830, -205));
            var overCone = FingerFor((40, 240));
            Drag(handle, aboveTub, inTub, overCone);
            var poured = Keep(display.Capture(), "1-poured");
            Assert.Contains("take_from_tub13", Log());
            Assert.Contains("pour1", Log());
            Assert.True(Near(Pixel(poured, 40, 150), Pink, 40), $"the pink portion on the cone: {Pixel(poured, 40, 150)}");
            // the scoop went home, its bowl empty again
            Assert.False(Near(Pixel(poured, -540, 130), Pink, 40), $"the bowl is empty: {Pixel(poured, -540, 130)}");

            // the cherry from the shelf onto the portion
            Drag((390, 135), (40, 190));
            Thread.Sleep(600);
            var stuck = Keep(display.Capture(), "2-cherry");
            Assert.Contains("stuck_cherry", Log());
            var red = Pixel(stuck, 40 - 6, 180);
            Assert.True(red.R > 180 && red.G < 90 && red.B < 110, $"the cherry sits on the ice cream: {red}");

            // the syrup bottle's tip drawn over the ice cream leaves syrup there (the tip is 100 below the bottle's centre)
            Drag((370, -215), (-60, 100 + 80), (140, 100 + 110), (40, 100 + 60));
            Thread.Sleep(400);
            var syrup = Keep(display.Capture(), "3-syrup");
            var drop = Pixel(syrup, 40, 60);
            Assert.True(drop.R < 160 && drop.G < 100 && drop.B < 70, $"syrup on the ice cream: {drop}");

            // a wafer let go over the wall falls to the counter; then two taps on tubs finish the ice cream by themselves
            Drag((530, 135), (-700, 200));
            Thread.Sleep(1500);
            foreach (var tub in new[] { -440f, -245f })
            {
                var (tx, ty) = At(tub, -290);
                display.Click(tx, ty);
                Thread.Sleep(2200);
            }
            var done = Keep(display.Capture(), "4-done");
            Assert.Contains("icecream_done", Log());
            var wafer = Pixel(done, -700, -320);
            Assert.True(wafer.R > 200 && wafer.G > 140 && wafer.B < 150, $"the wafer lies on the counter: {wafer}");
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
            p.SavePng(Path.Combine(dir, $"scoop-{name}.png"));
        }
        return p;
    }
}
