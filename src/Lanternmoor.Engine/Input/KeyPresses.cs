namespace Lanternmoor.Engine.Input;

/// <summary>The keys of keyboard play that went down in a frame (Escape has its own field: it is the back key).</summary>
[Flags]
public enum KeyPresses
{
    None = 0,
    Tab = 1,

    /// <summary>Shift+Tab: the focus goes back.</summary>
    BackTab = 2,
    Enter = 4,
    Space = 8,
    Left = 16,
    Right = 32,
    Up = 64,
    Down = 128,
}
