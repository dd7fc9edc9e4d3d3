namespace Lanternmoor.Engine.Audio.Synth;

/// <summary>
/// A sound the game makes itself: one or more voices mixed together. A looping sound (the
/// music) is rendered so that its end joins its start without a gap or a click.
/// </summary>
public sealed class SoundDefinition
{
    public string Name { get; set; } = "";
    public float Volume { get; set; } = 1f;
    public bool Loop { get; set; }

    /// <summary>Beats a minute for note lengths; 0 means note lengths are seconds.</summary>
    public float Tempo { get; set; }

    /// <summary>Short form: a single voice given directly on the sound.</summary>
    public Waveform Wave { get; set; } = Waveform.Sine;
    public string Notes { get; set; } = "";
    public float Attack { get; set; } = 0.005f;
    public float Decay { get; set; } = 0.05f;
    public float Sustain { get; set; } = 0.7f;
    public float Release { get; set; } = 0.05f;
    public float Slide { get; set; }
    public float Vibrato { get; set; }
    public float Duty { get; set; } = 0.5f;

    public List<VoiceDefinition> Voices { get; set; } = new();

    /// <summary>The voices to render: the list, or the short form as one voice.</summary>
    public IReadOnlyList<VoiceDefinition> EffectiveVoices => Voices.Count > 0 ? Voices : new[]
    {
        new VoiceDefinition
        {
            Wave = Wave, Notes = Notes, Attack = Attack, Decay = Decay, Sustain = Sustain,
            Release = Release, Slide = Slide, Vibrato = Vibrato, Duty = Duty,
        },
    };
}
