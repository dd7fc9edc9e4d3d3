/*
 * Drives the free-spot board through the pointer and reads back the slot of each tile, the picked
 * piece, the sounds and the solved flag. Each test builds a board, either with the class values or
 * as a row with its own links and targets, and opens the close-up before pressing anything. A
 * first press picks a piece and a press on a free spot then swaps the two, so the waits between
 * presses matter: half a second lets a move and its check finish, while shorter waits land inside
 * a move or a refusal.
 */
using Lanternmoor.Game.puzzles.freespot;
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game.Sliding;

/// <summary>The free-spot board: pick a piece, then a free spot its slot links to.</summary>
[Collection("GameState")]
public sealed class FreeSpotTests
{
    /// <summary>
    /// The hint's press area, placed at y -250 so that it stays clear of the tiles, which stand at
    /// y 100.
    /// </summary>
    private const string View = "{ name: view, position: [0, -250], hitbox: { size: [120, 60] } }";

    private static BoardStage<backup_swap_empty1> ClassBoard() =>
        new(BoardStage<backup_swap_empty1>.Panel("backup_swap_empty1", 4, 4, null, View));

    // A row 1-2-3-4, pieces b1 and b2, free spots b3 and b4, links to the neighbours. The two
    // pieces end on slots 3 and 4; the spots then stand on 1 and 2, in the order they keep.
    private static BoardStage<backup_swap_empty1> RowBoard() =>
        new(BoardStage<backup_swap_empty1>.Panel(
            "backup_swap_empty1: { path_arr: [\"2\", \"1,3\", \"2,4\", \"3\"], ans_arr: [3, 4, 1, 2] }", 4, 4, null, View));

    [Fact]
    public void With_the_class_values_a_picked_piece_goes_to_either_free_spot_and_no_arrangement_solves_the_board()
    {
        using var stage = ClassBoard();
        stage.OpenView();

        stage.Click(1);
        Assert.Same(stage.Tile(1), stage.Board.mclip1);
        // b1 and the free spot b4 trade slots, so 1 2 3 4 becomes 4 2 3 1. The wait outlasts the
        // move, which would otherwise swallow the next press.
        stage.Click(4).Wait(0.5f);
        Assert.Equal(new[] { "clk_snd", "move_btn_snd" }, stage.Played);
        Assert.Equal(new[] { 4, 2, 3, 1 }, stage.Values);
        Assert.Same(stage.Tile(1), stage.Board.mclip1); // still picked: it moves on at once

        stage.Click(3).Wait(0.5f);
        // b1 leaves slot 4 for slot 3 and b3 takes slot 4; b4 stays on slot 1, where the first
        // move left it.
        Assert.Equal(new[] { 3, 2, 4, 1 }, stage.Values);
        Assert.False(Global.code_arr[1]); // every target is 0
        Assert.True(stage.Board.move);
    }

    [Fact]
    public void The_hint_spins_the_tiles_on_the_linked_slots_the_other_piece_included_and_does_nothing_without_a_pick()
    {
        using var stage = ClassBoard();
        stage.OpenView();

        stage.Click("view").Wait(0.25f);
        // With no piece picked there is no slot whose links could be followed, so no tile turns.
        Assert.All(Enumerable.Range(1, 4), i => Assert.Equal(0f, stage.Tile(i).LocalEulerAngles.Z));

        stage.Click(1);
        // 0.18 s catches the spin near its half turn, and the further 0.55 s below lets it come
        // back to zero.
        stage.Click("view").Wait(0.18f);
        Assert.Equal(0f, stage.Tile(1).LocalEulerAngles.Z);
        Assert.All(new[] { 2, 3, 4 }, i => Assert.InRange(stage.Tile(i).LocalEulerAngles.Z, 178f, 180.01f));
        stage.Driver.Wait(0.55f);
        Assert.All(new[] { 2, 3, 4 }, i => Assert.Equal(0f, stage.Tile(i).LocalEulerAngles.Z, 1));
    }

    [Fact]
    public void Picking_a_second_piece_stops_the_first_ones_pulse_where_it_stands_and_starts_from_rest()
    {
        using var stage = ClassBoard();
        stage.OpenView();

        stage.Click(1).Wait(0.25f);
        // The pointer is put on b2 before the scale is read, so that only the press itself lies
        // between the two readings of b1.
        stage.Driver.MoveTo(stage.Tile(2)); // half-way up its pulse
        var grown = stage.Tile(1).LocalScale.X;
        Assert.True(grown > 1.05f);
        stage.Driver.Press().Release();
        Assert.Equal(grown, stage.Tile(1).LocalScale.X, 3);
        Assert.Same(stage.Tile(2), stage.Board.mclip1);
        stage.Driver.Wait(0.5f);
        Assert.Equal(grown, stage.Tile(1).LocalScale.X, 3);
        Assert.InRange(stage.Tile(2).LocalScale.X, 1.12f, 1.1501f); // b2 pulses from its own rest scale, to 115 %
    }

    [Fact]
    public void A_spot_the_piece_cannot_reach_is_refused_and_presses_come_back_half_a_second_later()
    {
        using var stage = RowBoard();
        stage.OpenView();

        stage.Click(1);
        // Drops the click sound of the pick, leaving only what the refusal plays.
        stage.Played.Clear();
        stage.Click(4); // slot 1 links only to slot 2
        Assert.Equal(new[] { "wrong_clk_snd" }, stage.Played);
        Assert.Equal(1, stage.Mobile.CountOf("Vibrate"));
        Assert.Null(stage.Board.mclip2);
        // The refused spot must fall back to its resting draw order and leave mclip2 empty, or the
        // next pick would start from a half-made move.
        Assert.Equal(BoardStage<backup_swap_empty1>.RestOrder, stage.Tile(4).Sprite!.SortingOrder);
        // Brackets the lockout: presses are still blocked after 0.4 s and allowed again after 0.55
        // s.
        stage.Driver.Wait(0.4f);
        Assert.False(stage.Board.move);
        stage.Driver.Wait(0.15f);
        Assert.True(stage.Board.move);
        Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
    }

    [Fact]
    public void Pieces_walked_along_the_links_to_their_targets_solve_the_board_and_a_press_during_a_move_is_ignored()
    {
        using var stage = RowBoard();
        stage.OpenView();

        stage.Click(2);
        stage.Click(3).Wait(0.2f);
        stage.Click(4).Wait(0.35f); // during the move: ignored
        Assert.Equal(new[] { 1, 3, 2, 4 }, stage.Values);
        // b2 is still picked and stands on slot 3, which links to slot 4, so the same press that
        // was ignored now works.
        stage.Click(4).Wait(0.5f);
        Assert.Equal(new[] { 1, 4, 2, 3 }, stage.Values);
        stage.Click(1);
        stage.Click(3).Wait(0.5f); // the spot b3 stands on slot 2 now
        // b1 goes from slot 2 to slot 3, where b4 has stood since b2 passed it; b4 drops to slot 2
        // and all four targets are met.
        stage.Click(4).Wait(0.5f);
        Assert.Equal(new[] { 3, 4, 1, 2 }, stage.Values);
        Assert.True(Global.code_arr[1]);
    }

    [Fact]
    public void Closing_in_the_middle_of_a_move_drops_it_and_the_board_plays_again()
    {
        using var stage = RowBoard();
        stage.OpenView();
        var rest = stage.Places;

        stage.Click(2);
        stage.Click(3).Wait(0.2f);
        stage.Close();
        // Waits past the time the dropped move would have ended, so a late glide or check that
        // still changed the board would show up below.
        stage.Driver.Wait(1f);
        Assert.Equal(rest, stage.Places);
        Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
        Assert.Null(stage.Board.mclip1);
        // The pick's pulse has to be undone too, not just the positions.
        Assert.All(Enumerable.Range(1, 4), i => Assert.Equal(1f, stage.Tile(i).LocalScale.X, 3));

        stage.OpenView();
        stage.Click(2);
        stage.Click(3).Wait(0.5f);
        Assert.Equal(new[] { 1, 3, 2, 4 }, stage.Values);
    }
}
