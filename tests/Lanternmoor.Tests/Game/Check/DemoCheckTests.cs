/*
 * Loads each shipped scene from the content folder beside the test binaries and requires an empty
 * result from the play check, so a warning fails the test just as an error does.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Game.check;
using Lanternmoor.Game.services;

namespace Lanternmoor.Tests.Game.Check;

public sealed class DemoCheckTests
{
    [Theory]
    [InlineData("game.yaml")]
    [InlineData("sample.yaml")]
    public void The_shipped_scenes_pass_the_play_check_without_a_finding(string scene)
    {
        // Component names in the YAML are resolved against the assembly that declares
        // GamePlatform.
        var registry = new ComponentRegistry(typeof(GamePlatform).Assembly);
        var loaded = SceneLoader.LoadFile(Path.Combine(AppContext.BaseDirectory, "content", scene), registry);
        var findings = PlayCheck.Run(loaded);
        Assert.True(findings.Count == 0, string.Join("\n", findings));
    }
}
