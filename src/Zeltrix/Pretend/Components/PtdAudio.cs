/*
 * Finds the sound manager once at init and hands it the sounds of the audio pattern that an event
 * matches; when none was found, the event plays nothing.
 */
using Zeltrix.Audio;
using Zeltrix.Core;
using Zeltrix.Platform;

namespace Zeltrix.Pretend;

/// <summary>Plays the sounds of the first matching pattern.</summary>
public class PtdAudio : PtdComponentActive
{
    [Authored] public List<AudioEv> m_audioEvs = new();

    private SfxManager? m_sfxManager;

    public override void InitComponent(ISceneStarter starter, IGameController controller)
    {
        base.InitComponent(starter, controller);
        m_sfxManager = SfxLookup.Find(starter);
    }

    protected override void DeclareReactions() => ReactTo(m_audioEvs, (AudioEv pattern) => m_sfxManager?.PlaySound(pattern.m_sfxs));
}
