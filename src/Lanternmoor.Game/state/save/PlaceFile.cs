using System.Text.Json;

namespace Lanternmoor.Game.state.save;

/// <summary>
/// The small file beside the save that keeps where the player is ({"room":6,"view":23}), so
/// Resume carries on there. It is a file of its own, so the save record keeps its format and
/// saves of earlier releases (which have no such file) still load. Written whole to a temporary
/// file and renamed over the old one, so a crash leaves the old place or the new, never half.
/// </summary>
public sealed class PlaceFile
{
    public const string Extension = ".place";

    /// <summary>More than any place needs; a bigger file is not one of ours.</summary>
    private const int MaxBytes = 256;

    public PlaceFile(string dataDirectory, string gameName)
    {
        FilePath = Path.Combine(dataDirectory, gameName + Extension);
    }

    public string FilePath { get; }

    /// <summary>Writes the place; false, with the reason, when the disk refuses.</summary>
    public bool TryWrite(PlayPlace place, out string? error)
    {
        error = null;
        var temporary = FilePath + ".tmp";
        try
        {
            File.WriteAllText(temporary, $"{{\"room\":{place.Room},\"view\":{place.View}}}\n");
            File.Move(temporary, FilePath, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // The temporary file stays; the next write replaces it.
            }
            return false;
        }
    }

    /// <summary>Reads the place; false, with the reason, for a missing, unreadable or malformed file.</summary>
    public bool TryRead(out PlayPlace place, out string reason)
    {
        place = default;
        string text;
        try
        {
            if (!File.Exists(FilePath))
            {
                reason = "there is no place file";
                return false;
            }
            // Read at most a little more than a place needs, whatever the file turns out to be.
            using var stream = new FileStream(FilePath, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[MaxBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0) length += read;
            if (length > MaxBytes)
            {
                reason = "the place file is too big to be one";
                return false;
            }
            text = System.Text.Encoding.UTF8.GetString(buffer, 0, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "the place file cannot be read: " + e.Message;
            return false;
        }
        try
        {
            using var document = JsonDocument.Parse(text);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object
                && Number(root, "room", 1, out var room) && Number(root, "view", 0, out var view))
            {
                place = new PlayPlace(room, view);
                reason = "";
                return true;
            }
        }
        catch (JsonException)
        {
            // Falls through to the reason below.
        }
        reason = "the place file is broken";
        return false;
    }

    public void Delete()
    {
        try
        {
            File.Delete(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Lanternmoor.Engine.Logging.Log.Warning($"cannot remove the place file {FilePath}: {e.Message}");
        }
    }

    private static bool Number(JsonElement root, string name, int least, out int value)
    {
        value = 0;
        return root.TryGetProperty(name, out var member) && member.ValueKind == JsonValueKind.Number
            && member.TryGetInt32(out value) && value >= least && value < Global.FlagCount;
    }
}
