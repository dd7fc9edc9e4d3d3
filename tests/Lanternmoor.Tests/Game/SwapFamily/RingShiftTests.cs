/*
 * Plays the Move_Puzzle_Swap board, where tiles move either by exchange along the board's path
 * lists or by turn_btn, which carries the six ring tiles one slot on. A turn takes half a second,
 * during which the board's move flag is down, so tests that go on playing wait 0.6 s before the
 * next press. Closing the view in mid-turn puts the tiles back where they were.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Game.Swap;

namespace Lanternmoor.Tests.Game.SwapFamily;

/// <summary>The swap board with a ring of six slots that a button turns one step at a time.</summary>
[Collection("GameState")]
public sealed class RingShiftTests
{
    private const string Button = "    - { name: turn_btn, position: [0, -200], hitbox: { size: [100, 50] }, components: [ Property ] }\n";

    /// <summary>
    /// The fields go into the component's braces as flow YAML; left empty, the board uses its own
    /// defaults.
    /// </summary>
    private static SwapStage Ring(string fields = "") =>
        new(FamilyPanel.Board("Move_Puzzle_Swap: { " + fields + " }", 12, extra: Button));

    /// <summary>
    /// Lists tiles by slot, the reverse of stage.Values, which lists slots by tile; TileOn throws
    /// if a slot is empty.
    /// </summary>
    private static int[] Slots(SwapStage stage) => Enumerable.Range(1, 12).Select(stage.TileOn).ToArray();

    [Fact]
    public void The_button_turns_every_tile_on_the_ring_one_step_in_half_a_second()
    {
        using var stage = Ring();
        using var log = new LogCapture();
        stage.OpenView();
        var rest = stage.Places;

        stage.Click("turn_btn").Wait(0.25f);
        Assert.Equal("clk_snd", stage.Played[^1]);
        Assert.False(stage.AnyBoard.move);
        stage.Driver.Wait(0.3f);

        // Ring 7 > 8 > 9 > 12 > 11 > 10 > 7: the tile on slot 10 comes round to slot 7.
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 10, 7, 8, 11, 12, 9 }, Slots(stage));
        Assert.Equal(rest[7], stage.Places[6]); // tile 7 stands where tile 8 rests
        Assert.Equal(rest[6], stage.Places[9]); // tile 10 where tile 7 rests
        Assert.True(stage.AnyBoard.move);
        Assert.Equal(6, log.Lines(LogLevel.Debug).Count(l => l == "11111111111"));
        Assert.Contains("2222222222222", log.Lines(LogLevel.Debug));

        // The ring has six slots, so five more turns complete the circle and bring back the
        // starting order.
        for (var turn = 2; turn <= 6; turn++) stage.Click("turn_btn").Wait(0.6f);
        Assert.Equal(Enumerable.Range(1, 12), Slots(stage));
        Assert.Equal(rest, stage.Places);
    }

    [Theory]
    [InlineData(1, 12, true)]   // the hub reaches every ring slot
    [InlineData(1, 9, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 2, false)]
    [InlineData(9, 12, false)]  // round the ring only by turning it
    [InlineData(3, 4, false)]   // slots 4 to 6 keep to themselves
    public void Exchanges_follow_the_boards_own_lists(int from, int to, bool exchanged)
    {
        using var stage = Ring();
        stage.OpenView();
        stage.Exchange(from, to);
        Assert.Equal(exchanged, stage.TileOn(from) == to);
    }

    [Fact]
    public void The_hint_turns_the_reachable_tiles_over_half_a_second_each_way()
    {
        using var stage = Ring();
        stage.OpenView();
        stage.Click(1).Wait(0.05f);

        stage.Click("view").Wait(0.25f);
        var ring = new[] { 7, 8, 9, 10, 11, 12 };
        Assert.All(ring, i => Assert.InRange(stage.Tile(i).LocalEulerAngles.Z, 20f, 170f)); // half-way round
        Assert.All(new[] { 2, 3, 4, 5, 6 }, i => Assert.Equal(0f, stage.Tile(i).LocalEulerAngles.Z));
        stage.Driver.Wait(0.8f);
        Assert.All(ring, i => Assert.Equal(0f, stage.Tile(i).LocalEulerAngles.Z));
    }

    [Fact]
    public void A_tile_picked_before_a_turn_is_let_go_and_the_board_still_takes_presses()
    {
        using var stage = Ring();
        stage.OpenView();
        stage.Click(stage.TileOn(8)).Wait(0.3f);

        stage.Click("turn_btn").Wait(0.6f);
        Assert.Null(stage.AnyBoard.mclip1);
        // After the turn tile 8 stands on slot 9; its normal size and order show that the pick was
        // undone, not just forgotten.
        Assert.Equal(1f, stage.Tile(8).LocalScale.X);
        Assert.Equal(FamilyPanel.RestOrder, stage.Tile(8).Sprite!.SortingOrder);

        stage.Exchange(1, 12);
        Assert.Equal(1, stage.TileOn(12));
    }

    [Fact]
    public void Tiles_on_their_answer_slots_solve_it_and_zero_lets_a_tile_stand_anywhere()
    {
        // The solution of the net loft's reel: LIT on slots 3, 2, 1 and BEACON round the ring.
        using var stage = Ring("ans_arr: [3, 12, 2, 0, 0, 0, 8, 1, 9, 7, 10, 11]");
        // Entry i - 1 of ans_arr is the slot tile i must stand on. The three exchanges put tile 1
        // on slot 3, tile 3 on slot 2 and tile 2 on slot 1, and swap tiles 8 and 9 so that the
        // turn takes tile 9 to slot 9 and tile 8 to slot 12.
        stage.OpenView();
        stage.Exchange(8, 9);
        stage.Exchange(2, 1);
        stage.Exchange(2, 3);
        Assert.False(Global.code_arr[1]);
        stage.Click("turn_btn").Wait(0.6f);
        Assert.False(Global.code_arr[1]);

        // Tiles 2 and 8 are the last two wrong, on slots 1 and 12 where each needs the other's, so
        // this exchange solves the board.
        stage.Exchange(1, 12);
        Assert.True(Global.code_arr[1]);
    }

    [Fact]
    public void Closing_the_view_in_the_middle_of_a_turn_puts_the_ring_back()
    {
        using var stage = Ring();
        stage.OpenView();
        var rest = stage.Places;
        stage.Click("turn_btn").Wait(0.2f);

        stage.Close();
        // The wait outlasts the rest of the half-second turn, so a late step that still moved
        // tiles would show.
        stage.Driver.Wait(0.6f);
        Assert.Equal(Enumerable.Range(1, 12), Slots(stage));
        Assert.Equal(rest, stage.Places);
        Assert.True(stage.AnyBoard.move);
    }
}
