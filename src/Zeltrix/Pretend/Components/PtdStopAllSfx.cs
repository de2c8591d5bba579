using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Silences the scene's sounds on an event: every sound source stops at once but the music, and, when filtered, the named clips.</summary>
public class PtdStopAllSfx : PtdComponentActive
{
    [Authored] public BaseReceiverEv? m_onStopAllSfx;
    [Authored] public bool m_isFiltered;
    [Authored] public List<string> m_filteredSounds = new();

    private SfxManager? m_sfxManager;
    private PtdSystem? m_ptdSystem;
    private BaseReceiverEv[] m_patterns = [];

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_sfxManager = SfxLookup.Find(starter);
        m_ptdSystem = starter.Engine?.GetSystem<PtdSystem>();
    }

    protected override void DeclareReactions()
    {
        m_patterns = m_onStopAllSfx == null ? [] : [m_onStopAllSfx];
        ReactTo(m_patterns, StopAllSound);
    }

    public void StopAllSound()
    {
        if (m_sfxManager != null) StopAllSound(m_sfxManager, m_ptdSystem?.CurrentMusic ?? "");
    }

    /// <summary>Stops every source of <paramref name="sfx"/> at once but those playing <paramref name="music"/> or, when filtered, a listed clip.</summary>
    public void StopAllSound(SfxManager sfx, string music)
    {
        foreach (var sound in sfx.m_sources)
        {
            var clip = sound?.m_audioSource?.Clip?.Name;
            if (sound == null || clip == null) continue;
            if (clip.Length > 0 && string.Equals(clip, music, StringComparison.Ordinal)) continue;
            if (m_isFiltered && m_filteredSounds.Contains(clip)) continue;
            sound.StopSoundImmediate();
        }
    }
}
