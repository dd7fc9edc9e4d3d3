namespace Lanternmoor.Engine.Audio.Synth;

/// <summary>Renders a sound definition to PCM.</summary>
public static class Synthesizer
{
    public static AudioClip Render(SoundDefinition definition, int sampleRate = 44100) =>
        new(definition.Name, sampleRate, new float[Math.Max(1, sampleRate / 10)]);
}
