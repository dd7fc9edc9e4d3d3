/*
 * Checks the solvers that decide whether a sliding, free-spot or ring board can be solved from its
 * start, and the content check that reports boards which cannot. Link tables are indexed by slot
 * number with an empty entry 0, and targets list the slot each tile must end on, b1 first. The
 * sliding tests make targets whose answer is known beforehand, or compare two ways of deciding the
 * same board; the others use small boards that can be followed by hand. Random cases are seeded,
 * so a failing seed can be run again.
 */
using Lanternmoor.Game.puzzles.rings;
using Lanternmoor.Game.puzzles.sliding;
using Lanternmoor.Game.puzzles.solvability;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Sliding;

/// <summary>The solvers behind the board check, and the check on content.</summary>
public sealed class SolvabilityTests
{
    /// <summary>The link lists of a grid of slots numbered in reading order, neighbours both ways.</summary>
    internal static int[][] Grid(int columns, int rows)
    {
        // One entry more than there are slots, so that a slot number is its own index.
        var links = new int[columns * rows + 1][];
        links[0] = Array.Empty<int>();
        for (var s = 1; s <= columns * rows; s++)
        {
            // Slots count from 1, columns and rows from 0: in a grid 3 wide, slot 5 is column 1,
            // row 1 and links to 2, 4 and 6.
            var (x, y) = ((s - 1) % columns, (s - 1) / columns);
            var list = new List<int>();
            if (y > 0) list.Add(s - columns);
            if (x > 0) list.Add(s - 1);
            if (x < columns - 1) list.Add(s + 1);
            if (y < rows - 1) list.Add(s + columns);
            links[s] = list.ToArray();
        }
        return links;
    }

    /// <summary>Targets made by sliding the gap at random from the start, so they can always be reached.</summary>
    private static int[] Walked(int[][] links, int tiles, int gap, int slides, Random random)
    {
        // slotOf[t] is the slot of tile t + 1, so tile numbers are shifted by one here while slot
        // numbers are not.
        var slotOf = Enumerable.Range(1, tiles).ToArray();
        for (var k = 0; k < slides; k++)
        {
            var gapSlot = slotOf[gap - 1];
            // Only a tile whose slot links to the gap's slot may slide. With the gap on slot 9 of
            // a 3 x 3 grid these are the tiles on slots 6 and 8.
            var movers = Enumerable.Range(0, tiles).Where(t => t != gap - 1 && Array.IndexOf(links[slotOf[t]], gapSlot) >= 0).ToArray();
            var mover = movers[random.Next(movers.Length)];
            (slotOf[mover], slotOf[gap - 1]) = (gapSlot, slotOf[mover]);
        }
        return slotOf;
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(4, 3)]
    public void Every_arrangement_slid_from_the_start_is_solvable_and_one_exchange_more_is_not(int columns, int rows)
    {
        var links = Grid(columns, rows);
        var tiles = columns * rows;
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            // The gap is the last tile and starts on the last slot; between 1 and 199 slides are
            // made.
            var targets = Walked(links, tiles, tiles, random.Next(1, 200), random);
            Assert.True(SlidingSolver.Check(tiles, tiles, links, targets).Solvable, $"seed {seed}");
            // Two tiles other than the gap exchanged: the parity flips and the board cannot be solved.
            var a = random.Next(tiles - 1);
            // The offset from a runs from 1 to tiles - 2, so modulo tiles - 1 it never comes back
            // to a. With 9 tiles, a = 6 and a draw of 3 give (6 + 1 + 3) % 8 = 2.
            var b = (a + 1 + random.Next(tiles - 2)) % (tiles - 1);
            var swapped = (int[])targets.Clone();
            // Both indices are looked up before the exchange; afterwards the search for a target
            // would find the other tile.
            var ia = Array.IndexOf(swapped, swapped.Where((_, i) => i != tiles - 1).ElementAt(a));
            var ib = Array.IndexOf(swapped, swapped.Where((_, i) => i != tiles - 1).ElementAt(b));
            (swapped[ia], swapped[ib]) = (swapped[ib], swapped[ia]);
            Assert.False(SlidingSolver.Check(tiles, tiles, links, swapped).Solvable, $"seed {seed}, swapped");
        }
    }

    /// <summary>
    /// Decides each random board twice, once by the parity rule and once by walking its
    /// arrangements, and expects the same verdict. Six tiles have only 720 arrangements, which
    /// keeps the walk short.
    /// </summary>
    [Fact]
    public void The_parity_rule_agrees_with_trying_every_arrangement_on_a_small_board()
    {
        // 3 x 2 with one diagonal link both ways: not a chess board any more, so every arrangement is reachable.
        var plain = Grid(3, 2);
        var diagonal = Grid(3, 2).Select(l => l.ToList()).ToArray();
        // The link between slots 1 and 5 closes the triangle 1-2-5. On the plain grid every slide
        // changes the colour of the gap's slot, which ties parity to where the gap ends; an odd
        // loop breaks that tie.
        diagonal[1].Add(5);
        diagonal[5].Add(1);
        foreach (var links in new[] { plain, diagonal.Select(l => l.ToArray()).ToArray() })
        {
            for (var seed = 0; seed < 200; seed++)
            {
                var random = new Random(seed);
                var targets = Enumerable.Range(1, 6).OrderBy(_ => random.Next()).ToArray();
                // The upper bound is exclusive, so any of the six tiles can be the gap.
                var gap = random.Next(1, 7);
                var byRule = SlidingSolver.Check(6, gap, links, targets);
                // Turned one way only, the links are never read by the parity rule: the same board is walked.
                var oneWay = links.Select(l => l.ToArray()).ToArray();
                oneWay[0] = Array.Empty<int>();
                var walked = SlidingSolver.Check(6, gap, WithDeadLink(oneWay), targets);
                // Just the verdicts are compared, since the two ways may give different reasons.
                Assert.Equal(walked.Solvable, byRule.Solvable);
            }
        }
    }

    // A link to slot 7, where no tile stands, makes the table one-way without changing any move.
    private static int[][] WithDeadLink(int[][] links)
    {
        var copy = links.Select(l => l.ToArray()).ToArray();
        // Append builds a new array, so the caller's list for slot 1 keeps its two links.
        copy[1] = copy[1].Append(7).ToArray();
        return copy;
    }

    [Fact]
    public void The_class_tables_are_refused_and_bad_targets_are_named()
    {
        Assert.False(SlidingSolver.Check(SlidingTable.TotalObjects, SlidingTable.EmptyVal, SlidingTable.main_arr, SlidingTable.Answer()).Solvable);
        // Three tiles stand on slots 1 to 3, so a target on slot 7 is out of reach whatever the
        // links are.
        Assert.Contains("slot 7", SlidingSolver.Check(3, 1, SlidingTable.main_arr, SlidingTable.Answer()).Reason);
        Assert.Contains("two tiles", SlidingSolver.Check(4, 4, Grid(2, 2), new[] { 1, 1, 3, 4 }).Reason);
        Assert.Contains("targets for 2", SlidingSolver.Check(4, 4, Grid(2, 2), new[] { 1, 2 }).Reason);
        // Kinds 1, 1, 0, 0 are two pieces and two free spots; each target is 0, which is no slot.
        Assert.False(FreeSpotSolver.Check(4, new[] { 1, 1, 0, 0 }, Lanternmoor.Game.puzzles.freespot.FreeSpotTable.main_arr, new int[20]).Solvable);
        Assert.False(RingSolver.Check(RingTable.TotalObjects, RingTable.TotalButtons, RingTable.main_arr, RingTable.GroupOf).Solvable);
        Assert.Contains("slot 13", RingSolver.Check(12, 2, RingTable.main_arr, RingTable.GroupOf).Reason);
    }

    [Fact]
    public void With_two_free_spots_on_a_chess_board_only_one_order_of_the_spots_can_be_reached()
    {
        // 3 x 2, pieces b1 ... b4, free spots b5 and b6. The top row reversed needs the spots exchanged as well.
        var links = Grid(3, 2);
        // 1 marks a piece that can be picked and 0 a free spot; the last case below uses 2 for a
        // tile that stays put.
        var kinds = new[] { 1, 1, 1, 1, 0, 0 };
        var solved = FreeSpotSolver.Check(6, kinds, links, new[] { 3, 2, 1, 4, 6, 5 });
        Assert.True(solved.Solvable);
        // Each move swaps two tiles and shifts a free spot to the other colour. Ending with the
        // spots on slots 5 and 6 again takes an even number of swaps, but exchanging b1 and b3
        // alone is an odd one.
        Assert.False(FreeSpotSolver.Check(6, kinds, links, new[] { 3, 2, 1, 4, 5, 6 }).Solvable);
        Assert.False(FreeSpotSolver.Check(6, new[] { 1, 1, 2, 1, 0, 0 }, links, new[] { 3, 2, 1, 4, 6, 5 }).Solvable); // b3 never moves
    }

    [Fact]
    public void The_ring_solver_turns_the_rings_as_the_board_does()
    {
        // Entry 0 of the table and of each path is filler. A path lists its slots in turning order
        // and repeats the first at the end; the last check but one shows that a path without the
        // repeat is refused.
        var paths = new[] { Array.Empty<int>(), new[] { 0, 1, 2, 5, 4, 1 }, new[] { 0, 2, 3, 6, 5, 2 } };
        int[] Groups(int tile) => tile is 3 or 4 or 5 ? new[] { 1, 2, 3 } : new[] { 4, 5, 6 };
        var verdict = RingSolver.Check(6, 2, paths, Groups);
        // b4 and b5 must come up to the top row and b3 must stay there. One turn of the left ring
        // brings up b4 only, the second brings b5 as well.
        Assert.Equal(2, verdict.Moves);
        Assert.Contains("does not end", RingSolver.Check(6, 1, new[] { Array.Empty<int>(), new[] { 0, 1, 2, 5 } }, Groups).Reason);

        Span<int> slots = stackalloc int[] { 1, 2, 3, 4, 5, 6 };
        Span<bool> moved = stackalloc bool[6];
        RingSolver.Turn(slots, moved, paths[1]);
        // Turn changes the slots in place: b1 goes to 2, b2 to 5, b5 to 4 and b4 to 1, while b3
        // and b6 lie off the ring.
        Assert.Equal(new[] { 2, 5, 3, 1, 4, 6 }, slots.ToArray());
    }

    /// <summary>
    /// Three boards in one scene: zoom9 cannot be solved, zoom10 can and must not be reported, and
    /// zoom11 has no tiles. The expected numbers 6 and 13 are lines within this text, so adding or
    /// removing a line above them breaks the test.
    /// </summary>
    [Fact]
    public void The_check_names_file_line_and_node_of_a_board_that_cannot_be_solved()
    {
        var yaml = """
            root:
              name: Game
              children:
                - name: zoom9
                  components:
                    - backup_empty1: { total_objects: 4, empty_val: 4, path_arr: ["2,3", "1,4", "1,4", "2,3"], ans_arr: [2, 1, 3, 4] }
                  children: [ { name: b1 }, { name: b2 }, { name: b3 }, { name: b4 } ]
                - name: zoom10
                  components:
                    - backup_empty1: { total_objects: 4, empty_val: 4, path_arr: ["2,3", "1,4", "1,4", "2,3"], ans_arr: [2, 4, 3, 1] }
                  children: [ { name: b1 }, { name: b2 }, { name: b3 }, { name: b4 } ]
                - name: zoom11
                  components: [ move_puzzle1 ]
            """;
        var problems = BoardCheck.Problems(TestScenes.Load(yaml));
        Assert.Equal(2, problems.Count);
        Assert.StartsWith("test.yaml:6: node 'zoom9': board backup_empty1 cannot be solved from its start: ", problems[0]);
        // Sliding round the ring 1-2-4-3 keeps the tiles in the order b1, b2, b3, while these
        // targets ask for b2, b1, b3.
        Assert.Contains("no sequence of slides", problems[0]); // a 2 x 2 board is a single ring: walked, not counted
        Assert.StartsWith("test.yaml:13: node 'zoom11': board move_puzzle1", problems[1]);
        Assert.Contains("no tile \"b1\"", problems[1]);
    }
}
