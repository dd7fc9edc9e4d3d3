using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Window;

/// <summary>
/// A game is its folder: a starter game made by "new" and the demo, on one machine, each keep
/// their saves and settings in a data folder of their own name, and each read the settings
/// beside their own scene.
/// </summary>
[StartsEarly]
public sealed class GameFolderTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "lanternmoor-games-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private static string Save(params int[] objects) =>
        $$"""{"hit_arr":[],"obj_arr":[{{string.Join(',', objects)}}],"obj_eff_arr1":[],"seen_arr":[],"code_arr":[],"door_arr":[],"inv_arr":[0,0,0,0],"resume":true}""";

    [Fact]
    public void A_starter_game_and_the_demo_side_by_side_keep_their_own_saves_and_settings()
    {
        var home = Path.Combine(_root, "data");
        var player = new Dictionary<string, string> { ["XDG_DATA_HOME"] = home, ["HOME"] = Path.Combine(_root, "home") };
        var mill = Path.Combine(_root, "old-mill");
        Assert.Equal(0, LanternmoorProcess.Run(["new", mill]).ExitCode);
        var millScene = new[] { "--scene", Path.Combine(mill, "game.yaml") };
        (int ExitCode, string Output, string Errors) Demo(params string[] args) => LanternmoorProcess.Run(args, environment: player, input: args.Contains("write") ? Save(1, 6) : null);
        (int ExitCode, string Output, string Errors) Mill(params string[] args) => LanternmoorProcess.Run([.. args, .. millScene], environment: player, input: args.Contains("write") ? Save(1) : null);

        Assert.Equal(0, Demo("save", "write").ExitCode);
        // The new game has no save yet: the demo's progress is not offered to it to resume or erase.
        Assert.Equal(2, Mill("save", "show").ExitCode);
        Assert.Equal(0, Mill("save", "write").ExitCode);
        Assert.Contains("\"obj_arr\":[1,6]", Demo("save", "show").Output);
        Assert.Contains("\"obj_arr\":[1]", Mill("save", "show").Output);
        Assert.True(File.Exists(Path.Combine(home, "lanternmoor", "lanternmoor.txt")));
        Assert.True(File.Exists(Path.Combine(home, "old-mill", "lanternmoor.txt")));

        // Settings: the game's own beside its scene, then the player's in that game's data folder.
        File.AppendAllText(Path.Combine(mill, "settings.yaml"), "walkthrough_adress: https://example.org/mill\n");
        File.WriteAllText(Path.Combine(home, "old-mill", "settings.yaml"), "desktop_ad_load_seconds: soon\n");
        var millCheck = Mill("check").Errors;
        Assert.Contains($"settings: \"walkthrough_adress\" ({Path.Combine(mill, "settings.yaml")}) is not a setting the game reads", millCheck);
        Assert.Contains($"settings: desktop_ad_load_seconds = 'soon' ({Path.Combine(home, "old-mill", "settings.yaml")}) is not a number", millCheck);
        var demoCheck = Demo("check");
        Assert.Equal(0, demoCheck.ExitCode);
        Assert.DoesNotContain("settings:", demoCheck.Errors);
    }

    [Fact]
    public void The_data_folder_holds_the_log_of_the_runs_that_played_there()
    {
        var mill = Path.Combine(_root, "old-mill");
        Assert.Equal(0, LanternmoorProcess.Run(["new", mill]).ExitCode);
        var data = Path.Combine(_root, "data");

        var (exit, output, errors) = LanternmoorProcess.Run(["run", "--scene", Path.Combine(mill, "game.yaml"), "--script", Path.Combine(mill, "tests", "walkthrough.play"), "--data-dir", data, "--log-level", "error"]);

        Assert.True(exit == 0, output + errors);
        // Every line reaches the file, whatever --log-level shows on the terminal.
        Assert.DoesNotContain("game_complete_fun", errors);
        Assert.Contains("game_complete_fun: the last close-up is complete", File.ReadAllText(Path.Combine(data, "lanternmoor.log")));
    }
}
