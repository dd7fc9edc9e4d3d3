/*
 * Runs the built program as a separate process and checks the exit code and printed text of its
 * save, tree, version and new commands. The first two commands are tied together by a data folder:
 * one run leaves a save there and the next prints it. Each test has its own temporary folder, so
 * no state passes between tests.
 */
using Lanternmoor.Desktop.Cli;

namespace Lanternmoor.Tests.Window;

/// <summary>save, tree and --version through the executable's one command line.</summary>
public sealed class SaveAndTreeCommandTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-cmd-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Created before every test, including those that do not use it, so that the cleanup can
    /// delete it without checking.
    /// </summary>
    public SaveAndTreeCommandTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Save_without_a_file_reads_the_save_of_the_data_folder_and_takes_the_common_options()
    {
        // A game started in the folder writes its save file there.
        var (exit, _, errors) = LanternmoorProcess.Run(new[] { "tree", "--data-dir", _folder });
        // This run has to succeed first, because the next command reads the save it left behind.
        Assert.True(exit == 0, errors);

        // The log level is lowered to errors so that the error stream can be required to be empty.
        var (code, output, noise) = LanternmoorProcess.Run(new[] { "save", "show", "--data-dir", _folder, "--log-level", "error" });
        Assert.True(code == 0, noise);
        Assert.StartsWith("{\"hit_arr\":[]", output.Trim());
        Assert.Equal("", noise);

        var (helpCode, help, _) = LanternmoorProcess.Run(new[] { "save", "--help" });
        Assert.Equal(0, helpCode);
        Assert.Contains("save show [FILE]", help);
    }

    [Fact]
    public void Tree_prints_every_node_with_its_place_size_order_and_state_after_start_up()
    {
        var (exit, output, errors) = LanternmoorProcess.Run(new[] { "tree", "--scene", LanternmoorProcess.ContentFile("game.yaml") });
        Assert.True(exit == 0, errors);
        // Indentation shows depth, two spaces per level, so the prefixes below also check where a
        // node sits: zoom1, at four spaces, is two levels under Game.
        var lines = output.Split('\n');
        Assert.StartsWith("Game  at 640,360  on  [Global", lines[0]);
        // The title is up after start-up; the first room waits behind it.
        Assert.Contains(lines, l => l.StartsWith("  Title  at 640,360  size 1280x720  order 100  on  [Title]", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("  Bg1  at 640,360  size 1280x720  order 0  off", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("    zoom1  at ", StringComparison.Ordinal) && l.Contains("hitbox  hidden  [Zoom_Touch]", StringComparison.Ordinal));
    }

    [Fact]
    public void Version_prints_the_version_of_the_game_the_scene_belongs_to()
    {
        // The version line is expected to start with old-mill, the folder's own name, so the
        // random part that keeps runs apart goes into the parent.
        var folder = Path.Combine(Path.GetTempPath(), "lanternmoor-version-" + Guid.NewGuid().ToString("N")[..8], "old-mill");
        try
        {
            Assert.Equal(0, LanternmoorProcess.Run(new[] { "new", folder }).ExitCode);
            var (exit, output, _) = LanternmoorProcess.Run(new[] { "--version", "--scene", Path.Combine(folder, "game.yaml") });
            Assert.Equal(0, exit);
            Assert.Equal("old-mill 0.1.0 (lanternmoor engine " + Lanternmoor.Engine.Hosting.EngineVersion.Current + ")", output.Trim());
        }
        finally
        {
            // The parent goes too, as it was made only for this test.
            Directory.Delete(Path.GetDirectoryName(folder)!, recursive: true);
        }
    }
}
