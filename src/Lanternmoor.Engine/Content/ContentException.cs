namespace Lanternmoor.Engine.Content;

/// <summary>
/// A content error: it names the file, the line, the node path and the field, so an author
/// never has to guess. The load stops with the first one.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string nodePath, string field, string problem)
        : base(Format(file, line, nodePath, field, problem))
    {
        File = file;
        Line = line;
        NodePath = nodePath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public int Line { get; }
    public string NodePath { get; }
    public string Field { get; }
    public string Problem { get; }

    private static string Format(string file, int line, string nodePath, string field, string problem)
    {
        // A file that cannot be read at all has no line to point at.
        var where = line > 0 ? $"{file}:{line}" : file;
        if (nodePath.Length > 0) where += $": node '{nodePath}'";
        if (field.Length > 0) where += $": field '{field}'";
        // The problem (and a node's name) may quote the file's own text: kept to one line.
        return Logging.LogText.OneLine($"{where}: {problem}");
    }
}
