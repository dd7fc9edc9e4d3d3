using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Save;

/// <summary>Save files written by earlier releases of the game, kept as they were written, resumed in today's game.</summary>
[Collection("GameState")]
public sealed class OldSaveTests
{
    private static string Fixtures => Path.Combine(AppContext.BaseDirectory, "Game", "Save", "Fixtures");

    private static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [InlineData("before-net-loft")]
    public void An_old_save_resumes_with_all_its_progress(string name)
    {
        var data = Path.Combine(Path.GetTempPath(), "lm-oldsave-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            File.Copy(Path.Combine(Fixtures, name + ".txt"), Path.Combine(data, "lanternmoor.txt"));
            var registry = new ComponentRegistry(typeof(Global).Assembly);
            var scenePath = Path.Combine(ContentDirectory, "game.yaml");
            var output = new StringWriter();
            var code = PlayScriptRunner.Run(Path.Combine(Fixtures, name + ".play"),
                () => new GameSession(SceneLoader.LoadFile(scenePath, registry), registry, null,
                    services => services.Set(TestPlatform.Recording(data) with { Random = new SeededRandom(3) })),
                output, new PlayScriptOptions { Registry = registry });
            Assert.True(code == PlayScriptRunner.Passed, output.ToString());
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
