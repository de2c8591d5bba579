using Zeltrix.Platform;

namespace Zeltrix.Desktop;

/// <summary>
/// The sound device as the menu sees it while it loads on a thread of its own beside the opening window: the sound
/// library belongs to the main thread, so what is played then is only noted, under a voice number of its own
/// (below zero), and starts on the main thread at <see cref="Release"/>, just before the first frame; what is stopped
/// or turned down before then is noted too. After that every call goes straight through, and a noted voice keeps its
/// number for as long as it sounds. Prepare goes straight through at any time: it only reads files and queues
/// rendering.
/// </summary>
public sealed class HeldAudio : IAudioBackend
{
    private sealed class Held
    {
        public required AudioClip Clip;
        public required float Volume;
        public required bool Loop;
        public bool Stopped;
    }

    private readonly IAudioBackend m_inner;
    private readonly List<Held> m_held = new();
    private readonly Dictionary<int, int> m_voices = new();
    private bool m_released;

    public HeldAudio(IAudioBackend inner) => m_inner = inner;

    /// <summary>Starts what was played while held, in the order it was asked for; afterwards nothing is held.</summary>
    public void Release()
    {
        if (m_released) return;
        m_released = true;
        for (int i = 0; i < m_held.Count; i++)
        {
            var h = m_held[i];
            if (!h.Stopped) m_voices[HeldVoice(i)] = m_inner.Play(h.Clip, h.Volume, h.Loop);
        }
        m_held.Clear();
    }

    // the noted voices are numbered -1, -2, ... in the order they were played
    private static int HeldVoice(int index) => -(index + 1);

    private Held? Noted(int voice) => !m_released && voice < 0 && -voice <= m_held.Count ? m_held[-voice - 1] : null;

    // the device's voice for a noted one once released (0 when it never started), the voice itself otherwise
    private int Real(int voice) => voice >= 0 ? voice : m_voices.GetValueOrDefault(voice);

    public int Play(AudioClip clip, float volume, bool loop)
    {
        if (m_released) return m_inner.Play(clip, volume, loop);
        m_held.Add(new Held { Clip = clip, Volume = volume, Loop = loop });
        return HeldVoice(m_held.Count - 1);
    }

    public void Stop(int voice)
    {
        if (Noted(voice) is { } h) h.Stopped = true;
        else if (Real(voice) is var v and not 0) m_inner.Stop(v);
    }

    public void Prepare(AudioClip clip) => m_inner.Prepare(clip);

    // a noted voice sounds from the first frame on; a short clip may have ended by the time it is asked about again
    public bool IsPlaying(int voice) => Noted(voice) is { } h ? !h.Stopped : Real(voice) is var v and not 0 && m_inner.IsPlaying(v);

    public void SetVolume(int voice, float volume)
    {
        if (Noted(voice) is { } h) h.Volume = volume;
        else if (Real(voice) is var v and not 0) m_inner.SetVolume(v, volume);
    }

    public void SetPaused(bool paused) => m_inner.SetPaused(paused);

    public void Update(float dt) => m_inner.Update(dt);
}
