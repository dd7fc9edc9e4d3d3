namespace Lanternmoor.Engine.Audio.Synth;

/// <summary>
/// One line of a synthesised sound: a waveform playing a list of notes, each shaped by the
/// envelope. Notes are written "C5/0.25 E5/0.25 -/0.5" (pitch or "-" for a rest, then its
/// length in beats, or in seconds when the sound has no tempo); a plain frequency ("440/0.1")
/// is taken as hertz.
/// </summary>
public sealed class VoiceDefinition
{
    public Waveform Wave { get; set; } = Waveform.Sine;
    public string Notes { get; set; } = "";
    public float Volume { get; set; } = 1f;
    public float Attack { get; set; } = 0.005f;
    public float Decay { get; set; } = 0.05f;
    public float Sustain { get; set; } = 0.7f;
    public float Release { get; set; } = 0.05f;

    /// <summary>Pitch change over each note, in semitones (negative falls).</summary>
    public float Slide { get; set; }

    /// <summary>Vibrato depth in semitones (at 5.5 Hz).</summary>
    public float Vibrato { get; set; }

    /// <summary>Pulse width of the square wave, 0..1.</summary>
    public float Duty { get; set; } = 0.5f;
}
