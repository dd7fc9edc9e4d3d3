/*
 * Runs the play check over the scene files in the content folder beside the test binaries, and
 * compares the identities derived from the two scene paths. The first test loads a whole scene,
 * while the second hands over nothing but paths.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Game.check;
using Lanternmoor.Game.services;

namespace Lanternmoor.Tests.Game.Check;

public sealed class DemoCheckTests
{
    [Theory]
    [InlineData("game.yaml")]
    [InlineData("sample/sample.yaml")]
    public void The_shipped_scenes_pass_the_play_check_without_a_finding(string scene)
    {
        var registry = new ComponentRegistry(typeof(GamePlatform).Assembly);
        var loaded = SceneLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", scene), registry);
        var findings = PlayCheck.Run(loaded);
        // A warning fails this as surely as an error, and the joined findings become the failure
        // message, so the log shows what to mend.
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }

    /// <summary>The sample scene is a game of its own: run, it keeps a data folder apart from the demo's save.</summary>
    [Fact]
    public void The_sample_scene_has_an_identity_of_its_own()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var demo = Lanternmoor.Engine.Hosting.GameIdentity.ForScene(Path.Combine(content, "game.yaml"));
        var sample = Lanternmoor.Engine.Hosting.GameIdentity.ForScene(Path.Combine(content, "sample", "sample.yaml"));
        Assert.Equal("lanternmoor", demo.Name);
        Assert.NotEqual(demo.Name, sample.Name);
    }
}
