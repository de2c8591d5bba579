using System.Runtime.InteropServices;

namespace Zeltrix.Audio.Synth;

/// <summary>
/// Renders a recipe straight into its WAV file a window at a time, with the same bytes as the whole-buffer render
/// written by <see cref="WavFile.Write"/>, holding about one window, the notes sounding in it and, for a loop, the
/// tail that rings on past its end instead of a whole tune. The mix is rendered once and its floats go to a spill
/// stream (a temporary file beside the sound's) as they come; the loudness is measured reading them back, and a
/// third read scales and writes them. Reading a few megabytes back twice costs far less than rendering the tune
/// again for each (a loop's loudness needs its weighting settled over one whole pass before the pass it is
/// measured in, which would make three renders).
/// </summary>
public static class SoundWriter
{
    /// <summary>The samples rendered at a time: half a second.</summary>
    public const int Window = SoundRecipe.SampleRate / 2;

    /// <summary>
    /// Writes the recipe's WAV to <paramref name="wav"/>, using <paramref name="spill"/> (readable, writable and
    /// seekable, from its current position on) for the clip's floats; <paramref name="window"/> samples are rendered at a time.
    /// </summary>
    public static void Write(SoundRecipe recipe, Stream wav, Stream spill, int window = Window) =>
        Write(recipe, wav, spill, new float[WorkLength(recipe, window)], window);

    /// <summary>
    /// The floats of working space <see cref="Write(SoundRecipe, Stream, Stream, Memory{float}, int)"/> needs: about
    /// two windows, a loop's tail, the loudness meter's stretches and one delay of each echo.
    /// </summary>
    public static int WorkLength(SoundRecipe recipe, int window = Window)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(window, 1);
        int mix = SoundRenderer.MixLength(recipe), n = recipe.SampleCount;
        return MeterFloats(recipe) + MixWindows.WorkLength(recipe, window) + Math.Min(window, mix) + (recipe.Loop ? mix - n : 0);
    }

    // the meter's doubles, first, where they lie on the 8-byte boundary the space begins at
    private static int MeterFloats(SoundRecipe recipe) => recipe.Level == null ? 0 : 2 * Loudness.ScratchLength(recipe.SampleCount, SoundRecipe.SampleRate);

    /// <summary>
    /// As <see cref="Write(SoundRecipe, Stream, Stream, int)"/>, working in <paramref name="work"/>
    /// (<see cref="WorkLength"/> floats from an 8-byte boundary, whatever they hold), so that a caller can give
    /// the space back to the system the moment the file is written.
    /// </summary>
    public static void Write(SoundRecipe recipe, Stream wav, Stream spill, Memory<float> work, int window = Window)
    {
        if (work.Length < WorkLength(recipe, window)) throw new ArgumentException("the working space is too small", nameof(work));
        int n = recipe.SampleCount;
        int meterFloats = MeterFloats(recipe);
        var mixWork = work[meterFloats..];
        var mix = new MixWindows(recipe, window, mixWork);
        int used = meterFloats + MixWindows.WorkLength(recipe, window);
        var piece = work.Slice(used, Math.Min(window, mix.Length));
        used += piece.Length;
        // what sounds past the end: folded onto the start of a loop, cut off otherwise
        var tail = work.Slice(used, recipe.Loop ? mix.Length - n : 0);
        long origin = spill.Position;
        int got;
        while ((got = mix.Next(piece.Span)) > 0)
        {
            int at = mix.Position - got;
            int inClip = Math.Clamp(n - at, 0, got);
            spill.Write(MemoryMarshal.AsBytes(piece.Span[..inClip]));
            if (recipe.Loop && inClip < got) piece.Span[inClip..got].CopyTo(tail.Span[(at + inClip - n)..]);
        }

        var clip = new FoldedClip(spill, origin, n, tail);
        float? scale = null;
        if (recipe.Level is { } level)
        {
            var meter = new LoudnessMeter(n, SoundRecipe.SampleRate, recipe.Loop, MemoryMarshal.Cast<float, double>(work.Span[..meterFloats]));
            if (recipe.Loop)
            {
                clip.Rewind();
                while ((got = clip.Read(piece.Span)) > 0) meter.Settle(piece.Span[..got]);
            }
            clip.Rewind();
            while ((got = clip.Read(piece.Span)) > 0) meter.Add(piece.Span[..got]);
            scale = SoundRenderer.ScaleFor(level, meter.Result);
        }

        WavFile.WriteHeader(wav, n, SoundRecipe.SampleRate);
        clip.Rewind();
        while ((got = clip.Read(piece.Span)) > 0)
        {
            var part = piece.Span[..got];
            if (scale is { } s)
            {
                for (int k = 0; k < part.Length; k++) part[k] *= s;
            }
            WavFile.WriteSamples(wav, part);
        }
    }

    /// <summary>The clip read back from the spill, with a loop's tail added onto its start as it passes.</summary>
    private sealed class FoldedClip(Stream spill, long origin, int n, Memory<float> tailRoom)
    {
        private int m_at;

        public void Rewind()
        {
            spill.Position = origin;
            m_at = 0;
        }

        public int Read(Span<float> into)
        {
            int count = Math.Min(into.Length, n - m_at);
            if (count <= 0) return 0;
            var part = into[..count];
            var tail = tailRoom.Span;
            spill.ReadExactly(MemoryMarshal.AsBytes(part));
            // sample j gets the tail's samples j + n, j + 2n ... in that order, as the whole-buffer fold adds them
            int folded = Math.Min(m_at + count, Math.Min(n, tail.Length));
            for (int j = m_at; j < folded; j++)
            {
                for (int k = j; k < tail.Length; k += n)
                {
                    if (tail[k] != 0) part[j - m_at] += tail[k];
                }
            }
            m_at += count;
            return count;
        }
    }
}
