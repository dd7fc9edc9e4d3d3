using System.Globalization;
using System.Text;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.releaseball;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Game.Frame;

namespace Lanternmoor.Tests.Game.Balls;

/// <summary>
/// The bar-and-ball board, played with its buttons. The panel is scaled 100, so its children
/// stand in world units as the board's numbers do: bars 1 ... 4 at x -1.5 ... 1.5 at the heights
/// of their start levels (3, 2, 0, 2), each bar with its up button "u" + i above and its down
/// button "d" + (i + 4) below, balls waiting at x -2.5 and their lamps hidden.
/// </summary>
[Collection("GameState")]
public sealed class ReleaseBallTests
{
    private static readonly float[] Heights = [-1.0f, -0.3f, 0.4f, 1.1f];
    private static readonly int[] StartLevels = [3, 2, 0, 2];

    private static string Panel()
    {
        var text = new StringBuilder();
        text.Append("- name: zoom1\n  active: false\n  scale: [100, 100, 1]\n  components: [ Release_Ball ]\n  children:\n");
        text.Append("    - name: bg\n      children:\n");
        for (var i = 1; i <= 4; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"        - name: b{i}\n          position: [{-2.5 + i}, {Heights[StartLevels[i - 1]]}]\n          children:\n");
            text.Append(CultureInfo.InvariantCulture, $"            - {{ name: u{i}, position: [0, 0.35], hitbox: {{ size: [0.3, 0.3] }}, components: [ Property: {{ id: hhh }} ] }}\n");
            text.Append(CultureInfo.InvariantCulture, $"            - {{ name: d{i + 4}, position: [0, -0.35], hitbox: {{ size: [0.3, 0.3] }}, components: [ Property: {{ id: hhh }} ] }}\n");
        }
        for (var i = 1; i <= 4; i++)
        {
            text.Append(CultureInfo.InvariantCulture, $"    - {{ name: ball{i}, position: [-2.5, {Heights[i - 1]}] }}\n");
            text.Append(CultureInfo.InvariantCulture, $"    - {{ name: light{i}, active: false, position: [2.8, {Heights[i - 1]}] }}\n");
        }
        // A bar itself carries a Property, but only buttons take presses.
        text.Append("    - { name: plate, position: [0, -1.6], hitbox: { size: [1, 0.3] }, components: [ Property ] }\n");
        return text.ToString();
    }

    private static PuzzleStage Open()
    {
        var stage = new PuzzleStage(Panel());
        stage.OpenView();
        return stage;
    }

    private static int[] Levels(PuzzleStage stage) =>
        Enumerable.Range(1, 4).Select(i => stage.Node("zooms/zoom1/bg/b" + i).GetComponent<Property>()!.pos).ToArray();

    private static float[] BarHeights(PuzzleStage stage) =>
        Enumerable.Range(1, 4).Select(i => stage.Node("zooms/zoom1/bg/b" + i).LocalPosition.Y).ToArray();

    private static int[] BallsOut(PuzzleStage stage) =>
        Enumerable.Range(1, 4).Where(i => stage.Node("zooms/zoom1/ball" + i).LocalPosition.X > 0).ToArray();

    private static int[] LampsLit(PuzzleStage stage) =>
        Enumerable.Range(1, 4).Where(i => stage.Shown("zooms/zoom1/light" + i)).ToArray();

    private static string ButtonPath(int k) => $"zooms/zoom1/bg/b{(k - 1) % 4 + 1}/{(k <= 4 ? "u" : "d")}{k}";

    /// <summary>Presses button k and returns the game time of the frame it went down in.</summary>
    private static double Press(PuzzleStage stage, int k)
    {
        stage.Driver.Click(ButtonPath(k));
        return stage.Scene.Clock.Time - PointerDriver.FrameSeconds;
    }

    /// <summary>Presses button k and waits until input is open again (a rolling ball takes longer).</summary>
    private static void Play(PuzzleStage stage, int k)
    {
        var pressed = Press(stage, k);
        stage.WaitUntil(pressed + 0.62);
        if (!Global.mouse_enabled) stage.WaitUntil(pressed + 1.23);
    }

    [Fact]
    public void The_board_starts_at_levels_3_2_0_2_and_a_button_moves_its_own_bar_and_its_linked_bar_one_level_in_half_a_second()
    {
        using var stage = Open();
        Assert.Equal(StartLevels, Levels(stage));
        Assert.Empty(BallsOut(stage));
        Assert.Empty(LampsLit(stage));

        // Button 4 raises its bar (bar 4) and lowers bar 1.
        var pressed = Press(stage, 4);
        Assert.False(Global.mouse_enabled);
        Assert.Equal(new[] { 2, 2, 0, 3 }, Levels(stage));
        stage.WaitUntil(pressed + 0.25);
        Assert.InRange(BarHeights(stage)[3], 0.45f, 1.05f);
        stage.WaitUntil(pressed + 0.52);
        Assert.Equal(new[] { 0.4f, 0.4f, -1.0f, 1.1f }, BarHeights(stage));

        // The gate stays closed until the move has been looked at, so this press is lost.
        Press(stage, 8);
        Assert.Equal(new[] { 2, 2, 0, 3 }, Levels(stage));
        stage.WaitUntil(pressed + 0.62);
        Assert.True(Global.mouse_enabled);
    }

    public static TheoryData<int, int[]> MovesAtTheEnds() => new()
    {
        // Button 1: bar 1 is already at the top, bar 3 still goes up.
        { 1, new[] { 3, 2, 1, 2 } },
        // Button 2 raises bar 2 and would lower bar 3, which is at the bottom.
        { 2, new[] { 3, 3, 0, 2 } },
        // Button 7 lowers bar 3 (at the bottom: stays) and raises bar 1 (at the top: stays).
        { 7, new[] { 3, 2, 0, 2 } },
        // Button 6 lowers bar 2 and bar 4.
        { 6, new[] { 3, 1, 0, 1 } },
    };

    [Theory]
    [MemberData(nameof(MovesAtTheEnds))]
    public void A_bar_at_its_end_stays_and_the_linked_move_still_happens(int button, int[] levels)
    {
        using var stage = Open();
        Play(stage, button);
        Assert.Equal(levels, Levels(stage));
        Assert.Equal(levels.Select(l => Heights[l]).ToArray(), BarHeights(stage));
        Assert.Equal(button, stage.Panel<Release_Ball>().clk_num);
        Assert.True(Global.mouse_enabled);
    }

    [Fact]
    public void Presses_elsewhere_than_on_a_button_do_nothing_and_keep_the_input_gate_open()
    {
        using var stage = Open();
        stage.Driver.Click("zooms/zoom1/plate");
        Assert.True(Global.mouse_enabled);
        Assert.Equal(StartLevels, Levels(stage));
    }

    [Fact]
    public void Level_bars_let_the_ball_of_their_level_roll_one_at_a_time_and_four_balls_out_solve_the_view()
    {
        using var stage = Open();
        foreach (var k in new[] { 2, 1, 1, 4 }) Play(stage, k);
        Assert.Equal(new[] { 2, 3, 2, 3 }, Levels(stage));
        Assert.Empty(BallsOut(stage));

        // All four at the top: ball 4 rolls 0.6 s after the press, its lamp lights 0.6 s later.
        var pressed = Press(stage, 1);
        Assert.Equal(new[] { 3, 3, 3, 3 }, Levels(stage));
        stage.WaitUntil(pressed + 0.62);
        Assert.False(Global.mouse_enabled);
        Assert.True(stage.Node("zooms/zoom1/ball4").LocalPosition.X < 0);
        stage.WaitUntil(pressed + 1.15);
        Assert.Equal(2.22f, stage.Node("zooms/zoom1/ball4").LocalPosition.X);
        Assert.Empty(LampsLit(stage));
        stage.WaitUntil(pressed + 1.23);
        Assert.Equal(new[] { 4 }, LampsLit(stage));
        Assert.True(Global.mouse_enabled);

        // Level at the top again: the ball there is out already, nothing rolls, input is back after 0.6 s.
        Play(stage, 5);
        pressed = Press(stage, 1);
        stage.WaitUntil(pressed + 0.62);
        Assert.True(Global.mouse_enabled);
        Assert.Equal(new[] { 4 }, BallsOut(stage));

        foreach (var k in new[] { 5, 6 }) Play(stage, k);
        Assert.Equal(new[] { 3, 4 }, BallsOut(stage));
        foreach (var k in new[] { 5, 6, 5 }) Play(stage, k);
        Assert.Equal(new[] { 2, 3, 4 }, BallsOut(stage));

        pressed = Press(stage, 6);
        stage.WaitUntil(pressed + 1.23);
        Assert.Equal(new[] { 1, 2, 3, 4 }, LampsLit(stage));
        Assert.True(Global.code_arr[1]);
        Assert.False(Global.mouse_enabled);
        Assert.True(stage.Saved!.code_arr[1]);
        stage.WaitUntil(pressed + 1.55);
        Assert.Contains("Dooropen_snd", stage.Played);
        Assert.False(stage.Shown("zooms/zoom1"));
        Assert.True(Global.mouse_enabled);
        Assert.False(Global.zoom);
    }

    [Fact]
    public void The_skip_button_solves_the_board_with_the_balls_where_they_are()
    {
        using var stage = Open();
        foreach (var k in new[] { 2, 1, 1, 4, 1 }) Play(stage, k);
        stage.WaitUntil(10.2);
        Assert.True(stage.Shown("zooms/skip"));

        stage.Driver.Click("zooms/skip");
        var pressed = stage.Scene.Clock.Time - PointerDriver.FrameSeconds;
        stage.WaitUntil(pressed + 0.07);
        Assert.False(Global.code_arr[1]);
        stage.WaitUntil(pressed + 0.12);
        Assert.True(Global.code_arr[1]);
        Assert.Equal(new[] { 4 }, BallsOut(stage));
        Assert.Equal(new[] { 4 }, LampsLit(stage));
        stage.WaitUntil(pressed + 0.45);
        Assert.False(stage.Shown("zooms/zoom1"));
    }

    [Fact]
    public void Closing_the_view_puts_bars_balls_and_lamps_back_and_an_inner_view_over_it_keeps_them()
    {
        using var stage = Open();
        foreach (var k in new[] { 2, 1, 1, 4, 1, 5 }) Play(stage, k);
        Assert.Equal(new[] { 2, 3, 2, 3 }, Levels(stage));

        stage.OpenInnerView();
        stage.Driver.Step();
        Assert.False(stage.Shown("zooms/skip"));
        stage.Close();
        Assert.Equal(new[] { 2, 3, 2, 3 }, Levels(stage));
        Assert.Equal(new[] { 4 }, BallsOut(stage));

        stage.Close();
        Assert.False(stage.Shown("zooms/zoom1"));
        Assert.Equal(StartLevels, Levels(stage));
        Assert.Equal(StartLevels.Select(l => Heights[l]).ToArray(), BarHeights(stage));
        Assert.Empty(BallsOut(stage));
        Assert.Empty(LampsLit(stage));

        stage.OpenView();
        Play(stage, 4);
        Assert.Equal(new[] { 2, 2, 0, 3 }, Levels(stage));
    }
}
