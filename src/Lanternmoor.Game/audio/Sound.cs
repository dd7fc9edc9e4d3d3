using Lanternmoor.Engine.Audio;

namespace Lanternmoor.Game.audio;

/// <summary>A named clip of the sound list, with its playback settings.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;

    /// <summary>The player made for this record when the sound list is created; not content.</summary>
    [NonSerialized] public AudioSource? source;
}
