using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Engine.Audio.Synth;

/// <summary>
/// Renders a sound definition to PCM. Each note is rendered on its own (its own phase, envelope
/// and filter, all starting from rest) and added into its voice's place in the clip; the voices
/// are mixed, scaled by their volumes and soft-limited into -1..1.
/// A looping sound is exactly as long as its notes: the release tails that run past the end are
/// wrapped around into the start, so the last sample is followed by the first as if the loop had
/// been played twice and cut, and the seam cannot click. A one-shot sound keeps its last tail.
/// The same definition always renders the same samples (noise is seeded from the sound's name).
/// </summary>
public static class Synthesizer
{
    private const float VibratoHz = 5.5f;

    // The shortest fades: an instant start or stop of a square wave is an audible click.
    private const float MinAttackSeconds = 0.001f;
    private const float MinReleaseSeconds = 0.004f;

    // Square and saw go through a gentle one-pole low-pass on top of polyBLEP, taking the edge off
    // the upper harmonics without dulling the tone.
    private const float SoftenHz = 9000f;

    private const float LimiterKnee = 0.8f;

    public static AudioClip Render(SoundDefinition definition, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1000);
        var name = definition.Name;
        var voices = definition.EffectiveVoices;
        // Beats at the tempo, or seconds when there is none.
        var samplesPerUnit = (definition.Tempo > 0 ? 60.0 / definition.Tempo : 1.0) * sampleRate;
        var nyquist = sampleRate / 2f;

        var parsed = new List<SynthNote>[voices.Count];
        var loopLength = 0;
        var oneShotLength = 0;
        for (var v = 0; v < voices.Count; v++)
        {
            parsed[v] = NoteParser.Parse(voices[v].Notes, name, nyquist);
            var (voiceLength, tailEnd) = Measure(parsed[v], samplesPerUnit, ReleaseSamples(voices[v], sampleRate));
            if (definition.Loop && v > 0 && voiceLength != loopLength && voiceLength > 0 && loopLength > 0)
                Log.Warning($"sound \"{name}\": its voices differ in length; the loop follows the longest");
            loopLength = Math.Max(loopLength, voiceLength);
            oneShotLength = Math.Max(oneShotLength, Math.Max(voiceLength, tailEnd));
        }

        var length = definition.Loop ? loopLength : oneShotLength;
        if (length == 0)
        {
            Log.Warning($"sound \"{name}\": has no notes to play");
            return new AudioClip(name, sampleRate, new float[1]);
        }

        return new AudioClip(name, sampleRate, length, () => Mix(definition, parsed, length, samplesPerUnit, sampleRate));
    }

    /// <summary>Renders every note of every voice into one buffer of <paramref name="length"/> samples.</summary>
    private static float[] Mix(SoundDefinition definition, List<SynthNote>[] parsed, int length, double samplesPerUnit, int sampleRate)
    {
        var voices = definition.EffectiveVoices;
        var mix = new double[length];
        var seed = StableHash(definition.Name);
        for (var v = 0; v < voices.Count; v++)
        {
            var voice = voices[v];
            var gain = voice.Volume * definition.Volume;
            var release = ReleaseSamples(voice, sampleRate);
            var position = 0.0;
            for (var n = 0; n < parsed[v].Count; n++)
            {
                var note = parsed[v][n];
                var start = (int)Math.Round(position * samplesPerUnit);
                position += note.Length;
                var end = (int)Math.Round(position * samplesPerUnit);
                if (note.IsRest || end <= start) continue;
                var rendered = RenderNote(voice, note.Frequency, end - start, release, sampleRate, seed ^ (uint)(v * 7919 + n * 104729));
                for (var i = 0; i < rendered.Length; i++)
                {
                    var at = start + i;
                    if (definition.Loop) at %= length;
                    else if (at >= length) break;
                    mix[at] += rendered[i] * gain;
                }
            }
        }

        var samples = new float[length];
        for (var i = 0; i < length; i++) samples[i] = SoftLimit((float)mix[i]);
        return samples;
    }

    /// <summary>The voice's length in samples (the sum of its notes) and where its last release tail ends.</summary>
    private static (int Length, int TailEnd) Measure(List<SynthNote> notes, double samplesPerUnit, int release)
    {
        var position = 0.0;
        var tailEnd = 0;
        foreach (var note in notes)
        {
            position += note.Length;
            if (!note.IsRest) tailEnd = Math.Max(tailEnd, (int)Math.Round(position * samplesPerUnit) + release);
        }
        return ((int)Math.Round(position * samplesPerUnit), tailEnd);
    }

    private static int ReleaseSamples(VoiceDefinition voice, int sampleRate) =>
        (int)MathF.Ceiling(MathF.Max(Finite(voice.Release), MinReleaseSeconds) * sampleRate);

    /// <summary>One note: <paramref name="gate"/> samples held, then <paramref name="release"/> samples of fade.</summary>
    private static float[] RenderNote(VoiceDefinition voice, float frequency, int gate, int release, int sampleRate, uint seed)
    {
        var output = new float[gate + release];
        var attack = MathF.Max(Finite(voice.Attack), MinAttackSeconds) * sampleRate;
        var decay = MathF.Max(Finite(voice.Decay), 0f) * sampleRate;
        var sustain = Math.Clamp(Finite(voice.Sustain), 0f, 1f);
        var duty = Math.Clamp(Finite(voice.Duty), 0.01f, 0.99f);
        var highest = sampleRate * 0.45f;
        var soften = 1f - MathF.Exp(-2f * MathF.PI * SoftenHz / sampleRate);
        var wave = voice.Wave;

        // The noise is coloured by the note: a one-pole low-pass at a multiple of its pitch, with
        // the loudness the filter takes away given back.
        var noiseCut = 1f - MathF.Exp(-2f * MathF.PI * Math.Clamp(frequency * 8f, 50f, highest) / sampleRate);
        var noiseGain = MathF.Min(MathF.Sqrt((2f - noiseCut) / noiseCut), 4f);
        var rng = seed == 0 ? 0x9E3779B9u : seed;

        var bends = voice.Slide != 0 || voice.Vibrato != 0;
        var phase = 0.0;
        var filtered = 0f;
        var releaseFrom = Level(gate, attack, decay, sustain);
        for (var i = 0; i < output.Length; i++)
        {
            var f = MathF.Min(frequency, highest);
            if (bends)
            {
                var semitones = voice.Slide * MathF.Min(i / (float)gate, 1f)
                    + voice.Vibrato * MathF.Sin(2f * MathF.PI * VibratoHz * i / sampleRate);
                f = MathF.Min(frequency * MathF.Pow(2f, semitones / 12f), highest);
            }
            var dt = f / sampleRate;

            float x;
            switch (wave)
            {
                case Waveform.Square:
                    x = Square((float)phase, dt, duty);
                    filtered += soften * (x - filtered);
                    x = filtered;
                    break;
                case Waveform.Saw:
                    x = Saw((float)phase, dt);
                    filtered += soften * (x - filtered);
                    x = filtered;
                    break;
                case Waveform.Triangle:
                    x = Triangle((float)phase);
                    break;
                case Waveform.Noise:
                    rng ^= rng << 13;
                    rng ^= rng >> 17;
                    rng ^= rng << 5;
                    var white = rng / (float)uint.MaxValue * 2f - 1f;
                    filtered += noiseCut * (white - filtered);
                    x = filtered * noiseGain;
                    break;
                default:
                    x = MathF.Sin(2f * MathF.PI * (float)phase);
                    break;
            }

            var level = i < gate ? Level(i, attack, decay, sustain) : releaseFrom * (1f - (i - gate + 1) / (float)release);
            output[i] = x * level;
            phase += dt;
            if (phase >= 1.0) phase -= Math.Floor(phase);
        }
        return output;
    }

    /// <summary>Attack from 0 to 1, decay to the sustain level, then hold (all in samples).</summary>
    private static float Level(float i, float attack, float decay, float sustain)
    {
        if (i < attack) return i / attack;
        if (i < attack + decay) return 1f - (1f - sustain) * (i - attack) / decay;
        return sustain;
    }

    private static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    /// <summary>A pulse of the given width with its edges band-limited, centred so it carries no DC.</summary>
    private static float Square(float phase, float dt, float duty)
    {
        var x = phase < duty ? 1f : -1f;
        x += PolyBlep(phase, dt);
        var fall = phase - duty;
        if (fall < 0) fall += 1f;
        x -= PolyBlep(fall, dt);
        return x - (2f * duty - 1f);
    }

    /// <summary>Starts at 0 rising, like the sine, so a note starts without a step.</summary>
    private static float Triangle(float phase) =>
        phase < 0.25f ? 4f * phase : phase < 0.75f ? 2f - 4f * phase : 4f * phase - 4f;

    /// <summary>The polynomial correction that smooths a unit step at phase 0 over one sample each side.</summary>
    private static float PolyBlep(float phase, float dt)
    {
        if (dt <= 0) return 0;
        if (phase < dt)
        {
            var t = phase / dt;
            return t + t - t * t - 1f;
        }
        if (phase > 1f - dt)
        {
            var t = (phase - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0;
    }

    /// <summary>Linear up to the knee, then bends smoothly towards, never past, full scale.</summary>
    public static float SoftLimit(float x)
    {
        if (float.IsNaN(x)) return 0;
        var a = MathF.Abs(x);
        if (a <= LimiterKnee) return x;
        var bent = LimiterKnee + (1f - LimiterKnee) * MathF.Tanh((a - LimiterKnee) / (1f - LimiterKnee));
        return MathF.CopySign(MathF.Min(bent, 1f), x);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static uint StableHash(string text)
    {
        var h = 2166136261u;
        foreach (var c in text)
        {
            h ^= c;
            h *= 16777619u;
        }
        return h;
    }
}
