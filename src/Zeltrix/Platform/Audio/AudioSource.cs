namespace Zeltrix.Platform;

/// <summary>
/// Plays one clip at a time through the runtime's audio backend. Playing again restarts the clip; switching the
/// source off or destroying it stops the sound.
/// </summary>
public sealed class AudioSource : Behaviour
{
    [Authored("clip")] private AudioClip? m_clip;
    [Authored("volume")] private float m_volume = 1;
    [Authored("loop")] private bool m_loop;
    [Authored("playOnStart")] private bool m_playOnStart;

    private int m_voice;

    /// <summary>The clip to play; a different clip stops the one sounding.</summary>
    public AudioClip? Clip
    {
        get => m_clip;
        set
        {
            if (m_clip != value) Stop();
            m_clip = value;
        }
    }

    /// <summary>0 to 1; a playing sound changes at once.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = Math.Clamp(value, 0f, 1f);
            if (m_voice != 0) Runtime.Audio.SetVolume(m_voice, m_volume);
        }
    }

    public bool Loop { get => m_loop; set => m_loop = value; }

    public bool IsPlaying => m_voice != 0 && Runtime.Audio.IsPlaying(m_voice);

    public void Play()
    {
        Stop();
        if (m_clip != null) m_voice = Runtime.Audio.Play(m_clip, m_volume, m_loop);
    }

    public void Stop()
    {
        if (m_voice == 0) return;
        Runtime.Audio.Stop(m_voice);
        m_voice = 0;
    }

    protected internal override void Start()
    {
        if (m_playOnStart) Play();
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void OnDestroy() => Stop();
}
