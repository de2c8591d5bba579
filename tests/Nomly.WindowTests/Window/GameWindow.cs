using System.Diagnostics;

namespace Nomly.WindowTests.Window;

/// <summary>
/// The real game in its 1920 x 1080 window on its own display, played with a real mouse in canvas units: at this size
/// a canvas unit is a pixel, the canvas's origin is the window's centre and y points up. Keeps its own data folder
/// and cache, which go when it is disposed.
/// </summary>
internal sealed class GameWindow : IAsyncDisposable
{
    public const int W = 1920, H = 1080;

    private readonly VirtualDisplay m_display;
    private readonly Process m_game;
    private readonly Task<string> m_stdout, m_stderr;
    private int m_wx, m_wy;

    public VirtualDisplay Display => m_display;

    /// <summary>The folder of this run's data and cache; <see cref="Data"/> holds the save files and the log.</summary>
    public string Folder { get; }

    public string Data { get; }

    /// <param name="name">Names the run's folder.</param>
    /// <param name="mute">No sound device (the game's --mute).</param>
    /// <param name="prepare">Runs with the folder before the game starts (a sound device's file, rendered clips) and
    /// answers more variables for the game's process, or null.</param>
    public GameWindow(string name, bool mute = true, Func<string, IReadOnlyDictionary<string, string>?>? prepare = null)
    {
        m_display = new VirtualDisplay(W, H);
        Folder = Path.Combine(Path.GetTempPath(), $"nomly-{name}-{Guid.NewGuid():N}");
        Data = Path.Combine(Folder, "data");
        Directory.CreateDirectory(Data);
        var environment = prepare?.Invoke(Folder);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        var args = new List<string> { Path.Combine(AppContext.BaseDirectory, "Nomly.dll"), "--data-dir", Data, "--size", $"{W}x{H}", "--keep-running", "--trace-events", "--frames", "7200" };
        if (mute) args.Add("--mute");
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = m_display.Name;
        psi.Environment["NOMLY_CACHE_DIR"] = Path.Combine(Folder, "cache");
        foreach (var (k, v) in environment ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        m_game = Process.Start(psi)!;
        m_stdout = m_game.StandardOutput.ReadToEndAsync();
        m_stderr = m_game.StandardError.ReadToEndAsync();
    }

    /// <summary>Waits for the window and takes its place on the display.</summary>
    public async Task Open()
    {
        var window = m_display.WaitForWindow("Nomly Ice Cream", TimeSpan.FromSeconds(60));
        if (window == null) Assert.Fail("no game window\n" + await m_stderr);
        (m_wx, m_wy) = m_display.WindowPosition(window!);
    }

    public string Log() => File.Exists(Path.Combine(Data, "nomly.log")) ? File.ReadAllText(Path.Combine(Data, "nomly.log")) : "";

    /// <summary>The display point of a canvas point.</summary>
    public (int X, int Y) At(float cx, float cy) => (m_wx + W / 2 + (int)cx, m_wy + H / 2 - (int)cy);

    /// <summary>The pixel at a window point (from its top left corner).</summary>
    public (int R, int G, int B) WindowPixel(XwdPicture p, int x, int y) => p.Pixel(m_wx + x, m_wy + y);

    public XwdPicture Capture() => m_display.Capture();

    public (int R, int G, int B) Pixel(XwdPicture p, float cx, float cy)
    {
        var (x, y) = At(cx, cy);
        return p.Pixel(x, y);
    }

    public (int R, int G, int B) Pixel(float cx, float cy) => Pixel(Capture(), cx, cy);

    public void Click(float cx, float cy, int settleMs)
    {
        var (x, y) = At(cx, cy);
        m_display.Click(x, y);
        Thread.Sleep(settleMs);
    }

    /// <summary>A finger that presses at the first point, moves in small steps through the others and lets go, as a child drags.</summary>
    public void Drag(params (float X, float Y)[] points)
    {
        var (x, y) = At(points[0].X, points[0].Y);
        m_display.MoveTo(x, y);
        Thread.Sleep(100);
        m_display.Down();
        Thread.Sleep(100);
        for (int p = 1; p < points.Length; p++)
        {
            for (int i = 1; i <= 16; i++)
            {
                float t = i / 16f;
                var (sx, sy) = At(points[p - 1].X + (points[p].X - points[p - 1].X) * t, points[p - 1].Y + (points[p].Y - points[p - 1].Y) * t);
                m_display.MoveTo(sx, sy);
                Thread.Sleep(30);
            }
            Thread.Sleep(150);
        }
        m_display.Up();
        Thread.Sleep(900);
    }

    /// <summary>
    /// From the menu into the popsicle scene by the play button, and a popsicle made there as a child makes it: the
    /// heart mould, flavour 13 (pink) held on the ice panel until the fill is done, and a star stamped on it.
    /// </summary>
    public void FinishPinkHeartWithStar()
    {
        static bool Pinkish((int R, int G, int B) c) => c.R > 200 && c.G < 160 && c.B > 120;
        static bool Icy((int R, int G, int B) c) => c.B > c.R + 25;
        VirtualDisplay.WaitUntil(() => Pinkish(Pixel(280 - 90, 40)), 60, "the menu's play button");
        Thread.Sleep(500);
        Click(280, 40, 300);                  // play
        VirtualDisplay.WaitUntil(() => Icy(Pixel(-600, -240)), 60, "the ice panel");
        Thread.Sleep(500);
        Click(-790, -220, 700);               // the heart mould
        Click(490, -240, 700);                // flavour 13
        var (px, py) = At(-470, -300);
        Display.MoveTo(px, py);
        Thread.Sleep(100);
        Display.Down();
        Thread.Sleep(3000);
        VirtualDisplay.WaitUntil(() => !Icy(Pixel(-600, -240)), 25, "the fill to be done");
        Display.Up();
        Thread.Sleep(2500);
        Click(650, 400, 600);                 // the star decoration
        Click(-20, 150, 700);                 // a star on the popsicle
    }

    /// <summary>
    /// From the menu into the scoop scene by the menu's cone picture. The first start draws every picture: it waits
    /// for the menu's cone picture, then for the scene's cone on its stand.
    /// </summary>
    public void EnterScoop()
    {
        static bool Greenish((int R, int G, int B) c) => c.G > 180 && c.R < 190 && c.B < 140;
        VirtualDisplay.WaitUntil(() => Greenish(Pixel(-20 - 100, 40)), 60, "the menu's cone picture");
        Thread.Sleep(500);
        Click(-20, 40, 0);
        WaitForCone();
    }

    /// <summary>Waits for the scoop scene's cone on its stand, and a little more for the scene to settle.</summary>
    public void WaitForCone()
    {
        static bool Waffle((int R, int G, int B) c) => c.R > 200 && c.G > 130 && c.G < 220 && c.B < 150;
        VirtualDisplay.WaitUntil(() => Waffle(Pixel(40, -60)), 60, "the cone on its stand");
        Thread.Sleep(600);
    }

    /// <summary>
    /// In the scoop scene: three tubs tapped fill the ice cream, and its next arrow leads on to the party scene; waits
    /// for the party table.
    /// </summary>
    public void FillIceCreamAndGoToParty()
    {
        foreach (var tub in new[] { -635f, -440f, -245f }) Click(tub, -290, 2200);
        Assert.Contains("icecream_done", Log());
        Thread.Sleep(500);
        Click(780, -330, 0);
        VirtualDisplay.WaitUntil(() => IsPartyTable(Pixel(-600, -235)), 60, "the party table");
    }

    /// <summary>The party table's warm wood.</summary>
    public static bool IsPartyTable((int R, int G, int B) c) => c.R > 230 && c.G > 150 && c.G < 215 && c.B < 160;

    /// <summary>NOMLY_WINDOW_SHOTS=DIR keeps what the test saw, as NAME.png.</summary>
    public static XwdPicture Keep(XwdPicture p, string name)
    {
        var dir = Environment.GetEnvironmentVariable("NOMLY_WINDOW_SHOTS");
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
            p.SavePng(Path.Combine(dir, $"{name}.png"));
        }
        return p;
    }

    public static bool Near((int R, int G, int B) a, (int R, int G, int B) b, int tolerance) =>
        Math.Abs(a.R - b.R) <= tolerance && Math.Abs(a.G - b.G) <= tolerance && Math.Abs(a.B - b.B) <= tolerance;

    public async ValueTask DisposeAsync()
    {
        if (!m_game.HasExited) m_game.Kill(entireProcessTree: true);
        m_game.WaitForExit(10_000);
        await Task.WhenAny(Task.WhenAll(m_stdout, m_stderr), Task.Delay(5000));
        m_game.Dispose();
        m_display.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
