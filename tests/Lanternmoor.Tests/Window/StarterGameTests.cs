/*
 * Drives the real program as a child process to create a starter project, then judges it by exit
 * codes, output and the files on disk. xUnit builds a new instance for each test, so each gets its
 * own folder path, which Dispose clears afterwards.
 */
namespace Lanternmoor.Tests.Window;

/// <summary>lanternmoor new DIR: the starter game passes check without a finding and its play script plays it to the end.</summary>
public sealed class StarterGameTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-new-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The field only picks a path; the folder exists once a command or test creates it, and
        // deleting a missing one would throw.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_starter_game_checks_clean_and_plays_from_the_title_to_the_end()
    {
        var (code, output, errors) = LanternmoorProcess.Run(new[] { "new", _folder });
        Assert.True(code == 0, output + errors);
        var scene = Path.Combine(_folder, "game.yaml");
        var script = Path.Combine(_folder, "tests", "walkthrough.play");
        Assert.True(File.Exists(scene) && File.Exists(script), output);

        var (checkCode, checkOutput, checkErrors) = LanternmoorProcess.Run(new[] { "check", "--scene", scene });
        Assert.True(checkCode == 0, checkOutput + checkErrors);
        // Trim drops the final newline so that [^1] is the verdict line; other lines may come
        // before it.
        Assert.Equal($"{scene}: ok", checkOutput.Trim().Split('\n')[^1]);

        var (runCode, runOutput, runErrors) = LanternmoorProcess.Run(new[] { "run", "--scene", scene, "--script", script });
        Assert.True(runCode == 0, runOutput + runErrors);
        Assert.Contains("game_complete_fun: the last close-up is complete", runErrors);
    }

    [Fact]
    public void A_folder_that_holds_anything_is_left_alone()
    {
        Directory.CreateDirectory(_folder);
        var mine = Path.Combine(_folder, "notes.txt");
        File.WriteAllText(mine, "keep me");

        var (code, _, errors) = LanternmoorProcess.Run(new[] { "new", _folder });

        Assert.Equal(2, code);
        Assert.Contains("is not empty", errors);
        // The exact listing proves that the refused command added nothing beside the user's file.
        Assert.Equal(new[] { mine }, Directory.GetFileSystemEntries(_folder));
    }
}
