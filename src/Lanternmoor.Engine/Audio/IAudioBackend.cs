namespace Lanternmoor.Engine.Audio;

/// <summary>What plays sound: the window's audio device, or nothing (headless, no device, tests).</summary>
public interface IAudioBackend
{
    void Play(AudioSource source);
    void Stop(AudioSource source);
    bool IsPlaying(AudioSource source);
    void SetPaused(bool paused);

    /// <summary>Called once a frame (keeps volume and pitch changes, and streams, up to date).</summary>
    void Update();

    /// <summary>
    /// Whether a sound plays that <see cref="Update"/> must look after (a loop to refill, a sound
    /// whose end the game may wait for): the scene then steps every frame, even when nothing moves.
    /// </summary>
    bool NeedsUpdates => false;
}
