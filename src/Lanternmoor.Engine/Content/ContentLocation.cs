namespace Lanternmoor.Engine.Content;

/// <summary>
/// Where something was written in the content: the file as errors name it, the line (1 = the
/// first, 0 when there is none to point at), the node path ("" outside the node tree) and the
/// field as a dotted path inside the node ("sprite.color", "UiButton.operation"; "" for the node
/// itself). Load errors, the board check and the play check all name places with it.
/// </summary>
public readonly record struct ContentLocation(string File, int Line, string NodePath = "", string Field = "")
{
    /// <summary>"file:line", or just the file when there is no line; "" when the file is not known.</summary>
    public string Place => Line > 0 ? $"{File}:{Line}" : File;

    /// <summary>"file:line: node 'path': field 'name'", leaving out the parts that are empty.</summary>
    public override string ToString()
    {
        var parts = new List<string>(3);
        if (Place.Length > 0) parts.Add(Place);
        if (NodePath.Length > 0) parts.Add($"node '{NodePath}'");
        if (Field.Length > 0) parts.Add($"field '{Field}'");
        return string.Join(": ", parts);
    }
}
