using System.Runtime.InteropServices;
using Raylib_cs;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Plays clips through the window's audio device. Short clips are decoded once and every voice is an alias of
/// the decoded sound, so a clip can sound several times at once. Long clips and looping ones stream: each voice
/// reads the file as it plays (music takes a few kilobytes instead of megabytes of decoded samples) and a loop
/// runs on inside the stream without a gap. Sound recipes are played from their rendered files
/// (<see cref="RenderedSounds"/>); a recipe whose file is not made yet is skipped and moved to the front of
/// the queue.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Clips longer than this (in seconds) stream instead of being decoded whole.</summary>
    public const float StreamOver = 5f;

    private sealed class Voice
    {
        public int Id;
        public Sound Sound;
        public Music Music;
        public bool IsStream;
        public bool Loop;
        public bool Paused;
    }

    // a packaged sound file kept in memory for streams that read from it; pinned while the backend lives
    private sealed class PinnedFile
    {
        public required GCHandle Handle;
        public required int Length;
        public required string Extension;
    }

    private readonly IContentSource m_content;
    private readonly ILog m_log;
    private readonly RenderedSounds? m_rendered;
    // the sound library answers only the thread that opened the device: every call but Prepare is checked on entry
    private readonly MainThread m_main;
    private const string Facility = "the sound device";
    private readonly Dictionary<string, Sound?> m_sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PinnedFile?> m_pinned = new(StringComparer.Ordinal);
    private readonly HashSet<string> m_reported = new(StringComparer.Ordinal);
    private readonly List<Voice> m_voices = new(32);

    // voices that have ended, reused by later plays so that a tap's sound allocates nothing
    private readonly Stack<Voice> m_spareVoices = new(32);
    private int m_next = 1;
    private int m_updates;
    private bool m_paused;

    /// <param name="content">Where packaged sounds and recipes are read.</param>
    /// <param name="log">Where sounds that cannot play are reported, once each.</param>
    /// <param name="rendered">Makes the game's recipes into files; without it recipes stay silent.</param>
    /// <param name="mainThread">The thread of the sound library; by default the one that makes the backend.</param>
    public RaylibAudio(IContentSource content, ILog log, RenderedSounds? rendered = null, MainThread? mainThread = null)
    {
        m_main = mainThread ?? new MainThread();
        m_content = content;
        m_log = log;
        m_rendered = rendered;
    }

    /// <summary>The number of voices sounding now.</summary>
    public int VoiceCount => m_voices.Count;

    public void Prepare(AudioClip clip) => PrepareRecipe(clip, wanted: false);

    private void PrepareRecipe(AudioClip clip, bool wanted)
    {
        if (m_rendered == null || !ClipInfo.IsRecipe(clip.Path)) return;
        var bytes = m_content.ReadBytes(clip.Path);
        if (bytes != null) m_rendered.Prepare(clip.Path, bytes, m_content.Describe(clip.Path), wanted, clip.Length);
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        m_main.Check(Facility);
        volume = Math.Clamp(volume, 0f, 1f);
        bool stream = loop || clip.Length > StreamOver;
        Voice? v;
        if (ClipInfo.IsRecipe(clip.Path))
        {
            if (m_rendered == null || !m_rendered.TryGetFile(clip.Path, out var file))
            {
                if (m_rendered != null && !m_rendered.HasFailed(clip.Path)) PrepareRecipe(clip, wanted: true);
                else Report(clip, "its recipe cannot be rendered");
                return 0;
            }
            v = stream ? StreamFile(file, clip) : SoundVoice(clip, file);
        }
        else
        {
            v = stream ? StreamPacked(clip) : SoundVoice(clip, null);
        }
        if (v == null) return 0;
        v.Id = m_next++;
        v.Loop = loop;
        if (v.IsStream)
        {
            v.Music.Looping = loop;
            Raylib.SetMusicVolume(v.Music, volume);
            if (!m_paused) Raylib.PlayMusicStream(v.Music);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            if (!m_paused) Raylib.PlaySound(v.Sound);
        }
        v.Paused = m_paused;
        m_voices.Add(v);
        return v.Id;
    }

    /// <summary>An alias of the clip's decoded sound, decoding it the first time (from its rendered file when it has one).</summary>
    private Voice? SoundVoice(AudioClip clip, string? renderedFile)
    {
        if (!m_sounds.TryGetValue(clip.Path, out var sound))
        {
            var s = renderedFile != null ? Raylib.LoadSound(renderedFile) : DecodePacked(clip);
            sound = Raylib.IsSoundValid(s) ? s : null;
            m_sounds[clip.Path] = sound;
        }
        if (sound == null)
        {
            Report(clip, "it cannot be decoded");
            return null;
        }
        var v = RentVoice();
        v.Sound = Raylib.LoadSoundAlias(sound.Value);
        return v;
    }

    private Voice RentVoice() => m_spareVoices.Count > 0 ? m_spareVoices.Pop() : new Voice();

    private Sound DecodePacked(AudioClip clip)
    {
        var bytes = m_content.ReadBytes(clip.Path);
        if (bytes == null) return default;
        var wave = Raylib.LoadWaveFromMemory("." + ContentPath.ExtensionOf(clip.Path), bytes);
        if (wave.SampleCount == 0) return default;
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        return sound;
    }

    private Voice? StreamFile(string file, AudioClip clip)
    {
        var music = Raylib.LoadMusicStream(file);
        if (!Raylib.IsMusicValid(music))
        {
            Report(clip, "its rendered file cannot be read");
            return null;
        }
        var v = RentVoice();
        v.Music = music;
        v.IsStream = true;
        return v;
    }

    private Voice? StreamPacked(AudioClip clip)
    {
        if (!m_pinned.TryGetValue(clip.Path, out var pinned))
        {
            var bytes = m_content.ReadBytes(clip.Path);
            pinned = bytes == null ? null : new PinnedFile
            {
                Handle = GCHandle.Alloc(bytes, GCHandleType.Pinned),
                Length = bytes.Length,
                Extension = "." + ContentPath.ExtensionOf(clip.Path),
            };
            m_pinned[clip.Path] = pinned;
        }
        Music music = default;
        if (pinned != null)
        {
            using var ext = new Utf8Buffer(pinned.Extension);
            music = Raylib.LoadMusicStreamFromMemory(ext.AsPointer(), (byte*)pinned.Handle.AddrOfPinnedObject(), pinned.Length);
        }
        if (!Raylib.IsMusicValid(music))
        {
            Report(clip, "it cannot be decoded");
            return null;
        }
        var v = RentVoice();
        v.Music = music;
        v.IsStream = true;
        return v;
    }

    private void Report(AudioClip clip, string why)
    {
        if (m_reported.Add(clip.Path)) m_log.Error($"the sound {clip.Path} cannot be played: {why}");
    }

    public void Stop(int voice)
    {
        m_main.Check(Facility);
        for (int i = 0; i < m_voices.Count; i++)
        {
            if (m_voices[i].Id != voice) continue;
            End(i);
            return;
        }
    }

    public bool IsPlaying(int voice)
    {
        m_main.Check(Facility);
        foreach (var v in m_voices) if (v.Id == voice) return true;
        return false;
    }

    public void SetVolume(int voice, float volume)
    {
        m_main.Check(Facility);
        foreach (var v in m_voices)
        {
            if (v.Id != voice) continue;
            if (v.IsStream) Raylib.SetMusicVolume(v.Music, Math.Clamp(volume, 0f, 1f));
            else Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPaused(bool paused)
    {
        m_main.Check(Facility);
        if (m_paused == paused) return;
        m_paused = paused;
        foreach (var v in m_voices)
        {
            if (paused)
            {
                if (v.IsStream) Raylib.PauseMusicStream(v.Music);
                else Raylib.PauseSound(v.Sound);
                v.Paused = true;
            }
            else if (v.Paused)
            {
                if (v.IsStream) Raylib.ResumeMusicStream(v.Music);
                else Raylib.ResumeSound(v.Sound);
                v.Paused = false;
            }
        }
    }

    public void Update(float dt)
    {
        m_main.Check(Facility);
        // the first scene has asked for its sounds by now; the worker waits for the second frame, so that
        // not even its start competes with the first picture
        if (m_updates < 2 && ++m_updates == 2) m_rendered?.StartWorking();
        if (m_paused) return;
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            var v = m_voices[i];
            if (v.IsStream)
            {
                // a stream plays only as far as it is fed: once a frame, and a loop wraps inside it
                Raylib.UpdateMusicStream(v.Music);
                if (!Raylib.IsMusicStreamPlaying(v.Music)) End(i);
                continue;
            }
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else End(i);
        }
    }

    private void End(int index)
    {
        var v = m_voices[index];
        if (v.IsStream)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
        m_voices.RemoveAt(index);
        v.Id = 0;
        v.Sound = default;
        v.Music = default;
        v.IsStream = v.Loop = v.Paused = false;
        m_spareVoices.Push(v);
    }

    public void Dispose()
    {
        for (int i = m_voices.Count - 1; i >= 0; i--) End(i);
        foreach (var s in m_sounds.Values) if (s != null) Raylib.UnloadSound(s.Value);
        m_sounds.Clear();
        foreach (var p in m_pinned.Values) p?.Handle.Free();
        m_pinned.Clear();
        m_rendered?.Dispose();
    }
}
