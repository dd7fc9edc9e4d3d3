using System.Text.RegularExpressions;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Engine.Hosting;

/// <summary>
/// Who a game is, from the identity file beside its scene (<see cref="FileName"/>): the short
/// name its data folder and release archives are named after, the title players read, its
/// version, its package identifier and its icon. Two games with different names never share a
/// data folder, so neither sees the other's save or settings. A scene folder without the file
/// is a game named after its folder (version 0.0.0, no icon), so an older starter game still
/// keeps to itself.
/// </summary>
public sealed partial record GameIdentity
{
    public const string FileName = "identity.yaml";

    /// <summary>Lower-case letters, digits and '-', '_' or '.' after the first: safe as a folder and file name everywhere.</summary>
    public required string Name { get; init; }

    public required string Title { get; init; }

    /// <summary>MAJOR.MINOR.PATCH, with an optional "-label".</summary>
    public required string Version { get; init; }

    /// <summary>The package identifier in reverse-domain form (org.example.game).</summary>
    public required string Id { get; init; }

    /// <summary>The full path of the icon (a PNG in the game folder), or null when the game has none.</summary>
    public string? Icon { get; init; }

    /// <summary>The game folder: where the scene and the identity file are.</summary>
    public required string Folder { get; init; }

    /// <summary>Where the identity was read from: the identity file, or the folder's name when there is none.</summary>
    public required string Source { get; init; }

    private const int MaxNameLength = 64;
    private const int MaxValueLength = 200;
    private static readonly string[] Keys = { "name", "title", "version", "id", "icon" };

    /// <summary>
    /// The identity of the game whose scene is <paramref name="sceneFile"/>. A file that is there but
    /// wrong is a <see cref="ContentException"/> naming its line, as for the scene: the identity decides
    /// where the player's save is, so it is never guessed past a mistake.
    /// </summary>
    public static GameIdentity ForScene(string sceneFile)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(sceneFile))!;
        var file = Path.Combine(folder, FileName);
        if (FileKinds.Of(file) == FileKind.Missing) return FromFolderName(folder);
        string text;
        try
        {
            text = RegularFile.ReadAllText(file, GameSettings.MaxFileBytes);
        }
        catch (FileTooLargeException)
        {
            throw Fail(file, 0, $"is larger than {GameSettings.MaxFileBytes} bytes; an identity is a few lines");
        }
        catch (RefusedFileException e)
        {
            throw Fail(file, 0, e.Problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Fail(file, 0, $"cannot be read: {e.Message}");
        }
        return Parse(text, file, folder);
    }

    /// <summary>Reads the identity file's text; <paramref name="file"/> names it in errors.</summary>
    public static GameIdentity Parse(string text, string file, string folder)
    {
        var values = SettingsText.Parse(text, out var error) ?? throw Fail(file, 0, error);
        var lines = KeyLines(text);
        int Line(string key) => lines.GetValueOrDefault(key);
        foreach (var key in values.Keys)
        {
            if (!Keys.Contains(key))
                throw Fail(file, Line(key), $"\"{key}\" is not part of a game's identity (it has {string.Join(", ", Keys)})");
        }
        foreach (var (key, value) in values)
        {
            // Each value goes into file names, a window title, a menu entry and a bundle description: one plain line.
            if (value.Any(char.IsControl) || value.Length > MaxValueLength)
                throw Fail(file, Line(key), $"the game's \"{key}\" must be one line of at most {MaxValueLength} characters, without control characters");
        }
        string Required(string key) =>
            values.TryGetValue(key, out var v) && v.Trim().Length > 0 ? v.Trim() : throw Fail(file, Line(key), $"the game's \"{key}\" is missing");

        var name = Required("name");
        if (!IsName(name))
            throw Fail(file, Line("name"), $"name \"{name}\" must be lower-case letters, digits, '-', '_' or '.' (starting with a letter or digit, at most {MaxNameLength}): it names the data folder and the archives");
        var version = Required("version");
        if (!VersionPattern().IsMatch(version))
            throw Fail(file, Line("version"), $"version \"{version}\" must be MAJOR.MINOR.PATCH, as 1.2.0 (a \"-label\" may follow)");
        var id = Required("id");
        if (!IdPattern().IsMatch(id))
            throw Fail(file, Line("id"), $"id \"{id}\" must be a package identifier in reverse-domain form, as org.example.{name.Replace('-', '_')}");
        string? icon = null;
        if (values.TryGetValue("icon", out var iconText) && iconText.Trim().Length > 0)
        {
            var relative = iconText.Trim();
            icon = Path.GetFullPath(Path.Combine(folder, relative));
            if (Path.IsPathRooted(relative) || !icon.StartsWith(Path.GetFullPath(folder) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw Fail(file, Line("icon"), $"icon \"{relative}\" must be a file inside the game folder");
            if (!relative.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                throw Fail(file, Line("icon"), $"icon \"{relative}\" must be a PNG image");
            if (!File.Exists(icon)) throw Fail(file, Line("icon"), $"icon \"{relative}\": there is no such file");
        }
        return new GameIdentity
        {
            Name = name,
            Title = values.TryGetValue("title", out var title) && title.Trim().Length > 0 ? title.Trim() : name,
            Version = version,
            Id = id,
            Icon = icon,
            Folder = folder,
            Source = file,
        };
    }

    /// <summary>A game folder without an identity file: its name made safe, the rest plain defaults.</summary>
    public static GameIdentity FromFolderName(string folder)
    {
        var raw = Path.GetFileName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder))).ToLowerInvariant();
        var safe = new string(raw.Select(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '-').ToArray()).TrimStart('-', '_', '.');
        if (safe.Length > MaxNameLength) safe = safe[..MaxNameLength];
        if (safe.Length == 0) safe = "game";
        return new GameIdentity
        {
            Name = safe,
            Title = safe,
            Version = "0.0.0",
            Id = "org.example." + IdPart(safe),
            Folder = Path.GetFullPath(folder),
            Source = $"the folder's name (no {FileName} in {folder})",
        };
    }

    private static bool IsName(string name) =>
        name.Length is > 0 and <= MaxNameLength && NamePattern().IsMatch(name);

    /// <summary>A name as one part of a package identifier (letters, digits and '_', not starting with a digit).</summary>
    private static string IdPart(string name)
    {
        var part = new string(name.Select(c => char.IsAsciiLetterOrDigit(c) ? c : '_').ToArray());
        return char.IsAsciiLetter(part[0]) ? part : "g" + part;
    }

    private static Dictionary<string, int> KeyLines(string text)
    {
        var lines = new Dictionary<string, int>(StringComparer.Ordinal);
        var n = 0;
        foreach (var line in text.Split('\n'))
        {
            n++;
            var match = KeyLine().Match(line);
            if (match.Success) lines.TryAdd(match.Groups[1].Value, n);
        }
        return lines;
    }

    private static ContentException Fail(string file, int line, string problem) => new(file, line, "", "", problem);

    [GeneratedRegex("^[a-z0-9][a-z0-9._-]*$")]
    private static partial Regex NamePattern();

    [GeneratedRegex(@"^\d{1,9}\.\d{1,9}\.\d{1,9}(-[0-9A-Za-z.-]+)?$")]
    private static partial Regex VersionPattern();

    [GeneratedRegex("^[A-Za-z][A-Za-z0-9_]*(\\.[A-Za-z][A-Za-z0-9_]*)+$")]
    private static partial Regex IdPattern();

    [GeneratedRegex(@"^([A-Za-z0-9_.-]+)\s*:")]
    private static partial Regex KeyLine();
}
