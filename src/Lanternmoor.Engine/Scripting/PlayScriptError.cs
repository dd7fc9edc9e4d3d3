namespace Lanternmoor.Engine.Scripting;

/// <summary>The script itself is wrong (unknown command, bad syntax, unknown class or field, a value that cannot fit): exit code 2.</summary>
internal sealed class PlayScriptError : Exception
{
    public PlayScriptError(string message) : base(message)
    {
    }
}
