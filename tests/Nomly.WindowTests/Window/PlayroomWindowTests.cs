using System.Diagnostics;
using Zeltrix.Desktop;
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
        var dir = AppContext.BaseDirectory;
        var content = Path.Combine(dir, "Fixtures", "Playroom");
        var shot = Path.Combine(Path.GetTempPath(), $"nomly-playroom-{Guid.NewGuid():N}.png");
        var data = Path.Combine(Path.GetTempPath(), $"nomly-playroom-data-{Guid.NewGuid():N}");
        Directory.CreateDirectory(data);
        if (saved != null) File.WriteAllText(Path.Combine(data, "ptddata.txt"), saved);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir };
        foreach (var a in new[] { Path.Combine(dir, "Nomly.dll"), "--content", content, "--data-dir", data, "--scene", "Playroom", "--size", "1280x720",
                     "--frames", "8", "--screenshot", shot, "--keep-running", "--mute" })
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000), "the game did not quit after its frames");
        Assert.True(p.ExitCode == 0 && File.Exists(shot), $"exit {p.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        Assert.DoesNotContain("error:", stderr.Result);
        var picture = PictureCodec.Decode(File.ReadAllBytes(shot))!;
        var file = File.ReadAllText(Path.Combine(data, "ptddata.txt"));
        File.Delete(shot);
        Directory.Delete(data, true);
        return (picture, file);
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
}
