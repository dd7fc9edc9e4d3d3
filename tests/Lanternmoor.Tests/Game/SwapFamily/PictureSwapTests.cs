/*
 * Plays the Swap_Puzzle_No_crop board, whose tiles are mask windows, each over its own copy of the
 * picture, and checks the scramble, the drawing orders, closing, solving and the reports of bad
 * content. Values and Places are indexed by tile, and a tile's val is the slot it stands on. This
 * board keeps its arrangement when the view closes, so reopening does not scramble it again. Tests
 * wait briefly after OpenView before they read or press anything.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.pictureswap;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Game.Swap;

namespace Lanternmoor.Tests.Game.SwapFamily;

/// <summary>The picture board: twelve windows over one picture, scrambled at the start.</summary>
[Collection("GameState")]
public sealed class PictureSwapTests
{
    /// <summary>
    /// Entry i - 1 is the slot where tile i starts, so tile 1 starts on slot 11 and tile 6 on slot
    /// 1.
    /// </summary>
    private static readonly int[] Scramble = [11, 5, 9, 7, 10, 1, 2, 12, 4, 8, 6, 3];

    /// <summary>From the scramble to every tile on its own slot.</summary>
    public static readonly (int, int)[] Solution =
    [
        (11, 10), (10, 9), (9, 5), (5, 1), (9, 10), (10, 6), (6, 2), (9, 10), (10, 11), (11, 7), (7, 3), (11, 12), (12, 8), (8, 4),
        (10, 9), (9, 5), (9, 10), (10, 6), (10, 11), (11, 7), (10, 11), (11, 12), (12, 8), (12, 11), (11, 10), (10, 9), (12, 11), (11, 10),
    ];

    private static SwapStage Board() => new(FamilyPanel.Picture());

    [Fact]
    public void The_first_opening_shows_the_scramble_with_every_window_on_one_picture()
    {
        using var stage = Board();
        stage.OpenView().Wait(0.05f);
        Assert.Equal(Scramble, stage.Values);
        for (var i = 1; i <= 12; i++)
        {
            var (x, y) = FamilyPanel.Place(Scramble[i - 1]);
            Assert.Equal(((float)x, (float)y), stage.Places[i - 1]);
            var picture = stage.Node($"zooms/zoom1/b{i}/bg").Sprite!;
            Assert.Equal("picture2", picture.Sprite!.Name);
            Assert.Equal(FamilyPanel.WindowOrder(i), stage.Tile_(i).pos);
        }
    }

    [Fact]
    public void A_picked_tile_rises_with_its_picture_above_all_others_and_sinks_after_the_move()
    {
        using var stage = Board();
        stage.OpenView().Wait(0.05f);
        var a = stage.TileOn(1);
        var b = stage.TileOn(2);

        stage.Click(a).Wait(0.05f);
        // Tile 6 starts on slot 1 with front order 26 and rises to 126, above the resting range of
        // 21 to 32.
        AssertWindow(stage, a, FamilyPanel.WindowOrder(a) + 100);
        stage.Click(b).Wait(0.1f);
        AssertWindow(stage, b, FamilyPanel.WindowOrder(b) + 100);

        stage.Driver.Wait(0.25f);
        AssertWindow(stage, a, FamilyPanel.WindowOrder(a));
        AssertWindow(stage, b, FamilyPanel.WindowOrder(b));
        Assert.Equal(2, stage.Tile_(a).val);

        stage.Exchange(1, 12); // refused: both sink at once
        AssertWindow(stage, stage.TileOn(1), FamilyPanel.WindowOrder(stage.TileOn(1)));
        AssertWindow(stage, stage.TileOn(12), FamilyPanel.WindowOrder(stage.TileOn(12)));
    }

    private static void AssertWindow(SwapStage stage, int tile, int front)
    {
        // Mask and picture must change order together: the picture sits at the mask's front order
        // and the back lies one below, so a raise that moved only one of them fails here.
        var mask = stage.Tile(tile).Mask!;
        Assert.Equal(front, mask.FrontOrder);
        Assert.Equal(front - 1, mask.BackOrder);
        Assert.Equal(front, stage.Node($"zooms/zoom1/b{tile}/bg").Sprite!.SortingOrder);
    }

    [Fact]
    public void Closing_keeps_the_arrangement_and_finishes_a_move_under_way()
    {
        using var stage = Board();
        stage.OpenView().Wait(0.05f);
        stage.Exchange(11, 10);
        var a = stage.TileOn(10);
        var b = stage.TileOn(9);
        stage.Click(a).Wait(0.05f);
        stage.Click(b).Wait(0.05f); // gliding

        stage.Close();
        // Tile 1 went from slot 11 to 10 and was gliding to 9; closing carries this move to its
        // end instead of undoing it.
        Assert.Equal(9, stage.Tile_(a).val);
        Assert.Equal(10, stage.Tile_(b).val);
        var kept = stage.Places;
        var values = stage.Values;
        // Any check left from the cut-short move has time to run here and must not change the
        // values again.
        stage.Driver.Wait(0.5f);
        Assert.Equal(values, stage.Values);

        stage.OpenView().Wait(0.1f);
        Assert.Equal(kept, stage.Places);
        Assert.Equal(values, stage.Values);
        Assert.All(Enumerable.Range(1, 12), i => Assert.Equal(FamilyPanel.WindowOrder(i), stage.Tile(i).Mask!.FrontOrder));
    }

    [Fact]
    public void Every_tile_back_on_its_own_slot_solves_it()
    {
        using var stage = Board();
        stage.OpenView().Wait(0.05f);
        // The pairs depend on their order: the first four walk tile 1 from slot 11 through 10, 9
        // and 5 to slot 1.
        foreach (var (from, to) in Solution) stage.Exchange(from, to);
        Assert.Equal(Enumerable.Range(1, 12), stage.Values);
        Assert.True(Global.code_arr[1]);
        Assert.All(Global.inv_arr, n => Assert.Equal(0, n)); // nothing is retired or given
    }

    [Fact]
    public void Unreadable_or_missing_parts_are_reported_and_the_rest_plays()
    {
        var error = Assert.ThrowsAny<ContentException>(() => new SwapStage(FamilyPanel.Picture("swap_image: no_such_picture")));
        Assert.Contains("no_such_picture", error.Message, StringComparison.Ordinal);

        using var log = new LogCapture();
        // Only tile 3 is built without its bg child; the exchange below uses tiles 1 and 5, which
        // have theirs.
        using var stage = new SwapStage(FamilyPanel.Picture(withPicture: i => i != 3));
        stage.OpenView().Wait(0.05f);
        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("\"b3\" has no picture", StringComparison.Ordinal));
        stage.Exchange(11, 10);
        Assert.Equal(10, stage.Tile_(1).val); // tile 1 started on slot 11
    }
}
