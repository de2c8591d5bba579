using System.Diagnostics;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Window;

/// <summary>The fixture play scene in the real window: what a save holds is what the child sees on return.</summary>
public class PlayroomWindowTests
{
    private const string SavedInside =
        """{"m_sceneData":[{"m_sceneId":"playroom","m_saveables":[""" +
        """{"id":"Key","kv":[{"k":"stick_to_other","v":"key_in"},{"k":"tap_idx0","v":"1"},{"k":"x","v":"164"},{"k":"y","v":"0"},{"k":"parent","v":"Lock"}]},""" +
        """{"id":"Bear","kv":[{"k":"stick_to_other","v":"bear_hi"},{"k":"active1","v":"0"},{"k":"x","v":"0"},{"k":"y","v":"100"},{"k":"parent","v":"Basket"}]}]}]}""";

    private static (Texture Shot, string Saved) RunPlayroom(string? saved)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Playroom");
        string file = "";
        var run = GameRun.Start(["--content", content, "--scene", "Playroom", "--size", "1280x720", "--frames", "8", "--keep-running", "--mute"],
            prepareData: data => { if (saved != null) File.WriteAllText(Path.Combine(data, "ptddata.txt"), saved); },
            inspectData: data => file = File.ReadAllText(Path.Combine(data, "ptddata.txt")));
        Assert.True(run.ExitCode == 0 && run.Screenshot != null, run.Output);
        Assert.DoesNotContain("error:", run.Stderr);
        return (run.Screenshot!, file);
    }

    private static int Red(Texture t, int x, int yFromTop) => t.Pixels[(yFromTop * t.Width + x) * 4];

    [Fact]
    public void A_saved_bear_in_the_basket_and_key_in_the_lock_are_drawn_there_and_closing_saves_the_scene()
    {
        // one canvas unit is two thirds of a pixel; (880, 480) is the bear's belly, (320, 460) the key's tip by the lock
        var (fresh, freshSave) = RunPlayroom(null);
        Assert.True(Red(fresh, 880, 480) < 235, $"the bear's belly in front of the basket, red {Red(fresh, 880, 480)}");
        Assert.True(Red(fresh, 320, 460) >= 240, $"the key's tip in front of the lock, red {Red(fresh, 320, 460)}");
        // closing the window saved the scene, which it had never been before
        Assert.Contains("""{"m_sceneId":"playroom","m_saveables":[{"id":"Lock",""", freshSave);

        var (restored, _) = RunPlayroom(SavedInside);
        Assert.True(Red(restored, 880, 480) >= 238, $"the basket's front over the bear, red {Red(restored, 880, 480)}");
        Assert.True(Red(restored, 320, 460) < 170, $"the lock over the key's tip, red {Red(restored, 320, 460)}");
    }

    // xdotool on the test's own display, where no other test's window can lie over this one
    private static string Xdotool(VirtualDisplay display, params string[] args) =>
        System.Text.Encoding.UTF8.GetString(display.Run("xdotool", args)).Trim();

    [Fact]
    public async Task Real_clicks_put_the_bear_in_the_basket_the_S_key_saves_it_and_the_event_trace_names_every_event()
    {
        using var display = new VirtualDisplay(1280, 720);
        var dir = AppContext.BaseDirectory;
        var data = Path.Combine(Path.GetTempPath(), $"nomly-playroom-data-{Guid.NewGuid():N}");
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { Path.Combine(dir, "Nomly.dll"), "--content", Path.Combine(dir, "Fixtures", "Playroom"), "--data-dir", data,
                     "--scene", "Playroom", "--size", "1280x720", "--keep-running", "--mute", "--trace-events" })
            psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.Name;
        using var game = Process.Start(psi)!;
        var stdout = game.StandardOutput.ReadToEndAsync();
        try
        {
            // the window, once it is there and the scene has started
            string window = "";
            for (int i = 0; i < 100 && window.Length == 0; i++)
            {
                Thread.Sleep(100);
                // xdotool says no (exit 1) until the window exists
                try { window = Xdotool(display, "search", "--pid", game.Id.ToString()).Split('\n').LastOrDefault() ?? ""; }
                catch (Xunit.Sdk.XunitException) { }
            }
            Assert.NotEqual("", window);
            // the save system writes its first file as the game's first scene starts; the playroom follows a frame
            // later, so the clicks wait for the game itself rather than for a fixed time that a busy machine overruns
            var first = Path.Combine(data, "ptddata.txt");
            for (int i = 0; i < 300 && !File.Exists(first); i++) Thread.Sleep(100);
            Thread.Sleep(1500);

            // the bear's face: the first click packs it, the second makes the basket's hearts show
            display.ClickInWindow(window, 880, 420);
            display.ClickInWindow(window, 880, 420);
            Xdotool(display, "keydown", "s");
            Thread.Sleep(120);
            Xdotool(display, "keyup", "s");
            var file = Path.Combine(data, "ptddata.txt");
            string saved = "";
            for (int i = 0; i < 50 && !saved.Contains("\"id\":\"Bear\""); i++)
            {
                Thread.Sleep(100);
                try { saved = File.ReadAllText(file); } catch (IOException) { }
            }
            Assert.True(saved.Contains("""{"k":"stick_to_other","v":"bear_hi"}"""), $"window {window}: {saved}");
            Assert.Contains("""{"k":"parent","v":"Basket"}""", saved);
        }
        finally
        {
            game.Kill();
            game.WaitForExit();
        }
        var log = await stdout;
        Assert.Contains("GAME EVENTS: SENDING Event ID = bear_hi, Sender ID = bear, by PTDOBJECT with ID : Bear", log);
        Assert.Contains("GAME EVENTS: RECEIVED Event ID = bear_hi, Sender ID = bear, by PTDOBJECT = Basket (PtdActivator)", log);
        Directory.Delete(data, true);
    }
}
