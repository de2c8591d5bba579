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
}
