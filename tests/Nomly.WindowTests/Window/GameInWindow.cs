using System.Diagnostics;
using System.Text;

namespace Nomly.WindowTests.Window;

/// <summary>
/// The real game running on a virtual display of its own, for tests that play it with the real mouse while it runs:
/// its data folder and sprite cache are its own, and its output is collected as it comes.
/// </summary>
internal sealed class GameInWindow : IDisposable
{
    private readonly Process m_game;
    private readonly StringBuilder m_out = new();
    private readonly string m_data = Path.Combine(Path.GetTempPath(), $"nomly-window-data-{Guid.NewGuid():N}");

    public VirtualDisplay Display { get; }
    public string Window { get; }

    /// <param name="args">Options after the data folder (the size, the scene, the content, ...).</param>
    public GameInWindow(int width, int height, params string[] args)
    {
        Display = new VirtualDisplay(width, height);
        var dir = AppContext.BaseDirectory;
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { Path.Combine(dir, "Nomly.dll"), "--data-dir", m_data, "--size", $"{width}x{height}", "--keep-running", "--mute" }.Concat(args))
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display.Name;
        psi.Environment["NOMLY_CACHE_DIR"] = Path.Combine(m_data, "cache");
        m_game = Process.Start(psi)!;
        m_game.OutputDataReceived += (_, e) => { lock (m_out) m_out.AppendLine(e.Data); };
        m_game.ErrorDataReceived += (_, e) => { lock (m_out) m_out.AppendLine(e.Data); };
        m_game.BeginOutputReadLine();
        m_game.BeginErrorReadLine();
        Window = Display.WaitForWindow("Nomly", TimeSpan.FromSeconds(60)) ?? throw new Xunit.Sdk.XunitException($"no window\n{Output}");
    }

    /// <summary>What the game wrote so far.</summary>
    public string Output
    {
        get { lock (m_out) return m_out.ToString(); }
    }

    public void Dispose()
    {
        try { m_game.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
        m_game.WaitForExit(10_000);
        m_game.Dispose();
        Display.Dispose();
        try { Directory.Delete(m_data, true); } catch (IOException) { }
    }
}
