using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Content;

/// <summary>
/// Every play script of the demo game plays through the real game scene, headless. The scripts
/// of the Android and web builds ("android.play", "web.play") start the game as the command
/// line does for "--platform android|web": with the simulated phone or hosting page, whose
/// advertisements and dialogs the script presses like the player.
/// </summary>
[Collection("GameState")]
public sealed class PlayScriptTests
{
    private static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(ContentDirectory, "tests"), "*.play").Order())
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Script_plays_to_its_end(string script)
    {
        var data = Path.Combine(Path.GetTempPath(), "lm-play-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            var registry = new ComponentRegistry(typeof(Global).Assembly);
            var scenePath = Path.Combine(ContentDirectory, "game.yaml");
            var output = new StringWriter();
            var build = BuildOf(script);
            var launcher = new GameLauncher(new CommandLineOptions { Command = "run", Platform = build, DataDirectory = data }, scripted: true);
            Func<GameSession> start = build == null
                ? () => new GameSession(SceneLoader.LoadFile(scenePath, registry), registry, null,
                    services => services.Set(TestPlatform.Recording(data) with { Random = new SeededRandom(3) }))
                : () => launcher.Start();
            var code = PlayScriptRunner.Run(Path.Combine(ContentDirectory, "tests", script), start, output, new PlayScriptOptions { Registry = registry });
            Assert.True(code == PlayScriptRunner.Passed, output.ToString());
        }
        finally
        {
            SaveWriter.FlushAll();
            Directory.Delete(data, true);
        }
    }

    /// <summary>The build a script is written for, by its name; null for the desktop build.</summary>
    private static string? BuildOf(string script) => Path.GetFileNameWithoutExtension(script) switch
    {
        "android" => "android",
        "web" => "web",
        _ => null,
    };
}
