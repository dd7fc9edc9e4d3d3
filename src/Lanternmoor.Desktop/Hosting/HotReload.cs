using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.jump;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// --watch: when a file of the scene changes (the scene file, an included file, an image), the
/// scene is read again and the game goes on in it where the player was: the progress through
/// the save record, the room and the open close-up. A scene that does not load leaves the
/// running game alone and keeps its error in <see cref="Error"/> (the window shows it) until
/// an edit fixes it.
/// </summary>
public sealed class HotReload
{
    private readonly Func<LoadedScene> _load;
    private readonly string _dataDirectory;
    private Dictionary<string, DateTime> _stamps = new(StringComparer.Ordinal);

    public HotReload(Func<LoadedScene> load, string dataDirectory, LoadedScene current)
    {
        _load = load;
        _dataDirectory = dataDirectory;
        Remember(current.Files);
    }

    /// <summary>The content error of the last reload that failed; null once a reload succeeds.</summary>
    public string? Error { get; private set; }

    /// <summary>Whether a watched file was written, added or removed since the last reload.</summary>
    public bool Changed() => _stamps.Any(pair => Stamp(pair.Key) != pair.Value);

    /// <summary>
    /// Reads the scene again. On success the new game, already at the player's place; on a
    /// content error null, with the error logged and kept in <see cref="Error"/>.
    /// </summary>
    public GameSession? Reload(GameSession current, Func<LoadedScene, GameSession> start)
    {
        LoadedScene loaded;
        try
        {
            loaded = _load();
        }
        catch (ContentException e)
        {
            // Watched as before, so the next edit is noticed; the running game stays.
            Remember(_stamps.Keys.ToList());
            Error = e.Message;
            Log.Error("reload: " + e.Message + " (the game goes on with the last scene that loaded)");
            return null;
        }
        Remember(loaded.Files);
        Error = null;
        var place = Place(current);
        Silence(current.Scene.Root, current);
        var session = place == null ? start(loaded) : Enter(loaded, start, place);
        Log.Info(place == null ? "reload: the scene was read again" : $"reload: the scene was read again; back in room {place.Room}{(place.View != 0 ? ", close-up " + place.View : "")}");
        return session;
    }

    /// <summary>Where the player is: the progress and the room and close-up on screen; null while the title is up.</summary>
    private static GameStateFile? Place(GameSession current)
    {
        var global = current.Scene.Root.GetComponent<Global>();
        if (global == null || global.CanvasNode.Find("Title") is { ActiveInHierarchy: true }) return null;
        var save = Global.ProgressCopy();
        return new GameStateFile(save, Global.current_bg, Global.zoom ? Global.current_zoom : 0);
    }

    private GameSession Enter(LoadedScene loaded, Func<LoadedScene, GameSession> start, GameStateFile place)
    {
        try
        {
            return StateJump.Start(() => start(loaded), place, _dataDirectory);
        }
        catch (StateJumpException e) when (place.View != 0)
        {
            // The edit moved or removed the close-up: the room at least.
            Log.Warning($"reload: close-up {place.View} cannot be opened again ({e.Message}); back in the room");
            return StateJump.Start(() => start(_load()), place with { View = 0 }, _dataDirectory);
        }
    }

    /// <summary>The old game's sounds stop, or its music would play on under the new one's.</summary>
    private static void Silence(Lanternmoor.Engine.Scene.SceneNode node, GameSession old)
    {
        if (node.Audio is { } source) old.Scene.Audio.Backend.Stop(source);
        foreach (var child in node.Children) Silence(child, old);
    }

    private void Remember(IEnumerable<string> files) =>
        _stamps = files.Distinct(StringComparer.Ordinal).ToDictionary(f => f, Stamp, StringComparer.Ordinal);

    private static DateTime Stamp(string file)
    {
        try
        {
            return File.Exists(file) ? File.GetLastWriteTimeUtc(file) : DateTime.MinValue;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
    }
}
