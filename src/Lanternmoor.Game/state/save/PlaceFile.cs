using System.Text.Json;
using Lanternmoor.Engine.Storage;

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

    /// <summary>Where a place is written before it is renamed over the file.</summary>
    private string TemporaryPath => FilePath + ".tmp";

    /// <summary>
    /// Removes the temporary file a write cut short left behind (a regular file only), with the
    /// same log line as the save's own; for start-up, while the data folder is this game's alone.
    /// </summary>
    public void RemoveStrayTemporary()
    {
        if (FileKinds.Entry(TemporaryPath) != FileKind.Regular) return;
        try
        {
            File.Delete(TemporaryPath);
            Lanternmoor.Engine.Logging.Log.Warning($"Removed {TemporaryPath}, left behind by a save that was interrupted");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Lanternmoor.Engine.Logging.Log.Warning($"cannot remove {TemporaryPath}: {e.Message}");
        }
    }

    /// <summary>Writes the place; false, with the reason, when the disk refuses.</summary>
    public bool TryWrite(PlayPlace place, out string? error)
    {
        error = null;
        // Only a regular file (or none yet) is replaced: a folder, a FIFO or a device there is left as it is.
        var kind = FileKinds.Of(FilePath);
        if (kind is not (FileKind.Regular or FileKind.Missing))
        {
            error = $"it is {FileKinds.Describe(kind)}, not a regular file";
            return false;
        }
        var temporary = TemporaryPath;
        if (FileKinds.Of(temporary) is not (FileKind.Regular or FileKind.Missing))
        {
            error = $"{temporary} is in the way";
            return false;
        }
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
            if (FileKinds.Of(FilePath) == FileKind.Missing)
            {
                reason = "there is no place file";
                return false;
            }
            text = RegularFile.ReadAllText(FilePath, MaxBytes);
        }
        catch (FileTooLargeException)
        {
            reason = "the place file is too big to be one";
            return false;
        }
        catch (RefusedFileException e)
        {
            reason = "the place file " + e.Problem;
            return false;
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

    /// <summary>Removes the place file (or a link under its name, never what it leads to); anything else there stays.</summary>
    public void Delete()
    {
        if (FileKinds.Entry(FilePath) is not (FileKind.Regular or FileKind.Link)) return;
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
