using Lanternmoor.Desktop.Cli;
using Lanternmoor.Desktop.Hosting;
using Lanternmoor.Engine.Scripting;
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

    public static TheoryData<string> Scripts()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(DemoScript.ContentDirectory, "tests"), "*.play").Order())
            data.Add(Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Script_plays_to_its_end(string script)
    {
        var build = BuildOf(script);
        var (code, output) = DemoScript.PlayFile(Path.Combine(DemoScript.ContentDirectory, "tests", script), game: build == null ? null : data =>
        {
            var launcher = new GameLauncher(new CommandLineOptions { Command = "run", Platform = build, DataDirectory = data }, scripted: true);
            return () => launcher.Start();
        });
        Assert.True(code == PlayScriptRunner.Passed, output);
    }

    /// <summary>The build a script is written for, by its name; null for the desktop build.</summary>
    private static string? BuildOf(string script) => Path.GetFileNameWithoutExtension(script) switch
    {
        "android" => "android",
        "web" => "web",
        _ => null,
    };
}
