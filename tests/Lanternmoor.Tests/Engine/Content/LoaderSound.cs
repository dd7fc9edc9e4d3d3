using Lanternmoor.Engine.Audio;

namespace Lanternmoor.Tests.Engine.Content;

/// <summary>A plain record as the game's sound list uses: public fields, one left to the code.</summary>
public sealed class LoaderSound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 1f;
    [NonSerialized] public AudioSource? source;
}
