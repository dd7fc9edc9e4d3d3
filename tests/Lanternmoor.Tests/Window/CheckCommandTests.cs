using Lanternmoor.Tests.Game.Check;

namespace Lanternmoor.Tests.Window;

/// <summary>check reports what play would meet: errors exit with 2, warnings print and pass.</summary>
public sealed class CheckCommandTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each data row, so every row has its own folder, deleted
    /// afterwards.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-check-" + Guid.NewGuid().ToString("N"));

    public CheckCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private const string UnsolvableBoard = """
                - name: zoom9
                  active: false
                  components:
                    - backup_empty1: { total_objects: 4, empty_val: 4, path_arr: ["2,3", "1,4", "1,4", "2,3"], ans_arr: [2, 1, 3, 4] }
                  children: [ { name: b1 }, { name: b2 }, { name: b3 }, { name: b4 } ]

        """;

    [Theory]
    [InlineData("operation: alert_cancel_fun", "operation: alert_cancel", 2, "1 error, 0 warnings", "field 'UiButton.operation': Title has no operation \"alert_cancel\"")]
    // The second warning is the finishing proof's: this scene's title has no New game button to start a game with.
    [InlineData("HitScript: { hit_arr: [1] }", "HitScript: { hit_arr: [2] }", 0, "ok, 2 warnings", "warning: node 'Bg2/board1'")]
    [InlineData("nothing", "nothing", 0, "ok", "")]
    // A board that cannot be solved is an error in the tally like any other: a run that exits with 2 never says ok.
    [InlineData("\n    - name: Menu", "\n" + UnsolvableBoard + "    - name: Menu", 2, "1 error, ", "board backup_empty1 cannot be solved from its start")]
    public void Check_prints_each_finding_with_its_place_and_exits_2_only_for_errors(string old, string replacement, int exit, string tally, string finding)
    {
        var scene = Path.Combine(_folder, "game.yaml");
        // Replacing "nothing" with itself leaves the scene as it was, which makes the last row the
        // unmodified case.
        File.WriteAllText(scene, CheckScenes.Clean.Replace(old, replacement));

        var (code, output, errors) = LanternmoorProcess.Run(new[] { "check", "--scene", scene });

        Assert.True(code == exit, output + errors);
        Assert.Contains($"game.yaml: {tally}", output);
        Assert.Contains(finding, errors);
        // A finding's place starts with the scene path exactly as given on the command line.
        if (finding.Length > 0) Assert.Contains(scene + ":", errors);
    }
}
