using Lanternmoor.Tests.Game.Check;

namespace Lanternmoor.Tests.Window;

/// <summary>check reports what play would meet: errors exit with 2, warnings print and pass.</summary>
public sealed class CheckCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-check-" + Guid.NewGuid().ToString("N"));

    public CheckCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("operation: alert_cancel_fun", "operation: alert_cancel", 2, "1 error, 0 warnings", "field 'UiButton.operation': Title has no operation \"alert_cancel\"")]
    // The second warning is the finishing proof's: this scene's title has no New game button to start a game with.
    [InlineData("HitScript: { hit_arr: [1] }", "HitScript: { hit_arr: [2] }", 0, "ok, 2 warnings", "warning: node 'Bg2/board1'")]
    [InlineData("nothing", "nothing", 0, "ok", "")]
    public void Check_prints_each_finding_with_its_place_and_exits_2_only_for_errors(string old, string replacement, int exit, string tally, string finding)
    {
        var scene = Path.Combine(_folder, "game.yaml");
        File.WriteAllText(scene, CheckScenes.Clean.Replace(old, replacement));

        var (code, output, errors) = LanternmoorProcess.Run(new[] { "check", "--scene", scene });

        Assert.True(code == exit, output + errors);
        Assert.Contains($"game.yaml: {tally}", output);
        Assert.Contains(finding, errors);
        if (finding.Length > 0) Assert.Contains(scene + ":", errors);
    }
}
