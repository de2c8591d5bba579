namespace Zeltrix.Platform;

/// <summary>
/// An audio backend without a sound device: voices "play" for their clip's length in frame time, so the
/// code that waits for sounds behaves as with real audio. Used headless and with --mute.
/// </summary>
public sealed class SilentAudio : IAudioBackend
{
    private struct Voice
    {
        public int Id;
        public float Left;
        public bool Loop;
    }

    // room for more voices than a scene's sound pools hold, so that starting one never grows the list
    private readonly List<Voice> m_voices = new(64);
    private int m_next = 1;
    private bool m_paused;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = m_next++;
        m_voices.Add(new Voice { Id = id, Left = clip.Length, Loop = loop });
        return id;
    }

    public void Stop(int voice)
    {
        // a loop rather than RemoveAll: a lambda over the voice would be a new closure at every stop
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            if (m_voices[i].Id == voice) m_voices.RemoveAt(i);
        }
    }

    public bool IsPlaying(int voice)
    {
        foreach (var v in m_voices) if (v.Id == voice) return true;
        return false;
    }

    public void SetVolume(int voice, float volume) { }

    public void SetPaused(bool paused) => m_paused = paused;

    public void Update(float dt)
    {
        if (m_paused) return;
        for (int i = m_voices.Count - 1; i >= 0; i--)
        {
            var v = m_voices[i];
            if (v.Loop) continue;
            v.Left -= dt;
            if (v.Left <= 0) m_voices.RemoveAt(i);
            else m_voices[i] = v;
        }
    }
}
