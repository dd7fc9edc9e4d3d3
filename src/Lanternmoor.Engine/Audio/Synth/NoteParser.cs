using System.Globalization;
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Engine.Audio.Synth;

/// <summary>
/// Reads a voice's notes text: tokens separated by white space, each a pitch and a length joined
/// by "/". The pitch is a note name with an optional sharp or flat and an octave ("C5", "F#4",
/// "Bb3"), "-" for a rest, or a plain frequency in hertz ("440"). A token that cannot be read is
/// skipped with a warning, so one typo in the content costs a note and not the whole sound.
/// </summary>
public static class NoteParser
{
    // Semitones above C of each letter, A to G.
    private static readonly int[] LetterSemitones = { 9, 11, 0, 2, 4, 5, 7 };

    /// <param name="soundName">Named in the warnings, so the author can find the sound.</param>
    /// <param name="highestFrequency">Pitches at or above this are refused (they cannot be carried at the sample rate).</param>
    public static List<SynthNote> Parse(string? text, string soundName, float highestFrequency = float.PositiveInfinity)
    {
        var notes = new List<SynthNote>();
        if (string.IsNullOrWhiteSpace(text)) return notes;
        foreach (var token in text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            if (TryParseToken(token, highestFrequency, out var note, out var reason)) notes.Add(note);
            else Log.Warning($"sound \"{soundName}\": skipped note \"{token}\" ({reason})");
        }
        return notes;
    }

    public static bool TryParseToken(string token, float highestFrequency, out SynthNote note, out string reason)
    {
        note = default;
        var slash = token.IndexOf('/');
        if (slash < 0)
        {
            reason = "expected pitch/length";
            return false;
        }
        var pitchText = token.AsSpan(0, slash);
        var lengthText = token.AsSpan(slash + 1);
        if (!float.TryParse(lengthText, NumberStyles.Float, CultureInfo.InvariantCulture, out var length)
            || !float.IsFinite(length) || length <= 0)
        {
            reason = "the length must be a number above 0";
            return false;
        }
        if (pitchText is "-")
        {
            note = new SynthNote(0, length);
            reason = "";
            return true;
        }
        if (!TryParsePitch(pitchText, out var frequency))
        {
            reason = "unknown pitch";
            return false;
        }
        if (frequency >= highestFrequency)
        {
            reason = "pitch too high for the sample rate";
            return false;
        }
        note = new SynthNote(frequency, length);
        reason = "";
        return true;
    }

    /// <summary>A note name (A4 = 440 Hz, equal temperament) or a frequency in hertz.</summary>
    public static bool TryParsePitch(ReadOnlySpan<char> text, out float frequency)
    {
        frequency = 0;
        if (text.IsEmpty) return false;
        var first = char.ToUpperInvariant(text[0]);
        if (first is >= 'A' and <= 'G')
        {
            var semitone = LetterSemitones[first - 'A'];
            var i = 1;
            if (i < text.Length && text[i] == '#') { semitone++; i++; }
            else if (i < text.Length && text[i] == 'b') { semitone--; i++; }
            if (!int.TryParse(text[i..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave)
                || octave < -1 || octave > 10) return false;
            var midi = (octave + 1) * 12 + semitone;
            frequency = 440f * MathF.Pow(2f, (midi - 69) / 12f);
            return true;
        }
        return float.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out frequency)
            && float.IsFinite(frequency) && frequency > 0;
    }
}
