using System.Text.RegularExpressions;
using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.check;

/// <summary>
/// Condition strings ("obj12,seen3"), read the way play reads them: the numbers are the runs of
/// digits of the whole text in order, token k taking run k. A token with a keyword but no number
/// makes the string malformed (an error); one that can never hold is a warning.
/// </summary>
internal static partial class ConditionCheck
{
    private static readonly string[] Keywords = { "obj", "seen", "code", "door" };

    public static void Run(CheckContext c)
    {
        foreach (var component in c.Components)
            foreach (var (field, text) in ContentValues.Of<string>(component, n => n.EndsWith("conditions", StringComparison.Ordinal)))
                foreach (var (error, message) in Problems(text ?? ""))
                {
                    if (error) c.Error(component.Node, component, field, message);
                    else c.Warning(component.Node, component, field, message);
                }
    }

    /// <summary>What is wrong with a condition string; nothing for a sound one, "" or "0".</summary>
    public static IEnumerable<(bool Error, string Message)> Problems(string text)
    {
        if (text.Length == 0 || text == "0") yield break;
        var pieces = NonDigits().Split(text);
        if (pieces.Length < 2)
        {
            yield return (true, $"condition \"{text}\" is bare digits: each token is a keyword (obj, seen, code, door) and a number, as obj12,seen3");
            yield break;
        }
        var tokens = text.Split(',');
        for (var k = 0; k < tokens.Length; k++)
        {
            var token = tokens[k];
            var keyword = Keywords.FirstOrDefault(w => token.Contains(w, StringComparison.Ordinal));
            if (keyword == null)
            {
                yield return (false, $"token \"{token}\" of \"{text}\" names no flag (obj, seen, code or door), so the condition never holds{NameSuggestion.For(Letters(token), Keywords)}");
                continue;
            }
            var piece = k + 1 < pieces.Length ? pieces[k + 1] : "";
            if (piece.Length == 0 || piece.Any(ch => ch is < '0' or > '9'))
            {
                yield return (true, $"condition \"{text}\" is malformed: token \"{token}\" has no number after its keyword");
                yield break;
            }
            var own = new string(token.Where(char.IsAsciiDigit).ToArray());
            if (own != piece)
                yield return (false, $"token \"{token}\" of \"{text}\" reads the number {piece}, the {Ordinal(k + 1)} number of the text");
            if (!int.TryParse(piece, out var n) || !CheckContext.InFlags(n))
                yield return (false, $"token \"{token}\" of \"{text}\": {piece} is beyond the flags (0 to {state.Global.FlagCount - 1}), so the condition never holds");
        }
    }

    private static string Letters(string token) => new(token.Where(char.IsAsciiLetter).ToArray());

    private static string Ordinal(int n) => n switch { 1 => "first", 2 => "second", 3 => "third", _ => n + "th" };

    [GeneratedRegex(@"\D+", RegexOptions.CultureInvariant)]
    private static partial Regex NonDigits();
}
