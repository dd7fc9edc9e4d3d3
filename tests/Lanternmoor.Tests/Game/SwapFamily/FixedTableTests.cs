/*
 * Plays the backup_Swap_Puzzle1 board through a SwapStage and checks its move timing, one-way path
 * lists, hint, skip button, closing and configuration errors. A test builds the stage from
 * FamilyPanel YAML, opens the view, presses tiles and waits on the stage's clock, then reads the
 * board and the Global flags. Click takes a tile number while Exchange takes slots, and the two
 * are sure to agree only until something has moved. Global is static, so the GameState collection
 * keeps these tests from running in parallel with the others in it.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.puzzles.fixedtable;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Game.Swap;

namespace Lanternmoor.Tests.Game.SwapFamily;

/// <summary>The swap board with its own one-way path lists.</summary>
[Collection("GameState")]
public sealed class FixedTableTests
{
    /// <summary>
    /// A picked tile is drawn five orders above rest, at 2 + 5 = 7.
    /// </summary>
    private const int Raised = FamilyPanel.RestOrder + 5;

    private static SwapStage Twelve() => new(FamilyPanel.Board("backup_Swap_Puzzle1: { total_objects: 12 }", 12));

    [Fact]
    public void A_move_glides_in_a_fifth_of_a_second_and_is_checked_at_three_tenths_without_closing_the_game()
    {
        using var stage = new SwapStage(FamilyPanel.Board("backup_Swap_Puzzle1: {}", 2));
        using var log = new LogCapture();
        stage.OpenView();
        Assert.Equal(2, stage.AnyBoard.TileCount);

        stage.Click(1).Wait(0.1f);
        Assert.Equal(Raised, stage.Tile(1).Sprite!.SortingOrder);
        // Times below count from the second press, which starts the glide; the 0.1 s wait after
        // picking tile 1 is not part of it.
        var pressed = stage.Scene.Clock.Time;
        stage.Click(2);
        Assert.Equal(new[] { "clk_snd", "move_btn_snd" }, stage.Played);
        Assert.False(stage.AnyBoard.move);
        Assert.True(Global.mouse_enabled); // the rest of the game still takes clicks
        Assert.Equal(Raised, stage.Tile(2).Sprite!.SortingOrder);

        // 0.25 s falls between the end of the glide and the check, so tile 1 already stands at
        // tile 2's x of -50 while the values still read 1, 2.
        stage.WaitUntil(pressed + 0.25);
        Assert.Equal(new[] { (-50f, 100f), (-150f, 100f) }, stage.Places);
        Assert.Equal(new[] { 1, 2 }, stage.Values);
        Assert.DoesNotContain(stage.Panel.Children, c => c.Name == "ghost");

        stage.WaitUntil(pressed + 0.32);
        Assert.Equal(new[] { 2, 1 }, stage.Values);
        Assert.True(stage.AnyBoard.move);
        Assert.Null(stage.AnyBoard.mclip1);
        Assert.Equal(FamilyPanel.RestOrder, stage.Tile(2).Sprite!.SortingOrder);
        Assert.Contains("2,1,", log.Lines(LogLevel.Debug));
        // Two tiles whose answers are slots 12 and 5 never stand right.
        Assert.Contains("cnt...0", log.Lines(LogLevel.Debug));
        Assert.False(Global.code_arr[1]);
    }

    [Theory]
    [InlineData(7, 1, true)]   // slot 7 lists slot 1 ...
    [InlineData(1, 7, false)]  // ... but slot 1 lists only slot 2
    [InlineData(1, 2, true)]
    [InlineData(12, 11, true)]
    [InlineData(11, 8, false)]
    public void Only_the_picked_tiles_slot_list_counts(int from, int to, bool exchanged)
    {
        using var stage = Twelve();
        stage.OpenView();

        stage.Exchange(from, to);
        // On a fresh board tile n stands on slot n, so slot numbers serve as tile numbers: after 7
        // to 1 is accepted, tile 1 stands on slot 7.
        Assert.Equal(exchanged, stage.TileOn(from) == to);
        if (!exchanged) Assert.Equal(new[] { "clk_snd", "wrong_clk_snd" }, stage.Played);
        Assert.All(Enumerable.Range(1, 12), i => Assert.Equal(FamilyPanel.RestOrder, stage.Tile(i).Sprite!.SortingOrder));
        Assert.True(stage.AnyBoard.move);
    }

    [Fact]
    public void Twelve_tiles_hung_on_their_answer_slots_solve_the_board_and_close_it()
    {
        using var stage = Twelve();
        stage.OpenView();
        // A way from the start to every tile on its answer slot (tile i on ans_arr[i - 1]).
        (int, int)[] moves =
        [
            (3, 9), (9, 1), (3, 7), (7, 10), (10, 2), (10, 6), (6, 5), (12, 8), (8, 6), (6, 10), (10, 7), (7, 3),
            (3, 9), (7, 3), (8, 6), (6, 10), (10, 7), (11, 12), (12, 8), (8, 6), (6, 10), (12, 8), (8, 6), (12, 8),
        ];
        // The pairs are slots and depend on the moves before them, so their order matters: (3, 9)
        // takes tile 3 to slot 9 and (9, 1) takes it on to slot 1, its answer.
        foreach (var (from, to) in moves) stage.Exchange(from, to);

        Assert.Equal(new[] { 12, 5, 1, 4, 7, 6, 3, 11, 2, 8, 10, 9 }, stage.Values);
        Assert.True(Global.code_arr[1]);
        // The solved flag is up as soon as the last check has run; the door sound and the closing
        // are looked for only after this further wait.
        stage.Driver.Wait(0.35f);
        Assert.Equal("Dooropen_snd", stage.Played[^1]);
        Assert.False(Global.zoom);
    }

    [Fact]
    public void The_hint_flips_the_tiles_the_picked_one_could_go_to()
    {
        using var stage = Twelve();
        stage.OpenView();
        stage.Click(5).Wait(0.05f);

        stage.Click("view").Wait(0.2f);
        var flipped = Enumerable.Range(1, 12).Where(i => stage.Tile(i).LocalEulerAngles.Z > 90f).ToArray();
        Assert.Equal(new[] { 4, 6, 7, 12 }, flipped); // slot 5 lists 4, 6, 7 and 12
        stage.Driver.Wait(0.6f);
        Assert.All(Enumerable.Range(1, 12), i => Assert.Equal(0f, stage.Tile(i).LocalEulerAngles.Z));
        Assert.Same(stage.Tile(5), stage.AnyBoard.mclip1);
    }

    [Fact]
    public void With_the_paths_off_any_two_tiles_exchange()
    {
        using var stage = Twelve();
        stage.OpenView();
        ((backup_Swap_Puzzle1)stage.AnyBoard).move_condition = false;

        // Slot 1 lists only slot 2, so this exchange would be refused with move_condition left on.
        stage.Exchange(1, 12);
        Assert.Equal(12, stage.TileOn(1));
    }

    [Fact]
    public void The_skip_shows_after_ten_seconds_and_solves_the_board_untouched()
    {
        using var stage = new SwapStage(FamilyPanel.Board("backup_Swap_Puzzle1: {}", 2));
        // 9.9 s and then 0.2 s more bracket the ten-second mark from both sides.
        stage.OpenView().Wait(9.9f);
        Assert.False(stage.Shown("zooms/skip"));
        stage.Driver.Wait(0.2f);
        Assert.True(stage.Shown("zooms/skip"));

        stage.Click("skip").Wait(0.12f);
        Assert.True(Global.code_arr[1]);
        // The values are still the starting ones, and two tiles cannot meet answers 12 and 5, so
        // the flag can only come from the skip.
        Assert.Equal(new[] { 1, 2 }, stage.Values);
        stage.Driver.Wait(0.35f);
        Assert.False(Global.zoom);
    }

    [Fact]
    public void Closing_the_view_puts_the_tiles_back_and_a_move_cut_short_leaves_the_board_playable()
    {
        using var stage = Twelve();
        stage.OpenView();
        var rest = stage.Places;
        stage.Exchange(1, 2);
        stage.Click(stage.TileOn(3)).Wait(0.05f);
        stage.Click(stage.TileOn(4)).Wait(0.1f); // still gliding

        stage.Close();
        // Closing undoes the finished exchange of slots 1 and 2 as well as the one caught 0.1 s
        // into its glide.
        Assert.Equal(Enumerable.Range(1, 12), stage.Values);
        Assert.Equal(rest, stage.Places);
        Assert.Null(stage.AnyBoard.mclip1);
        Assert.Null(stage.AnyBoard.mclip2);

        stage.Driver.Wait(0.5f); // the pending check arrives and finds nothing to finish
        Assert.Equal(Enumerable.Range(1, 12), stage.Values);
        Assert.Equal(rest, stage.Places);
        stage.OpenView();
        stage.Exchange(1, 2);
        Assert.Equal(2, stage.TileOn(1));
    }

    [Fact]
    public void A_close_up_cannot_set_what_the_board_keeps_for_itself()
    {
        // The exception comes from building the stage, before any view is opened, and must name
        // the refused field.
        var error = Assert.ThrowsAny<ContentException>(() => new SwapStage(FamilyPanel.Board("backup_Swap_Puzzle1: { answer: \"1,2\" }", 2)));
        Assert.Contains("answer", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void More_tiles_than_the_path_lists_cover_are_named_in_the_log()
    {
        using var log = new LogCapture();
        using var stage = new SwapStage(FamilyPanel.Board("backup_Swap_Puzzle1: { total_objects: 16 }", 16));
        stage.OpenView();
        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("16 tiles", StringComparison.Ordinal));
        stage.Exchange(16, 15); // no list: refused, not a crash
        Assert.Equal(16, stage.TileOn(16));
    }
}
