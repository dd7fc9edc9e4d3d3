using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Engine.Platform;

/// <summary>
/// Keeps a choice the player made in the game (the menu's text size, focus mark, voice) in their
/// own settings file in the data folder, so the next start has it. Only the line of that setting
/// changes (or is added); the player's other lines and comments stay as they were. A file that
/// cannot be read as settings is left alone and the choice holds for this game only.
/// </summary>
public static class PlayerSettingsFile
{
    /// <summary>Writes <paramref name="key"/>: <paramref name="value"/> (a plain word or number) into the file; false when it was left alone.</summary>
    public static bool Write(string path, string key, string value)
    {
        if (!SettingsText.IsKey(key)) throw new ArgumentException($"not a setting name: {key}", nameof(key));
        if (value.Length == 0 || value.Any(c => !char.IsAsciiLetterOrDigit(c) && c != '.' && c != '_' && c != '-'))
            throw new ArgumentException($"a kept setting is a plain word or number, not \"{value}\"", nameof(value));
        try
        {
            var text = "";
            if (File.Exists(path))
            {
                if (new FileInfo(path).Length > GameSettings.MaxFileBytes || SettingsText.Parse(text = File.ReadAllText(path), out _) == null)
                {
                    Log.Warning($"settings: {path} cannot be read as settings, so {key} = {value} holds for this game only");
                    return false;
                }
            }
            var lines = text.Length == 0 ? new List<string>() : text.Replace("\r\n", "\n").Split('\n').ToList();
            if (lines.Count > 0 && lines[^1].Length == 0) lines.RemoveAt(lines.Count - 1);
            var line = $"{key}: {value}";
            var at = lines.FindIndex(l => l.StartsWith(key + ":", StringComparison.Ordinal));
            if (at >= 0) lines[at] = line;
            else lines.Add(line);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(folder);
            // Beside the file and renamed over it: a crash leaves the old file or the new, never half of one.
            var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
            try
            {
                File.WriteAllText(temporary, string.Join('\n', lines) + "\n");
                File.Move(temporary, path, overwrite: true);
            }
            finally
            {
                if (File.Exists(temporary)) File.Delete(temporary);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"settings: cannot keep {key} = {value} in {path}: {e.Message}");
            return false;
        }
    }
}
