using System.Diagnostics;
using System.Text;

namespace Nomly.WindowTests.Window;

/// <summary>
/// The window as a desktop sees it: the game's name, the icon drawn from the game's popsicle, and the window class that
/// the installed menu entry names, so that the taskbar shows the entry's icon for the running game.
/// </summary>
public class WindowIdentityTests
{
    [Fact]
    public async Task The_window_has_the_games_name_its_icon_and_the_class_the_menu_entry_names()
    {
        using var display = new VirtualDisplay(1280, 720);
        var temp = Path.Combine(Path.GetTempPath(), $"nomly-identity-{Guid.NewGuid():N}");
        Directory.CreateDirectory(temp);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Nomly.dll"), "--data-dir", temp, "--keep-running", "--mute", "--frames", "3600" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        psi.Environment["NOMLY_CACHE_DIR"] = Path.Combine(temp, "cache");
        using var game = Process.Start(psi)!;
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            var window = display.WaitForWindow("Nomly Ice Cream", TimeSpan.FromSeconds(60));
            if (window == null) Assert.Fail("no game window\n" + (game.HasExited ? await stderr : ""));
            string Property(string name) => Encoding.UTF8.GetString(display.Run("xprop", "-id", window!, name));
            // the icon is set once the first frame is on the screen
            VirtualDisplay.WaitUntil(() => Property("_NET_WM_ICON").Contains("Icon (64 x 64)", StringComparison.Ordinal), 30, "the window's icon");
            var icons = Property("_NET_WM_ICON");
            Assert.Contains("Icon (32 x 32)", icons);
            Assert.Contains("Icon (128 x 128)", icons);
            Assert.Contains("\"Nomly Ice Cream\"", Property("_NET_WM_NAME"));

            var entry = Path.Combine(Path.GetDirectoryName(Path.GetDirectoryName(GameRun.RepoScript("package"))!)!,
                "packaging", "linux", "com.plumtide.nomlyicecream.desktop");
            var wmClass = File.ReadLines(entry).Single(l => l.StartsWith("StartupWMClass=", StringComparison.Ordinal))["StartupWMClass=".Length..];
            Assert.Contains($"\"{wmClass}\"", Property("WM_CLASS"));
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
            try { Directory.Delete(temp, true); } catch (IOException) { }
        }
    }
}
