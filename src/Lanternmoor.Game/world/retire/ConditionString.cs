using System.Text.RegularExpressions;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.world.retire;

/// <summary>
/// The content's condition strings, such as "obj12,seen3,code5,door2": comma-separated tokens,
/// each a keyword ("obj", "seen", "code", "door") followed by a flag number. This is the one
/// place they are evaluated; item retirement, zoom hot spots and item targets all come here.
/// </summary>
public static partial class ConditionString
{
    // Read through a function each time: a load or a new game replaces the arrays themselves.
    private static readonly (string Keyword, Func<bool[]> Flags)[] Keywords =
    {
        ("obj", () => Global.obj_arr),
        ("seen", () => Global.seen_arr),
        ("code", () => Global.code_arr),
        ("door", () => Global.door_arr),
    };

    /// <summary>"" (or null) and "0" are the empty condition.</summary>
    public static bool IsEmpty(string? text) => string.IsNullOrEmpty(text) || text == "0";

    /// <summary>
    /// True only when the string is non-empty, well formed and every token holds. Callers for
    /// whom the empty condition holds (retirement) test <see cref="IsEmpty"/> first; callers that
    /// must stop on a malformed string (a hot spot that then opens nothing) use <see cref="Evaluate"/>.
    /// </summary>
    public static bool Holds(string? text) => Evaluate(text) == ConditionResult.Holds;

    /// <summary>
    /// Evaluates the string against the flags of <see cref="Global"/>. A malformed string is a
    /// content fault: it is logged as a warning and reported, never thrown.
    /// </summary>
    public static ConditionResult Evaluate(string? text)
    {
        if (text == null || IsEmpty(text)) return ConditionResult.Empty;
        var tokens = text.Split(',');
        // The numbers are cut from the whole text, not from each token: the runs of digits in
        // order, so token k takes piece k + 1 (piece 0 is whatever comes before the first run of
        // non-digits, empty when the text starts with a keyword).
        var pieces = NonDigits().Split(text);
        if (pieces.Length < 2) return Malformed(text, "it is bare digits, without a keyword");

        var holding = 0;
        for (var k = 0; k < tokens.Length; k++)
        {
            switch (Token(tokens[k], pieces, k + 1))
            {
                case ConditionResult.Holds:
                    holding++;
                    break;
                case ConditionResult.Malformed:
                    return Malformed(text, $"token \"{tokens[k]}\" has no number after its keyword");
            }
        }
        return holding == tokens.Length ? ConditionResult.Holds : ConditionResult.Fails;
    }

    /// <summary>
    /// One token, keyword by keyword in a fixed order. A number is read only for a keyword the
    /// token carries, so an unknown keyword ("hit5") just fails while a known one without digits
    /// makes the whole string malformed. A keyword whose flag is clear falls through to the next.
    /// </summary>
    private static ConditionResult Token(string token, string[] pieces, int piece)
    {
        foreach (var (keyword, flags) in Keywords)
        {
            if (!token.Contains(keyword, StringComparison.Ordinal)) continue;
            if (!TryNumber(pieces, piece, out var number)) return ConditionResult.Malformed;
            if (Global.Flag(flags(), number)) return ConditionResult.Holds;
        }
        return ConditionResult.Fails;
    }

    /// <summary>
    /// The piece as a decimal number. Digits too many for an int give -1: like any number beyond
    /// the flag arrays it reads as not set.
    /// </summary>
    private static bool TryNumber(string[] pieces, int index, out int number)
    {
        number = -1;
        if (index >= pieces.Length || pieces[index].Length == 0) return false;
        long value = 0;
        foreach (var c in pieces[index])
        {
            // \D leaves every Unicode digit in the pieces; only ASCII ones make a number here.
            if (c is < '0' or > '9') return false;
            if (value <= int.MaxValue) value = value * 10 + (c - '0');
        }
        number = value <= int.MaxValue ? (int)value : -1;
        return true;
    }

    private static ConditionResult Malformed(string text, string why)
    {
        Log.Warning($"condition \"{text}\" is malformed: {why}");
        return ConditionResult.Malformed;
    }

    [GeneratedRegex(@"\D+", RegexOptions.CultureInvariant)]
    private static partial Regex NonDigits();
}
