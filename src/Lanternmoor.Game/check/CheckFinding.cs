using Lanternmoor.Engine.Content;

namespace Lanternmoor.Game.check;

/// <summary>One fault the play check found, placed like a load error: file, line, node path and field.</summary>
public sealed record CheckFinding(CheckSeverity Severity, SourcePlace? Place, string Node, string Field, string Message)
{
    /// <summary>"file:line: [warning: ]node 'path': field 'X.y': message", the shape of a load error.</summary>
    public override string ToString()
    {
        var where = Place is { } p ? p + ": " : "";
        var kind = Severity == CheckSeverity.Warning ? "warning: " : "";
        var node = Node.Length > 0 ? $"node '{Node}': " : Place != null ? "the root: " : "";
        var field = Field.Length > 0 ? $"field '{Field}': " : "";
        return where + kind + node + field + Message;
    }
}
