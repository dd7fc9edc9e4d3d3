using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Tests.Support;

/// <summary>
/// Plays a play script against the demo game under content/, headless, with a data folder of its
/// own in the temporary folder: made empty before the play, removed after it once every save on
/// its way has landed (a late save would write into the folder as it goes).
/// </summary>
internal static class DemoScript
{
    private static readonly Lazy<ComponentRegistry> GameRegistry = new(() => new ComponentRegistry(typeof(Global).Assembly));

    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static ComponentRegistry Registry => GameRegistry.Value;

    /// <summary>The demo game on the test platform for <paramref name="data"/>, with the play scripts' seed.</summary>
    public static GameSession Start(string data, GameSettings? settings = null) =>
        new(SceneLoader.LoadFile(Path.Combine(ContentDirectory, "game.yaml"), Registry), Registry, null,
            services => services.Set(TestPlatform.Recording(data) with { Random = new SeededRandom(3), Settings = settings ?? new GameSettings() }));

    /// <summary>Plays the script file, whose "state FILE" lines are read relative to it, as the command line plays it; see <see cref="PlayText"/>.</summary>
    public static (int Code, string Output) PlayFile(string scriptFile, Action<string>? prepare = null, Func<string, Func<GameSession>>? game = null) =>
        InDataFolder(prepare, game, (start, output) => PlayScriptRunner.Run(scriptFile, start, output,
            new PlayScriptOptions { Registry = Registry, JumpToState = Lanternmoor.Game.state.jump.StateJump.ForScripts(start) }));

    /// <summary>
    /// Plays the script: <paramref name="prepare"/> fills the data folder first (a saved game, say);
    /// <paramref name="game"/>, given the data folder, gives what starts the game at the beginning
    /// and at every restart (the demo game by <see cref="Start"/> when none). A "state FILE" line
    /// is read relative to the data folder.
    /// </summary>
    public static (int Code, string Output) PlayText(string script, Action<string>? prepare = null, Func<string, Func<GameSession>>? game = null) =>
        InDataFolder(prepare, game, (start, output, data) => PlayScriptRunner.RunText(script, start, output, new PlayScriptOptions { Registry = Registry }, data));

    private static (int Code, string Output) InDataFolder(Action<string>? prepare, Func<string, Func<GameSession>>? game, Func<Func<GameSession>, TextWriter, int> play) =>
        InDataFolder(prepare, game, (start, output, _) => play(start, output));

    private static (int Code, string Output) InDataFolder(Action<string>? prepare, Func<string, Func<GameSession>>? game, Func<Func<GameSession>, TextWriter, string, int> play)
    {
        var data = Path.Combine(Path.GetTempPath(), "lm-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            prepare?.Invoke(data);
            var start = game?.Invoke(data) ?? (() => Start(data));
            var output = new StringWriter();
            var code = play(start, output, data);
            return (code, output.ToString());
        }
        finally
        {
            SaveWriter.FlushAll();
            Directory.Delete(data, true);
        }
    }
}
