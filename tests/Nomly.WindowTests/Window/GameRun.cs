using System.Diagnostics;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>One run of the real game (Nomly.dll beside the tests) in its own process, with its own data folder.</summary>
internal sealed class GameRun
{
    public required int ExitCode { get; init; }
    public required string Stdout { get; init; }
    public required string Stderr { get; init; }
    public required string Log { get; init; }
    public required TimeSpan Wall { get; init; }
    public Texture? Screenshot { get; init; }

    public string Output => $"exit {ExitCode}\n--- stdout\n{Stdout}\n--- stderr\n{Stderr}\n--- nomly.log\n{Log}";

    /// <summary>A figure printed by --report-startup, like "sprites_prepared".</summary>
    public double Figure(string name)
    {
        foreach (var line in Stdout.Split('\n'))
        {
            if (line.StartsWith(name + ":", StringComparison.Ordinal)) return double.Parse(line[(name.Length + 1)..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
        }
        throw new Xunit.Sdk.XunitException($"no figure {name}\n{Output}");
    }

    /// <param name="args">Options after the data folder; "--screenshot" is added when <paramref name="screenshot"/>.</param>
    /// <param name="xvfbScreen">When set ("5200x1600"), the game gets a virtual display of its own of that size.</param>
    /// <param name="env">Environment changes; a null value removes the variable.</param>
    /// <param name="prepareData">Called with the data folder before the game starts.</param>
    /// <param name="inspectData">Called with the data folder after the game has quit, before the folder is deleted.</param>
    public static GameRun Start(IEnumerable<string> args, bool screenshot = true, string? xvfbScreen = null,
        IReadOnlyDictionary<string, string?>? env = null, Action<string>? prepareData = null, Action<string>? inspectData = null)
    {
        var dir = AppContext.BaseDirectory;
        var shot = Path.Combine(Path.GetTempPath(), $"nomly-window-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"nomly-window-data-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        prepareData?.Invoke(data);
        var command = new List<string>();
        if (xvfbScreen != null) command.AddRange(["bash", RepoScript("with-xvfb"), xvfbScreen]);
        command.AddRange(["dotnet", Path.Combine(dir, "Nomly.dll"), "--data-dir", data]);
        command.AddRange(args);
        if (screenshot) command.AddRange(["--screenshot", shot]);

        var psi = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir,
        };
        foreach (var a in command.Skip(1)) psi.ArgumentList.Add(a);
        // the game's sprite cache stays with this run
        psi.Environment["NOMLY_CACHE_DIR"] = Path.Combine(data, "cache");
        foreach (var (k, v) in env ?? new Dictionary<string, string?>())
        {
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        var watch = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new Xunit.Sdk.XunitException($"the game did not quit\n{stdout.Result}\n{stderr.Result}");
        }
        watch.Stop();
        var logFile = Path.Combine(data, "nomly.log");
        Texture? picture = File.Exists(shot) ? PictureCodec.Decode(File.ReadAllBytes(shot)) : null;
        var run = new GameRun
        {
            ExitCode = p.ExitCode,
            Stdout = stdout.Result,
            Stderr = stderr.Result,
            Log = File.Exists(logFile) ? File.ReadAllText(logFile) : "",
            Wall = watch.Elapsed,
            Screenshot = picture,
        };
        File.Delete(shot);
        try { inspectData?.Invoke(data); }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        return run;
    }

    public static (int R, int G, int B) Pixel(Texture t, int x, int yFromTop)
    {
        int i = (yFromTop * t.Width + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2]);
    }

    // the repository's scripts folder, found upwards from the test's own folder
    internal static string RepoScript(string name)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, "scripts", name);
            if (File.Exists(candidate)) return candidate;
        }
        throw new Xunit.Sdk.XunitException($"no scripts/{name} above {AppContext.BaseDirectory}");
    }
}
