namespace Lanternmoor.Engine.Input;

/// <summary>The names play scripts and the recorder give the keys of play.</summary>
public static class KeyNames
{
    /// <summary>Every key a play script can press, as written there.</summary>
    public static readonly IReadOnlyList<string> All = new[] { "escape", "space", "tab", "shift+tab", "enter", "left", "right", "up", "down" };

    /// <summary>The keys of keyboard play by name; Escape and the hint key (space) are told apart by the caller.</summary>
    public static KeyPresses? Parse(string name) => name.ToLowerInvariant() switch
    {
        "tab" => KeyPresses.Tab,
        "shift+tab" => KeyPresses.BackTab,
        "enter" => KeyPresses.Enter,
        "space" => KeyPresses.Space,
        "left" => KeyPresses.Left,
        "right" => KeyPresses.Right,
        "up" => KeyPresses.Up,
        "down" => KeyPresses.Down,
        _ => null,
    };

    /// <summary>The name of one key of <see cref="KeyPresses"/>.</summary>
    public static string Name(KeyPresses key) => key switch
    {
        KeyPresses.Tab => "tab",
        KeyPresses.BackTab => "shift+tab",
        KeyPresses.Enter => "enter",
        KeyPresses.Space => "space",
        KeyPresses.Left => "left",
        KeyPresses.Right => "right",
        KeyPresses.Up => "up",
        KeyPresses.Down => "down",
        _ => throw new ArgumentOutOfRangeException(nameof(key), key, "not one key"),
    };

    public static string Known => string.Join(", ", All);
}
