using System.Runtime.InteropServices;

namespace Zeltrix.Audio.Synth;

/// <summary>
/// Renders a recipe into mono samples at <see cref="SoundRecipe.SampleRate"/>. Each note is rendered on its own
/// (oscillator, envelope, filter) straight into the mix at its track's volume; a track with an echo goes into the
/// mix through its <see cref="EchoLine"/>; the mix is scaled to the recipe's level. For a loop, whatever sounds
/// past the end (ringing notes, echoes) is folded back onto the start, and pitches are tuned to whole cycles of
/// the loop, so the last sample runs into the first as if the sound had simply gone on. Pure and deterministic: the same recipe
/// always gives the same samples, on any thread.
/// </summary>
public static class SoundRenderer
{
    private const int Rate = SoundRecipe.SampleRate;

    /// <summary>Changes whenever the same recipe would render differently, so that kept renders are made again.</summary>
    public const int Version = 4;

    public static float[] Render(SoundRecipe recipe)
    {
        var mix = new float[MixLength(recipe)];
        Render(recipe, mix, new float[ScratchLength(recipe)]);
        return mix.Length == recipe.SampleCount ? mix : mix[..recipe.SampleCount];
    }

    /// <summary>
    /// The floats <see cref="Render(SoundRecipe, Span{float}, Span{float})"/> mixes into: the clip and, past its
    /// end, what still sounds there (folded back onto the start of a loop, cut off otherwise).
    /// </summary>
    public static int MixLength(SoundRecipe recipe)
    {
        int n = recipe.SampleCount, longest = n;
        foreach (var track in recipe.Tracks) longest = Math.Max(longest, TrackLength(track, n, recipe.SecondsPerBeat));
        return longest;
    }

    /// <summary>The floats of working space <see cref="Render(SoundRecipe, Span{float}, Span{float})"/> needs beside the mix.</summary>
    public static int ScratchLength(SoundRecipe recipe)
    {
        int longest = Loudness.ScratchLength(recipe.SampleCount, Rate) * 2;
        foreach (var track in recipe.Tracks)
        {
            if (track.Echo != null) longest = Math.Max(longest, TrackLength(track, recipe.SampleCount, recipe.SecondsPerBeat));
        }
        return longest;
    }

    /// <summary>
    /// Renders into <paramref name="mix"/> (<see cref="MixLength"/> floats; the clip is its first
    /// <see cref="SoundRecipe.SampleCount"/>), working in <paramref name="scratch"/> (<see cref="ScratchLength"/>
    /// floats): the whole clip at once. <see cref="SoundWriter"/> makes the same samples a window at a time.
    /// </summary>
    public static void Render(SoundRecipe recipe, Span<float> mix, Span<float> scratch)
    {
        int n = recipe.SampleCount;
        if (mix.Length < MixLength(recipe)) throw new ArgumentException("the mix is too short", nameof(mix));
        if (scratch.Length < ScratchLength(recipe)) throw new ArgumentException("the scratch space is too small", nameof(scratch));
        double spb = recipe.SecondsPerBeat;
        double loopSeconds = recipe.Loop ? (double)n / Rate : 0;
        mix.Clear();
        foreach (var track in recipe.Tracks)
        {
            // a track sounds until its own end: what it would ring on past that is cut, as it always was
            var into = mix[..TrackLength(track, n, spb)];
            double volume = Loudness.FromDb(track.Volume);
            // an echoed track is drawn beside the mix and goes in through its echo
            var dry = track.Echo == null ? into : scratch[..into.Length];
            if (track.Echo != null) dry.Clear();
            for (int i = 0; i < track.Notes.Count; i++)
            {
                var note = track.Notes[i];
                int start = StartOf(note, spb);
                for (int p = 0; p < note.Pitches.Count; p++) VoiceOf(track, i, p, start, volume, spb, loopSeconds).AddTo(dry, 0, dry.Length);
            }
            if (track.Echo is { } echo) new EchoLine(echo, spb, new float[EchoLine.FloatsFor(echo, spb)]).AddTo(dry, into);
        }
        if (recipe.Loop)
        {
            // what sounds past the end of a loop sounds again at its start
            for (int k = n; k < mix.Length; k++)
            {
                if (mix[k] != 0) mix[k % n] += mix[k];
            }
        }
        var clip = mix[..n];
        if (recipe.Level is { } level)
        {
            double now = Loudness.Of(clip, Rate, recipe.Loop, MemoryMarshal.Cast<float, double>(scratch));
            if (ScaleFor(level, now) is { } scale)
            {
                for (int k = 0; k < n; k++) clip[k] *= scale;
            }
        }
    }

    /// <summary>The samples a track of a clip of <paramref name="n"/> sounds for: what it would ring on past that is cut.</summary>
    internal static int TrackLength(SoundTrack track, int n, double spb) => Math.Max(n, (int)Math.Ceiling(track.EndSeconds(spb) * Rate) + 2);

    internal static int StartOf(Note note, double spb) => (int)Math.Round(note.Start * spb * Rate);

    /// <summary>Pitch <paramref name="p"/> of note <paramref name="i"/> of the track, beginning at sample <paramref name="start"/>.</summary>
    internal static NoteVoice VoiceOf(SoundTrack track, int i, int p, int start, double volume, double spb, double loopSeconds)
    {
        var note = track.Notes[i];
        double gain = note.Velocity / Math.Sqrt(note.Pitches.Count) * volume;
        int seed = unchecked(track.Instrument.Seed * 7919 + i * 104729 + p * 31 + 1);
        return new NoteVoice(start, track.Instrument, note.Pitches[p], note.Length * spb, gain, seed, loopSeconds);
    }

    /// <summary>The samples between an echo's repeats.</summary>
    internal static int DelayOf(Echo echo, double spb) => Math.Max(1, (int)Math.Round(echo.DelayBeats * spb * Rate));

    /// <summary>What the clip is multiplied by to reach <paramref name="level"/> from <paramref name="now"/>; null for silence, which stays as it is.</summary>
    internal static float? ScaleFor(double level, double now) => double.IsInfinity(now) ? null : (float)Loudness.FromDb(level - now);
}
