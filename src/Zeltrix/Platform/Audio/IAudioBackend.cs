namespace Zeltrix.Platform;

/// <summary>
/// Plays clips for audio sources. A voice is a number handed out by <see cref="Play"/>; 0 is never a voice.
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// Starts the clip from its beginning; returns the voice, or 0 when nothing can play, a clip that is not
    /// ready yet included (it is skipped, never waited for).
    /// </summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    /// <summary>The clip will be played: make it ready in the background (render a recipe). Never waits.</summary>
    void Prepare(AudioClip clip) { }

    bool IsPlaying(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>Pauses or resumes every voice (the window lost or regained focus).</summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame with the frame time.</summary>
    void Update(float dt);
}
