/*
 * Plays the combination dial through a small puzzle scene and checks what it records, shows and
 * stores. Panel writes the close-up's YAML, Open starts the stage and opens the view, and Turn and
 * Enter click the two buttons. The tests then compare the value kept in Property.val, the angle on
 * the node, the entry text clk_str and the statics in Global. Timing matters: a press made while
 * the dial is turning or resetting is dropped, so the helpers wait after clicking, and tests that
 * want a dropped press use the driver directly. The "GameState" collection keeps tests that share
 * those statics from running in parallel.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.puzzles.rotpuzzle;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Game.Frame;

namespace Lanternmoor.Tests.Game.Dial;

/// <summary>
/// The combination dial, worked through its "turn" and "enter" buttons as the player does. The
/// buttons are screen buttons bound to the dial's operations, as in the game's content.
/// </summary>
[Collection("GameState")]
public sealed class RotPuzzleTests
{
    /// <summary>
    /// The $$ raw string takes doubled braces as interpolation and leaves the single braces of the
    /// YAML as text. The flags dial and mclip each drop one reference to the same node: without
    /// round_mc the component has no dial to turn, without mclip closing the view does not reset
    /// it. The node zooms/zoom1/dial itself exists in both cases.
    /// </summary>
    private static string Panel(string answer, bool mclip = true, bool dial = true) => $$"""
        - name: zoom1
          active: false
          components:
            - rot_puzzle: { answer: "{{answer}}"{{(dial ? ", round_mc: zooms/zoom1/dial" : "")}}{{(mclip ? ", mclip: zooms/zoom1/dial" : "")}} }
          children:
            - { name: dial, sprite: { sprite: tile, order: 2 } }
            - { name: turn, position: [-200, -200], sprite: { sprite: face }, hitbox: { size: [90, 90] }, components: [ UiButton: { target: zooms/zoom1, component: rot_puzzle, operation: rot_fun } ] }
            - { name: enter, position: [200, -200], sprite: { sprite: face }, hitbox: { size: [90, 90] }, components: [ UiButton: { target: zooms/zoom1, component: rot_puzzle, operation: ok_fun } ] }
        """;

    /// <summary>
    /// The clue flag is set after the stage is built, because building it puts the statics back to
    /// their defaults and would wipe an earlier value. The caller owns the returned stage and has
    /// to dispose it.
    /// </summary>
    private static PuzzleStage Open(string answer, bool clueSeen = true, bool mclip = true, bool dial = true)
    {
        var stage = new PuzzleStage(Panel(answer, mclip, dial));
        Global.seen_arr[1] = clueSeen;
        stage.OpenView();
        return stage;
    }

    private static SceneNode DialNode(PuzzleStage stage) => stage.Node("zooms/zoom1/dial");

    /// <summary>
    /// Reads the recorded number, which is what gets entered. It can differ from the shown angle:
    /// after the first turn it is -45 while Shown gives 315.
    /// </summary>
    private static int DialValue(PuzzleStage stage) => DialNode(stage).GetComponent<Property>()!.val;

    /// <summary>The angle the dial shows, as the engine reports it (0 to 360).</summary>
    private static float Shown(PuzzleStage stage) => DialNode(stage).LocalEulerAngles.Z;

    /// <summary>Presses "turn" and waits until the dial has stopped and the buttons are taken again.</summary>
    private static void Turn(PuzzleStage stage, int times = 1)
    {
        // A quarter of a second outlasts one turn. Without the wait inside the loop the second
        // click would fall into the running turn and be ignored, so the dial would move once,
        // whatever the count.
        for (var i = 0; i < times; i++) stage.Driver.Click("zooms/zoom1/turn").Wait(0.25f);
    }

    /// <summary>
    /// The wait also covers the reset that follows a wrong step, so the buttons are taken again
    /// when this returns.
    /// </summary>
    private static void Enter(PuzzleStage stage) => stage.Driver.Click("zooms/zoom1/enter").Wait(0.25f);

    /// <summary>
    /// Follows a full swing and the start of the next. The step after -45 gives 270, as if taken
    /// from 315, so 315 itself is recorded only on the way up.
    /// </summary>
    [Fact]
    public void Each_turn_steps_45_degrees_swinging_between_0_and_135_and_the_step_down_from_0_records_minus_45()
    {
        using var log = new LogCapture();
        using var stage = Open("0,");
        var expected = new[] { -45, 270, 225, 180, 135, 180, 225, 270, 315, 0, -45 };

        var seen = new List<(int Value, float Shown)>();
        foreach (var _ in expected)
        {
            Turn(stage);
            seen.Add((DialValue(stage), Shown(stage)));
        }

        // Normalise brings the recorded value into the range the engine reports, so -45 is
        // compared with a shown 315, while the other values stay as they are.
        Assert.Equal(expected.Select(v => (v, SceneNode.Normalise(v))), seen);
        // The raw angle keeps its sign, which shows that the dial was turned down past 0 and not
        // set to 315.
        Assert.Equal(-45f, DialNode(stage).LocalEulerRaw.Z);
        Assert.Single(log.Lines(LogLevel.Debug), "111");
        Assert.Single(log.Lines(LogLevel.Debug), "000");
        Assert.Contains("rottt-45", log.Lines(LogLevel.Debug));

        stage.WaitUntil(10.5);
        Assert.False(stage.Shown("zooms/skip")); // the dial offers no skip
    }

    /// <summary>
    /// Two turns lead from 0 over -45 to 270, two more over 225 to 180, and one more to 135. Each
    /// Enter adds the recorded value and a comma to clk_str, so the entry grows as a beginning of
    /// the answer until it equals it.
    /// </summary>
    [Fact]
    public void Entering_270_180_135_step_by_step_solves_the_view_and_the_buttons_then_do_nothing_until_it_closes()
    {
        using var log = new LogCapture();
        using var stage = Open("270,180,135,");
        var puzzle = stage.Panel<rot_puzzle>();
        stage.MarkUnsaved();

        Turn(stage, 2);
        Enter(stage);
        Turn(stage, 2);
        Enter(stage);
        Assert.Equal("270,180,", puzzle.clk_str);
        Assert.Contains("270,180,...270,180,", log.Lines(LogLevel.Debug));
        Turn(stage);
        // Clicked without the helper's wait, so that the state between solving and closing can be
        // seen: the code is set and saved and input is shut, but the view is still open.
        stage.Driver.Click("zooms/zoom1/enter");

        Assert.True(Global.code_arr[1]);
        Assert.True(stage.SavedSinceMark);
        Assert.False(Global.mouse_enabled);
        Assert.Contains("sucesss", log.Lines(LogLevel.Info));

        // Had either press been taken, the entry would have grown past the answer or the dial
        // would have left 135.
        stage.Driver.Click("zooms/zoom1/enter").Click("zooms/zoom1/turn");
        Assert.Equal("270,180,135,", puzzle.clk_str);
        Assert.Equal(135, DialValue(stage));

        // The door sound, the closing and the return of input come with a delay after the solve.
        // The single "sucesss" line shows that the extra press on enter did not solve it again.
        stage.Driver.Wait(0.3f);
        Assert.Single(stage.Played, "Dooropen_snd");
        Assert.False(Global.zoom || stage.Shown("zooms/zoom1"));
        Assert.True(Global.mouse_enabled);
        Assert.Single(log.Lines(LogLevel.Info), "sucesss");
    }

    /// <summary>
    /// An entry that begins the answer goes on, one that equals it solves, and anything else
    /// resets. For "270,180,135," two turns enter "270,", a right beginning, while one turn enters
    /// "-45,", a wrong one. In the last row the entry "270," is longer than the answer "27" and
    /// must be refused without failing.
    /// </summary>
    public static TheoryData<string, int, bool, string> Steps() => new()
    {
        // answer, turns before enter, clue seen, outcome
        { "270,180,135,", 2, true, "goes on" },
        { "270,180,135,", 2, false, "reset" }, // a right step is refused while the clue is unseen
        { "270,180,135,", 1, true, "reset" },
        { "315,", 1, true, "reset" }, // the first step down records -45, not 315
        { "-45,", 1, true, "solved" },
        { "0,", 0, true, "solved" }, // entering at once adds the 0 the dial starts at
        { "0,45,", 0, true, "goes on" },
        { "27", 2, true, "reset" }, // an answer shorter than the entry
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_step_goes_on_solves_or_resets_the_dial(string answer, int turns, bool clueSeen, string outcome)
    {
        using var stage = Open(answer, clueSeen);
        var puzzle = stage.Panel<rot_puzzle>();
        Turn(stage, turns);
        // Taken before the press, because a reset puts the recorded value back to 0 at once.
        var entered = DialValue(stage) + ",";
        stage.Driver.Click("zooms/zoom1/enter");

        Assert.Equal(outcome == "solved", Global.code_arr[1]);
        // Read without waiting: only a right but unfinished step leaves the buttons open. A reset
        // shuts them until the dial is back, and a solve shuts them until the view closes.
        Assert.Equal(outcome == "goes on", puzzle.rot_clk); // the next step may follow at once
        stage.Driver.Wait(0.25f);
        if (outcome == "reset")
        {
            Assert.Equal("", puzzle.clk_str);
            Assert.Equal((0, 0f), (DialValue(stage), Shown(stage)));
            Assert.True(puzzle.rot_clk);
        }
        else
        {
            Assert.Equal(entered, puzzle.clk_str);
        }
    }

    /// <summary>
    /// Five turns bring the dial to 135, where the direction flips to adding. The entry "135," is
    /// wrong for "0,", so the reset has to clear clock_rot too; otherwise the next turn from 0
    /// would go up to 45 and not down to -45.
    /// </summary>
    [Fact]
    public void A_wrong_step_also_turns_the_swing_back_to_subtracting()
    {
        using var stage = Open("0,");
        var puzzle = stage.Panel<rot_puzzle>();
        Turn(stage, 5);
        Assert.True(puzzle.clock_rot); // at 135 the swing turns back up

        Enter(stage);
        Assert.False(puzzle.clock_rot);
        Turn(stage);
        Assert.Equal(-45, DialValue(stage));
    }

    [Fact]
    public void Presses_of_either_button_during_a_turn_or_a_reset_are_ignored()
    {
        using var stage = Open("0,270,");
        var puzzle = stage.Panel<rot_puzzle>();

        // The new value is recorded when the press is taken, not when the motion ends, so -45 is
        // already there. A second accepted turn would have made it 270, and an accepted enter
        // would have touched the entry.
        stage.Driver.Click("zooms/zoom1/turn").Click("zooms/zoom1/turn").Click("zooms/zoom1/enter");
        Assert.Equal(-45, DialValue(stage));
        Assert.Equal("", puzzle.clk_str);

        stage.Driver.Wait(0.25f);
        stage.Driver.Click("zooms/zoom1/enter").Click("zooms/zoom1/turn").Click("zooms/zoom1/enter");
        Assert.Equal("", puzzle.clk_str); // "-45," was wrong: reset, and the presses after it ignored
        Assert.Equal(0, DialValue(stage));

        // With the reset over, entering the 0 at which the dial rests is a right first step, which
        // proves that the buttons work again.
        stage.Driver.Wait(0.25f);
        Enter(stage);
        Assert.Equal("0,", puzzle.clk_str);
    }

    [Theory]
    // With mclip the dial goes back to 0, even from the middle of a turn, and the entry is forgotten;
    // without it only the direction is forgotten, so the dial steps down from where it stands.
    [InlineData(true, 0, "", -45)]
    [InlineData(false, 180, "135,", 135)]
    public void Closing_the_view_forgets_the_direction_and_where_mclip_is_set_the_dial_and_the_entry(
        bool mclip, int dialAfterClose, string entryAfterClose, int nextTurn)
    {
        // Five turns and an enter leave 135 recorded, "135," entered and the direction going up.
        // The next press starts the move to 180, and the view is closed before it can finish.
        using var stage = Open("135,0,", mclip: mclip);
        var puzzle = stage.Panel<rot_puzzle>();
        Turn(stage, 5);
        Enter(stage);
        Assert.Equal("135,", puzzle.clk_str);

        stage.Driver.Click("zooms/zoom1/turn"); // towards 180, going up
        stage.Close();
        stage.Driver.Wait(0.3f);

        Assert.Equal((dialAfterClose, SceneNode.Normalise(dialAfterClose)), (DialValue(stage), Shown(stage)));
        Assert.Equal(entryAfterClose, puzzle.clk_str);
        Assert.False(puzzle.clock_rot);
        Assert.True(puzzle.rot_clk);

        // Reopening shows which state survived. With mclip the dial steps from 0 to -45; without
        // it, from 180 down to 135, where a kept direction would have given 225.
        stage.OpenView();
        Turn(stage);
        Assert.Equal(nextTurn, DialValue(stage));
    }

    [Fact]
    public void An_inner_view_over_the_dial_keeps_the_entry_and_the_angle_but_not_the_direction()
    {
        using var stage = Open("135,180,");
        var puzzle = stage.Panel<rot_puzzle>();
        Turn(stage, 5);
        Enter(stage);
        Assert.True(puzzle.clock_rot);

        // This Close shuts only the inner view and brings the dial's panel back, so the reset that
        // mclip causes on a real closing must not happen here.
        stage.OpenInnerView();
        stage.Close();
        Assert.True(stage.Shown("zooms/zoom1"));
        Assert.Equal(("135,", 135), (puzzle.clk_str, DialValue(stage)));

        Turn(stage);
        Assert.Equal(90, DialValue(stage)); // stepped down: the swing's direction was lost
    }

    [Fact]
    public void A_dial_panel_without_its_dial_logs_an_error_and_its_buttons_do_nothing()
    {
        // Leaving out round_mc must not break the scene: the mistake is reported in the log, the
        // presses pass without a solve, and the view stays open. The answer "0," would be solved
        // by entering at rest if the dial worked.
        using var log = new LogCapture();
        using var stage = Open("0,", dial: false);

        Turn(stage);
        Enter(stage);

        Assert.Contains(log.Lines(LogLevel.Error), l => l.Contains("round_mc names no dial", StringComparison.Ordinal));
        Assert.False(Global.code_arr[1]);
        Assert.True(Global.zoom);
    }
}
