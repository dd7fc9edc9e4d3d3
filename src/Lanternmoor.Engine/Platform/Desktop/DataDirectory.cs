using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// The player's own folder for the game: the save file, screenshots, the log and the player's
/// settings file. The folder is made the first time something is written to it. File names
/// are plain names inside the folder; a name that would lead out of it is refused.
/// File operations throw IOException (or UnauthorizedAccessException) for the caller to handle.
/// </summary>
public sealed class DataDirectory
{
    /// <summary>The demo's name, and so its folder's: where its players' saves have always been.</summary>
    public const string GameName = "lanternmoor";

    public DataDirectory(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) throw new ArgumentException("data directory path is empty", nameof(path));
        Path = System.IO.Path.GetFullPath(path);
    }

    public string Path { get; }

    /// <summary>
    /// The folder of the game named <paramref name="gameName"/> for the current user, or
    /// <paramref name="overridePath"/> when one is given. Without a home folder to go by it falls
    /// back to the temporary folder, with a warning.
    /// </summary>
    public static DataDirectory ForCurrentUser(string gameName, string? overridePath = null)
    {
        var path = Resolve(HostSystems.Current, Environment.GetEnvironmentVariable, overridePath, gameName);
        if (path == null)
        {
            path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), gameName);
            Log.Warning($"data: no home folder found, keeping the game's files in {path}");
        }
        return new DataDirectory(path);
    }

    /// <summary>
    /// Where the folder is on <paramref name="system"/>, from the environment given:
    /// Linux $XDG_DATA_HOME (when absolute, as the XDG rules ask) or $HOME/.local/share;
    /// macOS $HOME/Library/Application Support; Windows %APPDATA% (or
    /// %USERPROFILE%\AppData\Roaming); each followed by the game's name. Null when the
    /// environment names no home.
    /// </summary>
    public static string? Resolve(HostSystem system, Func<string, string?> environment, string? overridePath = null, string gameName = GameName)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return overridePath;
        string? Env(string name) => environment(name) is { Length: > 0 } v ? v : null;
        switch (system)
        {
            case HostSystem.Windows:
            {
                var appData = Env("APPDATA");
                if (appData != null) return Join('\\', appData, gameName);
                var profile = Env("USERPROFILE");
                return profile == null ? null : Join('\\', profile, "AppData", "Roaming", gameName);
            }
            case HostSystem.MacOS:
            {
                var home = Env("HOME");
                return home == null ? null : Join('/', home, "Library", "Application Support", gameName);
            }
            default:
            {
                var xdg = Env("XDG_DATA_HOME");
                if (xdg != null && xdg.StartsWith('/')) return Join('/', xdg, gameName);
                var home = Env("HOME");
                return home == null ? null : Join('/', home, ".local", "share", gameName);
            }
        }
    }

    /// <summary>The full path of a file in the folder.</summary>
    public string PathOf(string fileName)
    {
        if (string.IsNullOrWhiteSpace(fileName) || fileName is "." or ".."
            || fileName.IndexOfAny(['/', '\\', '\0']) >= 0 || System.IO.Path.IsPathRooted(fileName))
            throw new ArgumentException($"not a plain file name: {fileName}", nameof(fileName));
        return System.IO.Path.Combine(Path, fileName);
    }

    public void EnsureCreated() => Directory.CreateDirectory(Path);

    public bool Exists(string fileName) => File.Exists(PathOf(fileName));

    /// <summary>A new, empty file (an existing one is emptied), open for writing.</summary>
    public FileStream Create(string fileName)
    {
        EnsureCreated();
        return new FileStream(PathOf(fileName), FileMode.Create, FileAccess.Write, FileShare.None);
    }

    public FileStream OpenRead(string fileName) =>
        new(PathOf(fileName), FileMode.Open, FileAccess.Read, FileShare.Read);

    public byte[] ReadAllBytes(string fileName) => File.ReadAllBytes(PathOf(fileName));

    /// <summary>False when there was no such file.</summary>
    public bool Delete(string fileName)
    {
        var path = PathOf(fileName);
        if (!File.Exists(path)) return false;
        File.Delete(path);
        return true;
    }

    /// <summary>Renames a file inside the folder, replacing any file of the new name (keeping a broken save aside, for one).</summary>
    public void Move(string fileName, string newName) => File.Move(PathOf(fileName), PathOf(newName), overwrite: true);

    private static string Join(char separator, params string[] parts)
    {
        var first = parts[0].TrimEnd('/', '\\');
        return first + separator + string.Join(separator, parts[1..]);
    }
}
