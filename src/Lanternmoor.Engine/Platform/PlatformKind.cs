namespace Lanternmoor.Engine.Platform;

/// <summary>Which build the game behaves as; many game operations branch on it.</summary>
public enum PlatformKind
{
    /// <summary>The desktop and every other build that is neither of the two below.</summary>
    Other,
    Android,
    Web,
}
