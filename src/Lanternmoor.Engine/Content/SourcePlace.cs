namespace Lanternmoor.Engine.Content;

/// <summary>Where something was written: the scene or included file as errors name it, and the line (1 = the first).</summary>
public readonly record struct SourcePlace(string File, int Line)
{
    public override string ToString() => $"{File}:{Line}";
}
