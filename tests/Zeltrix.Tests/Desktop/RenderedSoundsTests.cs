/*
 * Checks RenderedSounds, which turns sound recipes into WAV files in a folder. Prepare takes a
 * recipe in, StartWorking lets the background worker go, and TryGetFile and HasFailed tell how far
 * it is without waiting, so the test polls them. Ensure makes the file within the call. Both tests
 * compare the files with the recipe reader and the renderer used directly.
 */
using System.Text;
using Zeltrix.Audio.Synth;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Desktop;

public class RenderedSoundsTests
{
    private static readonly byte[] s_pop = Encoding.UTF8.GetBytes("""{"tracks": [{"notes": "G5:0.1"}]}""");
    private static readonly byte[] s_bad = Encoding.UTF8.GetBytes("""{"tracks": [{"notes": "G5:oops"}]}""");

    /// <summary>
    /// Polls every 5 ms for up to 20 seconds. The condition is asked once more at the end, so one
    /// that comes true right at the deadline still counts.
    /// </summary>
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
        // The error names the file and the line in it; this recipe is a single line, hence 1.
        Assert.Contains("Sounds/bad.sound.json:1:", error);

        // This instance is not told to start working, so the file it finds must be the one the
        // first instance left in the folder.
        using var second = new RenderedSounds(temp.Path, log);
        second.Prepare("Sounds/pop.sound.json", s_pop, "Sounds/pop.sound.json");
        Assert.True(second.TryGetFile("Sounds/pop.sound.json", out var file));
        var samples = WavFile.Decode(File.ReadAllBytes(file))!;
        Assert.Equal(RecipeReader.Parse(s_pop, "pop").SampleCount, samples.Length);
        // a changed recipe is a different file
        Assert.NotEqual(file, second.FileFor(Encoding.UTF8.GetBytes("""{"tracks": [{"notes": "A5:0.1"}]}""")));
        // One file remains: the failed recipe left nothing behind, and FileFor works out a path
        // without making a file.
        Assert.Single(Directory.GetFiles(second.Folder));
    }

    [Fact]
    public void A_tune_longer_than_a_short_sound_is_written_through_a_spill_file_that_goes_with_it()
    {
        // a six-second loop: its mix waits in a file beside the one being written, not in memory
        var tune = Encoding.UTF8.GetBytes("""{"loop": true, "beats": 6, "level": -20, "tracks": [{"envelope": {"release": 0.5}, "notes": "C4:3 G4:3"}]}""");
        using var temp = new TempFolder();
        var log = new MemoryLog();
        using var sounds = new RenderedSounds(temp.Path, log);
        // No StartWorking is needed here, and the path comes back when the file is complete.
        var file = sounds.Ensure(tune, "Sounds/tune.sound.json");
        Assert.Empty(log.Errors);
        // The finished sound is alone in the folder, so the spill file has been removed.
        Assert.Equal(new[] { file }, Directory.GetFiles(sounds.Folder));
        using var whole = new MemoryStream();
        WavFile.Write(whole, SoundRenderer.Render(RecipeReader.Parse(tune, "tune")), SoundRecipe.SampleRate);
        // Equal bytes mean that mixing through a file gives the same samples and header as
        // rendering the whole tune in memory.
        Assert.Equal(whole.ToArray(), File.ReadAllBytes(file!));
    }
}
