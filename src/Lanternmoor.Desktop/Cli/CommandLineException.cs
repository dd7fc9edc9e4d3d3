namespace Lanternmoor.Desktop.Cli;

/// <summary>A command line that cannot be run; the message is one line for the player to read.</summary>
public sealed class CommandLineException : Exception
{
    public CommandLineException(string message) : base(message)
    {
    }
}
