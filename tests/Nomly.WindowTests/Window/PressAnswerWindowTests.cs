using System.Diagnostics;
using Xunit.Abstractions;

namespace Nomly.WindowTests.Window;

/// <summary>
/// Every button answers a touch before the finger lifts: a picture of the window taken 30 ms after the mouse goes
/// down on it differs, around the button, from one taken just before. The time from the press to the first
/// picture that shows it is written to the test's output.
/// </summary>
[Collection(AnswerTimingCollection.Name)]
public class PressAnswerWindowTests(ITestOutputHelper output)
{
    private const int W = 1280, H = 720;

    // canvas units (1920 x 1080, centred) to window pixels
    internal static (int X, int Y) Px(float cx, float cy) => (W / 2 + (int)(cx * 2 / 3), H / 2 - (int)(cy * 2 / 3));

    internal static int Changed(XwdPicture a, XwdPicture b, float cx, float cy, float size)
    {
        var (x0, y0) = Px(cx - size / 2, cy + size / 2);
        var (x1, y1) = Px(cx + size / 2, cy - size / 2);
        int n = 0;
        for (int y = Math.Max(0, y0); y < Math.Min(H, y1); y++)
        for (int x = Math.Max(0, x0); x < Math.Min(W, x1); x++)
        {
            var p = a.Pixel(x, y);
            var q = b.Pixel(x, y);
            if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24) n++;
        }
        return n;
    }

    /// <summary>
    /// Presses each button in turn and slides off it before letting go, so that no button acts (no scene change, no
    /// gate, no sound switched off); for each, the pixels changed 30 ms after the press, what changes there on its
    /// own in 30 ms, and the milliseconds until a picture first showed the press. A busy machine can hold a frame
    /// back past the 30 ms, so each button has three tries.
    /// </summary>
    private List<(string Name, int Changed, int Baseline, long Ms)> PressEach(GameInWindow game, (string Name, float X, float Y, float Size)[] buttons)
    {
        var results = new List<(string, int, int, long)>();
        foreach (var (name, cx, cy, size) in buttons)
        {
            var (x, y) = Px(cx, cy);
            int changed = 0, baseline = 0;
            long ms = -1;
            for (int attempt = 0; attempt < 3 && changed <= baseline + 40; attempt++)
            {
                game.Display.Run("xdotool", "mousemove", x.ToString(), y.ToString());
                Thread.Sleep(400);
                // what changes around the button in 30 ms on its own (twinkles)
                var quiet = game.Display.Capture();
                Thread.Sleep(30);
                var before = game.Display.Capture();
                baseline = Changed(quiet, before, cx, cy, size);
                var watch = Stopwatch.StartNew();
                game.Display.Down();
                Thread.Sleep(30);
                var after = game.Display.Capture();
                changed = Changed(before, after, cx, cy, size);
                ms = -1;
                // how soon after the press a picture showed it, to the resolution of taking pictures
                for (var shot = after; watch.ElapsedMilliseconds < 500; shot = game.Display.Capture())
                {
                    if (Changed(before, shot, cx, cy, size) > baseline + 40)
                    {
                        ms = watch.ElapsedMilliseconds;
                        break;
                    }
                }
                game.Display.Run("xdotool", "mousemove", "2", "2");
                Thread.Sleep(60);
                game.Display.Up();
                if (Environment.GetEnvironmentVariable("NOMLY_KEEP_PICTURES") is { Length: > 0 } keep)
                {
                    before.SavePng(Path.Combine(keep, $"press-{name}-before.png"));
                    after.SavePng(Path.Combine(keep, $"press-{name}-after.png"));
                }
                output.WriteLine($"{name}: {changed} pixels changed 30 ms after the press ({baseline} on their own); first seen by {ms} ms");
            }
            results.Add((name, changed, baseline, ms));
        }
        return results;
    }

    private static void AssertEachAnswers(List<(string Name, int Changed, int Baseline, long Ms)> results)
    {
        foreach (var r in results) Assert.True(r.Changed > r.Baseline + 40, $"{r.Name}: {r.Changed} pixels changed 30 ms after the press, {r.Baseline} without one");
    }

    [Fact]
    public void Every_button_of_the_menu_answers_a_press_within_30_ms()
    {
        using var game = new GameInWindow(W, H);
        // the menu is up once its play button is pink
        var (px, py) = Px(280 - 90, 40);
        VirtualDisplay.WaitUntil(() => { var c = game.Display.Capture().Pixel(px, py); return c.R > 200 && c.G < 160; }, 60, "the menu");
        Thread.Sleep(1500);
        AssertEachAnswers(PressEach(game, [("mascot", 660, 60, 360), ("popsicle", -500, 150, 380), ("music", 620, 390, 160),
            ("sound", 790, 390, 160), ("more-games", -800, -365, 150), ("play", 280, 40, 300)]));
    }

    [Fact]
    public void Every_kind_of_button_of_the_popsicle_scene_answers_a_press_within_30_ms()
    {
        using var game = new GameInWindow(W, H, "--scene", "Popsicle");
        var (px, py) = Px(490, 400);
        VirtualDisplay.WaitUntil(() => game.Display.Capture().Pixel(px, py) != game.Display.Capture().Pixel(0, 0), 60, "the flavours");
        Thread.Sleep(2500);
        AssertEachAnswers(PressEach(game, [("flavour", 650, 240, 150), ("shape", -790, -70, 150), ("panel", -470, -300, 420),
            ("mould", -20, 130, 470), ("home", -810, 410, 130)]));
    }
}
