/*
 * Pins down the recipe format and the synthesizer with small recipes written inline. JSON goes
 * through RecipeReader.Parse into a SoundRecipe and from there through SoundRenderer into samples,
 * whose timing, length and level are then checked. One test loads recipes through a Runtime to see
 * how a bad one is reported beside a good one. The last two skip recipes and hand computed sample
 * arrays straight to Loudness and WavFile.
 */
using System.Text;
using Zeltrix.Audio.Synth;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Audio;

public class RecipeTests
{
    /// <summary>
    /// The fixed path is the one that error messages are expected to start with.
    /// </summary>
    private static SoundRecipe Parse(string json) => RecipeReader.Parse(Encoding.UTF8.GetBytes(json), "Sounds/x.sound.json");

    /// <summary>
    /// Places are line and column, both counted from 1, and point at the start of the offending
    /// value: 1:12 is the opening bracket of the empty track list, and 1:23 the opening quote of
    /// the notes string, not the bad note inside it. In the last case 200 beats at tempo 60 come to
    /// 200 s, over the limit of 120.
    /// </summary>
    [Theory]
    [InlineData("""{"tracks": []}""", "1:12: tracks: a recipe needs at least one track")]
    [InlineData("""{"loop": true, "tracks": [{"notes": "C4"}]}""", "1:1: a loop needs its length in \"beats\"")]
    [InlineData("""{"tracks": [{"notes": "C4 H4:1"}]}""", "1:23: tracks[0].notes: \"H4:1\" is not a note")]
    [InlineData("""{"tracks": [{"notes": "C4", "wave": "square"}]}""", "tracks[0].wave: expected one of sine, triangle, fm, pluck, noise, got \"square\"")]
    [InlineData("""{"tracks": [{"notes": "C4", "envelope": {"attack": -1}}]}""", "tracks[0].envelope.attack: expected a number from")]
    [InlineData("""{"tracks": [{"notes": "C4", "echo": {"feedback": 1.5}}]}""", "tracks[0].echo.feedback: expected a number from 0 to 0.9")]
    [InlineData("""{"tracks": [{"notes": "C4", "volum": 3}]}""", "tracks[0].volum: unknown key \"volum\"")]
    [InlineData("""{"tempo": 60, "tracks": [{"notes": "C4:200"}]}""", "at most 120 s are allowed")]
    public void A_bad_recipe_is_reported_with_its_file_place_and_problem(string json, string expected)
    {
        var e = Assert.Throws<SceneFileException>(() => Parse(json));
        Assert.StartsWith("Sounds/x.sound.json:", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Notes_chords_rests_and_repeats_fall_on_their_beats_and_the_length_covers_every_release_and_echo()
    {
        var r = Parse("""
        {"tempo": 120, "tracks": [
          {"envelope": {"release": 0.25}, "repeat": 2, "notes": ["C4+E4+G4:0.5 r", "A4:1@0.5"]},
          {"echo": {"delay": 1, "feedback": 0.1, "mix": 0.5}, "notes": "x:0.5"}
        ]}
        """);
        var notes = r.Tracks[0].Notes;
        // Starts are in beats. The chord takes 0.5 and the plain rest 1, so A4 begins at 1.5 and
        // ends at 2.5, where the repeat begins; its own A4 falls at 2.5 + 1.5 = 4. The strings of
        // the array are played one after the other.
        Assert.Equal(new[] { 0, 1.5, 2.5, 4 }, notes.Select(n => n.Start));
        Assert.Equal(3, notes[0].Pitches.Count);
        Assert.Equal(440, notes[1].Pitches[0], 6);
        Assert.Equal(0.5, notes[1].Velocity);
        // Nine semitones below A4: 440 / 2^(9/12) is about 261.63 Hz.
        Assert.Equal(261.63, RecipeReader.PitchOf("C4")!.Value, 2);
        Assert.Equal(RecipeReader.PitchOf("A#3")!.Value, RecipeReader.PitchOf("Bb3")!.Value, 9);
        // the last A4 starts at 2 s and is held 0.5 s then released over 0.25 s
        Assert.Equal(2.75, r.Seconds, 6);
        Assert.Equal(r.SampleCount, SoundRenderer.Render(r).Length);
    }

    [Fact]
    public void The_same_recipe_renders_the_same_samples_and_its_level_is_what_it_asks_for()
    {
        const string json = """{"level": -20, "tracks": [{"wave": "pluck", "notes": "E5:0.2"}, {"wave": "noise", "volume": -12, "notes": "x:0.1"}]}""";
        var a = SoundRenderer.Render(Parse(json));
        var b = SoundRenderer.Render(Parse(json));
        // The noise track makes this a real demand: its random values must start from the same
        // state at each render.
        Assert.Equal(a, b);
        Assert.Equal(-20, Loudness.Of(a, SoundRecipe.SampleRate, loop: false), 1);
        // The longer track decides: 0.2 s for the note plus 0.05 s of release. The noise track
        // would end at 0.15 s.
        Assert.Equal(0.25f, ClipInfo.LengthOf("Sounds/x.sound.json", Encoding.UTF8.GetBytes(json)), 3);
    }

    [Fact]
    public void A_bad_recipe_among_the_sounds_is_logged_where_it_is_loaded_and_the_others_still_load()
    {
        var content = new MemoryContent()
            .Add("Sounds/good.sound.json", """{"tracks": [{"notes": "C5:0.1"}]}""")
            .Add("Sounds/bad.sound.json", """{"tracks": [{"notes": "C5:0.1", "wave": "saw"}]}""");
        var log = new MemoryLog();
        var rt = new Runtime(new RuntimeOptions { Content = content, Log = log });
        var clips = rt.Resources.LoadAllClips("Sounds");
        // The bad recipe is left out of the result without an exception reaching the caller.
        Assert.Equal(new[] { "good" }, clips.Select(c => c.Name));
        Assert.Equal(0.15f, clips[0].Length, 3);
        // Single also demands that the good recipe logs nothing.
        Assert.Contains("Sounds/bad.sound.json:1:", Assert.Single(log.Errors));
    }

    [Fact]
    public void Rendering_into_space_that_held_another_sound_gives_the_same_samples_as_rendering_anew()
    {
        // two tracks of different lengths, one with an echo: the track space is reused from one to the next
        var r = Parse("""
        {"tempo": 120, "loop": true, "beats": 4, "level": -18, "tracks": [
          {"echo": {"delay": 0.5, "feedback": 0.4, "mix": 0.5}, "notes": "C4:1 E4:1 G4:2"},
          {"wave": "noise", "volume": -10, "notes": "x:0.25 r:3.75"}
        ]}
        """);
        var fresh = SoundRenderer.Render(r);
        // Both buffers are larger than asked for and filled with values other than zero. Leftovers
        // mixed into the sound, or a loop bounded by the buffer's length instead of the recipe's,
        // would change the samples.
        var mix = new float[SoundRenderer.MixLength(r) + 100];
        var scratch = new float[SoundRenderer.ScratchLength(r) + 100];
        mix.AsSpan().Fill(0.5f);
        scratch.AsSpan().Fill(-0.25f);
        SoundRenderer.Render(r, mix, scratch);
        // Only the first SampleCount samples of the mix are the finished sound; what lies beyond
        // is not compared.
        Assert.Equal(fresh, mix[..r.SampleCount]);
    }

    [Fact]
    public void A_loops_loudest_stretch_may_run_across_its_seam()
    {
        const int rate = SoundRecipe.SampleRate;
        int n = 2 * rate, burst = (int)(0.2 * rate);
        // a tone in the last and the first fifth of a second: heard as one burst when the loop repeats
        var split = new float[n];
        for (int i = 0; i < n; i++)
        {
            // The phase runs on through the silent middle, and 440 Hz makes 880 full cycles in two
            // seconds, so the tone continues smoothly from the last sample to the first.
            if (i < burst || i >= n - burst) split[i] = 0.5f * MathF.Sin(2 * MathF.PI * 440 * i / rate);
        }
        var whole = new float[n];
        // Rotates by half the length, which puts the seam in the middle: the last sample lands at
        // n/2 - 1 and the first at n/2, giving one unbroken burst of 0.4 s.
        for (int i = 0; i < n; i++) whole[(i + n / 2) % n] = split[i];

        // Joined, the burst has twice the energy of either half, which is about 3 dB; the check
        // below asks for more than 2.5.
        double acrossSeam = Loudness.Of(split, rate, loop: true);
        Assert.Equal(Loudness.Of(whole, rate, loop: true), acrossSeam, 2);
        // played once, no stretch holds more than half the burst
        Assert.True(acrossSeam > Loudness.Of(split, rate, loop: false) + 2.5, $"{acrossSeam:F2} dB across the seam");
    }

    [Fact]
    public void A_wav_written_a_piece_at_a_time_reads_back_whole_with_its_samples_clipped()
    {
        // longer than one piece and not a whole number of them
        var samples = new float[10_001];
        // A ramp from -1.5 through 0 at index 5000 to 1.5, so the first and last sixth lie outside
        // the range and must come back as -1 and 1.
        for (int i = 0; i < samples.Length; i++) samples[i] = -1.5f + 3f * i / (samples.Length - 1);
        using var stream = new MemoryStream();
        WavFile.Write(stream, samples, SoundRecipe.SampleRate);
        var back = WavFile.Decode(stream.ToArray())!;
        Assert.Equal(samples.Length, back.Length);
        for (int i = 0; i < samples.Length; i++) Assert.Equal(Math.Clamp(samples[i], -1f, 1f), back[i], 4);
        // A standard WAV header holds the sample rate as a 32-bit little-endian number at byte 24.
        Assert.Equal(SoundRecipe.SampleRate, BitConverter.ToInt32(stream.ToArray(), 24));
    }
}
