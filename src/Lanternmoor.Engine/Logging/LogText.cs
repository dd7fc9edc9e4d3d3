using System.Globalization;
using System.Text;

namespace Lanternmoor.Engine.Logging;

/// <summary>
/// Messages about bad input quote pieces of that input (a class name from a save file, a value
/// from a scene). Such a piece may hold line breaks or control characters, which would break the
/// message over several log lines or garble the terminal; here they become visible escapes, so
/// every message stays one line.
/// </summary>
public static class LogText
{
    public static string OneLine(string text)
    {
        var clean = true;
        foreach (var c in text)
            if (char.IsControl(c) || c is '\u2028' or '\u2029') clean = false;
        if (clean) return text;
        var sb = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                default:
                    if (char.IsControl(c) || c is '\u2028' or '\u2029') sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else sb.Append(c);
                    break;
            }
        }
        return sb.ToString();
    }
}
