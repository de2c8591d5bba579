namespace Zeltrix.Audio;

/// <summary>A part of the audio system that the <see cref="AudioSystem"/> initialises, updates and tells of scene changes.</summary>
public interface IAudioManager
{
    float Volume { get; set; }

    /// <summary>Loads the clips and readies the sources; called once by the audio system's init.</summary>
    void InitAudioManager();

    void OnChangeScene(int idx);

    void UpdateAudio(float dt);
}
