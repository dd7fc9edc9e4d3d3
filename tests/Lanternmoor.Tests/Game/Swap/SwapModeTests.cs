/*
 * Follows a two-press exchange from pick to solved board, including a refused target and a
 * repeated press. Tests run on a row of three, where the path lists link only neighbours unless
 * path_available is false. An exchange happens in two stages: the tiles first glide to their new
 * places, and a slightly later check updates their slots, resets their look and opens input again.
 * The waits are chosen to look between those stages, so changing the board's timing means changing
 * them as well.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Swap;

/// <summary>Swap mode: pick a tile, then the one to exchange it with, along the path lists.</summary>
[Collection("GameState")]
public sealed class SwapModeTests
{
    /// <summary>
    /// Sorting order of a picked or moving tile: 2 + 5 = 7, above the resting tiles at 2.
    /// </summary>
    private const int Raised = SwapPanel.RestOrder + 5;

    [Fact]
    public void A_picked_tile_and_a_neighbour_exchange_places_and_then_slots()
    {
        using var stage = new SwapStage(SwapPanel.Row3("answer: \"3,2,1\", self_puzzle: true"));
        stage.OpenView();

        stage.Click(1).Wait(0.25f);
        Assert.Equal(new[] { "clk_snd" }, stage.Played);
        Assert.Equal(Raised, stage.Tile(1).Sprite!.SortingOrder);
        Assert.True(stage.Tile(1).LocalScale.X > 1.05f); // pulsing
        Assert.True(Global.mouse_enabled && stage.Board.move);

        stage.Click(2);
        Assert.Equal("move_btn_snd", stage.Played[^1]);
        // Both flags must be down, so neither the game nor the board takes input while the tiles
        // glide.
        Assert.False(Global.mouse_enabled || stage.Board.move);
        Assert.Equal(1f, stage.Tile(1).LocalScale.X); // the pulse stopped at rest
        Assert.Equal(Raised, stage.Tile(2).Sprite!.SortingOrder);

        // After 0.31 s the glide is over but the check has not run, so places have changed and
        // slots have not. Another 0.1 s takes the test past the check.
        stage.Driver.Wait(0.31f);
        Assert.Equal(new[] { (0f, 100f), (-100f, 100f), (100f, 100f) }, stage.Places);
        Assert.Equal(new[] { 1, 2, 3 }, stage.Values); // slots change at the check

        stage.Driver.Wait(0.1f);
        Assert.Equal(new[] { 2, 1, 3 }, stage.Values);
        Assert.All(new[] { 1, 2, 3 }, i => Assert.Equal(SwapPanel.RestOrder, stage.Tile(i).Sprite!.SortingOrder));
        Assert.True(Global.mouse_enabled && stage.Board.move);
        Assert.Null(stage.Board.mclip1);
        Assert.False(Global.code_arr[1]);

        // Slots, not tiles, carry the paths: b1 now stands on slot 2, which reaches slot 3.
        stage.Click(1).Wait(0.1f);
        // b1 goes from slot 2 to 3, b3 from 3 to 2, and b2 stays on 1, which gives 3, 1, 2.
        stage.Click(3).Wait(0.45f);
        Assert.Equal(new[] { 3, 1, 2 }, stage.Values);
    }

    [Fact]
    public void Pressing_the_picked_tile_again_changes_nothing()
    {
        using var stage = new SwapStage(SwapPanel.Row3("answer: \"3,2,1\""));
        stage.OpenView();
        stage.Click(1);
        // Keeping the sequence object lets the test tell a pulse that ran on from one that was
        // stopped and replaced by a new one.
        var pulse = stage.Board.scale_Sequence;

        stage.Click(1).Wait(0.5f);
        // Only the first press made a sound; a second entry would mean the tile was picked again.
        Assert.Single(stage.Played);
        Assert.Same(stage.Tile(1), stage.Board.mclip1);
        Assert.Same(pulse, stage.Board.scale_Sequence);
        Assert.True(pulse!.IsActive);
        Assert.True(stage.Board.move);
        Assert.Equal(new[] { 1, 2, 3 }, stage.Values);
    }

    [Fact]
    public void A_tile_off_the_path_list_is_refused_with_a_shake_and_both_tiles_drop_back()
    {
        using var stage = new SwapStage(SwapPanel.Row3("answer: \"3,2,1\""));
        stage.OpenView();
        var before = stage.Places;

        stage.Click(1).Wait(0.2f);
        // Slot 1 lists only slot 2. No wait follows, so the asserts see the refusal at once: both
        // picks are cleared and input is already open.
        stage.Click(3);
        Assert.Equal("wrong_clk_snd", stage.Played[^1]);
        Assert.DoesNotContain("move_btn_snd", stage.Played);
        Assert.Equal(1, stage.Mobile.CountOf("Vibrate"));
        Assert.Null(stage.Board.mclip1);
        Assert.Null(stage.Board.mclip2);
        Assert.Equal(SwapPanel.RestOrder, stage.Tile(1).Sprite!.SortingOrder);
        Assert.Equal(SwapPanel.RestOrder, stage.Tile(3).Sprite!.SortingOrder);
        Assert.Equal(1f, stage.Tile(1).LocalScale.X);
        Assert.True(stage.Board.move && Global.mouse_enabled); // the next pick can follow at once

        // A second is enough for the shake to die out; the tiles must then be exactly where they
        // began, with no offset left over.
        stage.Driver.Wait(1f);
        Assert.Equal(before, stage.Places);
        Assert.Equal(new[] { 1, 2, 3 }, stage.Values);
        Assert.Equal(1f, stage.Tile(1).LocalScale.X);
    }

    [Fact]
    public void Without_path_lists_any_two_tiles_exchange()
    {
        // Row3 still passes path lists, and slot 1 does not list slot 3; the exchange succeeds
        // because path_available turns the lists off.
        using var stage = new SwapStage(SwapPanel.Row3("answer: \"3,2,1\", path_available: false"));
        stage.OpenView();

        stage.Click(1).Wait(0.1f);
        stage.Click(3).Wait(0.45f);
        Assert.Equal(new[] { 3, 2, 1 }, stage.Values);
        // The outer tiles have traded x = -100 and x = 100, while b2 stays in the middle.
        Assert.Equal(new[] { (100f, 100f), (0f, 100f), (-100f, 100f) }, stage.Places);
        Assert.DoesNotContain("wrong_clk_snd", stage.Played);
    }

    [Theory]
    [InlineData(PlatformKind.Android, 1)]
    [InlineData(PlatformKind.Other, 0)]
    public void The_last_right_move_solves_the_board_and_the_phone_build_shows_an_interstitial(PlatformKind kind, int interstitials)
    {
        using var log = new LogCapture();
        // One trailing comma in the answer is allowed.
        using var stage = new SwapStage(SwapPanel.Row3("answer: \"2,1,3,\", self_puzzle: true"), kind);
        stage.OpenView();

        stage.Click(1).Wait(0.1f);
        stage.Click(2).Wait(0.45f);
        Assert.True(Global.code_arr[1]);
        Assert.Contains("2,1,3,", log.Lines(LogLevel.Debug));
        Assert.Contains("cnt...3", log.Lines(LogLevel.Debug));
        Assert.Contains("sucesss", log.Lines(LogLevel.Info));
        // Unlike after an ordinary exchange, the game's input stays closed once the board is
        // solved, and it opens again only when the view has gone.
        Assert.False(Global.mouse_enabled);
        Assert.True(stage.Board.move);

        stage.Driver.Wait(0.3f);
        Assert.Single(stage.Played, "Dooropen_snd");
        Assert.False(Global.zoom || stage.Shown("zooms/zoom1"));
        Assert.True(Global.mouse_enabled);
        // The interstitial follows its waiting screen by 8 s, so the count is read just after
        // that; on the other platform it must still be zero.
        stage.Driver.Wait(8.1f);
        Assert.Equal(interstitials, stage.Interstitials);
    }
}
