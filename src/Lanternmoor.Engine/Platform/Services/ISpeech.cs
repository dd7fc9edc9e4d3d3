namespace Lanternmoor.Engine.Platform.Services;

/// <summary>A voice that reads short texts aloud (a speech program on the player's machine); a host without one registers none.</summary>
public interface ISpeech
{
    /// <summary>The program that speaks, for the log and the menu.</summary>
    string Name { get; }

    /// <summary>Starts saying <paramref name="text"/>, cutting off what is still being said.</summary>
    void Say(string text);
}
