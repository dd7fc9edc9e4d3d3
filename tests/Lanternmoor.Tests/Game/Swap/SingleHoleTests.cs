/*
 * Checks which tiles may slide into the hole, and when input closes and opens around a slide or a
 * refusal. Each test starts a fresh SwapStage, opens the close-up, presses tiles and reads places,
 * slots and sounds at chosen moments. One press is a whole move here, because the hole is held in
 * mclip2 from the start and serves as the target. Input counts as open only when both
 * Global.mouse_enabled and the board's move flag are true.
 */
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game.Swap;

/// <summary>Single-hole mode on a 2 x 2 square: tiles beside the hole (b4) slide into it.</summary>
[Collection("GameState")]
public sealed class SingleHoleTests
{
    // Slots: 1 2 / 3 4. Tile 1 must end on slot 2 and tile 2 on slot 4: b2 down, then b1 right.
    private static string Board(string fields = "") => SwapPanel.Square("answer: \"2,4,3\", self_puzzle: true" + (fields.Length > 0 ? ", " + fields : ""));

    [Fact]
    public void A_tile_beside_the_hole_slides_in_and_the_hole_takes_its_old_slot()
    {
        using var stage = new SwapStage(Board());
        stage.OpenView();

        stage.Click(2);
        Assert.Equal(new[] { "clk_snd", "move_btn_snd" }, stage.Played);
        // Asserting that the "or" is false requires both flags to be down, not just one.
        Assert.False(Global.mouse_enabled || stage.Board.move); // closed from the pick on

        stage.Driver.Wait(0.45f);
        // b2 started at (50, 100) and the hole at (50, 0); the two have exchanged places and,
        // below, slots 2 and 4.
        Assert.Equal(new[] { (-50f, 100f), (50f, 0f), (-50f, 0f), (50f, 100f) }, stage.Places);
        Assert.Equal(new[] { 1, 4, 3, 2 }, stage.Values);
        Assert.Same(stage.Tile(4), stage.Board.mclip2);
        Assert.Null(stage.Board.mclip1);
        Assert.True(Global.mouse_enabled && stage.Board.move);
        Assert.False(Global.code_arr[1]);

        // The hole now stands on slot 2, which slot 1 lists, so b1 can follow and complete 2,4,3.
        stage.Click(1).Wait(0.45f);
        Assert.Equal(new[] { 2, 4, 3, 1 }, stage.Values);
        Assert.True(Global.code_arr[1]);
    }

    [Fact]
    public void The_hole_itself_cannot_be_picked()
    {
        using var stage = new SwapStage(Board());
        stage.OpenView();

        stage.Click(4).Wait(0.5f);
        Assert.Empty(stage.Played);
        Assert.Null(stage.Board.mclip1);
        Assert.True(Global.mouse_enabled && stage.Board.move);
        Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
    }

    [Fact]
    public void A_tile_away_from_the_hole_is_refused_and_input_comes_back_a_tenth_of_a_second_later()
    {
        using var stage = new SwapStage(Board());
        stage.OpenView();
        var before = stage.Places;

        // Slot 1 lists 2 and 3 but not the hole's slot 4. The press is held so that the closed
        // state can be seen before time passes.
        stage.Driver.MoveTo(stage.Tile(1)).Press();
        Assert.Equal(new[] { "clk_snd", "wrong_clk_snd" }, stage.Played);
        Assert.Equal(1, stage.Mobile.CountOf("Vibrate"));
        Assert.Null(stage.Board.mclip1);
        Assert.False(Global.mouse_enabled || stage.Board.move);

        // The two waits fall on either side of the 0.1 s lock: still closed at 0.05 s, open at
        // 0.11 s.
        stage.Driver.Wait(0.05f);
        Assert.False(stage.Board.move);
        stage.Driver.Wait(0.06f);
        Assert.True(Global.mouse_enabled && stage.Board.move);

        stage.Driver.Release().Wait(0.5f);
        Assert.Equal(before, stage.Places);
        Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
    }

    [Fact]
    public void The_hint_button_does_nothing_on_a_single_hole_board()
    {
        using var stage = new SwapStage(Board());
        stage.OpenView();

        stage.Click("view").Wait(0.3f);
        Assert.Empty(stage.Played);
        Assert.All(Enumerable.Range(1, 4), i => Assert.Equal(0f, stage.Tile(i).LocalEulerAngles.Z));
        Assert.True(stage.Board.move);
    }
}
