namespace Zeltrix.Platform;

/// <summary>
/// The sound device as the game sees it: the device belongs to the <see cref="MainThread"/>, and every call made there
/// goes straight through. A sound played on another thread (the menu loading beside the opening window) is noted under
/// a voice number of its own (below zero) and posted to the main thread, where it starts after the frame is drawn;
/// what is stopped or turned down before then is noted too, and a noted voice keeps its number for as long as it
/// sounds. Prepare goes straight through from any thread: it only reads files and queues rendering. Pausing, the
/// frame's update and asking whether a started voice still sounds belong to the main thread and check that they
/// are called there.
/// </summary>
public sealed class MainThreadAudio : IAudioBackend
{
    private sealed class Noted
    {
        public required AudioClip Clip;
        public required float Volume;
        public required bool Loop;
        public bool Stopped;
        public bool Started;
        // the device's voice once started; 0 when it never sounded
        public int Voice;
    }

    private readonly IAudioBackend m_inner;
    private readonly MainThread m_main;
    private readonly Lock m_lock = new();
    private readonly List<Noted> m_noted = new();

    public MainThreadAudio(IAudioBackend inner, MainThread main)
    {
        m_inner = inner;
        m_main = main;
    }

    /// <summary>The device behind.</summary>
    public IAudioBackend Inner => m_inner;

    // the noted voices are numbered -1, -2, ... in the order they were played; the caller holds the lock
    private Noted? NotedLocked(int voice) => voice < 0 && -voice <= m_noted.Count ? m_noted[-voice - 1] : null;

    public int Play(AudioClip clip, float volume, bool loop) => m_main.IsCurrent ? m_inner.Play(clip, volume, loop) : Note(clip, volume, loop);

    // apart from Play, so that a play on the main thread makes no closure
    private int Note(AudioClip clip, float volume, bool loop)
    {
        var noted = new Noted { Clip = clip, Volume = volume, Loop = loop };
        int voice;
        lock (m_lock)
        {
            m_noted.Add(noted);
            voice = -m_noted.Count;
        }
        m_main.Post(() => Start(noted));
        return voice;
    }

    private void Start(Noted noted)
    {
        AudioClip clip;
        float volume;
        bool loop;
        lock (m_lock)
        {
            if (noted.Stopped)
            {
                noted.Started = true;
                return;
            }
            (clip, volume, loop) = (noted.Clip, noted.Volume, noted.Loop);
        }
        int voice = m_inner.Play(clip, volume, loop);
        bool stopped;
        float lastVolume;
        lock (m_lock)
        {
            noted.Voice = voice;
            noted.Started = true;
            (stopped, lastVolume) = (noted.Stopped, noted.Volume);
        }
        // stopped or turned down on the other thread while it was starting
        if (voice == 0) return;
        if (stopped) m_inner.Stop(voice);
        else if (lastVolume != volume) m_inner.SetVolume(voice, lastVolume);
    }

    private enum Change { Stop, Volume }

    /// <summary>
    /// The device's voice for a voice handed out here, or 0 when there is nothing to tell the device: no such voice, one
    /// that never sounded, or a noted one not started yet, which takes the change itself.
    /// </summary>
    private int DeviceVoiceOrNote(int voice, Change change, float volume)
    {
        if (voice >= 0) return voice;
        lock (m_lock)
        {
            var noted = NotedLocked(voice);
            if (noted == null) return 0;
            if (noted.Started) return noted.Voice;
            if (change == Change.Stop) noted.Stopped = true;
            else noted.Volume = volume;
            return 0;
        }
    }

    public void Stop(int voice)
    {
        int real = DeviceVoiceOrNote(voice, Change.Stop, 0);
        if (real == 0) return;
        if (m_main.IsCurrent) m_inner.Stop(real);
        else PostStop(real);
    }

    public void SetVolume(int voice, float volume)
    {
        int real = DeviceVoiceOrNote(voice, Change.Volume, volume);
        if (real == 0) return;
        if (m_main.IsCurrent) m_inner.SetVolume(real, volume);
        else PostVolume(real, volume);
    }

    // apart from the calls above, so that a call on the main thread makes no closure
    private void PostStop(int voice) => m_main.Post(() => m_inner.Stop(voice));

    private void PostVolume(int voice, float volume) => m_main.Post(() => m_inner.SetVolume(voice, volume));

    public void Prepare(AudioClip clip) => m_inner.Prepare(clip);

    // a noted voice sounds from the first frame on; a short clip may have ended by the time it is asked about again
    public bool IsPlaying(int voice)
    {
        int real = voice;
        if (voice < 0)
        {
            lock (m_lock)
            {
                var noted = NotedLocked(voice);
                if (noted == null) return false;
                if (!noted.Started) return !noted.Stopped;
                real = noted.Voice;
            }
        }
        if (real == 0) return false;
        m_main.Check("the sound device");
        return m_inner.IsPlaying(real);
    }

    public void SetPaused(bool paused)
    {
        m_main.Check("the sound device");
        m_inner.SetPaused(paused);
    }

    public void Update(float dt)
    {
        m_main.Check("the sound device");
        m_inner.Update(dt);
    }
}
