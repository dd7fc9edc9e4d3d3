using System.Text;

namespace Lanternmoor.Engine.Platform;

/// <summary>
/// Reads a settings file: a flat YAML mapping of "key: value" lines. Blank lines and
/// "#" comments are skipped; a value may be plain (a " #" starts a comment), single-quoted
/// ('' is a quote) or double-quoted (\" \\ \n \t). Anything else is refused with its line
/// number, so a typo never turns silently into a wrong address.
/// </summary>
internal static class SettingsText
{
    public static bool IsKey(string key)
    {
        if (key.Length == 0) return false;
        foreach (var c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-' && c != '.') return false;
        }
        return true;
    }

    /// <summary>The values, or null with <paramref name="error"/> naming the line.</summary>
    public static Dictionary<string, string>? Parse(string text, out string error)
    {
        error = "";
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (text.Length > 0 && text[0] == '\uFEFF') text = text[1..];
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n].TrimEnd('\r');
            var lineError = ParseLine(line, values);
            if (lineError != null)
            {
                error = $"line {n + 1}: {lineError}";
                return null;
            }
        }
        return values;
    }

    private static string? ParseLine(string line, Dictionary<string, string> values)
    {
        var trimmed = line.Trim();
        if (trimmed.Length == 0 || trimmed[0] == '#' || trimmed == "---") return null;
        if (char.IsWhiteSpace(line[0])) return "indented line; settings are one \"key: value\" per line";

        var colon = line.IndexOf(':');
        if (colon < 0) return "expected \"key: value\"";
        var key = line[..colon];
        if (!IsKey(key)) return $"\"{key}\" is not a setting name (letters, digits, '_', '-', '.')";
        if (colon + 1 < line.Length && line[colon + 1] != ' ' && line[colon + 1] != '\t') return "expected a blank after the ':'";
        if (values.ContainsKey(key)) return $"\"{key}\" is set twice";

        var value = ParseValue(line[(colon + 1)..].Trim(), out var valueError);
        if (value == null) return valueError;
        values[key] = value;
        return null;
    }

    private static string? ParseValue(string raw, out string error)
    {
        error = "";
        if (raw.Length == 0) return "";
        switch (raw[0])
        {
            case '"': return DoubleQuoted(raw, out error);
            case '\'': return SingleQuoted(raw, out error);
            case '[' or '{' or '|' or '>' or '&' or '*' or '!' or '%' or '@' or '`':
                error = $"a value starting with '{raw[0]}' must be quoted";
                return null;
        }
        var comment = raw.IndexOf(" #", StringComparison.Ordinal);
        if (comment < 0) comment = raw.IndexOf("\t#", StringComparison.Ordinal);
        return (comment >= 0 ? raw[..comment] : raw).TrimEnd();
    }

    private static string? DoubleQuoted(string raw, out string error)
    {
        error = "";
        var sb = new StringBuilder();
        for (var i = 1; i < raw.Length; i++)
        {
            var c = raw[i];
            if (c == '"') return Rest(raw, i + 1, sb.ToString(), out error);
            if (c != '\\')
            {
                sb.Append(c);
                continue;
            }
            if (++i >= raw.Length) break;
            switch (raw[i])
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                default:
                    error = $"unknown escape \\{raw[i]} in a quoted value";
                    return null;
            }
        }
        error = "quoted value is not closed";
        return null;
    }

    private static string? SingleQuoted(string raw, out string error)
    {
        error = "";
        var sb = new StringBuilder();
        for (var i = 1; i < raw.Length; i++)
        {
            if (raw[i] != '\'')
            {
                sb.Append(raw[i]);
                continue;
            }
            if (i + 1 < raw.Length && raw[i + 1] == '\'')
            {
                sb.Append('\'');
                i++;
                continue;
            }
            return Rest(raw, i + 1, sb.ToString(), out error);
        }
        error = "quoted value is not closed";
        return null;
    }

    private static string? Rest(string raw, int from, string value, out string error)
    {
        error = "";
        var rest = raw[from..].Trim();
        if (rest.Length == 0 || rest[0] == '#') return value;
        error = "text after the closing quote";
        return null;
    }
}
