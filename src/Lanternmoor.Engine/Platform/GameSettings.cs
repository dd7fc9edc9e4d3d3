using System.Globalization;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Storage;

namespace Lanternmoor.Engine.Platform;

/// <summary>
/// Text settings in layers, each overriding the one before: the game's settings file beside its
/// scene, the player's own settings file in the game's data directory, then "--set key=value" on
/// the command line. A file that cannot be read is left out whole (with an error naming the file
/// and line) and the other layers still apply.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.yaml";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _sources = new(StringComparer.Ordinal);
    private string? _platformText;
    private PlatformKind _platform = PlatformKind.Other;

    public GameSettings()
    {
    }

    /// <summary>Settings made in code (tests, the headless runner).</summary>
    public GameSettings(IEnumerable<KeyValuePair<string, string>> values)
    {
        foreach (var (key, value) in values) Set(key, value, "code");
    }

    /// <summary>
    /// The usual layers. <paramref name="dataFile"/> is optional (the player may never have
    /// written one); the content file should be there, so its absence is a warning.
    /// </summary>
    public static GameSettings Load(string? contentFile, string? dataFile, IReadOnlyList<string> commandLine)
    {
        var settings = new GameSettings();
        if (contentFile != null) settings.LoadFile(contentFile, required: true);
        if (dataFile != null) settings.LoadFile(dataFile, required: false);
        settings.ApplyCommandLine(commandLine);
        return settings;
    }

    /// <summary>A settings file is a few dozen lines; anything near this size is not one.</summary>
    public const int MaxFileBytes = 256 * 1024;

    public IReadOnlyDictionary<string, string> Values => _values;

    /// <summary>Where a setting's value came from: a file path, "command line" or "code".</summary>
    public string? SourceOf(string key) => _sources.GetValueOrDefault(key);

    /// <summary>Adds a file as the next layer. False when it is missing or was refused.</summary>
    public bool LoadFile(string path, bool required)
    {
        string text;
        try
        {
            if (FileKinds.Of(path) == FileKind.Missing)
            {
                if (required) Log.Warning($"settings: {path} not found");
                return false;
            }
            text = RegularFile.ReadAllText(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error(e is RefusedFileException or FileTooLargeException
                ? $"settings: {e.Message}; the file is ignored"
                : $"settings: cannot read {path}: {e.Message}");
            return false;
        }
        return LoadText(text, path);
    }

    /// <summary>Adds settings text as the next layer; <paramref name="sourceName"/> names it in errors.</summary>
    public bool LoadText(string text, string sourceName)
    {
        var values = SettingsText.Parse(text, out var error);
        if (values == null)
        {
            Log.Error(LogText.OneLine($"settings: {sourceName} {error}; the file is ignored"));
            return false;
        }
        foreach (var (key, value) in values) Set(key, value, sourceName);
        return true;
    }

    /// <summary>
    /// Applies every "--set key=value" pair of the arguments and leaves the other arguments to
    /// the host. Returns the number of settings applied; a malformed pair is logged and skipped.
    /// </summary>
    public int ApplyCommandLine(IReadOnlyList<string> args)
    {
        var applied = 0;
        for (var i = 0; i < args.Count; i++)
        {
            if (args[i] != "--set") continue;
            if (i + 1 >= args.Count)
            {
                Log.Error("settings: --set needs key=value");
                break;
            }
            var pair = args[++i];
            var eq = pair.IndexOf('=');
            var key = eq < 0 ? "" : pair[..eq].Trim();
            if (eq < 0 || !SettingsText.IsKey(key))
            {
                Log.Error($"settings: --set {ScriptText.StringLiteral(pair)} is not key=value");
                continue;
            }
            Set(key, pair[(eq + 1)..], "command line");
            applied++;
        }
        return applied;
    }

    public void Set(string key, string value, string source = "code")
    {
        if (!SettingsText.IsKey(key)) throw new ArgumentException($"not a setting name: {key}", nameof(key));
        _values[key] = value;
        _sources[key] = source;
    }

    public bool Contains(string key) => _values.ContainsKey(key);

    public string? Get(string key) => _values.GetValueOrDefault(key);

    public string GetString(string key, string fallback = "") => _values.TryGetValue(key, out var v) ? v : fallback;

    public int GetInt(string key, int fallback)
    {
        if (!_values.TryGetValue(key, out var text)) return fallback;
        if (int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        return Unreadable(key, text, "a whole number", fallback);
    }

    public float GetFloat(string key, float fallback)
    {
        if (!_values.TryGetValue(key, out var text)) return fallback;
        if (float.TryParse(text.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)) return v;
        return Unreadable(key, text, "a number", fallback);
    }

    /// <summary>true/false, yes/no, on/off or 1/0, in any case.</summary>
    public bool GetBool(string key, bool fallback)
    {
        if (!_values.TryGetValue(key, out var text)) return fallback;
        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "yes" or "on" or "1": return true;
            case "false" or "no" or "off" or "0": return false;
            default: return Unreadable(key, text, "true or false", fallback);
        }
    }

    /// <summary>The "platform" setting; Other when it is not set.</summary>
    public PlatformKind Platform
    {
        get
        {
            var text = Get(SettingKeys.Platform);
            if (text == null) return PlatformKind.Other;
            // Parsed once per value, so a wrong value is warned about once and not on every read.
            if (!ReferenceEquals(text, _platformText))
            {
                _platformText = text;
                _platform = PlatformKinds.Parse(text);
            }
            return _platform;
        }
    }

    private T Unreadable<T>(string key, string text, string expected, T fallback)
    {
        Log.Warning($"settings: {key} = {ScriptText.StringLiteral(text)} ({SourceOf(key)}) is not {expected}; using {fallback}");
        return fallback;
    }
}
