using System.Text;
using Zeltrix.Audio.Synth;

namespace Zeltrix.Tests.Audio;

public class SoundWriterTests
{
    private const int Rate = SoundRecipe.SampleRate;

    private static SoundRecipe Parse(string json) => RecipeReader.Parse(Encoding.UTF8.GetBytes(json), "Sounds/x.sound.json");

    public static TheoryData<string, string> Recipes => new()
    {
        // the last chord and the pad ring on past the end and come back at the start
        { "loop ringing across its seam", """
            {"tempo": 120, "loop": true, "beats": 4, "level": -20, "tracks": [
            {"wave": "triangle", "envelope": {"attack": 0.2, "sustain": 0.6, "release": 0.8}, "filter": {"type": "lowpass", "cutoff": 900, "to": 3000, "time": 0.5, "q": 0.8}, "notes": "C4+E4+G4:2 A3+C4+E4:2"},
            {"wave": "pluck", "volume": -6, "notes": "r:3.5 G4:0.5"}]}
            """ },
        // the echo rings on for longer than the loop itself: its tail comes round more than once
        { "short loop with a long echo", """
            {"tempo": 120, "loop": true, "beats": 1, "level": -18, "tracks": [
            {"wave": "fm", "echo": {"delay": 0.25, "feedback": 0.7, "mix": 0.6}, "notes": "E5:0.25 r:0.75"}]}
            """ },
        { "one-shot echo under another track", """
            {"tempo": 90, "tracks": [
            {"wave": "noise", "volume": -12, "filter": {"type": "bandpass", "cutoff": 5000, "q": 1}, "notes": "x:0.1 r:0.4 x:0.1"},
            {"echo": {"delay": 0.5, "feedback": 0.4, "mix": 0.5}, "vibrato": {"rate": 5, "depth": 0.2}, "notes": "C5:0.5 D5:0.5 E5:1"}]}
            """ },
        { "level on a one-shot", """{"level": -18, "tracks": [{"wave": "fm", "index": 2, "indexDecay": 0.1, "sweep": {"semitones": 12, "time": 0.05}, "notes": "A4:0.3"}]}""" },
        { "one-shot with a long tail", """{"tracks": [{"envelope": {"attack": 0.01, "decay": 0.5, "sustain": 0.5, "release": 2.5}, "harmonics": [1, 0.5, 0.25], "notes": "G3:0.2 B3:0.2"}]}""" },
        { "shorter than one window", """{"tracks": [{"notes": "G5:0.05"}]}""" },
        { "silence scaled to a level", """{"level": -20, "tracks": [{"notes": "C4:0.5@0"}]}""" },
    };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void Written_a_window_at_a_time_a_sound_has_the_bytes_of_the_whole_buffer_render(string what, string json)
    {
        var recipe = Parse(json);
        using var whole = new MemoryStream();
        WavFile.Write(whole, SoundRenderer.Render(recipe), Rate);
        // windows of every size end inside notes, repeats and the tail; the spill may begin anywhere in its stream
        foreach (int window in new[] { 1, 997, 4410, SoundWriter.Window })
        {
            using var windowed = new MemoryStream();
            using var spill = new MemoryStream();
            spill.Write(new byte[13]);
            SoundWriter.Write(recipe, windowed, spill, window);
            Assert.True(whole.ToArray().AsSpan().SequenceEqual(windowed.ToArray()), $"{what}: windows of {window} differ");
        }
    }

    [Fact]
    public void An_echo_repeats_a_note_every_delay_at_its_mix_then_each_repeat_the_feedback_times_the_last()
    {
        // a tenth of a second of tone, repeated every half second: each repeat an exact copy at its level
        var samples = SoundRenderer.Render(Parse("""{"tracks": [{"envelope": {"attack": 0.01, "release": 0.01}, "echo": {"delay": 0.5, "feedback": 0.5, "mix": 0.8}, "notes": "A4:0.08"}]}"""));
        int d = Rate / 2, peak = Rate / 20;
        Assert.Equal(0.8, samples[d + peak] / samples[peak], 5);
        Assert.Equal(0.4, samples[2 * d + peak] / samples[peak], 5);
        Assert.Equal(0.2, samples[3 * d + peak] / samples[peak], 5);
        // nothing sounds between the repeats
        Assert.Equal(0f, samples[d - 100]);
    }
}
