using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.RegularExpressions;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>
/// The promoted games in the real game: the sample promotion server on this machine, the game in a window on a
/// virtual display, the real mouse, the parental gate, and a stub in place of the system's link opener.
/// </summary>
public class CrossPromoWindowTests
{
    // the window is 1280 x 720: two thirds of the 1920 x 1080 canvas
    private const int W = 1280, H = 720;
    private static (int X, int Y) Px(float ux, float uy) => ((int)MathF.Round(W / 2f + ux * 2 / 3f), (int)MathF.Round(H / 2f - uy * 2 / 3f));

    // the gate's number keys on the canvas (its panel sits 10 units above the centre)
    private static (int X, int Y) Key(int digit)
    {
        int i = digit == 0 ? 9 : digit - 1;
        return Px(-400 + 200 * (i % 5), 10 + (i < 5 ? -65 : -245));
    }

    private const string PuppyBath = "https://play.google.com/store/apps/details?id=com.plumtide.puppybath";

    // what a hostile list does to the second game's link, and a game whose link reads right to left
    private const string Hostile = "http://127.0.0.1:1/a\"b'c$(touch${IFS}x)`id`;|&<>";
    private const string Reversed = "HTTPS://127.0.0.1:1/\u202egnp.exe";

    /// <param name="hostile">The sample list with a link full of shell and HTML characters for the second game and a
    /// fourth game whose link holds a right-to-left override; the raw link used to reach the opener, and the other was taken.</param>
    [Theory]
    [InlineData(false, PuppyBath)]
    [InlineData(true, "http://127.0.0.1:1/a%22b'c$(touch$%7BIFS%7Dx)%60id%60;%7C&%3C%3E")]
    public void The_sample_games_appear_in_the_menu_and_only_a_grown_ups_answer_hands_the_link_to_the_opener(bool hostile, string handed)
    {
        var bin = AppContext.BaseDirectory;
        var temp = Directory.CreateTempSubdirectory("nomly-promo-window-").FullName;
        int port = FreePort();
        var promo = Path.Combine(bin, "Content", "Promo", "sample");
        if (hostile)
        {
            CopyFolder(promo, promo = Path.Combine(temp, "promo"));
            var list = Path.Combine(promo, "showing.json");
            var text = File.ReadAllText(list).Replace(JsonText(PuppyBath), JsonText(Hostile));
            text = text[..text.LastIndexOf(']')].TrimEnd() + $$""", {"name": "Sneaky", "icon": "icons/sneaky.png", "google": {{JsonText(Reversed)}}}]}""";
            File.WriteAllText(list, text);
        }
        using var server = Child.Start("dotnet", null,
            Path.Combine(bin, "promo-server.dll"), "--port", port.ToString(), "--folder", promo);
        server.WaitFor(() => server.Stdout.Contains("serving"), "the promotion server did not start");

        // the game's own content, pointed at this server
        var content = Path.Combine(temp, "content");
        CopyFolder(Path.Combine(bin, "Content"), content);
        var settings = Path.Combine(content, "Settings", "crosspromo.json");
        File.WriteAllText(settings, File.ReadAllText(settings).Replace("http://127.0.0.1:8765/", $"http://127.0.0.1:{port}/"));
        var opened = Path.Combine(temp, "opened.txt");
        var opener = Path.Combine(temp, "opener.sh");
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s\\n' \"$1\" >> '{opened}'\n");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        var data = Path.Combine(temp, "data");
        Directory.CreateDirectory(data);
        var log = Path.Combine(data, "nomly.log");

        using var screen = new XScreen($"{W}x{H}");
        using var game = Child.Start("dotnet", new() { ["DISPLAY"] = screen.Display, ["NOMLY_CACHE_DIR"] = Path.Combine(temp, "cache") },
            Path.Combine(bin, "Nomly.dll"), "--content", content, "--data-dir", data, "--size", $"{W}x{H}",
            "--keep-running", "--mute", "--trace-events", "--link-opener", opener);
        string Log() => File.Exists(log) ? File.ReadAllText(log) : "";
        game.WaitFor(() => Log().Contains("done downloading"), "the promotion list never arrived\n" + server.Stdout, () => Log());
        var window = screen.FindWindow("Nomly Ice Cream");
        // the icons come one after another in about half a second; each shows its picture: many colours, not the
        // flat tray or counter
        // the row sits 20 units above the banner's strip
        bool Pictures(Texture shot) => Enumerable.Range(0, 3).All(i => Colours(shot, Px(-90 + 170 * i, -365).X, Px(-90 + 170 * i, -365).Y, 24) > 40);
        var menu = screen.Capture(window);
        var wall = Stopwatch.StartNew();
        while (!Pictures(menu) && wall.Elapsed < TimeSpan.FromSeconds(20))
        {
            Thread.Sleep(200);
            menu = screen.Capture(window);
        }
        Save(menu, "nomly-crosspromo-menu.png");
        Assert.True(Pictures(menu), $"the icons show no pictures\n{Log()}");
        // the last one finishes growing
        Thread.Sleep(600);
        // and the tray around them is pale lavender, unlike the orange counter
        var tray = GameRun.Pixel(menu, Px(-250, -425).X, Px(-250, -425).Y);
        Assert.True(tray.B > 0xD8 && tray.R > 0xD8, $"tray {tray}");
        Assert.Contains("200 /nomly/showing.json", server.Stdout);
        Assert.DoesNotContain("?", server.Stdout);

        // the second game, Puppy Bath, tapped with the mouse: the gate
        var (ix, iy) = Px(80, -365);
        screen.Click(window, ix, iy);
        game.WaitFor(() => Questions(Log()).Count >= 1, "no gate after the tap", () => Log());
        // the gate is asked for in one frame and drawn in a later one: on a busy machine that takes a while
        var gate = screen.Capture(window);
        var shown = Stopwatch.StartNew();
        while (GameRun.Pixel(gate, 8, 8).R >= 0xC8 && shown.Elapsed < TimeSpan.FromSeconds(10))
        {
            Thread.Sleep(200);
            gate = screen.Capture(window);
        }
        Save(gate, "nomly-crosspromo-gate.png");
        var corner = GameRun.Pixel(gate, 8, 8);
        Assert.True(corner.R < 0xC8, $"the screen is not dimmed behind the gate: {corner}");

        // a wrong answer opens nothing and brings a new question
        var (a, b) = Questions(Log())[0];
        foreach (var c in (a * b == 12 ? 15 : 12).ToString()) screen.Click(window, Key(c - '0').X, Key(c - '0').Y);
        game.WaitFor(() => Questions(Log()).Count >= 2, "no new question after a wrong answer", () => Log());
        Assert.False(File.Exists(opened));

        (a, b) = Questions(Log())[1];
        foreach (var c in (a * b).ToString()) screen.Click(window, Key(c - '0').X, Key(c - '0').Y);
        game.WaitFor(() => File.Exists(opened), "the right answer opened nothing", () => Log());
        Thread.Sleep(300);

        Assert.Equal(new[] { handed }, File.ReadAllLines(opened));
        if (hostile) Assert.Contains("'Sneaky' has no Android store link that can be opened", Log());
        Assert.False(game.HasExited, game.Stderr);
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    private static string JsonText(string s) => System.Text.Json.JsonSerializer.Serialize(s);

    private static List<(int A, int B)> Questions(string log) =>
        Regex.Matches(log, @"PARENTAL GATE: asked (\d) x (\d)").Select(m => (int.Parse(m.Groups[1].Value), int.Parse(m.Groups[2].Value))).ToList();

    // how many distinct colours (in steps of 16) a square around the point holds
    private static int Colours(Texture t, int cx, int cy, int half)
    {
        var seen = new HashSet<int>();
        for (int y = cy - half; y <= cy + half; y++)
        {
            for (int x = cx - half; x <= cx + half; x++)
            {
                var (r, g, b) = GameRun.Pixel(t, x, y);
                seen.Add(r / 16 << 8 | g / 16 << 4 | b / 16);
            }
        }
        return seen.Count;
    }

    private static void Save(Texture t, string name)
    {
        var png = PictureCodec.EncodePng(t.Width, t.Height, t.Pixels);
        if (png != null) File.WriteAllBytes(Path.Combine(Path.GetTempPath(), name), png);
    }

    private static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    internal static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    /// <summary>A process of the test, its output collected, ended with the test.</summary>
    private sealed class Child : IDisposable
    {
        private readonly Process m_process;
        private readonly StringBuilder m_out = new(), m_err = new();

        private Child(Process p) => m_process = p;

        public string Stdout { get { lock (m_out) return m_out.ToString(); } }

        public string Stderr { get { lock (m_err) return m_err.ToString(); } }

        public bool HasExited => m_process.HasExited;

        public static Child Start(string program, Dictionary<string, string>? env, params string[] args)
        {
            var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
            foreach (var a in args) psi.ArgumentList.Add(a);
            foreach (var (k, v) in env ?? new()) psi.Environment[k] = v;
            var child = new Child(new Process { StartInfo = psi });
            child.m_process.OutputDataReceived += (_, e) => { lock (child.m_out) child.m_out.AppendLine(e.Data); };
            child.m_process.ErrorDataReceived += (_, e) => { lock (child.m_err) child.m_err.AppendLine(e.Data); };
            child.m_process.Start();
            child.m_process.BeginOutputReadLine();
            child.m_process.BeginErrorReadLine();
            return child;
        }

        /// <summary>Waits up to 60 s for <paramref name="done"/>; fails with the message and what the process said.</summary>
        public void WaitFor(Func<bool> done, string message, Func<string>? more = null)
        {
            var wall = Stopwatch.StartNew();
            while (!done())
            {
                if (m_process.HasExited || wall.Elapsed > TimeSpan.FromSeconds(60))
                    throw new Xunit.Sdk.XunitException($"{message}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}\n{more?.Invoke()}");
                Thread.Sleep(100);
            }
        }

        public void Dispose()
        {
            try { m_process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            m_process.WaitForExit(5000);
            m_process.Dispose();
        }
    }
}
