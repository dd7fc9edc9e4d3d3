using System.Globalization;
using System.Text;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Game.puzzles.solvability;
using Lanternmoor.Tests.Support;
using Lanternmoor.Game.state.save;

namespace Lanternmoor.Tests.Game.Kitchen;

/// <summary>
/// The demo game's kitchen: every board of the game passes the board check, the kitchen's
/// boards are a person's size, and saves written before the kitchen had its boards still load
/// with all their progress.
/// </summary>
[Collection("GameState")]
public sealed class KitchenContentTests
{
    private static string FixtureDirectory => Path.Combine(AppContext.BaseDirectory, "Game", "Save", "Fixtures");

    private static LoadedScene GameScene() => SceneLoader.LoadFile(Path.Combine(DemoScript.ContentDirectory, "game.yaml"), DemoScript.Registry);

    [Fact]
    public void Every_board_of_the_game_can_be_solved_from_its_start_and_the_kitchens_in_few_moves()
    {
        var scene = GameScene();
        Assert.Empty(BoardCheck.Problems(scene));

        int Moves(string view)
        {
            var board = scene.Root.Find("zoom_container/" + view)!.Components.OfType<ISolvableBoard>().Single();
            var verdict = board.StartSolvability();
            Assert.True(verdict.Solvable, verdict.Reason);
            return verdict.Moves ?? -1;
        }
        Assert.InRange(Moves("zoom39"), 4, 15); // the spice rack: pieces and free places
        Assert.InRange(Moves("zoom40"), 3, 8);  // the trivet: turns
        // The splashback is a 3 x 3 grid, proven by parity; its fewest slides are in the play script.
        Assert.Equal(-1, Moves("zoom38"));
    }

    public static TheoryData<string> Fixtures() => new() { "before-kitchen-study-done.txt", "before-kitchen-lamp-room.txt" };

    /// <summary>
    /// A save written by the game before the kitchen held its boards (the spare prism 22 still lay
    /// in the study's tea tin): resumed, it keeps every flag and item, and the kitchen then plays
    /// without dealing the prism out a second time.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void An_older_save_resumes_with_all_its_progress(string fixture)
    {
        var saved = new SaveStore(Path.Combine(FixtureDirectory, fixture)).Load();
        Assert.NotNull(saved);
        Assert.True(saved!.obj_arr[22]);

        var script = new StringBuilder("wait 0.2\nclick Title/Play_Page/Resume\nwait 0.3\n");
        for (var k = 0; k < SaveData.FlagMemberNames.Length; k++)
        {
            var flags = saved.Flags(k);
            for (var i = 0; i < flags.Length; i++)
                if (flags[i]) script.Append(CultureInfo.InvariantCulture, $"expect Global.{SaveData.FlagMemberNames[k]}[{i}] true\n");
        }
        script.Append(CultureInfo.InvariantCulture, $"expect Global.inv_arr.Count {saved.inv_arr.Count}\n");
        for (var i = 0; i < saved.inv_arr.Count; i++)
            script.Append(CultureInfo.InvariantCulture, $"expect Global.inv_arr[{i}] {saved.inv_arr[i]}\n");
        // The kitchen with its boards solved shows the open trivet, and no second prism on the table.
        script.Append("set Global.code_arr[38] true\nset Global.code_arr[39] true\nset Global.code_arr[40] true\n");
        script.Append("click inventory/left_arw\nwait 0.3\nexpect Global.current_bg 8\nexpect active Bg8/zoom40/object\nwait 1\nexpect missing Bg8/obj22\n");
        script.Append("click inventory/right_arw\nwait 0.3\nclick Bg1/lnk3\nwait 0.3\nclick Bg3/zoom3\nwait 0.2\nexpect active zoom_container/zoom3/door5/object/note\n");
        Play(script.ToString(), fixture);
    }

    private static void Play(string script, string fixture)
    {
        var (code, output) = DemoScript.PlayText(script,
            prepare: data => File.Copy(Path.Combine(FixtureDirectory, fixture), SaveStore.PathFor(data, "lanternmoor")));
        Assert.True(code == PlayScriptRunner.Passed, output);
    }
}
