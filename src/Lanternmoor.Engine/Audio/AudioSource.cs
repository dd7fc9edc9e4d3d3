/*
 * Forwards playback to the audio backend of its node's scene; without a node or scene, Play and
 * Stop do nothing and IsPlaying is false.
 */
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Engine.Audio;

/// <summary>A node's sound player: one clip, volume, pitch, loop.</summary>
public sealed class AudioSource : View
{
    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }

    private IAudioBackend? Backend => Node?.Scene?.Audio.Backend;

    /// <summary>Plays the clip from its start.</summary>
    public void Play()
    {
        var backend = Backend;
        if (backend == null || Clip == null) return;
        backend.Stop(this);
        backend.Play(this);
    }

    public void Stop() => Backend?.Stop(this);

    public bool IsPlaying => Backend?.IsPlaying(this) ?? false;

    public AudioSource Clone()
    {
        // The shallow copy shares the clip; clearing Node leaves the clone with no backend to
        // reach until it is given a node.
        var c = (AudioSource)MemberwiseClone();
        c.Node = null!;
        return c;
    }
}
