using System.Globalization;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// A value's text must be text: no half of a surrogate pair (a quoted "\ud800" makes one) and no
/// control character but tab and line breaks, which draw as nothing or as boxes and are never
/// what an author meant to write.
/// </summary>
internal static class TextCheck
{
    /// <summary>Null when the text is fine; otherwise what is wrong with it.</summary>
    public static string? Problem(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (char.IsSurrogate(c)) return $"a value holds half of a character (U+{(int)c:X4}): it is not valid text";
            if (char.IsControl(c) && c is not ('\t' or '\n' or '\r'))
                return $"a value holds the control character U+{((int)c).ToString("X4", CultureInfo.InvariantCulture)}: it is not valid text";
        }
        return null;
    }
}
