using Zeltrix.Audio;
using Zeltrix.Platform;

namespace Zeltrix.Tests.Audio;

/// <summary>An audio backend that plays nothing but keeps time like a device and writes down what it is asked.</summary>
public sealed class FakeAudio : IAudioBackend
{
    public sealed class Voice
    {
        public int Id;
        public required string Clip;
        public float Left;
        public bool Loop;
        public float Volume;
        public int StartedAtFrame;
    }

    public readonly List<Voice> Playing = new();

    /// <summary>Every voice ever started, in order.</summary>
    public readonly List<Voice> Started = new();

    public readonly List<string> Prepared = new();

    /// <summary>Clips that are not made yet: playing them gives no voice.</summary>
    public readonly HashSet<string> NotReady = new();

    public int Frame;
    private int m_next = 1;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (NotReady.Contains(clip.Name)) return 0;
        var v = new Voice { Id = m_next++, Clip = clip.Name, Left = clip.Length, Loop = loop, Volume = volume, StartedAtFrame = Frame };
        Playing.Add(v);
        Started.Add(v);
        return v.Id;
    }

    public void Stop(int voice) => Playing.RemoveAll(v => v.Id == voice);

    public bool IsPlaying(int voice) => Playing.Exists(v => v.Id == voice);

    public void SetVolume(int voice, float volume)
    {
        foreach (var v in Playing) if (v.Id == voice) v.Volume = volume;
    }

    public void Prepare(AudioClip clip) => Prepared.Add(clip.Name);

    public void SetPaused(bool paused) { }

    public void Update(float dt)
    {
        for (int i = Playing.Count - 1; i >= 0; i--)
        {
            var v = Playing[i];
            if (v.Loop) continue;
            v.Left -= dt;
            if (v.Left <= 1e-6f) Playing.RemoveAt(i);
        }
    }

    /// <summary>How many times a clip was started.</summary>
    public int Starts(string clip) => Started.Count(v => v.Clip == clip);

    /// <summary>The volume of a clip's sounding voice, or null.</summary>
    public float? VolumeOf(string clip) => Playing.LastOrDefault(v => v.Clip == clip)?.Volume;
}

/// <summary>
/// A sound-effect pool and a music source built in code over <see cref="FakeAudio"/>, stepped with a fixed frame
/// time the way the engine steps them: managers first, then the backend.
/// </summary>
public sealed class AudioRig
{
    public const float Dt = 0.02f;

    public readonly FakeAudio Audio = new();
    public readonly Runtime Runtime;
    public readonly SfxManager Sfx;
    public readonly BgmManager Bgm;
    public readonly List<string> Calls = new();

    /// <summary>Clips (name, seconds) under "Sounds", a pool of <paramref name="sources"/> and a music playlist table.</summary>
    public AudioRig(int sources = 3, BgmLevelsData[]? playlists = null, params (string Name, float Seconds)[] clips)
    {
        var content = new MemoryContent();
        foreach (var (name, seconds) in clips) content.Add($"Sounds/{name}.wav", Wav(seconds));
        Runtime = new Runtime(new RuntimeOptions { Content = content, Audio = Audio, Log = new MemoryLog() });

        var sfxNode = new Node(Runtime, "Sfx");
        Sfx = sfxNode.AddBehaviour<SfxManager>();
        Sfx.m_path = "Sounds";
        Sfx.m_sources = Enumerable.Range(0, sources).Select(i => Source($"Sound{i}", sfxNode)).ToArray();
        Sfx.InitAudioManager();

        var bgmNode = new Node(Runtime, "Bgm");
        Bgm = bgmNode.AddBehaviour<BgmManager>();
        Bgm.m_path = "Sounds";
        Bgm.m_bgms = playlists ?? Array.Empty<BgmLevelsData>();
        Bgm.m_sourceSound = Source("Music", bgmNode);
        Bgm.InitAudioManager();
    }

    private CSound Source(string name, Node parent)
    {
        var n = new Node(Runtime, name, parent);
        n.AddBehaviour<AudioSource>();
        var s = n.AddBehaviour<CSound>();
        s.m_maxVolume = 1;
        return s;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Audio.Frame++;
            Sfx.UpdateAudio(Dt);
            Bgm.UpdateAudio(Dt);
            Audio.Update(Dt);
        }
    }

    public void StepSeconds(float seconds) => Step((int)Math.Round(seconds / Dt));

    /// <summary>A callback that writes <paramref name="what"/> into <see cref="Calls"/>.</summary>
    public Action Note(string what) => () => Calls.Add(what);

    public int BusySources => Sfx.m_sources.Count(s => s.Node.ActiveSelf);

    // a silent 8 kHz mono 8-bit WAV of the given length: only its header matters here
    public static byte[] Wav(float seconds)
    {
        int bytes = (int)Math.Round(seconds * 8000);
        var b = new byte[44 + bytes];
        void Put(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        void Int(int at, int v) => BitConverter.GetBytes(v).CopyTo(b, at);
        Put(0, "RIFF"); Int(4, 36 + bytes); Put(8, "WAVE"); Put(12, "fmt "); Int(16, 16);
        b[20] = 1; b[22] = 1; Int(24, 8000); Int(28, 8000); b[32] = 1; b[34] = 8;
        Put(36, "data"); Int(40, bytes);
        return b;
    }
}
