using System.Text;

namespace Lanternmoor.Engine.Platform;

/// <summary>
/// Builds the scripts the game sends to its hosting page. Text from outside (an address read
/// from a downloaded document, for one) enters a script only as an escaped string literal, so
/// it can never end the literal, the statement or the surrounding script element.
/// </summary>
public static class ScriptText
{
    /// <summary>
    /// A single-quoted JavaScript string literal whose value is exactly <paramref name="value"/>.
    /// Beside quotes and backslashes it escapes every line terminator (U+2028 and U+2029 end a
    /// line in older engines), control characters, lone surrogates and the angle brackets and
    /// ampersand, so "&lt;/script&gt;" or "&lt;!--" inside a page cannot close or hide the script.
    /// </summary>
    public static string StringLiteral(string value)
    {
        var sb = new StringBuilder(value.Length + 2);
        sb.Append('\'');
        for (var i = 0; i < value.Length; i++)
        {
            var c = value[i];
            switch (c)
            {
                case '\\': sb.Append("\\\\"); break;
                case '\'': sb.Append("\\'"); break;
                case '"': sb.Append("\\\""); break;
                case '\n': sb.Append("\\n"); break;
                case '\r': sb.Append("\\r"); break;
                case '\t': sb.Append("\\t"); break;
                case '<' or '>' or '&':
                    AppendUnicodeEscape(sb, c);
                    break;
                default:
                    if (c < 0x20 || (c >= 0x7F && c <= 0x9F) || c == '\u2028' || c == '\u2029')
                        AppendUnicodeEscape(sb, c);
                    else if (char.IsHighSurrogate(c) && i + 1 < value.Length && char.IsLowSurrogate(value[i + 1]))
                    {
                        sb.Append(c).Append(value[i + 1]);
                        i++;
                    }
                    else if (char.IsSurrogate(c))
                        AppendUnicodeEscape(sb, c);
                    else
                        sb.Append(c);
                    break;
            }
        }
        sb.Append('\'');
        return sb.ToString();
    }

    /// <summary>A plain function name (ASCII letters, digits, '_' and '$', not starting with a digit).</summary>
    public static bool IsIdentifier(string name)
    {
        if (name.Length == 0 || char.IsAsciiDigit(name[0])) return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '$') return false;
        }
        return true;
    }

    /// <summary>"name('a', 'b')": a call of a page function with text arguments.</summary>
    public static string Call(string name, IReadOnlyList<string> args)
    {
        if (!IsIdentifier(name)) throw new ArgumentException($"not a function name: {StringLiteral(name)}", nameof(name));
        var sb = new StringBuilder(name).Append('(');
        for (var i = 0; i < args.Count; i++)
        {
            if (i > 0) sb.Append(", ");
            sb.Append(StringLiteral(args[i]));
        }
        return sb.Append(')').ToString();
    }

    /// <summary>The page script that opens an address in a new browser tab.</summary>
    public static string OpenInNewTab(string url) => "window.open(" + StringLiteral(url) + ", '_blank')";

    private static void AppendUnicodeEscape(StringBuilder sb, char c) =>
        sb.Append("\\u").Append(((int)c).ToString("X4", System.Globalization.CultureInfo.InvariantCulture));
}
