using System.Globalization;
using System.Text.RegularExpressions;

namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// A value as a script sees it: written in a line (true, 3, 0.5, "text", 0,0,7, [] for an empty
/// list, null, or a bare word such as an enum name), or read back from the game and brought into
/// the same few kinds so the two compare by value.
/// </summary>
internal sealed partial class ScriptValue
{
    public static readonly ScriptValue Null = new(ScriptValueKind.Null, "null");

    private ScriptValue(ScriptValueKind kind, string text)
    {
        Kind = kind;
        Text = text;
    }

    public ScriptValueKind Kind { get; }
    public bool Bool { get; private init; }
    public double Number { get; private init; }

    /// <summary>A number held by an integer type (or written without a fraction): compared exactly, not with the float tolerance.</summary>
    public bool Integral { get; private init; }

    /// <summary>The text of a text; a number as written or as its type prints it; what an Other shows.</summary>
    public string Text { get; }

    public IReadOnlyList<ScriptValue> Items { get; private init; } = Array.Empty<ScriptValue>();

    public static ScriptValue FromBool(bool value) => new(ScriptValueKind.Bool, value ? "true" : "false") { Bool = value };

    public static ScriptValue FromNumber(double value, string text, bool integral) =>
        new(ScriptValueKind.Number, text) { Number = value, Integral = integral };

    public static ScriptValue FromText(string text) => new(ScriptValueKind.Text, text);

    public static ScriptValue FromList(IReadOnlyList<ScriptValue> items) => new(ScriptValueKind.List, "") { Items = items };

    public static ScriptValue FromOther(string shown) => new(ScriptValueKind.Other, shown);

    // ---- reading a value from a script -------------------------------------------------------

    [GeneratedRegex(@"^[-+]?(\d+(\.\d*)?|\.\d+)([eE][-+]?\d+)?$")]
    private static partial Regex NumberPattern();

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex WordPattern();

    /// <summary>Reads a value word; a comma outside quotes makes it a list ("7," is a list of one).</summary>
    public static ScriptValue Parse(string raw)
    {
        if (raw == "[]") return FromList(Array.Empty<ScriptValue>());
        var parts = SplitOutsideQuotes(raw);
        if (parts.Count == 1) return ParseScalar(parts[0]);
        if (parts[^1].Length == 0) parts.RemoveAt(parts.Count - 1);
        var items = new List<ScriptValue>(parts.Count);
        foreach (var part in parts)
        {
            if (part.Length == 0) throw new PlayScriptError($"an empty item in the list {raw}");
            items.Add(ParseScalar(part));
        }
        return FromList(items);
    }

    private static List<string> SplitOutsideQuotes(string raw)
    {
        var parts = new List<string>();
        var start = 0;
        var i = 0;
        while (i < raw.Length)
        {
            if (raw[i] == '"')
            {
                ScriptTokenizer.ReadQuoted(raw, ref i);
                continue;
            }
            if (raw[i] == ',')
            {
                parts.Add(raw[start..i]);
                start = i + 1;
            }
            i++;
        }
        parts.Add(raw[start..]);
        return parts;
    }

    private static ScriptValue ParseScalar(string s)
    {
        if (s.StartsWith('"'))
        {
            var i = 0;
            var text = ScriptTokenizer.ReadQuoted(s, ref i);
            if (i != s.Length) throw new PlayScriptError($"cannot read the value {s} (something follows the closing quote)");
            return FromText(text);
        }
        switch (s)
        {
            case "true": return FromBool(true);
            case "false": return FromBool(false);
            case "null": return Null;
        }
        if (NumberPattern().IsMatch(s))
        {
            var value = double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
            return FromNumber(value, s, IsWholeNumber(s));
        }
        if (WordPattern().IsMatch(s)) return FromText(s);
        throw new PlayScriptError($"cannot read the value {s} (texts go in double quotes)");
    }

    /// <summary>Written as a whole number, exactly (1e3 is, 1.5e1 is, 2.5 is not).</summary>
    internal static bool IsWholeNumber(string s) =>
        decimal.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d == decimal.Truncate(d);

    // ---- comparing and showing ---------------------------------------------------------------

    /// <summary>Equal by value; numbers that are not both integral are equal within a small tolerance.</summary>
    public static bool Same(ScriptValue a, ScriptValue b)
    {
        if (a.Kind != b.Kind) return false;
        switch (a.Kind)
        {
            case ScriptValueKind.Null: return true;
            case ScriptValueKind.Bool: return a.Bool == b.Bool;
            case ScriptValueKind.Text: return string.Equals(a.Text, b.Text, StringComparison.Ordinal);
            case ScriptValueKind.Number:
                if (a.Integral && b.Integral) return a.Number == b.Number;
                return Math.Abs(a.Number - b.Number) <= 1e-4 + 1e-6 * Math.Max(Math.Abs(a.Number), Math.Abs(b.Number));
            case ScriptValueKind.List:
                if (a.Items.Count != b.Items.Count) return false;
                for (var i = 0; i < a.Items.Count; i++)
                    if (!Same(a.Items[i], b.Items[i])) return false;
                return true;
            default: return false;
        }
    }

    /// <summary>The value as a script would write it.</summary>
    public string Format() => Kind switch
    {
        ScriptValueKind.Text => ScriptTokenizer.Quote(Text),
        ScriptValueKind.List => Items.Count == 0 ? "[]" : string.Join(",", Items.Select(i => i.Kind == ScriptValueKind.List ? "[" + i.Format() + "]" : i.Format())),
        _ => Text,
    };

    /// <summary>Where a found list departs from the expected one, to save counting commas.</summary>
    public static string Difference(ScriptValue found, ScriptValue expected)
    {
        if (found.Kind != ScriptValueKind.List || expected.Kind != ScriptValueKind.List) return "";
        if (found.Items.Count != expected.Items.Count)
            return $" ({found.Items.Count} items, expected {expected.Items.Count})";
        for (var i = 0; i < found.Items.Count; i++)
            if (!Same(found.Items[i], expected.Items[i])) return $" (first difference at [{i}])";
        return "";
    }

    public override string ToString() => Format();
}
