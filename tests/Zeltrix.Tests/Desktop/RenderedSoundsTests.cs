using System.Text;
using Zeltrix.Audio.Synth;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

public class RenderedSoundsTests
{
    private static readonly byte[] s_pop = Encoding.UTF8.GetBytes("""{"tracks": [{"notes": "G5:0.1"}]}""");
    private static readonly byte[] s_bad = Encoding.UTF8.GetBytes("""{"tracks": [{"notes": "G5:oops"}]}""");

    private static bool WaitFor(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < until) Thread.Sleep(5);
        return done();
    }

    [Fact]
    public void A_sound_is_rendered_once_in_the_background_and_found_at_once_on_the_next_start()
    {
        using var temp = new TempFolder();
        var log = new MemoryLog();
        using (var first = new RenderedSounds(temp.Path, log))
        {
            first.Prepare("Sounds/pop.sound.json", s_pop, "Sounds/pop.sound.json");
            first.Prepare("Sounds/bad.sound.json", s_bad, "Sounds/bad.sound.json");
            // nothing is made before the worker is let go, and asking does not wait
            Assert.False(first.TryGetFile("Sounds/pop.sound.json", out _));
            first.StartWorking();
            Assert.True(WaitFor(() => first.TryGetFile("Sounds/pop.sound.json", out _)));
            Assert.True(WaitFor(() => first.HasFailed("Sounds/bad.sound.json")));
        }
        var error = Assert.Single(log.Errors);
        Assert.Contains("Sounds/bad.sound.json:1:", error);

        using var second = new RenderedSounds(temp.Path, log);
        second.Prepare("Sounds/pop.sound.json", s_pop, "Sounds/pop.sound.json");
        Assert.True(second.TryGetFile("Sounds/pop.sound.json", out var file));
        var samples = WavFile.Decode(File.ReadAllBytes(file))!;
        Assert.Equal(RecipeReader.Parse(s_pop, "pop").SampleCount, samples.Length);
        // a changed recipe is a different file
        Assert.NotEqual(file, second.FileFor(Encoding.UTF8.GetBytes("""{"tracks": [{"notes": "A5:0.1"}]}""")));
        Assert.Single(Directory.GetFiles(second.Folder));
    }
}
