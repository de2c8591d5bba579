using Zeltrix.Platform;

namespace Zeltrix.Audio;

/// <summary>
/// Plays named clips on a fixed, authored pool of sources; the game's music goes through it too. A request takes
/// the first free source (lowest index); with none free, or for a clip it does not know, the request is dropped
/// and nothing that plays is cut. Effects and music keep separate volumes: music is whichever clip is named by
/// <see cref="SetBGMName"/>.
/// </summary>
public sealed class SfxManager : Behaviour, IAudioManager
{
    /// <summary>The pool, each source on its own node.</summary>
    [Authored] public CSound[] m_sources = Array.Empty<CSound>();

    /// <summary>The resource folder every clip is loaded from.</summary>
    [Authored] public string m_path = "";

    public readonly Dictionary<string, AudioClip> m_audioClips = new(StringComparer.Ordinal);

    private float m_volume = 1;
    private float m_BGMVolume = 1;
    private string m_menuBGM = "";
    private string m_gameBGM = "";
    private readonly List<CSound> m_matching = new();

    /// <summary>Sound-effect volume; writing it sets every source that does not hold music, free ones included.</summary>
    public float Volume
    {
        get => m_volume;
        set
        {
            m_volume = value;
            SetVolumeOfSources(value, music: false);
        }
    }

    /// <summary>Music volume; writing it sets every source that holds one of the two music clips.</summary>
    public float BGMVolume
    {
        get => m_BGMVolume;
        set
        {
            m_BGMVolume = value;
            SetVolumeOfSources(value, music: true);
        }
    }

    /// <summary>Loads every clip under the path (the first of a name wins) and frees every source.</summary>
    public void InitAudioManager()
    {
        foreach (var clip in Runtime.Resources.LoadAllClips(m_path)) m_audioClips.TryAdd(clip.Name, clip);
        foreach (var s in m_sources) s.Node.SetActive(false);
        // a stop by name may match every source: room for all of them now rather than at the first stop
        m_matching.EnsureCapacity(m_sources.Length);
    }

    public void OnChangeScene(int idx) { }

    public void UpdateAudio(float dt)
    {
        for (int i = 0; i < m_sources.Length; i++) m_sources[i].UpdateSound(dt);
    }

    /// <summary>Plays a clip by name on a free source; <paramref name="loopCount"/> counts plays (1 once, -1 forever).</summary>
    public void PlaySound(string audioClipName, int loopCount = 1, float delay = 0, bool isFade = false, Action? onStopCallback = null)
    {
        if (audioClipName == null || !m_audioClips.TryGetValue(audioClipName, out var clip)) return;
        var source = GetAvailableSound();
        // effect fade-ins always rise at half the volume per second
        source?.PlaySound(clip, loopCount, isFade, delay, 0.5f, onStopCallback);
    }

    /// <summary>Plays, stops or skips one authored sound by its flags.</summary>
    public void PlaySound(SfxData sfxData)
    {
        if (string.IsNullOrEmpty(sfxData.m_sfxName)) return;
        if (sfxData.m_shouldStop)
        {
            StopAudioByName(sfxData.m_sfxName, false, 1);
            return;
        }
        if (sfxData.m_shouldUnique && IsSoundPlaying(sfxData.m_sfxName)) return;
        // the record counts repetitions after the first play, the source counts plays
        int plays = sfxData.m_loopCount < 0 ? -1 : sfxData.m_loopCount + 1;
        PlaySound(sfxData.m_sfxName, plays, sfxData.m_delay, sfxData.m_isFadeOnPlay, null);
    }

    /// <summary>Each entry in order.</summary>
    public void PlaySound(SfxData[]? sfxData)
    {
        if (sfxData == null) return;
        for (int i = 0; i < sfxData.Length; i++) PlaySound(sfxData[i]);
    }

    /// <summary>Each entry in order.</summary>
    public void PlaySound(List<SfxData>? sfxData)
    {
        if (sfxData == null) return;
        for (int i = 0; i < sfxData.Count; i++) PlaySound(sfxData[i]);
    }

    /// <summary>
    /// Stops every source holding this clip, also those still in their start delay (their stop callbacks do not
    /// run). With <paramref name="isFade"/> they fade out at <paramref name="delay"/> volume per second first.
    /// </summary>
    public void StopAudioByName(string audioClipName, bool isFade = false, float delay = 1)
    {
        m_matching.Clear();
        foreach (var s in m_sources)
        {
            if (s.GetAudioName() == audioClipName) m_matching.Add(s);
        }
        foreach (var s in m_matching)
        {
            if (isFade) s.StopFadeSound(delay, s.ResetAction);
            else s.ResetSound();
        }
        m_matching.Clear();
    }

    /// <summary>Resets every source, music included.</summary>
    public void StopAllAudio()
    {
        foreach (var s in m_sources) s.ResetSound();
    }

    /// <summary>True when some source is audibly playing this clip (not while it waits out a delay).</summary>
    public bool IsSoundPlaying(string audioClipName)
    {
        foreach (var s in m_sources)
        {
            if (s.IsPlaying() && s.GetAudioName() == audioClipName) return true;
        }
        return false;
    }

    /// <summary>The first free source, made busy; null when every source is busy.</summary>
    public CSound? GetAvailableSound()
    {
        foreach (var s in m_sources)
        {
            if (s.Node.ActiveSelf) continue;
            s.Node.SetActive(true);
            return s;
        }
        return null;
    }

    // music is whatever source holds one of the two clips named by SetBGMName; the rest are effects
    private void SetVolumeOfSources(float value, bool music)
    {
        foreach (var s in m_sources)
        {
            var name = s.GetAudioName();
            if ((name == m_gameBGM || name == m_menuBGM) == music) s.Volume = value;
        }
    }

    /// <summary>Names the two clips that count as music for the volumes.</summary>
    public void SetBGMName(string menuBGM, string gameBGM)
    {
        m_menuBGM = menuBGM ?? "";
        m_gameBGM = gameBGM ?? "";
    }
}
