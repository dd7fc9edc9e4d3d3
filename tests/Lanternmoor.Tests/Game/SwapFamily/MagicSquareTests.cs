/*
 * Plays the Count_Equal_Swap board and checks that rows and columns of 15 solve it, whatever the
 * diagonals add up to, and that diagonal slots do not exchange. Tests either lay out a position
 * with Arrange and make one last exchange, or play from the starting order. Arrange writes to an
 * opened board and solves nothing by itself; the check comes with the exchange that follows.
 */
using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Game.Swap;

namespace Lanternmoor.Tests.Game.SwapFamily;

/// <summary>The 3 x 3 board of numbers whose rows and columns must each add up to 15.</summary>
[Collection("GameState")]
public sealed class MagicSquareTests
{
    private static SwapStage Square() => new(FamilyPanel.Board("Count_Equal_Swap: {}", 9, columns: 3));

    /// <summary>Puts tile <c>numbers[s - 1]</c> on slot s, where the player would have moved it.</summary>
    private static void Arrange(SwapStage stage, int[] numbers)
    {
        // Tile n's Property.position serves as the home of slot n; the loop changes val and
        // LocalPosition but not position, so homes read later are still right. Setting val matters
        // because TileOn looks a tile up by it. The numbers must be 1 to 9 once each, or a tile
        // would be placed twice and another left behind.
        for (var slot = 1; slot <= 9; slot++)
        {
            var tile = stage.Tile(numbers[slot - 1]);
            var home = stage.Tile(slot).GetComponent<Property>()!.position;
            tile.GetComponent<Property>()!.val = slot;
            tile.LocalPosition = new Vector3(home, 0);
        }
    }

    /// <summary>
    /// In the second board columns two and three add up to 16 and 14 before the exchange, and to 15
    /// after it.
    /// </summary>
    public static TheoryData<int[], int, int, bool> Boards() => new()
    {
        // the board one exchange before the end, the exchange (slots), solved
        { [2, 7, 6, 9, 5, 1, 4, 8, 3], 8, 9, true },   // 2 7 6 / 9 5 1 / 4 3 8, the diagonals 15 too
        { [1, 5, 9, 6, 7, 2, 8, 4, 3], 8, 9, true },   // 1 5 9 / 6 7 2 / 8 3 4: diagonals 12 and 24, not counted
        { [2, 7, 6, 9, 5, 1, 4, 3, 8], 8, 9, false },  // right before, wrong after
        { [2, 7, 6, 9, 5, 1, 4, 8, 3], 5, 8, false },  // the wrong neighbours
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_row_and_column_adding_up_to_fifteen_solves_it(int[] before, int from, int to, bool solved)
    {
        using var stage = Square();
        using var log = new LogCapture();
        stage.OpenView();
        Arrange(stage, before);

        stage.Exchange(from, to);
        Assert.Equal(solved, Global.code_arr[1]);
        Assert.DoesNotContain(log.Lines(LogLevel.Info), l => l.StartsWith("cnt...", StringComparison.Ordinal));
        if (!solved) Assert.True(stage.AnyBoard.move);
    }

    [Fact]
    public void The_tiles_show_their_numbers_and_only_neighbours_exchange()
    {
        using var stage = Square();
        stage.OpenView();
        Assert.Equal(Enumerable.Range(1, 9), Enumerable.Range(1, 9).Select(i => stage.Tile(i).GetComponent<Property>()!.pro));

        stage.Exchange(1, 5); // diagonal: refused
        Assert.Equal(1, stage.TileOn(1));
        Assert.Equal("wrong_clk_snd", stage.Played[^1]);

        stage.Exchange(1, 2);
        stage.Exchange(5, 8);
        Assert.Equal(new[] { 2, 1, 3, 4, 8, 6, 7, 5, 9 }, Enumerable.Range(1, 9).Select(s => stage.TileOn(s)));
    }

    [Fact]
    public void Played_from_the_start_by_exchanges_alone_the_board_is_solved()
    {
        using var stage = Square();
        stage.OpenView();
        // Before the last pair the rows read 4 3 8 / 2 5 1 / 9 7 6, adding up to 15, 8 and 22;
        // exchanging slots 4 and 7 brings them all to 15.
        foreach (var (from, to) in new[] { (1, 2), (1, 4), (2, 3), (8, 9), (6, 9), (3, 6), (7, 8), (4, 7) }) stage.Exchange(from, to);

        Assert.Equal(new[] { 4, 3, 8, 9, 5, 1, 2, 7, 6 }, Enumerable.Range(1, 9).Select(s => stage.TileOn(s)));
        Assert.True(Global.code_arr[1]);
    }
}
