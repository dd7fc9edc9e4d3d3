/*
 * Covers the rules that do not depend on one mode of the swap board, choosing the mode through the
 * YAML fields handed to SwapPanel. A typical test sets up the stage, opens the close-up, makes one
 * exchange and compares tile slots with the solved flag in Global.code_arr[1]. Theories supply the
 * variations, such as clue state, tile ids, hints and malformed content. Where log lines matter,
 * LogCapture is created before the stage so that messages from set-up are caught too.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Swap;

/// <summary>What all three modes share: the clue rule, the skip, the id rule, the hint, the reset and the content checks.</summary>
[Collection("GameState")]
public sealed class SwapBoardTests
{
    /// <summary>
    /// Either condition alone is enough to let a right board count; only the row with both false
    /// stays unsolved.
    /// </summary>
    public static TheoryData<bool, bool, bool> ClueCases() => new()
    {
        // self_puzzle, clue seen, solved (and skip offered)
        { false, false, false },
        { false, true, true },
        { true, false, true },
    };

    [Theory]
    [MemberData(nameof(ClueCases))]
    public void Without_self_puzzle_a_right_board_counts_and_the_skip_shows_only_once_the_clue_was_seen(bool selfPuzzle, bool clueSeen, bool solved)
    {
        using var log = new LogCapture();
        using var stage = new SwapStage(SwapPanel.Row3($"answer: \"2,1,3\", self_puzzle: {(selfPuzzle ? "true" : "false")}"));
        // The clue flag is set after the stage has started the game and before the view opens, so
        // the skip button is judged with it in place.
        Global.seen_arr[1] = clueSeen;
        // The skip button comes up only after a delay, so the test waits just over ten seconds
        // before it looks for it.
        stage.OpenView().Wait(10.1f);
        Assert.Equal(solved, stage.Shown("zooms/skip"));

        stage.Click(1).Wait(0.1f);
        stage.Click(2).Wait(0.45f);
        Assert.Equal(new[] { 2, 1, 3 }, stage.Values);
        Assert.Equal(solved, Global.code_arr[1]);
        // The log must hold the message exactly when the board was not accepted, hence the
        // negation.
        Assert.Equal(!solved, log.Lines(LogLevel.Error).Contains("Please Watch Hint....1"));
        // A right but uncounted board must stay playable: view open and input on.
        if (!solved) Assert.True(stage.Board.move && Global.mouse_enabled && Global.zoom);
    }

    /// <summary>
    /// The rows select swap, single-hole and multi-marker mode by leaving out how_many_empty or
    /// setting it to 1 or 2. Tiles start on slots 1, 2, 3, so the answer 3,1,2 is wrong in all
    /// three.
    /// </summary>
    [Theory]
    [InlineData("path_arr: [\"2\", \"1,3\", \"2\"]", 3, 3)]
    [InlineData("how_many_empty: 1, path_arr: [\"2,3\", \"1,4\", \"1,4\", \"2,3\"]", 4, 2)]
    [InlineData("how_many_empty: 2, path_arr: [\"2\", \"1,3\", \"2,4\", \"3\"]", 4, 4)]
    public void A_skip_solves_a_wrong_board_in_every_mode_without_touching_the_tiles(string mode, int tiles, int columns)
    {
        using var stage = new SwapStage(SwapPanel.Board(mode + ", answer: \"3,1,2\", self_puzzle: true", tiles, columns));
        stage.OpenView().Wait(10.1f);
        var rest = stage.Places;

        // The solved flag is checked after 0.15 s, before the view has had time to close; the
        // closing itself is checked 0.3 s later.
        stage.Click("skip").Wait(0.15f);
        Assert.True(Global.code_arr[1]);
        Assert.Equal(Enumerable.Range(1, tiles), stage.Values);
        Assert.Equal(rest, stage.Places);
        stage.Driver.Wait(0.3f);
        Assert.False(Global.zoom);
    }

    /// <summary>
    /// The exchange puts b1 on slot 2 and b2 on slot 1, each on the other's answer slot. Matching
    /// ids "a" make that count as solved, while different ids do not; a matching "0" does not count
    /// either.
    /// </summary>
    [Theory]
    [InlineData("a", "a", true)]
    [InlineData("a", "b", false)]
    [InlineData("0", "0", false)]
    [InlineData("", "", false)]
    public void Tiles_with_the_same_id_may_stand_on_each_others_answer_slots(string id1, string id2, bool solved)
    {
        using var stage = new SwapStage(SwapPanel.Board(
            "path_available: false, path_arr: [\"\", \"\", \"\", \"\"], answer: \"1,2,3,4\", self_puzzle: true", 4, 4, id1, id2, "c", "c"));
        stage.OpenView();

        stage.Click(1).Wait(0.1f);
        stage.Click(2).Wait(0.45f);
        Assert.Equal(new[] { 2, 1, 3, 4 }, stage.Values);
        Assert.Equal(solved, Global.code_arr[1]);
    }

    /// <summary>
    /// With b1 picked on slot 1, the first row lists slot 2 and so flips b2, while the last lists
    /// slot 3 and flips b3. No pick, or path_available set to false, means no flip even though path
    /// lists are present.
    /// </summary>
    public static TheoryData<string, bool, int> HintCases() => new()
    {
        // board, pick b1 first, tile that flips (0: none)
        { SwapPanel.Row3("answer: \"3,2,1\""), true, 2 },
        { SwapPanel.Row3("answer: \"3,2,1\""), false, 0 },
        { SwapPanel.Row3("answer: \"3,2,1\", path_available: false"), true, 0 },
        { SwapPanel.Board("how_many_empty: 2, path_arr: [\"3\", \"1,3\", \"2,4\", \"3\"], answer: \"2,4\"", 4, 4), true, 3 },
    };

    [Theory]
    [MemberData(nameof(HintCases))]
    public void The_hint_flips_once_each_tile_the_picked_one_could_move_to(string board, bool pick, int flips)
    {
        using var stage = new SwapStage(board);
        stage.OpenView();
        if (pick) stage.Click(1);

        stage.Click("view").Wait(0.2f);
        var count = stage.Board.TileCount;
        for (var i = 1; i <= count; i++)
        {
            var angle = stage.Tile(i).LocalEulerAngles.Z;
            // At 0.2 s the flipping tile must be near half a turn, while the others must not have
            // turned at all. The check after a further 0.6 s then expects zero for each tile, so
            // the flip has to come back.
            if (i == flips) Assert.InRange(angle, 150f, 210f);
            else Assert.Equal(0f, angle);
        }
        Assert.Equal(pick, stage.Board.mclip1 != null); // the pick stays

        stage.Driver.Wait(0.6f);
        Assert.All(Enumerable.Range(1, count), i => Assert.Equal(0f, stage.Tile(i).LocalEulerAngles.Z));
    }

    [Fact]
    public void Closing_the_view_puts_the_board_back_but_an_inner_view_over_it_keeps_it()
    {
        using var stage = new SwapStage(SwapPanel.Row3("answer: \"3,2,1\""));
        stage.OpenView();
        var rest = stage.Places;
        stage.Click(1).Wait(0.1f);
        stage.Click(2).Wait(0.45f);
        // A third tile is left picked, so the final close has an exchange and a live pick to undo.
        stage.Click(3);
        var moved = stage.Places;

        stage.OpenInnerView();
        // The first close takes away only the inner view; the moved tiles must survive it, and the
        // second close is what resets them.
        stage.Close();
        Assert.True(stage.Shown("zooms/zoom1"));
        Assert.Equal(new[] { 2, 1, 3 }, stage.Values);
        Assert.Equal(moved, stage.Places);

        stage.Close();
        Assert.False(Global.zoom);
        Assert.Equal(new[] { 1, 2, 3 }, stage.Values);
        Assert.Equal(rest, stage.Places);
        Assert.Null(stage.Board.mclip1);
        Assert.All(new[] { 1, 2, 3 }, i =>
        {
            Assert.Equal(1f, stage.Tile(i).LocalScale.X);
            Assert.Equal(SwapPanel.RestOrder, stage.Tile(i).Sprite!.SortingOrder);
        });
    }

    [Fact]
    public void The_hole_stays_the_hole_after_the_view_was_closed_and_opened_again()
    {
        using var stage = new SwapStage(SwapPanel.Square("answer: \"2,4,3\""));
        stage.OpenView();
        stage.Click(2).Wait(0.45f);
        stage.Close();
        stage.OpenView();

        // b2 had slid into slot 4, so this holds only if closing sent b4 back there and kept it as
        // the hole.
        Assert.Same(stage.Tile(4), stage.Board.mclip2);
        stage.Click(2).Wait(0.45f);
        Assert.Equal(new[] { 1, 4, 3, 2 }, stage.Values);
    }

    /// <summary>
    /// The second row has the path list "2,,three": the blank and the word are dropped and only
    /// slot 2 stays reachable.
    /// </summary>
    public static TheoryData<string, string, int[]> BrokenContent() => new()
    {
        // answer, path list of slot 1, slots reachable from slot 1 after set-up
        { "2,x,3", "2", new[] { 2 } },
        { "2,1,3", "2,,three", new[] { 2 } },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Unreadable_answers_and_path_entries_are_reported_and_the_board_still_plays(string answer, string path1, int[] reachable)
    {
        using var log = new LogCapture();
        using var stage = new SwapStage(SwapPanel.Board($"path_arr: [\"{path1}\", \"1,3\", \"2\"], answer: \"{answer}\", self_puzzle: true", 3, 3));
        stage.OpenView();
        Assert.Contains(log.Lines(LogLevel.Error), l => l.StartsWith("swap puzzle /zooms/zoom1", StringComparison.Ordinal));
        // The index is a slot number, so entry 1 holds the slots reachable from slot 1.
        Assert.Equal(reachable, stage.Board.main_arr[1]!);

        stage.Click(1).Wait(0.1f);
        stage.Click(2).Wait(0.45f);
        Assert.Equal(new[] { 2, 1, 3 }, stage.Values);
        // An unreadable answer leaves only the skip; a readable one is met by this move.
        Assert.Equal(answer == "2,1,3", Global.code_arr[1]);
    }
}
