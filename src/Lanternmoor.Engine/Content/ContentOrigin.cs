namespace Lanternmoor.Engine.Content;

/// <summary>Where a component was written in the content: the file as errors name it, the line of its class name, and its node's path.</summary>
public readonly record struct ContentOrigin(string File, int Line, string NodePath)
{
    /// <summary>"file:line: node 'path'", the way content errors begin.</summary>
    public override string ToString() => $"{File}:{Line}: node '{NodePath}'";
}
