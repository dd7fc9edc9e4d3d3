/*
 * Picks which oscillator branch Synthesizer.RenderNote runs for each sample.
 */
namespace Lanternmoor.Engine.Audio.Synth;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
