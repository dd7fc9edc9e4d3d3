/*
 * Plays a four-tile board through simulated pointer presses to pin down how pieces travel over
 * empty markers. Each test builds its own SwapStage, opens the close-up, presses tiles and lets
 * time run before it reads the result. Values lists the slot under each tile, b1 first, so a move
 * shows as two numbers trading places. Input and solved flags are read from the static Global, so
 * the class shares the GameState collection, whose tests xUnit does not run in parallel.
 */
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game.Swap;

/// <summary>Multi-marker mode on a row of four: pieces b1 and b2, empty markers b3 and b4.</summary>
[Collection("GameState")]
public sealed class MultiMarkerTests
{
    // Piece 1 must end on slot 2 and piece 2 on slot 4: b2 right twice, then b1 right.
    private static string Board(string fields = "") => SwapPanel.Row4("answer: \"2,4\", self_puzzle: true" + (fields.Length > 0 ? ", " + fields : ""));

    [Fact]
    public void A_moved_piece_stays_picked_and_pulsing_and_moves_on_without_a_new_pick()
    {
        using var stage = new SwapStage(Board());
        stage.OpenView();
        Assert.Equal(new[] { 1, 1, 0, 0 }, Enumerable.Range(1, 4).Select(i => stage.Tile_(i).pro));

        // No wait follows either click, so the asserts below look at a move that is still under
        // way.
        stage.Click(2);
        stage.Click(3);
        Assert.Equal(new[] { "clk_snd", "move_btn_snd" }, stage.Played);
        Assert.True(Global.mouse_enabled); // this mode leaves the game's input open
        Assert.False(stage.Board.move);

        stage.Driver.Wait(0.17f);
        Assert.True(stage.Tile(2).LocalScale.X > 1.3f); // the bounce

        stage.Driver.Wait(0.3f);
        // Piece b2 went from slot 2 to slot 3 and marker b3 took slot 2, so the second and third
        // entries traded values.
        Assert.Equal(new[] { 1, 3, 2, 4 }, stage.Values);
        Assert.Same(stage.Tile(2), stage.Board.mclip1);
        Assert.Null(stage.Board.mclip2);
        Assert.True(stage.Board.move);
        Assert.Equal(SwapPanel.RestOrder, stage.Tile(2).Sprite!.SortingOrder);
        // Two samples 0.2 s apart tell a running pulse from a scale that has merely stopped away
        // from rest.
        var scale = stage.Tile(2).LocalScale.X;
        stage.Driver.Wait(0.2f);
        Assert.NotEqual(scale, stage.Tile(2).LocalScale.X); // still pulsing

        // Slot 3 lists slot 4, so b2 can go on from where it stands; the single clk_snd below
        // shows that no second pick was made.
        stage.Click(4).Wait(0.45f); // the marker now on slot 4
        Assert.Equal(new[] { 1, 4, 2, 3 }, stage.Values);
        Assert.Single(stage.Played, "clk_snd");
        // Piece 2 has reached its answer slot 4, but piece 1 is still on slot 1 instead of 2.
        Assert.False(Global.code_arr[1]);

        stage.Click(1);
        stage.Click(3).Wait(0.45f); // the marker now on slot 2
        Assert.Equal(new[] { 2, 4, 1, 3 }, stage.Values);
        Assert.True(Global.code_arr[1]);
    }

    [Fact]
    public void An_empty_marker_with_no_piece_picked_does_nothing()
    {
        using var stage = new SwapStage(Board());
        stage.OpenView();

        stage.Click(3).Wait(0.5f);
        Assert.Empty(stage.Played);
        Assert.Null(stage.Board.mclip2);
        Assert.True(stage.Board.move);
        Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
    }

    [Fact]
    public void A_marker_off_the_path_list_is_refused_and_the_piece_stays_picked()
    {
        using var stage = new SwapStage(Board());
        stage.OpenView();

        stage.Click(1);
        // Slot 1 lists only slot 2, which puts slot 4 out of reach. The button is held so that the
        // refusal can be read before its short lock runs out.
        stage.Driver.MoveTo(stage.Tile(4)).Press();
        Assert.Equal("wrong_clk_snd", stage.Played[^1]);
        Assert.Equal(1, stage.Mobile.CountOf("Vibrate"));
        Assert.Same(stage.Tile(1), stage.Board.mclip1);
        Assert.Null(stage.Board.mclip2);
        Assert.Equal(SwapPanel.RestOrder, stage.Tile(4).Sprite!.SortingOrder);
        Assert.False(stage.Board.move);
        Assert.True(Global.mouse_enabled);

        stage.Driver.Wait(0.11f);
        Assert.True(stage.Board.move);
        stage.Driver.Release();
        stage.Click(2).Wait(0.45f); // b2 on slot 2 is a piece: picking it is allowed
        Assert.Same(stage.Tile(2), stage.Board.mclip1);
        Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
    }

    [Fact]
    public void Picking_another_piece_puts_the_first_back_to_its_rest_look()
    {
        using var stage = new SwapStage(Board());
        stage.OpenView();

        stage.Click(1).Wait(0.3f);
        Assert.True(stage.Tile(1).LocalScale.X > 1.05f);
        Assert.Equal(SwapPanel.RestOrder + 5, stage.Tile(1).Sprite!.SortingOrder);

        stage.Click(2).Wait(0.3f);
        // An exact 1 is asked for, not a range: the old pulse must have ended at rest, not just be
        // near its low point.
        Assert.Equal(1f, stage.Tile(1).LocalScale.X);
        Assert.Equal(SwapPanel.RestOrder, stage.Tile(1).Sprite!.SortingOrder);
        Assert.True(stage.Tile(2).LocalScale.X > 1.05f);
        Assert.Equal(SwapPanel.RestOrder + 5, stage.Tile(2).Sprite!.SortingOrder);
    }

    [Fact]
    public void Closing_the_view_during_a_move_leaves_the_tiles_at_rest()
    {
        using var stage = new SwapStage(Board());
        stage.OpenView();
        var rest = stage.Places;

        stage.Click(2);
        stage.Click(3);
        stage.Close(); // this mode keeps the close button usable during a move
        // Close has already waited 0.25 s; this further second lets anything left over from the
        // broken-off move run, and it must not disturb the reset board.
        stage.Driver.Wait(1f);
        Assert.Equal(rest, stage.Places);
        Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
        Assert.Equal(new[] { 1f, 1f, 1f, 1f }, Enumerable.Range(1, 4).Select(i => stage.Tile(i).LocalScale.X));
        Assert.Null(stage.Board.mclip1);
        Assert.True(stage.Board.move); // the late check only opens input again

        // Repeating the same move shows that the interrupted one left nothing behind that blocks
        // or shifts it.
        stage.OpenView();
        stage.Click(2);
        stage.Click(3).Wait(0.45f);
        Assert.Equal(new[] { 1, 3, 2, 4 }, stage.Values);
    }
}
