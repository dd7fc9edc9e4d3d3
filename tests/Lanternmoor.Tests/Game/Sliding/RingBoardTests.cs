using Lanternmoor.Game.puzzles.rings;
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game.Sliding;

/// <summary>The ring board: each button turns its ring of slots one step.</summary>
[Collection("GameState")]
public sealed class RingBoardTests
{
    private static string Button(int number, int x) => $"{{ name: btn{number}, position: [{x}, -250], hitbox: {{ size: [80, 60] }} }}";

    // The class values: 12 tiles in rows of four, only button 1 (slots 7, 8, 9, 12, 11, 10) set up.
    private static BoardStage<move_puzzle1> ClassBoard() =>
        new(BoardStage<move_puzzle1>.Panel("move_puzzle1", 12, 4, null, Button(1, 0)));

    // Two squares side by side over slots 1 2 3 / 4 5 6: button 1 turns the left one
    // (1 > 2 > 5 > 4 > 1), button 2 the right one. Tiles 3, 4 and 5 belong on the top row,
    // 1, 2 and 6 below: two turns of the left ring solve it.
    private const string Rings = "move_puzzle1: { total_objects: 6, total_buttons: 2, path_arr: [\"1,2,5,4,1\", \"2,3,6,5,2\"], group_arr: [\"4,5,6\", \"4,5,6\", \"1,2,3\", \"1,2,3\", \"1,2,3\", \"4,5,6\"] }";

    private static BoardStage<move_puzzle1> RingsBoard() =>
        new(BoardStage<move_puzzle1>.Panel(Rings, 6, 3, null, Button(1, -100), Button(2, 100)));

    [Fact]
    public void Button_one_turns_its_ring_a_step_a_press_and_six_presses_bring_it_round()
    {
        using var stage = ClassBoard();
        stage.OpenView();
        var rest = stage.Places;

        stage.Click("btn1").Wait(0.5f);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 8, 9, 12, 7, 10, 11 }, stage.Values);
        Assert.Equal(rest[7], stage.Places[6]); // the tile from slot 7 stands where b8 rests
        Assert.Equal(rest[6], stage.Places[9]); // and the one from slot 10 where b7 rests

        stage.Driver.Wait(0.05f);
        stage.Click("btn1").Wait(0.55f);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 9, 12, 11, 8, 7, 10 }, stage.Values);
        for (var i = 0; i < 4; i++) stage.Click("btn1").Wait(0.55f);
        Assert.Equal(Enumerable.Range(1, 12).ToArray(), stage.Values);
        Assert.Equal(rest, stage.Places);
        Assert.False(Global.code_arr[1]); // tiles 1-6 never move: at most four stand right
    }

    [Fact]
    public void A_press_during_a_rotation_is_ignored_and_a_second_turn_in_the_same_frame_is_dropped()
    {
        using var stage = RingsBoard();
        stage.OpenView();

        stage.Click("btn1").Wait(0.2f);
        stage.Click("btn2").Wait(0.1f); // rotating: ignored
        Assert.Single(stage.Played, "clk_snd");
        stage.Driver.Wait(0.3f);
        Assert.Equal(new[] { 2, 5, 3, 1, 4, 6 }, stage.Values);

        // Two turns asked for in one frame (say by two buttons under one press): the first one runs.
        stage.Board.current_target = stage.Node("zooms/zoom1/btn2");
        stage.Board.on_clk();
        stage.Board.current_target = stage.Node("zooms/zoom1/btn1");
        stage.Board.on_clk();
        stage.Driver.Wait(0.55f);
        Assert.Equal(new[] { 3, 2, 6, 1, 4, 5 }, stage.Values);
        Assert.True(stage.Board.move);
    }

    [Fact]
    public void A_press_on_a_tile_changes_nothing()
    {
        using var stage = RingsBoard();
        stage.OpenView();
        stage.Board.current_target = stage.Tile(1);
        stage.Board.on_clk();
        stage.Driver.Wait(0.6f);
        Assert.Empty(stage.Played);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, stage.Values);
        Assert.True(stage.Board.move);
    }

    [Fact]
    public void Turning_the_rings_until_every_tile_is_in_its_group_solves_the_board()
    {
        using var stage = RingsBoard();
        stage.OpenView();
        stage.Click("btn2").Wait(0.55f);
        stage.Click("btn2").Wait(0.55f);
        stage.Click("btn2").Wait(0.55f);
        stage.Click("btn2").Wait(0.55f); // round once: back at the start
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, stage.Values);
        stage.Click("btn1").Wait(0.55f);
        Assert.False(Global.code_arr[1]);
        stage.Click("btn1").Wait(0.55f); // the rows of the left square changed over
        Assert.Equal(new[] { 5, 4, 3, 2, 1, 6 }, stage.Values);
        Assert.True(Global.code_arr[1]);
    }

    [Fact]
    public void Closing_in_the_middle_of_a_rotation_puts_the_tiles_back_and_the_late_check_gives_the_presses_back()
    {
        using var stage = RingsBoard();
        stage.OpenView();
        var rest = stage.Places;

        stage.Click("btn1").Wait(0.2f);
        stage.Close();
        Assert.Equal(rest, stage.Places);
        stage.Driver.Wait(0.6f);
        Assert.Equal(rest, stage.Places);
        Assert.Equal(new[] { 1, 2, 3, 4, 5, 6 }, stage.Values);
        Assert.True(stage.Board.move);
        Assert.False(stage.Board.press);

        stage.OpenView();
        stage.Click("btn2").Wait(0.55f);
        Assert.Equal(new[] { 1, 3, 6, 4, 2, 5 }, stage.Values);
    }

    [Fact]
    public void The_skip_button_shows_ten_seconds_after_opening_only_while_the_close_up_is_open_and_solves_the_board()
    {
        using var stage = RingsBoard();
        stage.OpenView();
        stage.Driver.Wait(3f);
        stage.Close();
        stage.WaitUntil(11);
        Assert.False(stage.Shown("zooms/skip"));

        stage.OpenView();
        stage.WaitUntil(22);
        Assert.True(stage.Shown("zooms/skip"));
        stage.Click("skip").Wait(0.1f);
        Assert.True(Global.code_arr[1]);
    }
}
