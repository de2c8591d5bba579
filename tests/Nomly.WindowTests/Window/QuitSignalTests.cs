using System.Diagnostics;
using System.Globalization;

namespace Nomly.WindowTests.Window;

/// <summary>
/// A session logging out, Ctrl+C in the terminal or the terminal closing ends the game with a signal; a tool or a
/// window manager may destroy the window, or the display may go away: the child's play scene must be saved then as
/// when the window is closed, not lost with the process, and the log must say why the game ended.
/// </summary>
public class QuitSignalTests
{
    private const int W = 1280, H = 720;

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_signal_to_quit_saves_the_play_scene_and_closes_cleanly(string signal)
    {
        var (code, output, _) = await PlayThenEnd((game, _, _) =>
        {
            using var kill = Process.Start("kill", ["-s", signal, game.Id.ToString(CultureInfo.InvariantCulture)]);
            kill.WaitForExit();
        });
        Assert.True(code == 0, output);
        Assert.Contains($"asked to quit (SIG{signal})", output);
    }

    /// <summary>Both used to end the game inside the X library: exit 1, nothing saved, no reason in the log.</summary>
    [Theory]
    [InlineData("windowclose", "the game's window was closed from outside the game")]
    [InlineData("windowkill", "the connection to the display was lost")]
    public async Task Losing_the_window_or_the_display_saves_the_play_scene_and_logs_why(string how, string reason)
    {
        var (code, output, log) = await PlayThenEnd((_, display, window) => display.Run("xdotool", how, window));
        Assert.True(code == 1, output);
        Assert.Contains($"ERROR {reason}", log);
    }

    /// <summary>The frame stuck drawing used to leave the signal unanswered until the grace exit ended the game unsaved.</summary>
    [Fact]
    public async Task A_signal_while_a_picture_takes_minutes_to_draw_still_saves_the_play_scene()
    {
        var content = Directory.CreateTempSubdirectory("nomly-costly-").FullName;
        try
        {
            CrossPromoWindowTests.CopyFolder(Path.Combine(AppContext.BaseDirectory, "Content"), content);
            // the star mould's picture: 200 000 blurred circles, minutes of rasterising
            var random = new Random(1);
            var svg = new System.Text.StringBuilder("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"2000\" height=\"2000\"><defs><filter id=\"b\"><feGaussianBlur stdDeviation=\"20\"/></filter></defs>");
            for (int i = 0; i < 200_000; i++)
                svg.Append(CultureInfo.InvariantCulture, $"<circle cx=\"{random.Next(2000)}\" cy=\"{random.Next(2000)}\" r=\"{random.Next(5, 60)}\" fill=\"#{random.Next(0xFFFFFF):x6}\" filter=\"url(#b)\"/>");
            File.WriteAllText(Path.Combine(content, "Sprites", "popsicle", "shapes", "star", "button.svg"), svg.Append("</svg>").ToString());

            var (code, output, _) = await PlayThenEnd((game, _, _) =>
            {
                // well into the picture's drawing
                Thread.Sleep(1000);
                using var kill = Process.Start("kill", ["-s", "TERM", game.Id.ToString(CultureInfo.InvariantCulture)]);
                kill.WaitForExit();
            }, content);
            // answered in the frame loop once drawing no longer stalls it, or saved from outside it at the grace's end
            Assert.True(code is 0 or 143, output);
        }
        finally
        {
            Directory.Delete(content, true);
        }
    }

    /// <summary>
    /// Starts the popsicle scene, taps the star mould, ends the game with <paramref name="end"/> (given the game,
    /// its display and its window), and checks that the choice was saved; gives the exit code, the output and the log.
    /// With <paramref name="content"/> of its own, whose pictures may never finish drawing, nothing is tapped and only
    /// the scene's record is looked for.
    /// </summary>
    private static async Task<(int Code, string Output, string Log)> PlayThenEnd(Action<Process, VirtualDisplay, string> end, string? content = null)
    {
        using var display = new VirtualDisplay(W, H);
        var data = Path.Combine(Path.GetTempPath(), $"nomly-signal-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        // a test run started in the background of a shell inherits SIGINT ignored, and so would the game: give it
        // back the default handling, as a game started from a desktop or a terminal has it
        var psi = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in new[] { "--default-signal=INT,HUP,TERM", "dotnet", Path.Combine(AppContext.BaseDirectory, "Nomly.dll"), "--data-dir", data, "--size", $"{W}x{H}",
                     "--scene", "Popsicle", "--keep-running", "--mute", "--frames", "7200" })
            psi.ArgumentList.Add(a);
        if (content != null) foreach (var a in new[] { "--content", content }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["NOMLY_CACHE_DIR"] = Path.Combine(data, "cache");
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        var stderr = game.StandardError.ReadToEndAsync();
        try
        {
            var window = display.WaitForWindow("Nomly Ice Cream", TimeSpan.FromSeconds(60));
            if (window == null) Assert.Fail("no game window\n" + await stderr);
            if (content != null)
            {
                // nothing to see before the signal: the log says when the play scene has been entered, which on a
                // busy machine can take longer than any fixed wait
                var entered = DateTime.UtcNow.AddSeconds(60);
                var log = Path.Combine(data, "nomly.log");
                while (!(File.Exists(log) && File.ReadAllText(log).Contains("music bg_kids_gameplay", StringComparison.Ordinal)))
                {
                    if (DateTime.UtcNow > entered) Assert.Fail("the popsicle scene was never entered\n" + await stderr);
                    Thread.Sleep(100);
                }
                return await EndAndRead(game, display, window!, end, data, stdout, stderr, tapped: false);
            }
            var (wx, wy) = display.WindowPosition(window!);
            // the canvas is 1920 x 1080 units shown at 2/3 in this window, its origin at the window's centre, y up
            (int X, int Y) At(float cx, float cy) => (wx + W / 2 + (int)(cx * H / 1080f), wy + H / 2 - (int)(cy * H / 1080f));
            var panel = At(-600, -240);
            var until = DateTime.UtcNow.AddSeconds(60);
            while (true)
            {
                var c = display.Capture().Pixel(panel.X, panel.Y);
                if (c.B > c.R + 25) break;
                if (DateTime.UtcNow > until) Assert.Fail("the popsicle scene's ice panel never showed\n" + await stderr);
                Thread.Sleep(200);
            }
            Thread.Sleep(500);
            var star = At(-790, -70);
            display.Click(star.X, star.Y);
            Thread.Sleep(700);

            return await EndAndRead(game, display, window!, end, data, stdout, stderr, tapped: true);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }


    private static async Task<(int Code, string Output, string Log)> EndAndRead(Process game, VirtualDisplay display, string window,
        Action<Process, VirtualDisplay, string> end, string data, Task<string> stdout, Task<string> stderr, bool tapped)
    {
        end(game, display, window);
        Assert.True(game.WaitForExit(40_000), "the game did not quit");

        var output = $"exit {game.ExitCode}\n{await stdout}\n{await stderr}";
        Assert.Contains("nomly closing", output);
        var saved = File.ReadAllText(Path.Combine(data, "ptddata.txt"));
        Assert.Contains("\"m_sceneId\":\"Popsicle\"", saved);
        // the star mould the child chose is in the saved popsicle scene
        if (tapped) Assert.Matches("\"id\":\"shape_star\",\"kv\":\\[[^\\]]*\"k\":\"tap_idx0\"", saved);
        return (game.ExitCode, output, File.ReadAllText(Path.Combine(data, "nomly.log")));
    }
}
