using Zeltrix.Platform;

namespace Zeltrix.Audio;

/// <summary>
/// One music source driven by a playlist per scene index: entering a scene whose playlist differs from the one
/// playing starts its first entry (fading the current music out first when it is audible); when an entry has
/// had its plays, the next one starts, and the list starts over at its end. An entry that repeats until replaced
/// holds the list on itself. A scene index beyond the table leaves the music as it is.
/// </summary>
public sealed class BgmManager : Behaviour, IAudioManager
{
    /// <summary>The music source.</summary>
    [Authored] public CSound? m_sourceSound;

    /// <summary>Entry i is the playlist of scene index i.</summary>
    [Authored] public BgmLevelsData[] m_bgms = Array.Empty<BgmLevelsData>();

    /// <summary>The resource folder of the music clips.</summary>
    [Authored] public string m_path = "";

    public readonly Dictionary<string, AudioClip> m_audioClips = new(StringComparer.Ordinal);
    public int m_bgmIndex = -1;
    public int m_bgmCount;
    public bool m_isMute;

    public float Volume
    {
        get => m_sourceSound?.Volume ?? 0;
        set { if (m_sourceSound != null) m_sourceSound.Volume = value; }
    }

    /// <summary>Loads every clip under the path; a later clip of the same name replaces an earlier one.</summary>
    public void InitAudioManager()
    {
        foreach (var clip in Runtime.Resources.LoadAllClips(m_path)) m_audioClips[clip.Name] = clip;
    }

    public void OnChangeScene(int level)
    {
        if (level < 0 || level >= m_bgms.Length || level == m_bgmIndex) return;
        m_isMute = false;
        m_bgmIndex = level;
        m_bgmCount = 0;
        var list = m_bgms[level].m_bgmLevels;
        if (list is { Length: > 0 }) Play(list[0]);
    }

    public void UpdateAudio(float dt)
    {
        if (m_bgmIndex < 0 || m_bgmIndex >= m_bgms.Length || m_sourceSound == null) return;
        if (m_sourceSound.Node.ActiveSelf || m_isMute)
        {
            m_sourceSound.UpdateSound(dt);
            return;
        }
        // the entry has ended and reset its source: on to the next one
        var list = m_bgms[m_bgmIndex].m_bgmLevels;
        if (list is not { Length: > 0 }) return;
        m_bgmCount = (m_bgmCount + 1) % list.Length;
        m_sourceSound.Node.SetActive(true);
        Play(list[m_bgmCount]);
    }

    /// <summary>Starts an entry now, or once the audible music has faded out.</summary>
    public void Play(BgmLevelData bgmData)
    {
        if (bgmData.m_name == null || !m_audioClips.TryGetValue(bgmData.m_name, out var clip) || m_sourceSound == null) return;
        var source = m_sourceSound;
        if (source.IsPlaying() && source.Volume > 0)
        {
            source.m_fadeSpeed = 1f;
            source.m_fadeState = AudioFadeType.OUT;
            source.m_onDoneFadeOutCallback = () =>
            {
                // the fade has left the source silent: the next music starts at the music volume again
                // (or fades in from silence), not at the silence
                source.Volume = source.m_maxVolume;
                StartEntry(bgmData, clip);
            };
            return;
        }
        StartEntry(bgmData, clip);
    }

    private void StartEntry(BgmLevelData bgmData, AudioClip clip) =>
        m_sourceSound!.PlaySound(clip, bgmData.m_loopCount, bgmData.m_isFadeOnStart, 0, bgmData.m_fadeSpeed, null);

    public void Fade(AudioFadeType fadeType, float fadeSpeed = 1)
    {
        m_sourceSound?.FadeSound(fadeType, fadeSpeed);
    }

    /// <summary>Silences the playlist until a change to another scene index.</summary>
    public void Stop()
    {
        m_isMute = true;
        m_sourceSound?.ResetSound();
    }
}
