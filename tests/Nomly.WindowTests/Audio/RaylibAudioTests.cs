/*
 * Exercises the Raylib audio backend end to end: clips held in memory are played on an opened
 * device and judged by voice handles and playing state, not by what is heard. One test plays a WAV
 * built in code; the other plays a JSON recipe that must be rendered into a cache folder first.
 * Both open the device before creating the audio object and step it by hand, since no frame loop
 * runs here. Each closes the device in a finally block, so a failed assertion does not leave it
 * open.
 */
using Raylib_cs;
using Zeltrix.Desktop;
using Zeltrix.Platform;

namespace Nomly.WindowTests.Audio;

/// <summary>Sound through the real audio device (a null ALSA device in the test run: no sound card needed).</summary>
public class RaylibAudioTests
{
    /// <summary>
    /// Builds a mono 16-bit PCM WAV in memory: a 44-byte header, then two bytes per sample. For 0.2
    /// s that is 4410 samples, 8820 data bytes and 8864 bytes in all.
    /// </summary>
    private static byte[] Wav(float seconds)
    {
        const int rate = 22050;
        int samples = (int)(rate * seconds);
        var b = new byte[44 + samples * 2];
        void Put(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void Int(int at, int v) => BitConverter.GetBytes(v).CopyTo(b, at);
        // The RIFF size leaves out its own first 8 bytes, hence 36 rather than 44 plus the data.
        Put(0, "RIFF"); Int(4, 36 + samples * 2); Put(8, "WAVE"); Put(12, "fmt "); Int(16, 16);
        // Single-byte writes are enough for these little-endian fields, because the values fit in
        // a byte and the new array is already zero.
        b[20] = 1; b[22] = 1; Int(24, rate); Int(28, rate * 2); b[32] = 2; b[34] = 16;
        Put(36, "data"); Int(40, samples * 2);
        for (int i = 0; i < samples; i++)
        {
            // a soft 440 Hz tone that fades out, so nothing clicks
            short v = (short)(MathF.Sin(i * 2 * MathF.PI * 440 / rate) * 8000 * (1 - (float)i / samples));
            BitConverter.GetBytes(v).CopyTo(b, 44 + i * 2);
        }
        return b;
    }

    // updates the audio as a frame loop would until the voice ends, for three seconds at the most
    private static void PlayOut(RaylibAudio audio, int voice)
    {
        var until = DateTime.UtcNow.AddSeconds(3);
        // Reaching the deadline returns without failing, so callers must check the voice
        // themselves afterwards.
        while (audio.IsPlaying(voice) && DateTime.UtcNow < until)
        {
            Thread.Sleep(20);
            audio.Update(0.02f);
        }
    }

    [Fact]
    public void Clips_play_side_by_side_loop_pause_and_stop()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        try
        {
            Assert.True(Raylib.IsAudioDeviceReady(), "no audio device: run through scripts/test, which sets a null ALSA device");
            var content = new MemoryContent().Add("Sounds/tone.wav", Wav(0.2f));
            var clip = new AudioClip("Sounds/tone.wav", 0.2f);
            // Declared inside the try, so it is disposed before the finally block closes the
            // device.
            using var audio = new RaylibAudio(content, new MemoryLog());

            int a = audio.Play(clip, 0.5f, loop: false);
            int b = audio.Play(clip, 0.5f, loop: true);
            Assert.NotEqual(0, a);
            Assert.NotEqual(a, b);
            Assert.True(audio.IsPlaying(a) && audio.IsPlaying(b));

            audio.SetPaused(true);
            // Twice the clip's 0.2 s, so a voice that ignored the pause would have ended by the
            // check below.
            Thread.Sleep(400);
            audio.Update(0.4f);
            Assert.True(audio.IsPlaying(a), "a paused voice must not end");
            audio.SetPaused(false);

            PlayOut(audio, a);
            Assert.False(audio.IsPlaying(a));
            Assert.True(audio.IsPlaying(b), "a looping voice goes on");
            audio.Stop(b);
            Assert.False(audio.IsPlaying(b));

            // once decoded, a clip plays on an ended voice again: a tap's sound allocates nothing
            long before = GC.GetAllocatedBytesForCurrentThread();
            int c = audio.Play(clip, 0.5f, loop: false);
            audio.Stop(c);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            // Checked only after the measurement, so this assertion's own allocations are not
            // counted.
            Assert.NotEqual(0, c);

            // A clip whose content is missing gives handle 0 instead of throwing.
            Assert.Equal(0, audio.Play(new AudioClip("Sounds/missing.wav", 0), 1, false));
        }
        finally
        {
            Raylib.CloseAudioDevice();
        }
    }

    [Fact]
    public void A_recipe_is_skipped_until_it_is_rendered_then_plays_from_the_cache_short_ones_whole_and_loops_streamed()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitAudioDevice();
        // A fresh folder per run, so no earlier rendering can satisfy the first play.
        var cache = Directory.CreateTempSubdirectory("nomly-sounds-").FullName;
        try
        {
            Assert.True(Raylib.IsAudioDeviceReady(), "no audio device: run through scripts/test, which sets a null ALSA device");
            const string recipe = """{"tracks": [{"wave": "pluck", "notes": "E5:0.2"}]}""";
            var content = new MemoryContent().Add("Sounds/tap.sound.json", recipe);
            var clip = new AudioClip("Sounds/tap.sound.json", 0.25f);
            var log = new MemoryLog();
            var rendered = new RenderedSounds(cache, log);
            using var audio = new RaylibAudio(content, log, rendered);

            audio.Prepare(clip);
            Assert.Equal(0, audio.Play(clip, 1, loop: false));
            // Blocks until the rendering is finished; the same clip that just gave 0 must now get
            // a voice.
            rendered.WaitAll();
            int once = audio.Play(clip, 1, loop: false);
            int again = audio.Play(clip, 1, loop: false);
            int looped = audio.Play(clip, 1, loop: true);
            Assert.True(once != 0 && again != 0 && looped != 0);
            // Overlapping plays of one clip each hold their own voice.
            Assert.Equal(3, audio.VoiceCount);

            PlayOut(audio, once);
            Assert.False(audio.IsPlaying(once));
            Assert.True(audio.IsPlaying(looped), "a looping recipe streams on");
            Assert.Empty(log.Errors);
        }
        finally
        {
            Raylib.CloseAudioDevice();
            Directory.Delete(cache, true);
        }
    }
}
