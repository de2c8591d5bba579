using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Nomly.WindowTests.Window;

/// <summary>
/// The game's own ad settings with ads switched on, played with a real mouse from the menu to the popsicle scene and
/// back: the house interstitial comes on every fourth counted scene change (the load that opens the game is the
/// first), its close button comes after two seconds, a click on it dismisses the card, and play goes on.
/// </summary>
public class HouseAdIntervalTests
{
    private const int W = 1280, H = 720;

    private static int Count(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    [Fact]
    public void Every_fourth_counted_scene_change_shows_the_card_and_its_close_button_dismisses_it()
    {
        using var display = new VirtualDisplay(W, H);
        var dir = AppContext.BaseDirectory;
        var temp = Path.Combine(Path.GetTempPath(), $"nomly-ad-interval-{Guid.NewGuid():N}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { Path.Combine(dir, "Nomly.dll"), "--content", Path.Combine(dir, "Fixtures", "AdsEveryFourth"),
                     "--data-dir", Path.Combine(temp, "data"), "--size", $"{W}x{H}", "--keep-running", "--mute", "--trace-events" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["NOMLY_CACHE_DIR"] = Path.Combine(temp, "cache");
        using var game = Process.Start(psi)!;
        var output = new StringBuilder();
        game.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        game.BeginOutputReadLine();
        game.StandardError.ReadToEndAsync();
        string Said() { lock (output) return output.ToString(); }
        int shots = 0;
        try
        {
            var window = display.WaitForWindow("Nomly Ice Cream", TimeSpan.FromSeconds(60));
            Assert.True(window != null, "no game window\n" + Said());
            var (wx, wy) = display.WindowPosition(window!);

            // 1280x720 is two thirds of the reference size: canvas (x, y) from the centre is pixel (640 + 2x/3, 360 - 2y/3)
            (int X, int Y) At(int cx, int cy) => (wx + W / 2 + cx * 2 / 3, wy + H / 2 - cy * 2 / 3);
            XwdPicture picture = display.Capture();
            (int R, int G, int B) Pixel(int cx, int cy) { var (x, y) = At(cx, cy); return picture.Pixel(x, y); }
            void Look() => picture = display.Capture();

            // what is drawn, read from one picture of the display
            bool Menu() { var c = Pixel(190, 40); return c.R > 200 && c.G < 160 && c.B > 120; }   // the play button, not dimmed
            bool Play() { var c = Pixel(-600, -240); return c.B > c.R + 25; }                      // the ice panel, not dimmed
            bool Card() { var c = Pixel(-560, 385); return c.R > 0xE0 && c.G > 0xC0 && c.B < 0x90; } // the card's yellow "Ad" badge
            bool CloseButton() { var c = Pixel(600 - 35, 415); return c.R > 0xE0 && c.G < 0xC0; }  // pink, between the arms of its cross
            bool RatePrompt() { var c = Pixel(-350, 170); return c.G > c.R + 50 && c.G > c.B + 50; } // its green back button

            void WaitUntil(Func<bool> drawn, int seconds, string what)
            {
                var until = DateTime.UtcNow.AddSeconds(seconds);
                for (Look(); !drawn(); Look())
                {
                    if (DateTime.UtcNow > until)
                    {
                        var shot = Path.Combine(Path.GetTempPath(), $"nomly-ad-interval-failed-{shots++}.png");
                        picture.SavePng(shot);
                        Assert.Fail($"waited {seconds} s for {what} (the display is in {shot})\n{Said()}");
                    }
                    Thread.Sleep(150);
                }
            }
            // the log reaches the output a little after the frame that wrote it is on the screen
            void WaitForLine(string line, int count)
            {
                var until = DateTime.UtcNow.AddSeconds(30);
                while (Count(Said(), line) < count && DateTime.UtcNow < until) Thread.Sleep(100);
                Assert.True(Count(Said(), line) == count, $"\"{line}\" {Count(Said(), line)} times, not {count}\n{Said()}");
            }
            void Click(int cx, int cy)
            {
                var (x, y) = At(cx, cy);
                display.Click(x, y);
            }

            int change = 1, cards = 0;
            WaitUntil(Menu, 60, "the menu");
            // a change that shows no card: the scene comes undimmed, stays so, and no card was logged
            void NoCard(Func<bool> scene, string name)
            {
                WaitUntil(() => scene() || Card(), 60, name);
                Assert.False(Card(), $"a card at counted change {change}");
                Thread.Sleep(700);
                Look();
                Assert.True(scene() && !Card(), $"a card came later at counted change {change}");
                Assert.True(Count(Said(), "show house ad") == cards, $"a card logged at counted change {change}\n{Said()}");
            }
            NoCard(Menu, "the menu");

            int ratePrompts = 0;
            void Home()
            {
                Click(-790, 410);
                WaitUntil(() => Menu() || RatePrompt() || Card(), 60, "the menu");
                Assert.False(Card(), $"a card at counted change {change}");
                // the rate prompt comes now and then on the way into the menu (the fifth change here); its back
                // button only closes it
                Thread.Sleep(700);
                Look();
                if (!Menu() || Count(Said(), "show rate game") > ratePrompts)
                {
                    WaitUntil(RatePrompt, 30, "the rate prompt");
                    WaitForLine("show rate game", ++ratePrompts);
                    Click(-350, 190);
                    WaitUntil(Menu, 30, "the menu after the rate prompt");
                }
                NoCard(Menu, "the menu");
            }

            for (int round = 0; round < 2; round++)
            {
                change++;
                Click(280, 40);                                       // play
                NoCard(Play, "the popsicle scene");
                change++;
                Home();

                // the fourth counted change
                change++;
                Click(280, 40);
                var clicked = Stopwatch.StartNew();
                WaitUntil(Card, 60, $"the card at counted change {change}");
                // the card counts its two seconds from its first frame, which came after the click
                bool early = clicked.Elapsed < TimeSpan.FromSeconds(1.5);
                Assert.False(early && CloseButton(), $"the close button after {clicked.Elapsed.TotalSeconds:F2} s");
                WaitUntil(CloseButton, 60, "the card's close button");
                Assert.True(clicked.Elapsed >= TimeSpan.FromSeconds(2), $"the close button after {clicked.Elapsed.TotalSeconds:F2} s");
                cards++;
                WaitForLine("show house ad", cards);
                Assert.Equal(cards - 1, Count(Said(), "house ad closed"));

                Click(600, 415);                                      // the close button
                WaitUntil(() => Play() && !Card(), 30, "the popsicle scene without the card");
                WaitForLine("house ad closed", cards);
                Assert.DoesNotContain("PARENTAL GATE", Said());

                // play goes on: home again is the first change of the next interval
                change++;
                Home();
            }
            Assert.Equal(9, change);
            var log = File.ReadAllText(Path.Combine(temp, "data", "nomly.log"));
            Assert.DoesNotContain(" ERROR ", log);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }

}
