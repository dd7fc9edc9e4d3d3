namespace Lanternmoor.Engine.Scripting;

/// <summary>A script error found while reading the script, with the line it is on.</summary>
internal sealed class PlayScriptSyntaxError : Exception
{
    public PlayScriptSyntaxError(int line, string text, string message) : base(message)
    {
        Line = line;
        Text = text;
    }

    public int Line { get; }
    public string Text { get; }
}
