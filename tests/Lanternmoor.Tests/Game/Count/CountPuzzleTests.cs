using System.Globalization;
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Game.puzzles.countpuzzle;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Game.Frame;

namespace Lanternmoor.Tests.Game.Count;

/// <summary>
/// The counting board, played by pressing its tiles. Nine tiles in a 3 × 3 grid 120 px apart,
/// the middle row at y 0 and the middle column at x 0, carrying the numbers
/// 9 4 2 / 7 8 6 / 1 5 3 in reading order (row 21, column 17), and a plain backdrop with a
/// hitbox but no Property. The tiles get their hitboxes from the puzzle.
/// </summary>
[Collection("GameState")]
public sealed class CountPuzzleTests
{
    private static readonly int[] Numbers = [9, 4, 2, 7, 8, 6, 1, 5, 3];

    private static string Panel()
    {
        var text = new StringBuilder();
        text.Append("- name: zoom1\n  active: false\n  components: [ count_puzzle ]\n  children:\n");
        text.Append("    - { name: backdrop, position: [0, 0], hitbox: { size: [500, 500] }, sprite: { sprite: spot, order: 1 } }\n");
        for (var i = 1; i <= 9; i++)
        {
            var x = -120 + 120 * ((i - 1) % 3);
            var y = 120 - 120 * ((i - 1) / 3);
            text.Append(CultureInfo.InvariantCulture,
                $"    - {{ name: b{i}, position: [{x}, {y}], sprite: {{ sprite: tile, order: 3 }}, components: [ Property: {{ pro: {Numbers[i - 1]} }} ] }}\n");
        }
        return text.ToString();
    }

    private static PuzzleStage Open()
    {
        var stage = new PuzzleStage(Panel());
        stage.OpenView();
        return stage;
    }

    private static SceneNodeRef Tile(PuzzleStage stage, int i) => new(stage, i);

    private readonly record struct SceneNodeRef(PuzzleStage Stage, int I)
    {
        public Lanternmoor.Engine.Scene.SceneNode Node => Stage.Node("zooms/zoom1/b" + I);
        public Property Property => Node.GetComponent<Property>()!;
        public Vector2 Position => new(Node.LocalPosition.X, Node.LocalPosition.Y);
        public int Order => Node.Sprite!.SortingOrder;
    }

    /// <summary>Presses tile i and returns the game time of the frame it went down in.</summary>
    private static double Press(PuzzleStage stage, int i)
    {
        stage.Driver.Click("zooms/zoom1/b" + i);
        return stage.Scene.Clock.Time - PointerDriver.FrameSeconds;
    }

    private static void Swap(PuzzleStage stage, int a, int b)
    {
        Press(stage, a);
        var second = Press(stage, b);
        stage.WaitUntil(second + 0.32);
    }

    [Fact]
    public void The_first_press_selects_a_tile_that_pulses_to_115_percent_and_a_second_press_on_it_changes_nothing()
    {
        using var stage = Open();
        var tile = Tile(stage, 5);
        var pressed = Press(stage, 5);
        var puzzle = stage.Panel<count_puzzle>();
        Assert.Same(tile.Node, puzzle.mclip1);
        Assert.Null(puzzle.current_target);
        Assert.Equal(8, tile.Order);
        Assert.Equal(1, stage.Played.Count(s => s == "clk_snd"));

        stage.WaitUntil(pressed + 0.5);
        Assert.Equal(1.15f, tile.Node.LocalScale.X, 0.01f);
        stage.WaitUntil(pressed + 1.0);
        Assert.Equal(1f, tile.Node.LocalScale.X, 0.01f);
        stage.WaitUntil(pressed + 1.5);
        Assert.Equal(1.15f, tile.Node.LocalScale.X, 0.01f); // back and forth for as long as it stays selected

        Press(stage, 5);
        Assert.Same(tile.Node, puzzle.mclip1);
        Assert.True(puzzle.move);
        // The backdrop has a hitbox but is no tile: with a tile selected it changes nothing either.
        stage.Driver.Click(new Vector2(200, -200));
        Assert.Same(tile.Node, puzzle.mclip1);
        Assert.Null(puzzle.mclip2);
        Assert.Equal(1, stage.Played.Count(s => s == "clk_snd"));
    }

    [Fact]
    public void A_swap_puts_each_tile_exactly_on_the_others_place_in_a_fifth_of_a_second_and_keeps_both_raised()
    {
        using var stage = Open();
        var a = Tile(stage, 3);
        var b = Tile(stage, 5);
        var (pa, pb) = (a.Position, b.Position);
        Press(stage, 3);
        var second = Press(stage, 5);
        var puzzle = stage.Panel<count_puzzle>();
        Assert.False(puzzle.move);
        Assert.Contains("move_btn_snd", stage.Played);
        Assert.Equal(new Vector3(1, 1, 0), a.Node.LocalScale);

        Press(stage, 1); // the swap is under way: not taken
        Assert.Same(a.Node, puzzle.mclip1);

        stage.WaitUntil(second + 0.22);
        Assert.Equal(pb, a.Position);
        Assert.Equal(pa, b.Position);
        Assert.Equal((3, 5), (a.Property.val, b.Property.val)); // exchanged only at the check
        stage.WaitUntil(second + 0.32);
        Assert.Equal((5, 3), (a.Property.val, b.Property.val));
        Assert.True(puzzle.move);
        Assert.Null(puzzle.mclip1);
        Assert.Null(puzzle.mclip2);
        Assert.Equal((8, 8), (a.Order, b.Order));
        Assert.False(Global.code_arr[1]);

        stage.Close();
        Assert.Equal((pa, pb), (a.Position, b.Position));
        Assert.Equal((3, 5), (a.Property.val, b.Property.val));
        Assert.Equal((8, 8), (a.Order, b.Order)); // sorting orders are not put back
    }

    [Fact]
    public void Eleven_on_the_middle_row_and_column_solves_the_view_and_the_corners_may_hold_anything()
    {
        using var stage = Open();
        var puzzle = stage.Panel<count_puzzle>();

        // The centre 8 for the 2 in the top right corner: row 7 + 2 + 6, column 4 + 2 + 5.
        Swap(stage, 3, 5);
        Assert.Equal((15, 11), puzzle.LineSums());
        Assert.False(Global.code_arr[1]);

        // The 7 on the left for the 3 in the bottom right corner: row 3 + 2 + 6; the centre counts in both.
        Press(stage, 4);
        var second = Press(stage, 9);
        stage.WaitUntil(second + 0.28);
        Assert.False(Global.code_arr[1]);
        stage.WaitUntil(second + 0.32);
        Assert.Equal((11, 11), puzzle.LineSums());
        Assert.True(Global.code_arr[1]);
        Assert.True(stage.Saved!.code_arr[1]);
        Assert.False(Global.mouse_enabled);
        Assert.False(puzzle.move);

        stage.WaitUntil(second + 0.63);
        Assert.Contains("Dooropen_snd", stage.Played);
        Assert.False(stage.Shown("zooms/zoom1"));
        Assert.True(Global.mouse_enabled);
    }

    [Fact]
    public void There_is_no_skip_button_and_closing_mid_swap_leaves_the_board_at_rest_taking_presses_again()
    {
        using var stage = Open();
        stage.Driver.Wait(10.5f);
        Assert.False(stage.Shown("zooms/skip"));

        var rest = Enumerable.Range(1, 9).Select(i => Tile(stage, i).Position).ToArray();
        Press(stage, 1);
        Press(stage, 9);
        stage.Driver.Click("zooms/zoom_close"); // while the two glide
        stage.Driver.Wait(0.5f);
        Assert.False(stage.Shown("zooms/zoom1"));
        Assert.Equal(rest, Enumerable.Range(1, 9).Select(i => Tile(stage, i).Position).ToArray());
        Assert.Equal(Enumerable.Range(1, 9), Enumerable.Range(1, 9).Select(i => Tile(stage, i).Property.val));

        var puzzle = stage.Panel<count_puzzle>();
        Assert.True(puzzle.move);
        Assert.Null(puzzle.mclip1);
        stage.OpenView();
        Press(stage, 2);
        Assert.Same(Tile(stage, 2).Node, puzzle.mclip1);
    }

    [Fact]
    public void An_inner_view_over_the_board_keeps_the_selection_and_the_swapped_tiles()
    {
        using var stage = Open();
        Swap(stage, 3, 5);
        Press(stage, 4);
        stage.OpenInnerView();
        stage.Driver.Step();
        stage.Close();
        var puzzle = stage.Panel<count_puzzle>();
        Assert.Same(Tile(stage, 4).Node, puzzle.mclip1);
        Assert.Equal(new Vector2(0, 0), Tile(stage, 3).Position);
        var second = Press(stage, 9);
        stage.WaitUntil(second + 0.32);
        Assert.True(Global.code_arr[1]);
    }
}
