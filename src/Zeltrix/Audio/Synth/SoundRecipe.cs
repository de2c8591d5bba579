namespace Zeltrix.Audio.Synth;

/// <summary>
/// A sound described as data ("Sounds/NAME.sound.json"): tracks of notes played by simple instruments, mixed
/// and scaled to a loudness. Note positions and lengths count in beats of <see cref="Tempo"/>; envelope, sweep,
/// vibrato and filter times count in seconds. A loop is exactly <see cref="Beats"/> long and repeats without a
/// seam; a one-shot lasts until its last note (and echo) has died away.
/// </summary>
public sealed class SoundRecipe
{
    /// <summary>Samples per second of the rendered clip.</summary>
    public const int SampleRate = 44100;

    /// <summary>Beats per minute; 60 makes a beat one second.</summary>
    public double Tempo { get; init; } = 60;

    public bool Loop { get; init; }

    /// <summary>Length of a loop in beats; for a one-shot, the least length (0: as long as its notes).</summary>
    public double Beats { get; init; }

    /// <summary>The loudness the finished clip is scaled to (see <see cref="Loudness"/>), or null to leave it.</summary>
    public double? Level { get; init; }

    public required IReadOnlyList<SoundTrack> Tracks { get; init; }

    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>The clip's length in seconds: what the renderer produces and what players wait for.</summary>
    public double Seconds
    {
        get
        {
            double least = Beats * SecondsPerBeat;
            if (Loop) return least;
            double end = least;
            foreach (var t in Tracks) end = Math.Max(end, t.EndSeconds(SecondsPerBeat));
            return end;
        }
    }

    /// <summary>The clip's length in samples.</summary>
    public int SampleCount => Math.Max(1, (int)Math.Round(Seconds * SampleRate));
}

/// <summary>The waveforms an instrument can play; no bare square or saw, on purpose.</summary>
public enum Wave { Sine, Triangle, Fm, Pluck, Noise }

/// <summary>What shapes the filter lets through.</summary>
public enum FilterKind { Lowpass, Highpass, Bandpass }

/// <summary>One voice of a recipe: an instrument and its notes, with a volume and an optional echo.</summary>
public sealed class SoundTrack
{
    public string Name { get; init; } = "";

    /// <summary>Gain of this track in dB.</summary>
    public double Volume { get; init; }

    public required Instrument Instrument { get; init; }

    public required IReadOnlyList<Note> Notes { get; init; }

    public Echo? Echo { get; init; }

    /// <summary>When the track's last sound ends, echo included.</summary>
    public double EndSeconds(double secondsPerBeat)
    {
        double end = 0;
        foreach (var n in Notes) end = Math.Max(end, n.Start * secondsPerBeat + Instrument.SoundingSeconds(n.Length * secondsPerBeat));
        if (Echo is { } e && end > 0) end += e.TailBeats * secondsPerBeat;
        return end;
    }
}

/// <summary>
/// How one note sounds. <see cref="Harmonics"/> are the amplitudes of partials 1, 2, 3… of a sine; FM uses a sine
/// modulator at <see cref="Ratio"/> times the pitch, its depth <see cref="Index"/> dying away over
/// <see cref="IndexDecay"/> seconds (bells, mallets); a pluck is a plucked string whose brightness is <see cref="Damping"/>.
/// </summary>
public sealed class Instrument
{
    public Wave Wave { get; init; } = Wave.Sine;
    public IReadOnlyList<double> Harmonics { get; init; } = new[] { 1.0 };
    public double Ratio { get; init; } = 2;
    public double Index { get; init; } = 1;
    public double IndexDecay { get; init; }
    public double Damping { get; init; } = 0.5;
    public Envelope Envelope { get; init; } = new();

    /// <summary>Part of a note's length held before the release begins.</summary>
    public double Gate { get; init; } = 1;

    public Vibrato? Vibrato { get; init; }
    public Sweep? Sweep { get; init; }
    public Filter? Filter { get; init; }

    /// <summary>Seeds the noise of plucks and noise notes, so a recipe always renders the same.</summary>
    public int Seed { get; init; } = 1;

    /// <summary>How long a note of <paramref name="seconds"/> sounds: held part plus release.</summary>
    public double SoundingSeconds(double seconds) => Math.Max(seconds * Gate, Envelope.Attack) + Envelope.Release;
}

/// <summary>
/// Attack rises linearly from silence; the level then falls towards <see cref="Sustain"/> with time constant
/// <see cref="Decay"/>; after the held part it falls linearly to silence over <see cref="Release"/>. Every note
/// therefore starts and ends at zero: nothing clicks.
/// </summary>
public sealed record Envelope(double Attack = 0.005, double Decay = 0.3, double Sustain = 0, double Release = 0.05);

/// <summary>Pitch wobble: <see cref="Depth"/> semitones at <see cref="Rate"/> Hz.</summary>
public sealed record Vibrato(double Rate, double Depth);

/// <summary>Pitch glide of <see cref="Semitones"/> over the first <see cref="Time"/> seconds of a note.</summary>
public sealed record Sweep(double Semitones, double Time);

/// <summary>A resonant filter per note; the cutoff glides from <see cref="Cutoff"/> to <see cref="To"/> over <see cref="Time"/> seconds.</summary>
public sealed record Filter(FilterKind Kind, double Cutoff, double? To, double Time, double Q);

/// <summary>Repeats of the track every <see cref="DelayBeats"/>, each <see cref="Feedback"/> times the last, mixed in at <see cref="Mix"/>.</summary>
public sealed record Echo(double DelayBeats, double Feedback, double Mix)
{
    /// <summary>Beats until the repeats fall below a thousandth.</summary>
    public double TailBeats => Feedback <= 0 ? DelayBeats : DelayBeats * Math.Min(40, Math.Ceiling(Math.Log(0.001) / Math.Log(Feedback)));
}

/// <summary>A note or chord: start and length in beats, pitches in Hz (one for a single note; any for an unpitched hit), loudness 0 to 1.</summary>
public sealed record Note(double Start, double Length, IReadOnlyList<double> Pitches, double Velocity);
