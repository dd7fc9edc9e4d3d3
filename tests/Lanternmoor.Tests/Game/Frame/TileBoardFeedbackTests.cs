/*
 * Runs several kinds of tile board through the same presses and checks the marks, sound, shake and
 * remark they answer with, then what closing does to marks and to a solved board. Panel wraps one
 * component line and the tiles from Tiles into a close-up, which PuzzleStage starts as a game. The
 * tests read the marks from the TileBoard component and the order of the tiles through Values.
 * Global is static and shared, so the class belongs to the "GameState" collection, whose tests
 * xUnit does not run in parallel.
 */
using System.Numerics;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.feedback;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Frame;

/// <summary>
/// What every tile board shows the player of its rules, board kind by board kind: the picked tile
/// framed, the eye framing where it may go, and an illegal move answered with the wrong sound, a
/// shake of the board and a line.
/// </summary>
[Collection("GameState")]
public sealed class TileBoardFeedbackTests
{
    /// <summary>
    /// Tiles stand 120 apart from x = -200, so b1 is at -200, b2 at -80 and b3 at 40. The lines
    /// carry their own four spaces because interpolation into Panel does not indent them, and they
    /// must sit below its children key. The node view is the eye that the tests press.
    /// </summary>
    private static string Tiles(int count, string extra = "")
    {
        var text = "";
        for (var i = 1; i <= count; i++)
            text += $"    - {{ name: b{i}, position: [{(i - 1) * 120 - 200}, 0], sprite: {{ sprite: tile, order: 2 }}{extra} }}\n";
        return text + "    - { name: view, position: [0, -200], sprite: { sprite: tile, order: 2 }, hitbox: {} }\n";
    }

    private static string Panel(string component, int tiles) => $$"""
        - name: zoom1
          active: false
          position: [30, 10]
          components:
            - {{component}}
          children:
        {{Tiles(tiles)}}
        """;

    /// <summary>
    /// Entry n of path_arr lists where tile n may go: in the first row "2" lets b1 reach b2 but not
    /// b3. The fixed table row passes no paths, so the component supplies them. In the last two
    /// rows b1 is pressed with no pick, and its only neighbour is 2, which is not the hole.
    /// </summary>
    public static TheoryData<string, string, int, string?, string[], string> Boards() => new()
    {
        // board, component, tiles, the tile picked (none: a press moves at once), where the eye frames it, the illegal partner
        { "pick two", "Swap_All_in_One: { answer: \"3,2,1\", path_arr: [\"2\", \"1,3\", \"2\"] }", 3, "b1", ["b2"], "b3" },
        { "markers", "Swap_All_in_One: { how_many_empty: 2, answer: \"4,3\", path_arr: [\"3\", \"3\", \"1,2,4\", \"3\"] }", 4, "b1", ["b3"], "b4" },
        { "fixed table", "backup_Swap_Puzzle1: { total_objects: 3 }", 3, "b1", ["b2"], "b3" },
        { "free spot", "backup_swap_empty1: { total_objects: 4, path_arr: [\"3\", \"4\", \"1\", \"2\"], ans_arr: [3, 4, 1, 2] }", 4, "b1", ["b3"], "b4" },
        { "single hole", "Swap_All_in_One: { how_many_empty: 1, answer: \"3,2\", path_arr: [\"2\", \"1,3\", \"2\"] }", 3, null, [], "b1" },
        { "sliding", "backup_empty1: { total_objects: 3, empty_val: 3, path_arr: [\"2\", \"1,3\", \"2\"], ans_arr: [3, 2, 1] }", 3, null, [], "b1" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void The_board_frames_the_pick_shows_where_it_may_go_and_answers_an_illegal_move(
        string board, string component, int tiles, string? picked, string[] reach, string illegal)
    {
        _ = board;
        using var stage = new PuzzleStage(Panel(component, tiles));
        var panel = stage.Node("zooms/zoom1");
        var model = panel.GetComponent<TileBoard>()!;
        stage.OpenView().Wait(0.3f);
        // The panel is placed at [30, 10], so a shake that ended at zero instead of at the panel's
        // own place would be noticed.
        var rest = panel.LocalPosition;
        var values = Values(stage, tiles);

        if (picked != null)
        {
            stage.Driver.Click("zooms/zoom1/" + picked).Wait(0.1f);
            Assert.Same(stage.Node("zooms/zoom1/" + picked), model.PickMarked);
            Assert.True(stage.Node("zooms/zoom1/" + picked + "/pick_mark").ActiveInHierarchy);

            stage.Driver.Click("zooms/zoom1/view").Wait(0.1f);
            Assert.Equal(reach, model.ReachMarked.Select(t => t.Name).Order());
            Assert.Same(stage.Node("zooms/zoom1/" + picked), model.PickMarked); // the eye keeps the pick
            // The marks have already been up for 0.1 s, so a full ReachMarkSeconds more is sure to
            // outlast them.
            stage.Driver.Wait(TileBoard.ReachMarkSeconds);
            Assert.Empty(model.ReachMarked);
        }

        // Drops the sounds of opening and picking, so that the wrong sound found below belongs to
        // the illegal press. The pick is still held, which makes that press the second half of a
        // move.
        stage.Played.Clear();
        stage.Driver.Click("zooms/zoom1/" + illegal);
        var furthest = 0f;
        // Samples the offset every 0.02 s for 0.4 s and keeps the largest, since a single sample
        // could catch the shake as it crosses the rest position.
        for (var i = 0; i < 20; i++)
        {
            stage.Driver.Wait(0.02f);
            furthest = MathF.Max(furthest, Vector3.Distance(panel.LocalPosition, rest));
        }
        stage.Driver.Wait(0.6f);
        Assert.Contains("wrong_clk_snd", stage.Played);
        Assert.True(furthest > 2, $"the board moved at most {furthest} units");
        Assert.Equal(rest, panel.LocalPosition);
        Assert.Equal(new RemarkLine().illegal_move, stage.Node("remark/text").Text!.Text);
        Assert.Equal(values, Values(stage, tiles));
    }

    [Fact]
    public void Closing_the_board_takes_its_frames_away()
    {
        using var stage = new PuzzleStage(Panel("Swap_All_in_One: { answer: \"3,2,1\", path_arr: [\"2\", \"1,3\", \"2\"] }", 3));
        var model = stage.Node("zooms/zoom1").GetComponent<TileBoard>()!;
        stage.OpenView().Wait(0.3f);
        stage.Driver.Click("zooms/zoom1/b1").Wait(0.1f);
        // The eye is pressed so that both kinds of mark are up when the view closes, well before
        // the reach marks would expire by themselves.
        stage.Driver.Click("zooms/zoom1/view").Wait(0.1f);
        stage.Close();
        stage.OpenView().Wait(0.3f);
        Assert.Null(model.PickMarked);
        Assert.Empty(model.ReachMarked);
    }

    [Fact]
    public void A_board_put_right_before_its_clue_counts_when_opened_after_the_clue_though_closing_reset_it()
    {
        using var stage = new PuzzleStage(Panel("Swap_All_in_One: { answer: \"2,1,3\", path_arr: [\"2\", \"1,3\", \"2\"] }", 3));
        stage.OpenView().Wait(0.3f);
        stage.Driver.Click("zooms/zoom1/b1").Wait(0.1f);
        // Completes the swap of b1 and b2, which gives the answer 2, 1, 3. The wait passes the
        // check, but seen_arr[1] is still false and the board is not counted.
        stage.Driver.Click("zooms/zoom1/b2").Wait(0.6f);
        Assert.Equal(new[] { 2, 1, 3 }, Values(stage, 3));
        Assert.False(Global.code_arr[1]);

        stage.Close();
        Assert.Equal(new[] { 1, 2, 3 }, Values(stage, 3)); // closing put the board back
        Global.seen_arr[1] = true; // the clue, seen elsewhere
        stage.OpenView().Wait(0.2f);
        Assert.True(Global.code_arr[1]);
        // The player sees the board counted as it was made.
        Assert.Equal(new[] { 2, 1, 3 }, Values(stage, 3));
        // Compares the place on screen as well as the values: b1 must stand where b2 has its home
        // position, so the tiles themselves were moved back into the solved order.
        Assert.Equal(stage.Node("zooms/zoom1/b2").GetComponent<Property>()!.position.X, stage.Node("zooms/zoom1/b1").LocalPosition.X);
        // The board counts within 0.2 s of opening while the view is still up, which leaves the
        // player time to see it; the closing follows in this wait.
        stage.Driver.Wait(0.4f);
        Assert.False(stage.Shown("zooms/zoom1"));
        Assert.Contains("Dooropen_snd", stage.Played);
    }

    private static int[] Values(PuzzleStage stage, int tiles) =>
        Enumerable.Range(1, tiles).Select(i => stage.Node("zooms/zoom1/b" + i).GetComponent<Property>()!.val).ToArray();
}
