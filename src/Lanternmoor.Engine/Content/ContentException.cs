namespace Lanternmoor.Engine.Content;

/// <summary>
/// A content error: it names the file, the line, the node path and the field, so an author
/// never has to guess. The load stops with the first one.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string nodePath, string field, string problem)
        : this(new ContentLocation(file, line, nodePath, field), problem)
    {
    }

    public ContentException(ContentLocation location, string problem)
        : base(Format(location, problem))
    {
        Location = location;
        Problem = problem;
    }

    public ContentLocation Location { get; }
    public string File => Location.File;
    public int Line => Location.Line;
    public string NodePath => Location.NodePath;
    public string Field => Location.Field;
    public string Problem { get; }

    // The problem (and a node's name) may quote the file's own text: kept to one line.
    // A file that cannot be read at all has no line to point at (the location leaves it out).
    private static string Format(ContentLocation location, string problem) =>
        Logging.LogText.OneLine($"{location}: {problem}");
}
