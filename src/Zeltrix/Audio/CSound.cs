using Zeltrix.Platform;
using Timer = Zeltrix.Chrono.Timer;

namespace Zeltrix.Audio;

/// <summary>
/// One sound source: wraps a platform <see cref="AudioSource"/> and adds a start delay, a count of plays, a
/// linear fade and completion callbacks. <see cref="PlaySound(AudioClip, int, bool, float, float, Action?)"/> only
/// arms it; its manager calls <see cref="UpdateSound"/> every frame (active or not), which waits out the delay,
/// fades, and starts each play. The source is free exactly while its node is inactive; <see cref="ResetSound"/>
/// frees it. A sound repeated until stopped (and not faded in at every start) loops inside the platform
/// source, so its repeats join without a gap.
/// </summary>
public sealed class CSound : Behaviour
{
    /// <summary>The source this drives; the node's own when not authored.</summary>
    [Authored] public AudioSource? m_audioSource;

    /// <summary>The volume the source returns to on reset and fades in to.</summary>
    [Authored] public float m_maxVolume;

    public Timer? m_delayTimer;
    public int m_loopCount;
    public float m_fadeSpeed;
    public AudioFadeType m_fadeState = AudioFadeType.IN;
    public bool m_isFadeInOnPlay;
    public Action? m_onDoneFadeOutCallback;
    public Action? m_onStopCallback;

    // one timer per source, reused, so arming a sound allocates nothing
    private readonly Timer m_timer = new(0f);
    private Action? m_reset;

    private AudioSource Source => m_audioSource ??= GetBehaviour<AudioSource>() ?? Node.AddBehaviour<AudioSource>();

    /// <summary>A callback that resets this source, made once.</summary>
    public Action ResetAction => m_reset ??= ResetSound;

    /// <summary>The platform volume; writing sets the maximum volume too.</summary>
    public float Volume
    {
        get => Source.Volume;
        set
        {
            m_maxVolume = value;
            Source.Volume = value;
        }
    }

    /// <summary>Arms the source: the clip starts on the first update after <paramref name="delay"/>, <paramref name="loopCount"/> times (negative: forever).</summary>
    public void PlaySound(AudioClip audioClip, int loopCount, bool isFadeInOnPlay, float delay = 0, float fadeSpeed = 1, Action? onStopCallback = null)
    {
        Source.Clip = audioClip;
        m_timer.m_data.Max = delay;
        m_timer.Reset();
        m_delayTimer = m_timer;
        m_loopCount = loopCount;
        m_fadeSpeed = fadeSpeed;
        m_isFadeInOnPlay = isFadeInOnPlay;
        SetFadeInOnPlay();
        if (onStopCallback != null) m_onStopCallback = onStopCallback;
    }

    /// <summary>One frame of the source's life.</summary>
    public void UpdateSound(float dt)
    {
        if (m_delayTimer != null)
        {
            if (m_delayTimer.UpdateTimer(dt)) return;
            m_delayTimer = null;
        }

        var source = Source;
        if (m_fadeState == AudioFadeType.IN)
        {
            if (source.Volume < m_maxVolume) source.Volume += m_fadeSpeed * dt;
            else m_fadeState = AudioFadeType.NONE;
        }
        else if (m_fadeState == AudioFadeType.OUT)
        {
            if (source.Volume > 0) source.Volume -= m_fadeSpeed * dt;
            else
            {
                m_fadeState = AudioFadeType.NONE;
                var done = m_onDoneFadeOutCallback;
                m_onDoneFadeOutCallback = null;
                done?.Invoke();
            }
        }

        if (source.IsPlaying) return;
        if (m_loopCount > 0)
        {
            m_loopCount--;
            ReplaySound();
        }
        else if (m_loopCount == 0)
        {
            var stop = m_onStopCallback;
            m_onStopCallback = null;
            stop?.Invoke();
            ResetSound();
        }
        else if (m_fadeState != AudioFadeType.OUT)
        {
            ReplaySound();
        }
    }

    /// <summary>Stops, clears the clip and callbacks, restores the maximum volume and frees the source.</summary>
    public void ResetSound()
    {
        var source = Source;
        source.Stop();
        source.Clip = null;
        source.Loop = false;
        m_isFadeInOnPlay = false;
        source.Volume = m_maxVolume;
        m_loopCount = 0;
        m_fadeState = AudioFadeType.NONE;
        m_onDoneFadeOutCallback = null;
        m_onStopCallback = null;
        m_delayTimer = null;
        if (Node.ActiveSelf) Node.SetActive(false);
    }

    public void StopSoundImmediate() => ResetSound();

    /// <summary>Starts the clip from its beginning, fading in again when the sound fades in on every play.</summary>
    public void ReplaySound()
    {
        var source = Source;
        source.Loop = m_loopCount < 0 && !m_isFadeInOnPlay;
        source.Play();
        SetFadeInOnPlay();
    }

    public void SetFadeInOnPlay()
    {
        if (!m_isFadeInOnPlay) return;
        Source.Volume = 0;
        m_fadeState = AudioFadeType.IN;
    }

    public void FadeSound(AudioFadeType fadeType, float fadeSpeed)
    {
        m_fadeState = fadeType;
        m_fadeSpeed = fadeSpeed;
    }

    /// <summary>Fades out at <paramref name="fadeSpeed"/>; <paramref name="onFadeOutCallback"/> runs once the volume reaches 0.</summary>
    public void StopFadeSound(float fadeSpeed, Action? onFadeOutCallback = null)
    {
        FadeSound(AudioFadeType.OUT, fadeSpeed);
        m_onDoneFadeOutCallback = onFadeOutCallback;
    }

    /// <summary>The platform source is playing (a source in its start delay is not).</summary>
    public bool IsPlaying() => Source.IsPlaying;

    /// <summary>The current clip's name, or "".</summary>
    public string GetAudioName() => Source.Clip?.Name ?? "";
}
