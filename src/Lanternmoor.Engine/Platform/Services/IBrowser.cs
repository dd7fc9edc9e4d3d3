namespace Lanternmoor.Engine.Platform.Services;

/// <summary>Opens an address in the player's browser, outside the game.</summary>
public interface IBrowser
{
    /// <summary>False when the address was refused or the browser could not be started; the game goes on either way.</summary>
    bool Open(string url);
}
