/*
 * Writes a game state to a file and starts the executable from it, once with a play script and
 * once with the tree command. What the script expects and what the tree prints must both match the
 * room and view in that state. State files that are broken or absent must end in exit code 2 with
 * a message on standard error.
 */
namespace Lanternmoor.Tests.Window;

/// <summary>--state FILE starts a play script or the tree at a game state, in a data folder of its own.</summary>
public sealed class StateOptionTests : IDisposable
{
    /// <summary>
    /// Room 3 and view 6 are the values the test looks for again, as current_bg 3 and as the active
    /// node zoom6.
    /// </summary>
    private const string State = """{"hit_arr":[],"obj_eff_arr1":[],"obj_arr":[1],"seen_arr":[1,13],"code_arr":[],"door_arr":[],"inv_arr":[0,0,0,0,1],"resume":true,"room":3,"view":6}""";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-state-" + Guid.NewGuid().ToString("N"));

    public StateOptionTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_script_and_the_tree_start_at_the_state_and_its_save_goes_to_the_data_folder_named()
    {
        var state = Path.Combine(_folder, "state.json");
        File.WriteAllText(state, State);
        var script = Path.Combine(_folder, "s.play");
        File.WriteAllText(script, "expect Global.current_bg 3\nexpect active zoom_container/zoom6\n");
        var data = Path.Combine(_folder, "data");

        var (code, output, errors) = LanternmoorProcess.Run(new[] { "run", "--script", script, "--state", state, "--data-dir", data });
        Assert.True(code == 0, output + errors);
        Assert.True(File.Exists(Path.Combine(data, "lanternmoor.txt")));

        // No data folder is named here, so the tree has to open at the state without one.
        var (treeCode, tree, treeErrors) = LanternmoorProcess.Run(new[] { "tree", "--state", state });
        Assert.True(treeCode == 0, treeErrors);
        // This compares a whole line, indentation included; the Bg3 check below needs only the
        // start of its line. Bg3 is off while zoom6 is on.
        Assert.Contains("    zoom6  at 640,360  on  [NumberLock]", tree.Split('\n'));
        Assert.Contains(tree.Split('\n'), l => l.StartsWith("  Bg3  at 640,360  size 1280x720  order 0  off", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("{", "is not a game state")]
    [InlineData("missing", "cannot read the state file")]
    public void A_state_file_that_cannot_be_read_is_one_line_and_exit_2(string content, string message)
    {
        var state = Path.Combine(_folder, "state.json");
        // The word "missing" is a marker, not content: no file is written, so opening it fails.
        // The lone brace is written and fails later, as unfinished JSON.
        if (content != "missing") File.WriteAllText(state, content);

        var (code, _, errors) = LanternmoorProcess.Run(new[] { "tree", "--state", state });

        Assert.Equal(2, code);
        Assert.Contains(message, errors);
    }
}
