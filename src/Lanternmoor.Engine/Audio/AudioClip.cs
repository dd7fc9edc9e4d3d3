namespace Lanternmoor.Engine.Audio;

/// <summary>Mono PCM samples (-1..1) at a sample rate; the backend keeps its own handle.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        Samples = samples;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public float[] Samples { get; }
    public float Length => SampleRate <= 0 ? 0 : Samples.Length / (float)SampleRate;
    public object? BackendHandle { get; set; }
}
