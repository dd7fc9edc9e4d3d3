namespace Lanternmoor.Engine.Audio.Synth;

/// <summary>One parsed note of a voice: its pitch in hertz (0 for a rest) and its length as written (beats or seconds).</summary>
public readonly record struct SynthNote(float Frequency, float Length)
{
    public bool IsRest => Frequency <= 0;
}
