namespace Lanternmoor.Game.state.jump;

/// <summary>A state that cannot be entered (no such room or hot spot, a finished view, a save that cannot be written); the message says which.</summary>
public sealed class StateJumpException : Exception
{
    public StateJumpException(string message) : base(message)
    {
    }
}
