namespace Lanternmoor.Engine.Scene;

/// <summary>The host did not register a service the game needs; the message names it.</summary>
public sealed class MissingServiceException : InvalidOperationException
{
    public MissingServiceException(string message)
        : base(message)
    {
    }
}
