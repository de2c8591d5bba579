using Raylib_cs;
using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// Plays clips through the window's audio device. Each clip is decoded once; every voice is an alias of it, so a
/// clip can sound several times at once. Looping voices restart when they end.
/// </summary>
public sealed class RaylibAudio : IAudioBackend, IDisposable
{
    private sealed class Voice
    {
        public int Id;
        public Sound Sound;
        public bool Loop;
        public bool Paused;
    }

    private readonly IContentSource m_content;
    private readonly ILog m_log;
    private readonly Dictionary<string, Sound?> m_clips = new(StringComparer.Ordinal);
    private readonly List<Voice> m_voices = new();
    private int m_next = 1;
    private bool m_paused;

    public RaylibAudio(IContentSource content, ILog log)
    {
        m_content = content;
        m_log = log;
    }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        var sound = Decoded(clip);
        if (sound == null) return 0;
        var alias = Raylib.LoadSoundAlias(sound.Value);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        var v = new Voice { Id = m_next++, Sound = alias, Loop = loop };
        m_voices.Add(v);
        if (!m_paused) Raylib.PlaySound(alias);
        else v.Paused = true;
        return v.Id;
    }

    private Sound? Decoded(AudioClip clip)
    {
        if (m_clips.TryGetValue(clip.Path, out var cached)) return cached;
        Sound? sound = null;
        var bytes = m_content.ReadBytes(clip.Path);
        if (bytes != null)
        {
            var wave = Raylib.LoadWaveFromMemory("." + ContentPath.ExtensionOf(clip.Path), bytes);
            if (wave.SampleCount > 0)
            {
                sound = Raylib.LoadSoundFromWave(wave);
                Raylib.UnloadWave(wave);
            }
        }
        if (sound == null) m_log.Error($"the sound {clip.Path} cannot be played");
        m_clips[clip.Path] = sound;
        return sound;
    }

    public void Stop(int voice)
    {
        for (int i = 0; i < m_voices.Count; i++)
        {
            if (m_voices[i].Id != voice) continue;
            End(i);
            return;
        }
    }

    public bool IsPlaying(int voice)
    {
        foreach (var v in m_voices) if (v.Id == voice) return true;
        return false;
    }

    public void SetVolume(int voice, float volume)
    {
        foreach (var v in m_voices)
        {
            if (v.Id == voice) Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public void SetPaused(bool paused)
    {
        if (m_paused == paused) return;
        m_paused = paused;
        foreach (var v in m_voices)
        {
            if (paused) { Raylib.PauseSound(v.Sound); v.Paused = true; }
            else if (v.Paused) { Raylib.ResumeSound(v.Sound); v.Paused = false; }
        }
    }

    public void Update(float dt)
    {
        if (m_paused) return;
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            var v = m_voices[i];
            if (Raylib.IsSoundPlaying(v.Sound)) continue;
            if (v.Loop) Raylib.PlaySound(v.Sound);
            else End(i);
        }
    }

    private void End(int index)
    {
        var v = m_voices[index];
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
        m_voices.RemoveAt(index);
    }

    public void Dispose()
    {
        for (int i = m_voices.Count - 1; i >= 0; i--) End(i);
        foreach (var s in m_clips.Values) if (s != null) Raylib.UnloadSound(s.Value);
        m_clips.Clear();
    }
}
