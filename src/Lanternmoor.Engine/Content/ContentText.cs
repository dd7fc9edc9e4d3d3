using System.Text;

namespace Lanternmoor.Engine.Content;

/// <summary>Content files are UTF-8; a byte that is not is an author's error to point at, not a character to guess.</summary>
internal static class ContentText
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>The text without a leading byte-order mark, or null with the line of the first bad byte.</summary>
    public static string? Decode(ReadOnlySpan<byte> bytes, out int badLine)
    {
        badLine = 0;
        if (bytes.StartsWith("\xEF\xBB\xBF"u8)) bytes = bytes[3..];
        try
        {
            return Strict.GetString(bytes);
        }
        catch (DecoderFallbackException e)
        {
            var at = Math.Clamp(e.Index, 0, bytes.Length);
            badLine = bytes[..at].Count((byte)'\n') + 1;
            return null;
        }
    }
}
