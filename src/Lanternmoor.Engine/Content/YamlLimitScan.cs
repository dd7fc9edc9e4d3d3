using YamlDotNet.Core;
using YamlDotNet.Core.Events;
using YamlDotNet.RepresentationModel;

namespace Lanternmoor.Engine.Content;

/// <summary>
/// Reads a file's YAML into a stream of documents and refuses it, as it is read, when it is
/// nested too deep, holds too long a value, or expands (aliases counted as what they stand for)
/// into too many nodes. Building the node tree is recursive and alias expansion is exponential
/// in the file's size, so each event is checked before the tree is given it: the tree never
/// grows past a bound. One pass of the parser serves both (the YAML scanner is most of the
/// cost of reading a scene).
/// </summary>
internal static class YamlLimitScan
{
    /// <summary>
    /// The text's documents; a broken bound throws <see cref="YamlLimitException"/>, broken YAML
    /// the library's exceptions, or <see cref="YamlBrokenException"/> with a line when the library
    /// fails in a way of its own (it does on some unclosed brackets).
    /// </summary>
    public static YamlStream Load(string text)
    {
        var stream = new YamlStream();
        var parser = new LimitedParser(new Parser(new StringReader(text)));
        try
        {
            stream.Load(parser);
        }
        catch (Exception e) when (e is not (YamlException or YamlLimitException))
        {
            throw new YamlBrokenException(parser.OpenFlowLine ?? parser.LastLine, parser.OpenFlowLine != null, e);
        }
        return stream;
    }

    /// <summary>The parser's events, each checked against the bounds before it is handed on.</summary>
    private sealed class LimitedParser(IParser inner) : IParser
    {
        // The expanded size of each anchored node, and of each open collection so far.
        private readonly Dictionary<string, long> _anchors = new(StringComparer.Ordinal);
        private readonly Stack<(string? Anchor, long Size)> _open = new();
        private long _total;
        // Every collection not yet closed, innermost on top: the line of a flow one ('[', '{'), null for a block one.
        private readonly Stack<int?> _collections = new();

        public int LastLine { get; private set; }

        /// <summary>The line of the innermost '[' or '{' still open, if any.</summary>
        public int? OpenFlowLine => _collections.FirstOrDefault(line => line != null);

        public ParsingEvent? Current => inner.Current;

        public bool MoveNext()
        {
            if (!inner.MoveNext()) return false;
            var current = inner.Current!;
            LastLine = (int)current.Start.Line;
            switch (current)
            {
                case MappingStart m:
                    _collections.Push(m.Style == MappingStyle.Flow ? LastLine : null);
                    break;
                case SequenceStart q:
                    _collections.Push(q.Style == SequenceStyle.Flow ? LastLine : null);
                    break;
                case MappingEnd or SequenceEnd when _collections.Count > 0:
                    _collections.Pop();
                    break;
            }
            if (Problem(inner.Current!) is { } problem) throw new YamlLimitException((int)inner.Current!.Start.Line, problem);
            return true;
        }

        private string? Problem(ParsingEvent e)
        {
            long size;
            switch (e)
            {
                case MappingStart or SequenceStart:
                    if (_open.Count >= ContentLimits.MaxDepth)
                        return $"the mappings and lists are nested more than {ContentLimits.MaxDepth} deep";
                    _open.Push((AnchorOf((NodeEvent)e), 1));
                    return null;
                case MappingEnd or SequenceEnd:
                    var (anchor, closed) = _open.Pop();
                    if (anchor != null) _anchors[anchor] = closed;
                    size = closed;
                    _total++;
                    break;
                case Scalar s:
                    if (s.Value.Length > ContentLimits.MaxTextLength)
                        return $"a value is {s.Value.Length} characters long, more than the {ContentLimits.MaxTextLength} allowed";
                    if (TextCheck.Problem(s.Value) is { } textProblem) return textProblem;
                    if (AnchorOf(s) is { } scalarAnchor) _anchors[scalarAnchor] = 1;
                    size = 1;
                    _total++;
                    break;
                case AnchorAlias alias:
                    // An unknown alias is the parser's error to report, when the tree is built.
                    size = _anchors.TryGetValue(alias.Value.Value, out var aliased) ? aliased : 1;
                    _total += size;
                    break;
                default:
                    return null;
            }
            if (_total > ContentLimits.MaxYamlNodes)
                return $"the file stands for more than {ContentLimits.MaxYamlNodes} values (aliases counted as what they repeat)";
            if (_open.Count > 0)
            {
                var (parentAnchor, parentSize) = _open.Pop();
                _open.Push((parentAnchor, parentSize + size));
            }
            return null;
        }
    }

    private static string? AnchorOf(NodeEvent e) => e.Anchor.IsEmpty ? null : e.Anchor.Value;
}

/// <summary>A file past one of the bounds <see cref="YamlLimitScan"/> holds it to, at a line.</summary>
internal sealed class YamlLimitException(int line, string problem) : Exception(problem)
{
    public int Line { get; } = line;
    public string Problem { get; } = problem;
}

/// <summary>The YAML library failed outside its own error type; the line is the best place known for it.</summary>
internal sealed class YamlBrokenException(int line, bool unclosedBracket, Exception inner) : Exception(inner.Message, inner)
{
    public int Line { get; } = line;

    /// <summary>A '[' or '{' was still open at <see cref="Line"/> when the library gave up.</summary>
    public bool UnclosedBracket { get; } = unclosedBracket;
}
