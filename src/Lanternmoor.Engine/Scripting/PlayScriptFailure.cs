namespace Lanternmoor.Engine.Scripting;

/// <summary>The game is not as the script expects at a line; the message says what was found instead: exit code 1.</summary>
internal sealed class PlayScriptFailure : Exception
{
    public PlayScriptFailure(string found) : base(found)
    {
    }
}
