using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.puzzles.sliding;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Sliding;

/// <summary>The sliding-tile boards, played through the pointer in a close-up.</summary>
[Collection("GameState")]
public sealed class SlidingTilesTests
{
    // Slots 1 2 / 3 4, b4 the gap, links along the sides of the square. Solved by sliding b2
    // down and then b1 right: b1 on 2, b2 on 4, b3 stays, the gap ends on 1.
    private const string Square = "empty_val: 4, path_arr: [\"2,3\", \"1,4\", \"1,4\", \"2,3\"], ans_arr: [2, 4, 3, 1]";

    private static BoardStage<TBoard> Stage<TBoard>(string fields, int tiles = 4, int columns = 2) where TBoard : SlidingTiles<TBoard> =>
        new(BoardStage<TBoard>.Panel($"{typeof(TBoard).Name}: {{ total_objects: {tiles}, {fields} }}", tiles, columns));

    [Fact]
    public void With_the_class_values_any_tile_but_the_gap_slides_and_only_a_skip_solves_the_board()
    {
        using var stage = new BoardStage<empty1>(BoardStage<empty1>.Panel("empty1", 3, 3));
        stage.OpenView();

        stage.Click(2).Wait(0.5f);
        Assert.Equal(new[] { "clk_snd", "move_btn_snd" }, stage.Played);
        Assert.Equal(new[] { 2, 1, 3 }, stage.Values);
        Assert.Equal(new[] { (0f, 100f), (-100f, 100f), (100f, 100f) }, stage.Places);

        stage.Played.Clear();
        stage.Click(1).Wait(0.5f); // the gap itself: its slot is never in its own list
        Assert.Equal(new[] { "clk_snd", "wrong_clk_snd" }, stage.Played);
        Assert.Equal(1, stage.Mobile.CountOf("Vibrate"));
        Assert.Equal(new[] { 2, 1, 3 }, stage.Values);

        stage.Click(3).Wait(0.5f); // b3 into the gap on slot 2: b2's target, slot 7, is on no board of three
        Assert.Equal(new[] { 3, 1, 2 }, stage.Values);
        Assert.False(Global.code_arr[1]);

        stage.WaitUntil(10.2);
        Assert.True(stage.Shown("zooms/skip"));
        stage.Played.Clear();
        stage.Click("skip").Wait(0.1f);
        Assert.True(Global.code_arr[1]);
        Assert.Equal(new[] { 3, 1, 2 }, stage.Values); // a skip leaves the board as it is
        stage.Driver.Wait(0.3f);
        Assert.Contains("Dooropen_snd", stage.Played);
        Assert.False(stage.Shown("zooms/zoom1"));
    }

    [Fact]
    public void Slides_along_the_panels_links_reach_the_targets_and_solve_the_view()
    {
        using var stage = Stage<backup_empty1>(Square);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            stage.OpenView();
            stage.MarkUnsaved();

            stage.Click(1).Wait(0.5f); // slot 1 is not beside the gap on slot 4
            Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);

            stage.Click(2).Wait(0.5f);
            Assert.Equal(new[] { 1, 4, 3, 2 }, stage.Values);
            Assert.Contains(log.Lines, l => l.Message == "1,4,3,2,");
            Assert.Contains(log.Lines, l => l.Message == "cnt...2"); // b2 and b3 stand right
            Assert.False(Global.code_arr[1]);

            stage.Click(1).Wait(0.5f);
            Assert.Equal(new[] { 2, 4, 3, 1 }, stage.Values);
            Assert.True(Global.code_arr[1]);
            Assert.True(stage.SavedSinceMark);
            Assert.False(stage.Board.move); // a solved board takes no more presses
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }

    [Fact]
    public void A_press_during_a_move_or_a_refusal_is_ignored()
    {
        using var stage = Stage<empty2>(Square);
        stage.OpenView();

        stage.Click(2).Wait(0.2f);
        stage.Click(1).Wait(0.1f); // the gap is on slot 2 once b2's move is done, but not yet
        Assert.Equal(new[] { "clk_snd", "move_btn_snd" }, stage.Played);
        stage.Driver.Wait(0.3f);
        Assert.Equal(new[] { 1, 4, 3, 2 }, stage.Values);

        stage.Played.Clear();
        stage.Click(3).Wait(0.4f); // refused: slot 3 is not beside slot 2
        stage.Click(1);
        Assert.Equal(new[] { "clk_snd", "wrong_clk_snd" }, stage.Played);
        stage.Driver.Wait(0.2f);
        Assert.True(stage.Board.move);
        stage.Click(1).Wait(0.5f);
        Assert.Equal(new[] { 2, 4, 3, 1 }, stage.Values);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.45f)] // after the glides, before the check
    public void Closing_in_the_middle_of_a_move_puts_the_board_back_and_it_plays_when_opened_again(float after)
    {
        using var stage = Stage<empty3>(Square);
        stage.OpenView();
        var rest = stage.Places;

        stage.Click(2).Wait(after);
        stage.Close();
        Assert.Equal(rest, stage.Places);
        Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
        stage.Driver.Wait(1f); // the late check and the glides change nothing now
        Assert.Equal(rest, stage.Places);
        Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
        Assert.True(stage.Board.move);

        stage.OpenView();
        stage.Click(2).Wait(0.5f);
        Assert.Equal(new[] { 1, 4, 3, 2 }, stage.Values);
    }

    [Fact]
    public void An_inner_view_over_a_half_solved_board_keeps_it_and_closing_the_view_resets_it()
    {
        using var stage = Stage<backup_empty1>(Square);
        stage.OpenView();
        stage.Click(2).Wait(0.5f);
        var moved = stage.Places;

        stage.OpenInnerView();
        stage.Close(); // closes the inner view: the board comes back as it was
        Assert.True(stage.Shown("zooms/zoom1"));
        Assert.Equal(moved, stage.Places);
        Assert.Equal(new[] { 1, 4, 3, 2 }, stage.Values);

        stage.Close();
        Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
    }

    [Fact]
    public void The_empty_classes_share_their_working_state_across_panels_and_the_backup_class_does_not()
    {
        var two = BoardStage<empty1>.Panel("empty1", 3, 3) + BoardStage<empty1>.Panel("empty1", 3, 3).Replace("zoom1", "zoom2");
        using (var stage = new BoardStage<empty1>(two))
        {
            var other = stage.Node("zooms/zoom2").GetComponent<empty1>()!;
            stage.Board.skip_val = true;
            stage.Board.move = false;
            Assert.True(other.skip_val);
            Assert.False(other.move);
        }
        using (var fresh = new BoardStage<empty1>(BoardStage<empty1>.Panel("empty1", 3, 3)))
            Assert.False(fresh.Board.skip_val || !fresh.Board.move); // a new run starts from the class defaults

        var backups = BoardStage<backup_empty1>.Panel("backup_empty1", 3, 3) + BoardStage<backup_empty1>.Panel("backup_empty1", 3, 3).Replace("zoom1", "zoom2");
        using var backupStage = new BoardStage<backup_empty1>(backups);
        backupStage.Board.skip_val = true;
        Assert.False(backupStage.Node("zooms/zoom2").GetComponent<backup_empty1>()!.skip_val);
    }

    [Fact]
    public void A_link_list_that_does_not_read_loses_only_the_bad_entry_and_says_so()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using var stage = Stage<backup_empty1>("empty_val: 4, path_arr: [\"2,3\", \"1,x4\", \"1,4\", \"2,3\"], ans_arr: [2, 4, 3, 1]");
            stage.OpenView();
            Assert.True(log.Contains("\"x4\" where a slot number belongs"));

            stage.Click(2).Wait(0.5f); // slot 2 lost its link to slot 4
            Assert.Equal(new[] { 1, 2, 3, 4 }, stage.Values);
            stage.Click(3).Wait(0.5f);
            Assert.Equal(new[] { 1, 2, 4, 3 }, stage.Values);
        }
        finally
        {
            Log.RemoveSink(log);
        }
    }
}
