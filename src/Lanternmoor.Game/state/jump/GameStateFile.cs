using System.Text.Json;
using Lanternmoor.Game.state.save;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Game.state.jump;

/// <summary>
/// A game state to start at: the save record in the shape "save show" prints, plus the room
/// ("room", 1 when left out) and the close-up open in it ("view", none when 0 or left out).
/// </summary>
public sealed record GameStateFile(SaveData Save, int Room, int View)
{
    private static readonly HashSet<string> JumpMembers = new(StringComparer.Ordinal) { "room", "view" };

    /// <summary>A state is a save's JSON and two numbers: a few kilobytes.</summary>
    public const int MaxFileBytes = 1 << 20;

    public static bool TryRead(string path, out GameStateFile? state, out string error)
    {
        state = null;
        string text;
        try
        {
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = e is RefusedFileException or FileTooLargeException
                ? $"the state file {e.Message}"
                : $"cannot read the state file {path}: {e.Message}";
            return false;
        }
        if (!TryParse(text, out state, out error))
        {
            error = $"{path} is not a game state: {error}";
            return false;
        }
        return true;
    }

    public static bool TryParse(string text, out GameStateFile? state, out string error)
    {
        state = null;
        if (!SaveCommands.TryParse(text, JumpMembers, out var save, out error)) return false;
        // The save part parsed, so the text is one JSON object.
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (!Whole(root, "room", 1, 1, out var room, out error)) return false;
        if (!Whole(root, "view", 0, 0, out var view, out error)) return false;
        state = new GameStateFile(save, room, view);
        return true;
    }

    private static bool Whole(JsonElement root, string name, int fallback, int least, out int value, out string error)
    {
        value = fallback;
        error = "";
        if (!root.TryGetProperty(name, out var member)) return true;
        if (member.ValueKind == JsonValueKind.Number && member.TryGetInt32(out value) && value >= least && value < Global.FlagCount) return true;
        error = $"\"{name}\" must be a whole number from {least} to {Global.FlagCount - 1}, not {member.GetRawText()}";
        return false;
    }
}
