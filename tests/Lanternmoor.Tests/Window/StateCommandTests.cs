namespace Lanternmoor.Tests.Window;

/// <summary>
/// --state that cannot be entered is the author's input error: one line naming the state file and
/// why, exit code 2, no stack trace; the run's temporary data folder is removed all the same.
/// </summary>
public sealed class StateCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-state-" + Guid.NewGuid().ToString("N")[..8]);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static string State(int room, int view) =>
        $$"""{"hit_arr":[],"obj_arr":[],"obj_eff_arr1":[],"seen_arr":[],"code_arr":[],"door_arr":[],"inv_arr":[0,0,0,0],"resume":true,"room":{{room}},"view":{{view}}}""";

    [Theory]
    [InlineData(9, 0, false, "there is no room 9 (\"Bg9\")")]
    // The starter's drawer hot spot is there, but the close-up it opens was renamed away.
    [InlineData(1, 1, true, "close-up 1 did not open from its hot spot \"Bg1/zoom1\" in this state")]
    public void A_state_that_cannot_be_entered_is_one_line_and_exit_2(int room, int view, bool closeUpMissing, string why)
    {
        var game = Path.Combine(_folder, "game");
        Assert.Equal(0, LanternmoorProcess.Run(["new", game]).ExitCode);
        var scene = Path.Combine(game, "game.yaml");
        if (closeUpMissing)
        {
            var text = File.ReadAllText(scene);
            var container = text.IndexOf("name: zoom_container", StringComparison.Ordinal);
            var closeUp = text.IndexOf("name: zoom1", container, StringComparison.Ordinal);
            File.WriteAllText(scene, text[..closeUp] + "name: zoom7" + text[(closeUp + "name: zoom1".Length)..]);
        }
        var state = Path.Combine(_folder, "state.json");
        File.WriteAllText(state, State(room, view));

        var (exit, output, errors) = LanternmoorProcess.Run(["tree", "--scene", scene, "--state", state]);

        Assert.True(exit == 2, output + errors);
        Assert.Contains($"lanternmoor: --state {state}: {why}", errors);
        Assert.DoesNotContain("   at ", errors);
        Assert.Equal("", output);
        var data = errors.Split('\n').Single(l => l.StartsWith("run: data folder ", StringComparison.Ordinal))["run: data folder ".Length..].Trim();
        Assert.False(Directory.Exists(data), data);
    }
}
