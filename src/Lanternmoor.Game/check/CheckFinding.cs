using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.check;

/// <summary>One fault the play check found, placed like a load error: file, line, node path and field.</summary>
public sealed record CheckFinding(CheckSeverity Severity, ContentLocation Location, string Message)
{
    public string Node => Location.NodePath;
    public string Field => Location.Field;

    /// <summary>"file:line: [warning: ]node 'path': field 'X.y': message", the shape of a load error.</summary>
    public override string ToString()
    {
        var known = Location.Place.Length > 0;
        var where = known ? Location.Place + ": " : "";
        var kind = Severity == CheckSeverity.Warning ? "warning: " : "";
        var node = Node.Length > 0 ? $"node '{Node}': " : known ? "the root: " : "";
        var field = Field.Length > 0 ? $"field '{Field}': " : "";
        return where + kind + node + field + Message;
    }
}
