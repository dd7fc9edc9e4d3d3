using System.Text;

namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// Splits a script line into words at white space. A double-quoted text (with \" and \\) may hold
/// spaces and commas and may be part of a longer word ("a b",2). A '#' that starts a word begins a
/// comment to the end of the line.
/// </summary>
internal static class ScriptTokenizer
{
    public static List<ScriptToken> Tokenize(string line)
    {
        var tokens = new List<ScriptToken>();
        var i = 0;
        while (true)
        {
            while (i < line.Length && char.IsWhiteSpace(line[i])) i++;
            if (i >= line.Length || line[i] == '#') break;
            var start = i;
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                if (line[i] == '"') ReadQuoted(line, ref i);
                else i++;
            }
            var raw = line[start..i];
            string? quoted = null;
            if (raw[0] == '"')
            {
                var j = 0;
                var text = ReadQuoted(raw, ref j);
                if (j == raw.Length) quoted = text;
            }
            tokens.Add(new ScriptToken(raw, quoted));
        }
        return tokens;
    }

    /// <summary>Reads the quoted text that starts at <paramref name="i"/> and moves past its closing quote.</summary>
    public static string ReadQuoted(string s, ref int i)
    {
        var text = new StringBuilder();
        i++;
        while (i < s.Length)
        {
            var c = s[i];
            if (c == '"')
            {
                i++;
                return text.ToString();
            }
            if (c == '\\')
            {
                if (i + 1 >= s.Length || (s[i + 1] != '"' && s[i + 1] != '\\'))
                    throw new PlayScriptError("unknown escape in a text (only \\\" and \\\\ exist)");
                text.Append(s[i + 1]);
                i += 2;
                continue;
            }
            text.Append(c);
            i++;
        }
        throw new PlayScriptError("a text is not closed (a \" is missing)");
    }

    /// <summary>Writes a text the way a script would quote it.</summary>
    public static string Quote(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
