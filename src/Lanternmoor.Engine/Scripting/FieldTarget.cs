/*
 * Splits the text of a script token into an optional node path and a dotted list of names with
 * their indexes. Parse works on the text alone: it rejects a bad shape with a PlayScriptError and
 * looks up no class or node. OperationCall later takes the names before the last as the class and
 * the last as the operation.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Lanternmoor.Engine.Scripting;

/// <summary>
/// A field reference as written: CLASS.FIELD (a static), PATH:CLASS.FIELD (on a node), each
/// with optional [INDEX] and further .member parts. Which leading parts name the class is settled
/// when the classes are known.
/// </summary>
internal sealed partial record FieldTarget(string? NodePath, IReadOnlyList<FieldSegment> Segments, string Written)
{
    [GeneratedRegex(@"^([A-Za-z_][A-Za-z0-9_]*)((?:\[\d+\])*)$")]
    private static partial Regex SegmentPattern();

    /// <summary>
    /// Splits the run of indexes that SegmentPattern captures as one group: "[3][0]" gives 3, then
    /// 0.
    /// </summary>
    [GeneratedRegex(@"\[(\d+)\]")]
    private static partial Regex IndexPattern();

    public static FieldTarget Parse(ScriptToken token)
    {
        var raw = token.Raw;
        string? path = null;
        string members;
        if (raw.StartsWith('"'))
        {
            var i = 0;
            path = ScriptTokenizer.ReadQuoted(raw, ref i);
            if (i >= raw.Length || raw[i] != ':') throw Usage(raw);
            members = raw[(i + 1)..];
        }
        else
        {
            // The last colon splits, so an unquoted path may hold colons itself: a:b:Door.open
            // gives the path a:b and the members Door.open.
            var colon = raw.LastIndexOf(':');
            if (colon >= 0)
            {
                path = raw[..colon];
                if (path.Contains('"')) throw Usage(raw);
            }
            members = raw[(colon + 1)..];
        }

        var parts = members.Split('.');
        if (parts.Length < 2) throw Usage(raw);
        var segments = new List<FieldSegment>(parts.Length);
        foreach (var part in parts)
        {
            var m = SegmentPattern().Match(part);
            if (!m.Success) throw Usage(raw);
            var indexes = new List<int>();
            foreach (Match index in IndexPattern().Matches(m.Groups[2].Value))
            {
                // The pattern admits no minus sign, so n is never negative; a number above
                // 2147483647 fails here.
                if (!int.TryParse(index.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var n))
                    throw new PlayScriptError($"the index in {raw} is too large");
                indexes.Add(n);
            }
            segments.Add(new FieldSegment(m.Groups[1].Value, indexes));
        }
        return new FieldTarget(path, segments, raw);
    }

    private static PlayScriptError Usage(string raw) =>
        new($"cannot read {raw} as a field: write CLASS.FIELD, CLASS.FIELD[INDEX] or PATH:CLASS.FIELD");
}
