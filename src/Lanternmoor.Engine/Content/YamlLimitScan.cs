using YamlDotNet.Core;
using YamlDotNet.Core.Events;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// Walks a file's YAML events once, without building anything, and refuses it when it is nested
/// too deep, holds too long a value, or expands (aliases counted as what they stand for) into too
/// many nodes. Building the node tree is recursive and alias expansion is exponential in the
/// file's size, so these bounds must hold before the tree is built, not while reading it.
/// </summary>
internal static class YamlLimitScan
{
    /// <summary>The first bound the text passes, with the line where it does; null when it keeps them all.</summary>
    public static (int Line, string Problem)? Check(string text)
    {
        var parser = new Parser(new StringReader(text));
        // The expanded size of each anchored node, and of each open collection so far.
        var anchors = new Dictionary<string, long>(StringComparer.Ordinal);
        var open = new Stack<(string? Anchor, long Size)>();
        long total = 0;
        while (parser.MoveNext())
        {
            var e = parser.Current!;
            var line = (int)e.Start.Line;
            long size;
            switch (e)
            {
                case MappingStart or SequenceStart:
                    if (open.Count >= ContentLimits.MaxDepth)
                        return (line, $"the mappings and lists are nested more than {ContentLimits.MaxDepth} deep");
                    open.Push((AnchorOf((NodeEvent)e), 1));
                    continue;
                case MappingEnd or SequenceEnd:
                    var (anchor, closed) = open.Pop();
                    if (anchor != null) anchors[anchor] = closed;
                    size = closed;
                    break;
                case Scalar s:
                    if (s.Value.Length > ContentLimits.MaxTextLength)
                        return (line, $"a value is {s.Value.Length} characters long, more than the {ContentLimits.MaxTextLength} allowed");
                    if (TextCheck.Problem(s.Value) is { } textProblem) return (line, textProblem);
                    if (AnchorOf(s) is { } scalarAnchor) anchors[scalarAnchor] = 1;
                    size = 1;
                    total++;
                    break;
                case AnchorAlias alias:
                    // An unknown alias is the parser's error to report, when the tree is built.
                    size = anchors.TryGetValue(alias.Value.Value, out var aliased) ? aliased : 1;
                    total += size;
                    break;
                default:
                    continue;
            }
            if (e is MappingEnd or SequenceEnd) total++;
            if (total > ContentLimits.MaxYamlNodes)
                return (line, $"the file stands for more than {ContentLimits.MaxYamlNodes} values (aliases counted as what they repeat)");
            if (open.Count > 0)
            {
                var (parentAnchor, parentSize) = open.Pop();
                open.Push((parentAnchor, parentSize + size));
            }
        }
        return null;
    }

    private static string? AnchorOf(NodeEvent e) => e.Anchor.IsEmpty ? null : e.Anchor.Value;
}
