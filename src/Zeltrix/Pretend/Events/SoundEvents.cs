using Zeltrix.Audio;

namespace Zeltrix.Pretend;

// The records whose reactions play sounds: the sounds are authored with the event.

/// <summary>Plays <see cref="m_sfxs"/>.</summary>
public class AudioEv : BaseReceiverEv
{
    public List<SfxData> m_sfxs = new();
}

/// <summary>Plays or stops one tween of the owner and plays the sounds in the same frame.</summary>
public class AudioVisualEv : BaseReceiverEv
{
    public TweenableData m_tween;
    public List<SfxData> m_sfxs = new();
    public TweenSenderEv m_onDoneTweenEv = new();
}

/// <summary>Plays the sounds, then leaves for the scene <see cref="m_sceneId"/>.</summary>
public class NavigatorSceneEv : BaseReceiverEv
{
    public string m_sceneId = "";
    public List<SfxData> m_sfxs = new();
}
