/*
 * Renders short note strings through Synthesizer.Render and measures the samples that come back,
 * rather than comparing them with stored audio. The Sound helper builds a one-voice definition,
 * and tests that need several voices build their own. Length is checked by sample count, pitch by
 * counting zero crossings in Frequency, and level or silence by Peak. The tests of bad or empty
 * notes also read the warnings caught by a log sink that lives as long as the test instance.
 */
using Lanternmoor.Engine.Audio.Synth;
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Tests.Engine.Audio;

// The log is static: the bad-notes cases read it, so this class runs alone.
[Collection("GameState")]
public sealed class SynthesizerTests : IDisposable
{
    private const int Rate = 44100;
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case starts with an empty log;
    /// Dispose must take the sink off again or the static log would keep feeding it.
    /// </summary>
    public SynthesizerTests() => Log.AddSink(_log);

    public void Dispose() => Log.RemoveSink(_log);

    private static SoundDefinition Sound(string notes, float tempo = 0, bool loop = false, Waveform wave = Waveform.Sine, float release = 0.05f) =>
        new() { Name = "test_snd", Notes = notes, Tempo = tempo, Loop = loop, Wave = wave, Release = release };

    // ---- length ----------------------------------------------------------------------------

    [Theory]
    [InlineData("C5/1 E5/1 -/2", 120f, 2.0)]         // 4 beats at 120 a minute
    [InlineData("C5/0.5", 120f, 0.25)]
    [InlineData("C5/0.25 -/0.5", 0f, 0.75)]          // no tempo: seconds
    [InlineData("-/0.3 A4/0.2 A4/0.2", 0f, 0.7)]
    [InlineData("C5/1 E5/1 -/2", 90f, 8.0 / 3.0)]
    public void A_loop_is_exactly_as_long_as_its_notes(string notes, float tempo, double seconds)
    {
        // The long release must not lengthen a loop. Four beats at 90 a minute are 4 * 60 / 90 =
        // 2.667 seconds, or 117600 samples; a tail added on top would give 0.3 seconds more.
        var clip = Synthesizer.Render(Sound(notes, tempo, loop: true, release: 0.3f));
        Assert.Equal((int)Math.Round(seconds * Rate), clip.Samples.Length);
    }

    [Theory]
    [InlineData("A4/1", 60f, 0.1f, 1.1)]             // the last note's release is kept
    [InlineData("A4/0.5 -/1", 0f, 0.1f, 1.5)]        // the tail ends inside the closing rest
    [InlineData("A4/0.5 -/0.05", 0f, 0.2f, 0.7)]     // the tail runs past a short closing rest
    public void A_one_shot_keeps_the_tail_of_its_last_note(string notes, float tempo, float release, double seconds)
    {
        // The length is the later of two ends: the end of all notes and rests, or the last
        // sounding note plus its release. For "A4/0.5 -/0.05" with a release of 0.2 that is 0.7
        // against 0.55, so 0.7 wins; with "-/1" and a release of 0.1 it is 0.6 against 1.5, so the
        // rest wins.
        var clip = Synthesizer.Render(Sound(notes, tempo, release: release));
        Assert.Equal((int)Math.Round(seconds * Rate), clip.Samples.Length);
    }

    [Fact]
    public void Voices_are_mixed_and_the_longest_sets_the_length()
    {
        var sound = new SoundDefinition
        {
            Name = "two",
            Loop = true,
            Tempo = 120,
            Voices =
            {
                new VoiceDefinition { Notes = "C4/2", Release = 0.01f },
                new VoiceDefinition { Notes = "-/2 G4/2", Wave = Waveform.Triangle },
            },
        };
        // At 120 beats a minute the first voice sounds for one second and the second rests for
        // that second, then plays for another. Each measuring window therefore hears one voice
        // alone, C4 and then G4.
        var samples = Synthesizer.Render(sound).Samples;
        Assert.Equal(2 * Rate, samples.Length);
        Assert.Equal(261.6, Frequency(samples, 0.1, 0.9), 1.0);
        Assert.Equal(392.0, Frequency(samples, 1.1, 1.9), 1.0);
    }

    // ---- pitch -----------------------------------------------------------------------------

    [Theory]
    [InlineData("A4", Waveform.Sine, 440.0)]
    [InlineData("A5", Waveform.Sine, 880.0)]
    [InlineData("C5", Waveform.Sine, 523.25)]
    [InlineData("F#4", Waveform.Sine, 369.99)]
    [InlineData("Gb4", Waveform.Sine, 369.99)]
    [InlineData("Bb3", Waveform.Sine, 233.08)]
    [InlineData("a4", Waveform.Sine, 440.0)]
    [InlineData("440", Waveform.Sine, 440.0)]
    [InlineData("261.5", Waveform.Sine, 261.5)]
    [InlineData("A4", Waveform.Square, 440.0)]
    [InlineData("A4", Waveform.Triangle, 440.0)]
    [InlineData("A4", Waveform.Saw, 440.0)]
    public void A_note_sounds_at_its_pitch(string pitch, Waveform wave, double hertz)
    {
        // With no tempo the note lasts one second, and the window from 0.1 to 0.9 keeps clear of
        // the fades at both ends. A bare number as pitch is read as hertz, and sharps and flats of
        // the same key must agree.
        var clip = Synthesizer.Render(Sound(pitch + "/1", wave: wave));
        Assert.Equal(hertz, Frequency(clip.Samples, 0.1, 0.9), 1.0);
    }

    [Fact]
    public void A_slide_bends_the_pitch_across_the_note()
    {
        var sound = Sound("A4/1");
        // Twelve semitones take 440 Hz up to 880 Hz by the end of the note. An even slide passes
        // about 472 Hz at 0.1 seconds and 821 Hz at 0.9, which is why the two ranges sit just
        // inside the octave.
        sound.Slide = 12;
        var samples = Synthesizer.Render(sound).Samples;
        Assert.InRange(Frequency(samples, 0.02, 0.1), 440, 480);
        Assert.InRange(Frequency(samples, 0.9, 0.98), 820, 880);
    }

    [Fact]
    public void Vibrato_swings_the_pitch_both_ways()
    {
        var sound = Sound("A4/1");
        sound.Vibrato = 1;
        var samples = Synthesizer.Render(sound).Samples;
        var highest = 0.0;
        var lowest = double.MaxValue;
        // Windows of a twentieth of a second, shorter than half a vibrato swing.
        for (var start = 0.05; start < 0.9; start += 0.05)
        {
            var f = Frequency(samples, start, start + 0.05);
            highest = Math.Max(highest, f);
            lowest = Math.Min(lowest, f);
        }
        // One semitone either side of 440 Hz is about 466 and 415 Hz. The limits lie inside those
        // figures because each window averages the pitch over its length and so flattens the
        // extremes.
        Assert.True(highest > 455, $"highest {highest}");
        Assert.True(lowest < 425, $"lowest {lowest}");
    }

    // ---- rests and envelope ----------------------------------------------------------------

    [Fact]
    public void A_rest_is_silent_once_the_release_is_over()
    {
        var samples = Synthesizer.Render(Sound("C5/0.25 -/0.5 C5/0.25", release: 0.05f)).Samples;
        Assert.True(Peak(samples, 0.0, 0.25) > 0.3);
        Assert.True(Peak(samples, 0.25, 0.29) > 0.0, "the release sounds into the rest");
        // The note ends at 0.25 and its release at 0.3 seconds. The check starts one sample later
        // to avoid rounding at the border, and from there the samples must be exactly zero, not
        // merely quiet.
        Assert.Equal(0f, Peak(samples, 0.3 + 1.0 / Rate, 0.75));
        Assert.True(Peak(samples, 0.75, 1.0) > 0.3);
    }

    [Fact]
    public void A_loop_carries_the_last_release_into_its_opening_rest()
    {
        var samples = Synthesizer.Render(Sound("-/0.5 C5/0.5", loop: true, release: 0.2f)).Samples;
        Assert.Equal(Rate, samples.Length);
        // The note ends where the loop does, so its 0.2 second release has no room left and must
        // be added at the start, over the opening rest, without changing the length.
        Assert.True(Peak(samples, 0.0, 0.05) > 0.1, "the wrapped tail");
        Assert.Equal(0f, Peak(samples, 0.2 + 1.0 / Rate, 0.5));
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Noise)]
    public void A_one_shot_starts_and_ends_at_silence(Waveform wave)
    {
        var sound = Sound("A4/0.2", wave: wave, release: 0f);
        sound.Attack = 0;
        var samples = Synthesizer.Render(sound).Samples;
        Assert.True(Math.Abs(samples[0]) < 0.01f);
        Assert.True(Math.Abs(samples[^1]) < 0.01f);
        // Even with no attack and no release asked for, the edges are faded, not cut.
        Assert.True(Peak(samples, 0, 0.0002) < 0.3);
    }

    // ---- loop seam -------------------------------------------------------------------------

    public static TheoryData<Waveform, string, float, float> SeamCases => new()
    {
        // A note held to the very end of the loop is the hard case: it must fade across the seam.
        { Waveform.Sine, "C4/1 E4/1 G4/2", 0f, 0f },
        { Waveform.Square, "C4/1 E4/1 G4/2", 0f, 0f },
        { Waveform.Triangle, "C4/1 E4/1 G4/2", 0f, 0f },
        { Waveform.Saw, "C4/1 E4/1 G4/2", 0f, 0f },
        { Waveform.Square, "A3/1.5 -/0.5 E4/2", -5f, 0.3f },
        { Waveform.Sine, "G3/3 D4/0.7", 2f, 0.5f },
    };

    [Theory]
    [MemberData(nameof(SeamCases))]
    public void A_loop_joins_its_end_to_its_start_without_a_click(Waveform wave, string notes, float slide, float vibrato)
    {
        // The rows with a slide and vibrato bend the pitch, so the wave does not reach the seam at
        // a convenient point in its cycle.
        var sound = Sound(notes, tempo: 150, loop: true, wave: wave, release: 0.15f);
        sound.Slide = slide;
        sound.Vibrato = vibrato;
        sound.Duty = 0.3f;
        var s = Synthesizer.Render(sound).Samples;

        var steps = new double[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = Math.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The step that 99 percent of neighbouring samples stay within; taking the largest step
        // instead would let one sharp edge excuse a click. The step from the last sample to the
        // first is not among them. Waves with steep edges can still make this figure large, so a
        // fixed limit of 0.05 applies as well.
        var typical = steps[(int)(steps.Length * 0.99)];
        var seam = Math.Abs(s[0] - s[^1]);
        Assert.True(seam <= typical, $"seam step {seam} against a typical step of {typical}");
        Assert.True(seam < 0.05, $"seam step {seam}");
    }

    // ---- bad notes -------------------------------------------------------------------------

    [Theory]
    [InlineData("H4/1")]
    [InlineData("C5/abc")]
    [InlineData("C5")]
    [InlineData("C5/-1")]
    [InlineData("C5/0")]
    [InlineData("Cx5/1")]
    [InlineData("C#/1")]
    [InlineData("/1")]
    [InlineData("-/")]
    [InlineData("C5/1/2")]
    [InlineData("0/1")]
    [InlineData("99999/1")]
    public void A_bad_note_is_skipped_with_a_warning_naming_the_sound_and_the_note(string bad)
    {
        var sound = Sound($"A4/0.25 {bad} A4/0.25", loop: true);
        var clip = Synthesizer.Render(sound);
        // Only the two good notes of 0.25 seconds count, giving 22050 samples: a bad note takes up
        // no time, not even as a rest. The warning must quote the whole token, so the author can
        // search for it.
        Assert.Equal(Rate / 2, clip.Samples.Length);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("test_snd") && l.Message.Contains($"\"{bad}\""));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("nonsense")]
    [InlineData("-/0")]
    public void A_sound_with_nothing_to_play_is_a_short_silence(string notes)
    {
        var clip = Synthesizer.Render(Sound(notes, loop: true));
        // Even with no playable note, a loop must hold at least one sample, so whatever plays it
        // never gets an empty clip.
        Assert.NotEmpty(clip.Samples);
        Assert.All(clip.Samples, x => Assert.Equal(0f, x));
        Assert.True(_log.Contains("test_snd"));
    }

    // ---- level -----------------------------------------------------------------------------

    [Fact]
    public void A_loud_mix_is_limited_into_full_scale()
    {
        var sound = new SoundDefinition { Name = "loud", Volume = 3, Tempo = 120 };
        foreach (var wave in new[] { Waveform.Square, Waveform.Saw, Waveform.Noise, Waveform.Sine })
            sound.Voices.Add(new VoiceDefinition { Wave = wave, Notes = "C3/1 G3/1", Sustain = 1 });
        var samples = Synthesizer.Render(sound).Samples;
        Assert.All(samples, x => Assert.InRange(x, -1f, 1f));
        // Four voices at full sustain and a volume of 3 add up to well over 1. Staying in range is
        // not enough, since a mix turned far down would pass that too; the peak must also come
        // close to full scale.
        Assert.True(Peak(samples, 0, 1) > 0.9, "loud enough to have been limited");
    }

    [Theory]
    [InlineData(1f, 0.5f, 0.5)]
    [InlineData(0.5f, 0.5f, 0.25)]
    [InlineData(0.25f, 1f, 0.25)]
    public void A_quiet_sound_keeps_its_level(float soundVolume, float voiceVolume, double peak)
    {
        var sound = new SoundDefinition
        {
            Name = "quiet",
            Volume = soundVolume,
            Voices = { new VoiceDefinition { Notes = "A4/0.5", Volume = voiceVolume, Sustain = 1, Attack = 0.01f } },
        };
        var samples = Synthesizer.Render(sound).Samples;
        // The peak is the sound's volume times the voice's, so 0.5 * 0.5 gives 0.25, to two
        // decimals. Limiting must therefore leave peaks of up to 0.5 untouched.
        Assert.Equal(peak, Peak(samples, 0, 0.5), 2);
    }

    [Fact]
    public void The_same_sound_renders_the_same_samples()
    {
        var sound = Sound("C4/0.3 -/0.1 G4/0.3", wave: Waveform.Noise);
        // Noise is the wave that could differ between runs, so its random values must repeat from
        // one render to the next.
        Assert.Equal(Synthesizer.Render(sound).Samples, Synthesizer.Render(sound).Samples);
    }

    // ---- helpers ---------------------------------------------------------------------------

    /// <summary>Rising zero crossings per second between two times.</summary>
    private static double Frequency(float[] s, double from, double to)
    {
        var first = -1;
        var last = -1;
        var count = 0;
        // Starts at 1 at the earliest because each step looks back one sample. The end is not cut
        // to the array, so the window must lie within the sound.
        for (var i = Math.Max(1, (int)(from * Rate)); i < (int)(to * Rate); i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                // The first crossing only opens the measurement, so count holds whole periods, not
                // crossings.
                if (first < 0) first = i;
                else count++;
                last = i;
            }
        }
        // Dividing by the span between the first and last crossing, not by the window, keeps
        // partial periods at the edges from skewing the result: 3 crossings 100 samples apart are
        // 2 periods in 200 samples, or 441 Hz. Fewer than two crossings give 0.
        return count == 0 ? 0 : count / ((last - first) / (double)Rate);
    }

    /// <summary>
    /// Largest absolute sample from the first time up to, but not including, the second. The window
    /// is cut at the end of the sound, and one that holds no samples gives 0.
    /// </summary>
    private static float Peak(float[] s, double from, double to)
    {
        var peak = 0f;
        for (var i = (int)(from * Rate); i < Math.Min(s.Length, (int)(to * Rate)); i++) peak = Math.Max(peak, Math.Abs(s[i]));
        return peak;
    }
}
