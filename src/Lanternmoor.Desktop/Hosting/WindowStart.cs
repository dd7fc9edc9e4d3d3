using Lanternmoor.Desktop.Audio;
using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Rendering;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// The start of a game in the window, with the work that does not need the window done beside
/// its opening. The main thread opens the window first (only it may, and that takes longest),
/// hidden; meanwhile one worker finds out who the game is and claims its data folder (the
/// preamble, which may stop the start: a broken identity, a folder in use), another reads the
/// scene and a third rasterises the font; once the preamble has named the game's icon, its
/// worker decodes that too. What the read says (its log lines, a content error)
/// is held until the preamble lets the game go on, and forgotten when it stops it, so the
/// output is what it was when the read came after. The window is shown, with the game's title
/// and icon, once the preamble has let the game go on; a start that stops closes it unseen.
/// The scene's sounds are rendered once the sound device is open (<see cref="OpenSound"/>).
/// The first game is made on a worker as soon as the scene is read, while the main thread shows
/// the window (<see cref="FirstGame"/>; its log lines wait for the window's). The sound device
/// opens once the first frame is on the screen, or before when the game needs it sooner
/// (<see cref="PendingAudio"/>): a sound cannot be heard before the first frame anyway.
/// Nothing is drawn before all of it is there, so what the player sees is the same.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The game that plays takes the sound device (Sound) and closes it")]
internal sealed class WindowStart
{
    private static readonly TimeSpan LoadSlice = TimeSpan.FromSeconds(10);

    private readonly Task<int?> _preamble;
    private readonly Task<(LoadedScene? Scene, string? Error)> _loading;
    private readonly LogHold _hold;
    private readonly Task<FontRaster?> _raster;
    private readonly Task<WindowIcon?> _icon;
    private readonly string? _problem;
    private readonly GameLauncher _launcher;
    private readonly PendingAudio _audio;
    private readonly LogHold _gameHold = new();
    private Task<GameSession>? _game;
    private bool _windowTaken;

    private WindowStart(GameLauncher launcher, Task<int?> preamble, Task<(LoadedScene?, string?)> loading, LogHold hold, Task<FontRaster?> raster, Task<WindowIcon?> icon, string? problem)
    {
        _preamble = preamble;
        _loading = loading;
        _hold = hold;
        _raster = raster;
        _icon = icon;
        _problem = problem;
        _launcher = launcher;
        _audio = new PendingAudio(() => OpenSound(_loading.GetAwaiter().GetResult().Scene!));
    }

    /// <summary>
    /// Starts the workers and opens the window hidden (call it on the main thread).
    /// <paramref name="preamble"/> returns null when the game goes on, else the exit code.
    /// </summary>
    public static WindowStart Begin(GameLauncher launcher, Func<int?> preamble)
    {
        // Raylib's log level is set before the font worker can say anything.
        RaylibLog.Follow();
        var raster = FontRaster.Start(GameLauncher.FontPath);
        var prepared = Task.Run(preamble);
        // The preamble names the icon (the identity says it), whether the game then goes on or shows a notice.
        var icon = prepared.ContinueWith(static _ => WindowIcon.Decode(WindowHost.IconPath), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        var hold = new LogHold();
        var loading = Task.Run(() => Read(launcher, hold));
        var problem = WindowHost.OpenHidden(launcher.Options.WindowSize);
        return new WindowStart(launcher, prepared, loading, hold, raster, icon, problem);
    }

    /// <summary>
    /// Waits for the preamble: null when the game goes on (what the read said is let through),
    /// else the exit code to stop with (and what the read said is forgotten).
    /// </summary>
    public int? Preamble()
    {
        int? code;
        try
        {
            code = _preamble.GetAwaiter().GetResult();
        }
        catch
        {
            _hold.Drop();
            throw;
        }
        if (code == null) _hold.Release();
        else _hold.Drop();
        return code;
    }

    /// <summary>
    /// The window shown (null, with the error logged, when none could be opened), for a start
    /// the preamble let go on, or for the notice of one it stopped.
    /// </summary>
    public WindowHost? ShowWindow(int targetFps)
    {
        _windowTaken = true;
        return WindowHost.Show(_problem, GameLauncher.FontPath, targetFps, _raster, _icon);
    }

    /// <summary>Closes the hidden window when nothing took it (the start stopped before showing it).</summary>
    public void CloseUnshown()
    {
        if (_windowTaken) return;
        _windowTaken = true;
        if (_problem == null) WindowHost.CloseHidden();
        _raster.ContinueWith(static t => t.Result?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        _icon.ContinueWith(static t => t.Result?.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }

    /// <summary>
    /// The scene, or null when it has a content error (printed, as by <see cref="CommandRunner.TryLoad"/>;
    /// the window, if it opened, is closed again); <paramref name="window"/> is null when no window could be opened.
    /// With <paramref name="makeGame"/> the first game is made from the scene on a worker (see <see cref="FirstGame"/>).
    /// </summary>
    public LoadedScene? Open(int targetFps, out WindowHost? window, bool makeGame = false)
    {
        // Only for a window that opened: without one the game never starts.
        if (makeGame && _problem == null)
        {
            _game = _loading.ContinueWith(t => t.Result.Scene is { } loaded ? MakeGame(loaded) : null!,
                CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        }
        window = ShowWindow(targetFps);
        // A load is finite work, and the game cannot go on without its scene: a slow one is
        // waited for in bounded slices, each past the first said in the log.
        for (var waited = LoadSlice; !((IAsyncResult)_loading).AsyncWaitHandle.WaitOne(LoadSlice); waited += LoadSlice)
            Log.Warning($"window: the scene is still loading after {waited.TotalSeconds:0} s");
        var (scene, error) = _loading.GetAwaiter().GetResult();
        if (error != null) Console.Error.WriteLine(error);
        if (scene == null)
        {
            window?.Dispose();
            window = null;
        }
        return scene;
    }

    private GameSession MakeGame(LoadedScene loaded)
    {
        using var held = _gameHold.Enter();
        return _launcher.Start(_audio, loaded);
    }

    /// <summary>
    /// The first game of the scene <see cref="Open"/> returned: the one made on a worker when
    /// <see cref="Open"/> was asked to, else one made now. Its audio is <see cref="Sound"/>.
    /// </summary>
    public GameSession FirstGame(LoadedScene scene)
    {
        if (_game == null) return _launcher.Start(_audio, scene);
        _gameHold.Release();
        // A game that wants its sound while it is made gets the device now.
        for (var waited = LoadSlice; Task.WaitAny([_game, _audio.Asked], LoadSlice) < 0; waited += LoadSlice)
            Log.Warning($"window: the game is still being made after {waited.TotalSeconds:0} s");
        if (!_game.IsCompleted) _audio.Open();
        return _game.GetAwaiter().GetResult();
    }

    /// <summary>The first game's audio; <see cref="PendingAudio.Open"/> it once the first frame is on the screen.</summary>
    public PendingAudio Sound => _audio;

    /// <summary>The scene, or the content error that names what is wrong and where (see <see cref="CommandRunner.TryLoad"/>).</summary>
    private static (LoadedScene?, string?) Read(GameLauncher launcher, LogHold hold)
    {
        using var held = hold.Enter();
        try
        {
            var loaded = launcher.Load();
            LoadedSceneWarmUp.ReleaseReadingLeftovers();
            return (loaded, null);
        }
        catch (ContentException e)
        {
            return (null, e.Message);
        }
    }

    /// <summary>
    /// The sound device (null when there is none: the game plays silently), and with one the
    /// scene's sounds rendered ahead of their first use.
    /// </summary>
    public static RaylibAudioBackend? OpenSound(LoadedScene scene)
    {
        var audio = AudioDevice.Open();
        if (audio != null) LoadedSceneWarmUp.RenderSounds(scene);
        return audio;
    }
}
