/*
 * Turns the UTF-8 JSON of a sound recipe into a SoundRecipe that the synth can render. Parse
 * checks the top level and builds each track through ReadTrack, which fills in defaults and hands
 * the note text to ReadNotes; that splits it into tokens for ParseToken, and PitchOf turns note
 * names into hertz. The nested Reader does the checked access to JSON values and carries the file
 * name, while a place string such as "tracks[0].envelope" is passed down beside each value so that
 * an error can name it. Reading stops at the first problem with a SceneFileException.
 */
using System.Globalization;
using Zeltrix.Platform;

namespace Zeltrix.Audio.Synth;

/// <summary>
/// Reads sound recipes. A recipe is JSON:
/// <code>
/// {"tempo": 104, "loop": true, "beats": 64, "level": -28,
///  "tracks": [{"name": "bass", "volume": -6, "wave": "sine", "harmonics": [1, 0.4],
///              "envelope": {"attack": 0.01, "decay": 0.4, "sustain": 0.3, "release": 0.1},
///              "repeat": 4, "notes": "F2:2 C3:2 | D2:2 A2:2"}]}
/// </code>
/// Notes are tokens <c>PITCH[:BEATS][@VELOCITY]</c> one after another: a pitch such as C4, F#5 or Bb3, a chord
/// such as F4+A4+C5, <c>r</c> for a rest or <c>x</c> for an unpitched hit; a beat when no length is given;
/// "|" between bars is ignored; a long tune may be a list of such strings. A bad recipe is reported with its file, line, column and the place in it.
/// </summary>
public static class RecipeReader
{
    /// <summary>
    /// A key must stand in these lists as well as being read below: Keys refuses whatever is
    /// missing here, so a new setting added only to the reading code would be reported as unknown.
    /// The keys of nested sections are listed at their Section calls instead.
    /// </summary>
    private static readonly string[] s_recipeKeys = { "tempo", "loop", "beats", "level", "tracks" };
    private static readonly string[] s_trackKeys =
    {
        "name", "volume", "wave", "harmonics", "ratio", "index", "indexDecay", "damping", "envelope", "gate",
        "vibrato", "sweep", "filter", "seed", "echo", "repeat", "notes",
    };

    /// <summary>Parses a recipe file; throws <see cref="SceneFileException"/> when it is bad.</summary>
    public static SoundRecipe Parse(byte[] utf8, string file)
    {
        var root = JsonValue.Parse(utf8, file);
        var r = new Reader(file);
        // Expect has to come before Keys, which walks the members that only an object has.
        r.Expect(root, JsonKind.Object, "");
        r.Keys(root, "", s_recipeKeys);
        double tempo = r.Number(root, "tempo", "", 60, 20, 2000);
        bool loop = r.Bool(root, "loop", "", false);
        double beats = r.Number(root, "beats", "", 0, 0, 10_000);
        // An absent level stays null, which leaves the loudness alone, whereas a written 0 is a
        // real target; the fallback of 0 is therefore not reached.
        double? level = root["level"] != null ? r.Number(root, "level", "", 0, -80, 0) : null;
        var tracksValue = root["tracks"] ?? throw r.Error(root, "", "a recipe needs \"tracks\"");
        r.Expect(tracksValue, JsonKind.Array, "tracks");
        var tracks = new List<SoundTrack>();
        for (int i = 0; i < tracksValue.Items!.Count; i++) tracks.Add(ReadTrack(tracksValue.Items[i], r, $"tracks[{i}]", tempo));
        if (tracks.Count == 0) throw r.Error(tracksValue, "tracks", "a recipe needs at least one track");
        // A loop takes its length from the beats alone, whatever its notes do, so with 0 beats the
        // clip would shrink to the one-sample minimum of SampleCount.
        if (loop && beats <= 0) throw r.Error(root, "", "a loop needs its length in \"beats\"");
        var recipe = new SoundRecipe { Tempo = tempo, Loop = loop, Beats = beats, Level = level, Tracks = tracks };
        // This waits for the finished recipe because a one-shot's length depends on its notes,
        // releases and echo tails. For a loop of 64 beats, tempo 104 gives 64 * 60 / 104 = 36.9 s
        // and passes; tempo 20 gives 192 s and is refused.
        if (recipe.Seconds > 120) throw r.Error(root, "", $"the sound would last {recipe.Seconds:F0} s; at most 120 s are allowed");
        return recipe;
    }

    /// <summary>The length in seconds of a recipe, or 0 when it is bad.</summary>
    public static float LengthOf(byte[] utf8)
    {
        try
        {
            // The whole recipe is read, notes included, since the length of a one-shot comes from
            // them. The name "recipe" only fills the file slot of an error that is dropped below;
            // exceptions of other types still reach the caller.
            return (float)Parse(utf8, "recipe").Seconds;
        }
        catch (SceneFileException)
        {
            return 0;
        }
    }

    private static SoundTrack ReadTrack(JsonValue v, Reader r, string place, double tempo)
    {
        r.Expect(v, JsonKind.Object, place);
        r.Keys(v, place, s_trackKeys);
        var wave = r.Enum<Wave>(v, "wave", place, Wave.Sine);
        var harmonics = v["harmonics"] is { } h ? r.Numbers(h, place + ".harmonics") : new[] { 1.0 };
        Envelope env = new();
        // Each Section call sets p anew, even when the section is absent, so the values of a
        // section must be read before the next call. The lower limits of attack, decay and release
        // stay above zero because NoteVoice divides by all three.
        if (r.Section(v, "envelope", place, out var p, "attack", "decay", "sustain", "release") is { } e)
        {
            env = new Envelope(
                r.Number(e, "attack", p, 0.005, 0.0005, 10),
                r.Number(e, "decay", p, 0.3, 0.001, 60),
                r.Number(e, "sustain", p, 0, 0, 1),
                r.Number(e, "release", p, 0.05, 0.002, 10));
        }
        Vibrato? vibrato = null;
        if (r.Section(v, "vibrato", place, out p, "rate", "depth") is { } vb)
            vibrato = new Vibrato(r.Number(vb, "rate", p, 5, 0.1, 30), r.Number(vb, "depth", p, 0.1, 0, 12));
        Sweep? sweep = null;
        if (r.Section(v, "sweep", place, out p, "semitones", "time") is { } sw)
            sweep = new Sweep(r.Number(sw, "semitones", p, 0, -48, 48), r.Number(sw, "time", p, 0.1, 0.001, 10));
        Filter? filter = null;
        if (r.Section(v, "filter", place, out p, "type", "cutoff", "to", "time", "q") is { } f)
        {
            // Without "to" the target is null and the voice keeps one cutoff for the whole note;
            // "time" matters only for a glide.
            filter = new Filter(
                r.Enum<FilterKind>(f, "type", p, FilterKind.Lowpass),
                r.Number(f, "cutoff", p, 2000, 20, 20000),
                f["to"] != null ? r.Number(f, "to", p, 2000, 20, 20000) : null,
                r.Number(f, "time", p, 0.2, 0.001, 60),
                r.Number(f, "q", p, 0.707, 0.1, 20));
        }
        Echo? echo = null;
        // Feedback stops at 0.9 so the repeats die away and the logarithm in TailBeats stays below
        // zero. With the defaults the tail is ceil(6.91 / 1.20) = 6 delays of 0.5 beats, so 3
        // beats.
        if (r.Section(v, "echo", place, out p, "delay", "feedback", "mix") is { } ec)
            echo = new Echo(r.Number(ec, "delay", p, 0.5, 0.01, 16), r.Number(ec, "feedback", p, 0.3, 0, 0.9), r.Number(ec, "mix", p, 0.3, 0, 1));
        // Settings that the chosen wave does not use are still read and range-checked, so a bad
        // "ratio" fails even on a noise track. An "indexDecay" of 0 means the FM depth holds
        // steady, not that it vanishes at once.
        var instrument = new Instrument
        {
            Wave = wave,
            Harmonics = harmonics,
            Ratio = r.Number(v, "ratio", place, 2, 0.01, 32),
            Index = r.Number(v, "index", place, 1, 0, 50),
            IndexDecay = r.Number(v, "indexDecay", place, 0, 0, 60),
            Damping = r.Number(v, "damping", place, 0.5, 0, 1),
            Envelope = env,
            Gate = r.Number(v, "gate", place, 1, 0.01, 1),
            Vibrato = vibrato,
            Sweep = sweep,
            Filter = filter,
            Seed = (int)r.Number(v, "seed", place, 1, 0, int.MaxValue),
        };
        // The cast drops a fraction, so 2.7 plays the notes twice; the limits keep the value
        // within an int. The seed is cast the same way.
        int repeat = (int)r.Number(v, "repeat", place, 1, 1, 1000);
        var notesValue = v["notes"] ?? throw r.Error(v, place, "a track needs \"notes\"");
        var notes = ReadNotes(notesValue, r, place + ".notes", repeat);
        return new SoundTrack
        {
            Name = v["name"] is { } n ? r.String(n, place + ".name") : "",
            Volume = r.Number(v, "volume", place, 0, -60, 24),
            Instrument = instrument,
            Notes = notes,
            Echo = echo,
        };
    }

    private static List<Note> ReadNotes(JsonValue v, Reader r, string place, int repeat)
    {
        // a long tune may be written as a list of lines, read one after another
        string text;
        if (v.Kind == JsonKind.Array)
        {
            var lines = new List<string>();
            for (int i = 0; i < v.Items!.Count; i++) lines.Add(r.String(v.Items[i], $"{place}[{i}]"));
            // The joining space keeps the last token of one line from running into the first of
            // the next.
            text = string.Join(' ', lines);
        }
        else text = r.String(v, place);
        var once = new List<Note>();
        double at = 0;
        foreach (var token in text.Split(new[] { ' ', '\t', '\n', '\r', '|' }, StringSplitOptions.RemoveEmptyEntries))
        {
            // The error points at the whole notes value, not at the token inside it, which is why
            // the message quotes the token.
            var (pitches, beats, velocity) = ParseToken(token) ?? throw r.Error(v, place, $"\"{token}\" is not a note (like C4, F#5:0.5, C4+E4+G4:2@0.7, r:1 or x)");
            if (pitches != null) once.Add(new Note(at, beats, pitches, velocity));
            // Rests move the time on too, although they add no note, so a rest at the end
            // lengthens each pass of a repeat.
            at += beats;
        }
        var notes = new List<Note>(once.Count * repeat);
        for (int i = 0; i < repeat; i++)
        {
            // By now "at" is the length of one pass. "F2:2 C3:2 | D2:2 A2:2" starts notes at 0, 2,
            // 4 and 6 and ends at 8, so the second pass starts them at 8, 10, 12 and 14. The
            // copies share their pitch arrays with the first pass.
            foreach (var n in once) notes.Add(n with { Start = n.Start + i * at });
        }
        return notes;
    }

    /// <summary>Pitches (null for a rest), beats and velocity of one token, or null when it is not a note.</summary>
    internal static (double[]? Pitches, double Beats, double Velocity)? ParseToken(string token)
    {
        double velocity = 1, beats = 1;
        int atSign = token.IndexOf('@');
        if (atSign >= 0)
        {
            if (!double.TryParse(token[(atSign + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out velocity) || velocity < 0 || velocity > 1) return null;
            token = token[..atSign];
        }
        int colon = token.IndexOf(':');
        if (colon >= 0)
        {
            if (!double.TryParse(token[(colon + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || beats <= 0 || beats > 1000) return null;
            token = token[..colon];
        }
        if (token == "r") return (null, beats, velocity);
        // A voice is made per pitch, so a hit needs one to sound at all. The noise wave ignores
        // the value; a pitched wave plays it as A4.
        if (token == "x") return (new[] { 440.0 }, beats, velocity);
        var parts = token.Split('+');
        var pitches = new double[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            // One bad part spoils the whole chord, and so does an empty one, as in "C4+".
            if (PitchOf(parts[i]) is not { } hz) return null;
            pitches[i] = hz;
        }
        return (pitches, beats, velocity);
    }

    /// <summary>The frequency of a note name such as A4 (440 Hz), C#5 or Bb2; null when it is not one.</summary>
    public static double? PitchOf(string name)
    {
        if (name.Length < 2) return null;
        // Semitones are counted from the A of the same octave. The letter may be in either case,
        // but a flat is only a small b, so "bb4" is B flat.
        int semis = char.ToUpperInvariant(name[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2, _ => int.MinValue,
        };
        if (semis == int.MinValue) return null;
        int i = 1;
        if (name[i] == '#') { semis++; i++; }
        else if (name[i] == 'b') { semis--; i++; }
        // NumberStyles.None takes digits only, so "C-1" is refused and octaves run from 0 to 9; a
        // bare "C#" fails on the length test.
        if (i >= name.Length || !int.TryParse(name.AsSpan(i), NumberStyles.None, CultureInfo.InvariantCulture, out int octave) || octave > 9) return null;
        // C#5 gives -9 + 1 + 12 = 4 semitones above A4, about 554.4 Hz; Bb2 gives 2 - 1 - 24 =
        // -23, about 116.5 Hz.
        return 440.0 * Math.Pow(2, (semis + (octave - 4) * 12) / 12.0);
    }

    private sealed class Reader
    {
        private readonly string m_file;

        public Reader(string file) => m_file = file;

        public SceneFileException Error(JsonValue at, string place, string problem) => new(m_file, at.Line, at.Column, place, problem);

        public void Expect(JsonValue v, JsonKind kind, string place)
        {
            // The message knows only objects, lists and strings; another kind passed here would be
            // described as a string.
            if (v.Kind != kind) throw Error(v, place, $"expected {(kind == JsonKind.Object ? "an object" : kind == JsonKind.Array ? "a list" : "a string")}, got {v.KindName}");
        }

        public void Keys(JsonValue v, string place, params string[] allowed)
        {
            foreach (var (key, value) in v.Members!)
            {
                if (Array.IndexOf(allowed, key) < 0)
                    throw Error(value, Join(place, key), $"unknown key \"{key}\" (expected one of: {string.Join(", ", allowed)})");
            }
        }

        /// <summary>
        /// The object under <paramref name="key"/>, checked to hold only the allowed keys, or null when there is none;
        /// <paramref name="sectionPlace"/> is its place, for the errors of what is read from it.
        /// </summary>
        public JsonValue? Section(JsonValue owner, string key, string place, out string sectionPlace, params string[] allowed)
        {
            sectionPlace = Join(place, key);
            var v = owner[key];
            if (v == null) return null;
            Expect(v, JsonKind.Object, sectionPlace);
            Keys(v, sectionPlace, allowed);
            return v;
        }

        public double Number(JsonValue owner, string key, string place, double fallback, double min, double max)
        {
            var v = owner[key];
            // The fallback is returned without a range check, so a default has to lie within the
            // limits by itself.
            if (v == null) return fallback;
            if (v.Kind != JsonKind.Number) throw Error(v, Join(place, key), $"expected a number, got {v.KindName}");
            // Written as a negated "inside" test so that NaN, for which both comparisons are
            // false, is refused as well.
            if (!(v.Number >= min && v.Number <= max)) throw Error(v, Join(place, key), $"expected a number from {min} to {max}, got {v.Text}");
            return v.Number;
        }

        public double[] Numbers(JsonValue v, string place)
        {
            if (v.Kind != JsonKind.Array || v.Items!.Count == 0 || v.Items.Count > 32) throw Error(v, place, "expected a list of 1 to 32 numbers");
            var list = new double[v.Items.Count];
            for (int i = 0; i < list.Length; i++)
            {
                var item = v.Items[i];
                if (item.Kind != JsonKind.Number || !(item.Number >= 0 && item.Number <= 1)) throw Error(item, $"{place}[{i}]", "expected a number from 0 to 1");
                list[i] = item.Number;
            }
            return list;
        }

        public bool Bool(JsonValue owner, string key, string place, bool fallback)
        {
            var v = owner[key];
            if (v == null) return fallback;
            if (v.Kind == JsonKind.True) return true;
            if (v.Kind == JsonKind.False) return false;
            throw Error(v, Join(place, key), $"expected a boolean, got {v.KindName}");
        }

        public string String(JsonValue v, string place)
        {
            Expect(v, JsonKind.String, place);
            return v.Text!;
        }

        public T Enum<T>(JsonValue owner, string key, string place, T fallback) where T : struct, System.Enum
        {
            var v = owner[key];
            if (v == null) return fallback;
            var names = System.Enum.GetNames<T>();
            if (v.Kind == JsonKind.String)
            {
                // Comparing against the names, rather than parsing the text directly, keeps out
                // numeric text such as "1", which Enum.Parse would accept.
                foreach (var n in names)
                {
                    if (string.Equals(n, v.Text, StringComparison.OrdinalIgnoreCase)) return System.Enum.Parse<T>(n);
                }
            }
            throw Error(v, Join(place, key), $"expected one of {string.Join(", ", names.Select(n => n.ToLowerInvariant()))}, got {(v.Kind == JsonKind.String ? $"\"{v.Text}\"" : v.KindName)}");
        }

        /// <summary>
        /// The root's place is empty, so its keys stand alone ("tempo") and deeper ones gain a dot
        /// ("tracks[0].wave").
        /// </summary>
        private static string Join(string place, string key) => place.Length > 0 ? $"{place}.{key}" : key;
    }
}
