using Zeltrix.Audio;

namespace Zeltrix.Pretend;

// The records whose reactions play sounds: the sounds are authored with the event.

/// <summary>One step of a tap list: the event to send and the sounds to play with it.</summary>
public class TapSenderEv : BaseSenderEv
{
    public List<SfxData> m_sfxs = new();

    public TapSenderEv() { }

    /// <summary>A copy of the ids and of the sound list of <paramref name="other"/>.</summary>
    public TapSenderEv(TapSenderEv other) : base(other) => m_sfxs = new List<SfxData>(other.m_sfxs);
}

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
