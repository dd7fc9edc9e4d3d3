using Lanternmoor.Engine.Audio;
using Raylib_cs;

namespace Lanternmoor.Desktop.Audio;

/// <summary>What one audio source plays through: an alias of its clip's sound, or a stream when it loops.</summary>
internal sealed class Voice
{
    public Voice(AudioSource source, AudioClip clip, bool looping)
    {
        Source = source;
        Clip = clip;
        Looping = looping;
    }

    public AudioSource Source { get; }
    public AudioClip Clip { get; }
    public bool Looping { get; }
    public Sound Sound;
    public AudioStream Stream;

    /// <summary>Next sample of the clip a loop stream sends.</summary>
    public int Cursor;

    /// <summary>Volume and pitch last sent to the device.</summary>
    public float Volume;
    public float Pitch;

    public bool Playing;
}
