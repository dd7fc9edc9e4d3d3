namespace Lanternmoor.Desktop.Rendering;

/// <summary>A laid-out line: characters [Start, End) of the text and their width (trailing spaces left out).</summary>
public readonly record struct TextLine(int Start, int End, float Width);
