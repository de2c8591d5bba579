namespace Zeltrix.Audio.Synth;

/// <summary>
/// The mix of a recipe (<see cref="SoundRenderer.MixLength"/> samples, a loop's ringing tail unfolded) drawn one
/// window after another, holding only the notes that sound in the window: each is a voice that goes on in the
/// next window where it stopped, and a track's echo keeps one delay of the track. Every sample gets its additions
/// in the order the whole-buffer render makes them (tracks in order, notes in order, pitches in order, an echoed
/// track through its echo), so the windows hold exactly the same floats.
/// </summary>
internal sealed class MixWindows
{
    private readonly TrackMix[] m_tracks;
    // an echoed track's notes before its echo, one window long
    private readonly Memory<float> m_dry;
    private int m_at;

    /// <summary>
    /// The mix of <paramref name="recipe"/> in windows of up to <paramref name="window"/> samples, working in
    /// <paramref name="work"/> (<see cref="WorkLength"/> floats, from an 8-byte boundary).
    /// </summary>
    public MixWindows(SoundRecipe recipe, int window, Memory<float> work)
    {
        if (work.Length < WorkLength(recipe, window)) throw new ArgumentException("the working space is too small", nameof(work));
        Length = SoundRenderer.MixLength(recipe);
        int n = recipe.SampleCount;
        double spb = recipe.SecondsPerBeat;
        double loopSeconds = recipe.Loop ? (double)n / SoundRecipe.SampleRate : 0;
        m_tracks = new TrackMix[recipe.Tracks.Count];
        int used = 0;
        for (int t = 0; t < m_tracks.Length; t++)
        {
            var track = recipe.Tracks[t];
            EchoLine? echo = null;
            if (track.Echo is { } e)
            {
                echo = new EchoLine(e, spb, work[used..]);
                // the next line's doubles stay on an 8-byte boundary
                used += (EchoLine.FloatsFor(e, spb) + 1) & ~1;
            }
            m_tracks[t] = new TrackMix(track, SoundRenderer.TrackLength(track, n, spb), spb, loopSeconds, echo);
        }
        m_dry = work.Slice(used, DryLength(recipe, window));
    }

    /// <summary>The floats of working space the windows of a recipe need: its echoes' lines and one window for an echoed track.</summary>
    public static int WorkLength(SoundRecipe recipe, int window)
    {
        int used = 0;
        foreach (var track in recipe.Tracks)
        {
            if (track.Echo is { } e) used += (EchoLine.FloatsFor(e, recipe.SecondsPerBeat) + 1) & ~1;
        }
        return used + DryLength(recipe, window);
    }

    private static int DryLength(SoundRecipe recipe, int window) =>
        recipe.Tracks.Any(t => t.Echo != null) ? Math.Min(window, SoundRenderer.MixLength(recipe)) : 0;

    /// <summary>The samples of the whole mix.</summary>
    public int Length { get; }

    /// <summary>The sample the next window begins at.</summary>
    public int Position => m_at;

    /// <summary>Draws the next <paramref name="window"/>.Length samples (fewer at the end) into it; the count drawn, 0 at the end.</summary>
    public int Next(Span<float> window)
    {
        int from = m_at, to = Math.Min(Length, from + window.Length);
        var into = window[..(to - from)];
        into.Clear();
        foreach (var track in m_tracks)
        {
            int end = Math.Min(to, track.Length);
            if (end <= from) continue;
            if (track.Echo == null)
            {
                track.AddNotes(into[..(end - from)], from);
                continue;
            }
            var dry = m_dry.Span[..(end - from)];
            dry.Clear();
            track.AddNotes(dry, from);
            track.Echo.AddTo(dry, into);
        }
        m_at = to;
        return to - from;
    }

    private sealed class TrackMix
    {
        private readonly SoundTrack m_track;
        private readonly double m_volume, m_spb, m_loopSeconds;
        private readonly int[] m_byStart, m_starts;
        // the notes sounding now, in the order of notes and pitches in which each sample gets its additions
        private readonly List<(int Note, int Pitch, NoteVoice Voice)> m_sounding = [];
        private int m_next;

        public TrackMix(SoundTrack track, int length, double spb, double loopSeconds, EchoLine? echo)
        {
            m_track = track;
            Length = length;
            m_spb = spb;
            m_loopSeconds = loopSeconds;
            m_volume = Loudness.FromDb(track.Volume);
            Echo = echo;
            m_starts = new int[track.Notes.Count];
            for (int i = 0; i < m_starts.Length; i++) m_starts[i] = SoundRenderer.StartOf(track.Notes[i], spb);
            // notes begin in the order of their starts, which need not be the order they are written in
            m_byStart = Enumerable.Range(0, m_starts.Length).OrderBy(i => m_starts[i]).ToArray();
        }

        /// <summary>The samples the track sounds for; what would ring on past them is cut.</summary>
        public int Length { get; }

        public EchoLine? Echo { get; }

        /// <summary>Adds the notes sounding in <paramref name="into"/>, whose first float is sample <paramref name="from"/>.</summary>
        public void AddNotes(Span<float> into, int from)
        {
            int end = from + into.Length;
            while (m_next < m_byStart.Length && m_starts[m_byStart[m_next]] < end) Begin(m_byStart[m_next++]);
            for (int s = 0; s < m_sounding.Count; s++)
            {
                var voice = m_sounding[s].Voice;
                voice.AddTo(into, from, end);
                if (voice.Done || voice.Next >= Length) m_sounding.RemoveAt(s--);
            }
        }

        private void Begin(int i)
        {
            for (int p = 0; p < m_track.Notes[i].Pitches.Count; p++)
            {
                var voice = SoundRenderer.VoiceOf(m_track, i, p, m_starts[i], m_volume, m_spb, m_loopSeconds);
                int at = m_sounding.Count;
                while (at > 0 && (m_sounding[at - 1].Note > i || (m_sounding[at - 1].Note == i && m_sounding[at - 1].Pitch > p))) at--;
                m_sounding.Insert(at, (i, p, voice));
            }
        }
    }
}
