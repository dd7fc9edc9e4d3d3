namespace Lanternmoor.Engine.Audio;

/// <summary>
/// Mono PCM samples (-1..1) at a sample rate; the backend keeps its own handle. A synthesised
/// clip knows its length from the start and renders its samples when they are first asked for
/// (or ahead of time, on another thread, through <see cref="Render"/>), so loading a scene does
/// not wait for its music.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = samples.Length;
        _samples = new Lazy<float[]>(samples);
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="render"/> makes once, when needed.</summary>
    public AudioClip(string name, int sampleRate, int sampleCount, Func<float[]> render)
    {
        Name = name;
        SampleRate = sampleRate;
        SampleCount = sampleCount;
        _samples = new Lazy<float[]>(render, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }

    /// <summary>The samples, rendered on first use (a caller on another thread rendering them is waited for).</summary>
    public float[] Samples => _samples.Value;

    public bool IsRendered => _samples.IsValueCreated;

    public float Length => SampleRate <= 0 ? 0 : SampleCount / (float)SampleRate;
    public object? BackendHandle { get; set; }

    /// <summary>Makes the samples now, if they are not made yet.</summary>
    public void Render() => _ = _samples.Value;
}
