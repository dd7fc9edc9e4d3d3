/*
 * Plays a small three-tile puzzle through pointer presses and scene time, and checks what the
 * shared frame does to the board, the screen and the saved progress. A test builds its panel text
 * with Panel, starts a PuzzleStage from it, opens the close-up through the room's hot spot and
 * then steps the clock past the delay in question. Results are read largely from the static
 * Global, which the stage resets as it is built, so a test sets its flags after construction. The
 * panel sits in close-up 1, hence index 1 in seen_arr and code_arr.
 */
using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Frame;

/// <summary>The frame every board puzzle shares, seen through <see cref="FrameProbe"/>: skip timer, presses, check, success, closing.</summary>
[Collection("GameState")]
public sealed class PuzzleFrameTests
{
    /// <summary>
    /// The text starts at column 0 because PuzzleScene.With indents the whole block by eight
    /// spaces. The value of more lands inside the FrameProbe braces straight after the last
    /// setting, so it has to begin with a comma. The tiles start as 1, 2, 3: a press on b1 swaps
    /// the first two and solves the board, while a press on b3 is refused.
    /// </summary>
    private static string Panel(bool skip = true, int seenVal = 0, int hint = 0, int item = 0, string conditions = "", string more = "") => $$"""
        - name: zoom1
          active: false
          components:
            - FrameProbe: { Skip: {{(skip ? "true" : "false")}}, seen_val: {{seenVal}}, saw_another_hint: {{hint}}, iobj_remove: {{item}}, iobj_conditions: "{{conditions}}"{{more}} }
          children:
            - { name: b1, position: [-150, 0], sprite: { sprite: tile, order: 2 } }
            - { name: b2, position: [0, 0], sprite: { sprite: tile, order: 2 } }
            - { name: b3, position: [150, 0], sprite: { sprite: tile, order: 2 } }
            - { name: plain, position: [0, 200], hitbox: { size: [80, 80] } }
        """;

    private static int[] Values(PuzzleStage stage) =>
        new[] { "b1", "b2", "b3" }.Select(t => stage.Node("zooms/zoom1/" + t).GetComponent<Property>()!.val).ToArray();

    /// <summary>
    /// With seen_val 0 the clue plays no part; with 4 the button waits for seen_arr[1]. The last
    /// row has the clue seen, so Skip: false alone must keep the button away.
    /// </summary>
    public static TheoryData<bool, int, bool, bool> SkipOffers() => new()
    {
        // Skip, seen_val, clue seen, button shown after 10 s
        { true, 0, false, true },
        { true, 4, false, false },
        { true, 4, true, true },
        { false, 0, true, false },
    };

    [Theory]
    [MemberData(nameof(SkipOffers))]
    public void The_skip_button_shows_ten_seconds_after_opening_where_the_panel_offers_it_and_the_clue_allows(
        bool skip, int seenVal, bool clueSeen, bool shown)
    {
        using var stage = new PuzzleStage(Panel(skip, seenVal));
        Global.seen_arr[1] = clueSeen;

        // The two waits, 9.8 s and then 0.3 s, bracket the ten-second mark: a button that comes
        // early fails the first check and one that comes late fails the second.
        stage.OpenView().Wait(9.8f);
        Assert.False(stage.Shown("zooms/skip"));

        stage.Driver.Wait(0.3f);
        Assert.Equal(shown, stage.Shown("zooms/skip"));
    }

    [Fact]
    public void A_panel_with_its_own_skip_place_shows_the_button_there_and_closing_puts_it_back()
    {
        using var stage = new PuzzleStage(Panel(more: ", skip_at: [120, -80]"));
        var skip = stage.Node("zooms/skip");
        // Read before the first opening, as the place the button must return to. Its Z is also
        // expected in the moved position, because skip_at gives only X and Y.
        var home = skip.LocalPosition;

        stage.OpenView().Wait(10.1f);
        Assert.True(stage.Shown("zooms/skip"));
        Assert.Equal(new Vector3(120, -80, home.Z), skip.LocalPosition);

        // The next panel to offer a skip finds the button in its own place.
        stage.Close();
        Assert.False(stage.Shown("zooms/skip"));
        Assert.Equal(home, skip.LocalPosition);
        stage.OpenView().Wait(10.1f);
        Assert.Equal(new Vector3(120, -80, home.Z), skip.LocalPosition);
    }

    [Fact]
    public void A_timer_from_an_earlier_opening_shows_the_button_only_while_the_panel_is_open_again()
    {
        using var stage = new PuzzleStage(Panel());
        stage.OpenView().Wait(1f);
        stage.Close();
        // This is a time on the scene clock, not a duration. It lies past the ten seconds of the
        // opening that was closed after about one.
        stage.WaitUntil(10.5);
        Assert.False(stage.Shown("zooms/skip")); // the first timer ran out over a closed panel

        stage.OpenView();
        // The timer being followed starts here and falls due at about opened + 10. The view is
        // closed after a second and opened again at opened + 3, whose own timer would not end
        // before opened + 13, so a button seen at opened + 10.2 can only come from the earlier
        // one.
        var opened = stage.Scene.Clock.Time;
        stage.Driver.Wait(1f);
        stage.Close();
        stage.WaitUntil(opened + 3);
        stage.OpenView();
        stage.WaitUntil(opened + 9.8);
        Assert.False(stage.Shown("zooms/skip"));
        stage.WaitUntil(opened + 10.2);
        Assert.True(stage.Shown("zooms/skip")); // the earlier opening's timer, 7 s into this one
    }

    [Fact]
    public void Pressing_skip_solves_the_board_as_it_stands_and_closes_the_view_with_the_door_sound()
    {
        using var stage = new PuzzleStage(Panel());
        var probe = stage.Panel<FrameProbe>();
        stage.OpenView().Wait(10.1f);
        stage.MarkUnsaved();

        // The press itself sets skip_val and stops further moves, but the solved flag follows a
        // moment later, so code_arr must still be false before any time has passed.
        stage.Driver.Press(stage.Node("zooms/skip")).Release();
        Assert.True(probe.skip_val);
        Assert.False(probe.move);
        Assert.False(Global.code_arr[1]);

        stage.Driver.Wait(0.1f);
        Assert.True(Global.code_arr[1]);
        Assert.True(stage.SavedSinceMark);
        Assert.False(Global.mouse_enabled);
        Assert.True(Global.zoom && stage.Shown("zooms/zoom1"));
        // Skipping does not arrange the tiles: the board counts as solved while it still shows its
        // starting order.
        Assert.Equal(new[] { 1, 2, 3 }, Values(stage));
        Assert.DoesNotContain("Dooropen_snd", stage.Played);

        // The solved flag and the save come within the first 0.1 s, the sound and the closing only
        // in this later wait. Input stays disabled in between.
        stage.Driver.Wait(0.3f);
        Assert.Single(stage.Played, "Dooropen_snd");
        Assert.True(Global.mouse_enabled);
        Assert.False(Global.zoom);
        Assert.False(stage.Shown("zooms/zoom1") || stage.Shown("zooms/skip"));
        Assert.True(stage.Shown("Bg1") && stage.Shown("Menu"));
        Assert.False(probe.move); // a solved board takes no more presses
    }

    [Fact]
    public void A_right_board_with_its_clue_unseen_is_refused_and_counts_when_shown_again_once_the_clue_is_seen_behind_an_inner_view()
    {
        using var log = new LogCapture();
        using var stage = new PuzzleStage(Panel(seenVal: 4));
        var probe = stage.Panel<FrameProbe>();
        stage.OpenView();

        // The swap gives the solving order, and 0.6 s takes the clock past the check that runs
        // half a second after a press. With seen_val 4 and seen_arr[1] still false, that check
        // refuses the board.
        stage.Driver.Click("zooms/zoom1/b1").Wait(0.6f);
        Assert.Equal(new[] { 2, 1, 3 }, Values(stage));
        Assert.Contains("Please Watch Hint....1", log.Lines(LogLevel.Error));
        // The player is told that the answer is not wrong, only early.
        Assert.True(stage.Shown("remark"));
        Assert.Contains("its clue is somewhere you have not looked", stage.Driver.Node("remark/text").Text!.Text, StringComparison.Ordinal);
        Assert.False(Global.code_arr[1]);
        Assert.True(probe.move && Global.zoom);

        stage.OpenInnerView();
        Global.seen_arr[1] = true; // the inner view shows the clue
        // The close button shuts only the inner level here, so the panel comes back instead of
        // closing. The 0.25 s that Close waits is enough for the remembered board to be counted.
        stage.Close();
        Assert.True(stage.Shown("zooms/zoom1"));
        Assert.Equal(new[] { 2, 1, 3 }, Values(stage)); // the board was only hidden
        Assert.True(Global.code_arr[1]); // counted just after the panel came back

        Assert.Contains("it holds", stage.Driver.Node("remark/text").Text!.Text, StringComparison.Ordinal);
        stage.Driver.Wait(0.3f);
        Assert.Contains("Dooropen_snd", stage.Played);
        Assert.False(Global.zoom);
        Assert.False(stage.Shown("zooms/zoom1")); // the usual completion closes the view
    }

    public static TheoryData<string> StoodRightForgotten() => new() { "broken again", "new game" };

    [Theory]
    [MemberData(nameof(StoodRightForgotten))]
    public void A_right_board_refused_for_its_clue_does_not_count_later_once_broken_or_in_a_new_game(string after)
    {
        using var stage = new PuzzleStage(Panel(seenVal: 4));
        stage.OpenView();
        stage.Driver.Click("zooms/zoom1/b1").Wait(0.6f);
        Assert.Equal(new[] { 2, 1, 3 }, Values(stage));
        // A second press on b1 swaps the same two tiles back. The other case leaves the tiles
        // alone and clears the progress instead, so the board order is checked only for the first.
        if (after == "broken again") stage.Driver.Click("zooms/zoom1/b1").Wait(0.6f);
        else Global.ResetProgress();
        if (after == "broken again") Assert.Equal(new[] { 1, 2, 3 }, Values(stage));

        stage.OpenInnerView();
        Global.seen_arr[1] = true;
        stage.Close();
        stage.Driver.Wait(0.5f);
        Assert.False(Global.code_arr[1]);
        Assert.True(stage.Shown("zooms/zoom1"));
    }

    [Fact]
    public void Closing_the_view_mid_move_puts_the_board_back_to_rest_and_the_late_check_changes_nothing()
    {
        using var stage = new PuzzleStage(Panel());
        var probe = stage.Panel<FrameProbe>();
        stage.OpenView();
        var b1 = stage.Node("zooms/zoom1/b1");
        var rest = (b1.LocalPosition, b1.LocalScale, b1.Sprite!.SortingOrder);

        stage.Driver.Click(b1);
        Assert.NotEqual(rest, (b1.LocalPosition, b1.LocalScale, b1.Sprite.SortingOrder));
        // Kept in a local because the test needs this same pulse after closing, to see that it was
        // stopped.
        var pulse = probe.pulse!;
        stage.Close(); // inside the half second before the check

        Assert.Equal(rest, (b1.LocalPosition, b1.LocalScale, b1.Sprite.SortingOrder));
        Assert.False(pulse.IsActive);
        Assert.Null(probe.mclip1);
        Assert.False(stage.Shown("zooms/skip"));

        // Together with the 0.25 s inside Close this passes the half second after the press, so
        // the pending check has had its chance to run on the reset board.
        stage.Driver.Wait(0.5f);
        Assert.Equal(new[] { 1, 2, 3 }, Values(stage));
        Assert.False(Global.code_arr[1]);
        Assert.True(probe.move);

        // The same single press must solve the board again, which shows that closing left neither
        // a changed value nor a blocked move behind.
        stage.OpenView();
        stage.Driver.Click(b1).Wait(0.6f);
        Assert.True(Global.code_arr[1]); // a fresh board, one move from solved as at the start
    }

    [Fact]
    public void Presses_reach_the_puzzle_only_on_its_tiles_and_the_skip_button_while_it_takes_them_in_an_open_close_up()
    {
        using var stage = new PuzzleStage(Panel());
        var probe = stage.Panel<FrameProbe>();
        stage.OpenView();

        stage.Driver.Click("zooms/zoom1/plain");
        Assert.Equal(0, probe.presses);
        Assert.Same(stage.Node("zooms/zoom1/plain"), probe.current_target);

        Global.mouse_enabled = false; // the buttons' gate does not hold a puzzle back
        stage.Driver.Click("zooms/zoom1/b3");
        Assert.Equal(1, probe.presses);
        stage.Driver.Click("zooms/zoom1/b3"); // inside the refusal's half second
        Assert.Equal(1, probe.presses);

        // Lets the refusal run out, so that Global.zoom alone can stop the next press. The press
        // after it counts while mouse_enabled is still false.
        stage.Driver.Wait(0.5f);
        Global.zoom = false;
        stage.Driver.Click("zooms/zoom1/b3");
        Assert.Equal(1, probe.presses);
        Global.zoom = true;
        stage.Driver.Click("zooms/zoom1/b3");
        Assert.Equal(2, probe.presses);
    }

    [Fact]
    public void A_refused_move_shakes_the_screen_and_vibrates_once()
    {
        using var stage = new PuzzleStage(Panel());
        stage.OpenView();
        var root = stage.Scene.Root;

        stage.Driver.Click("zooms/zoom1/b3").Wait(0.1f);
        Assert.NotEqual(Vector3.Zero, root.LocalPosition);
        Assert.Equal(1, stage.Mobile.CountOf("Vibrate"));
        // The larger of the two axis offsets is measured, since the shake may go either way on
        // both. It must be visible yet stay within 0.1 per axis; the extra 0.0001 allows for float
        // rounding.
        var far = Math.Max(Math.Abs(root.LocalPosition.X), Math.Abs(root.LocalPosition.Y));
        Assert.InRange(far, 0.001f, 0.1001f);
        Assert.Equal(0, root.LocalPosition.Z);

        stage.Driver.Wait(0.5f);
        Assert.Equal(Vector3.Zero, root.LocalPosition);
        Assert.Equal(1, stage.Mobile.CountOf("Vibrate"));
    }

    /// <summary>
    /// An empty condition and "0" both let the item go, while "obj5" holds it until obj_arr[5] is
    /// true. In the first row iobj_remove is 0, so item 9 must stay.
    /// </summary>
    public static TheoryData<int, int, string, bool, bool> Successes() => new()
    {
        // saw_another_hint, iobj_remove, iobj_conditions, object 5 collected, item 9 retired
        { 7, 0, "", false, false },
        { 0, 9, "", false, true },
        { 0, 9, "0", false, true },
        { 0, 9, "obj5", false, false },
        { 0, 9, "obj5", true, true },
    };

    [Theory]
    [MemberData(nameof(Successes))]
    public void Success_reveals_the_extra_clue_and_asks_for_the_items_retirement(int hint, int item, string conditions, bool collected, bool retired)
    {
        using var stage = new PuzzleStage(Panel(hint: hint, item: item, conditions: conditions));
        // Item 9 joins the four empty entries of a new game, so a saved list of four means it was
        // retired and the retirement was saved.
        Global.inv_arr.Add(9);
        Global.obj_arr[5] = collected;
        stage.OpenView();

        stage.Driver.Click("zooms/zoom1/b1").Wait(0.6f);
        Assert.True(Global.code_arr[1]);
        Assert.Equal(hint == 7, Global.seen_arr[7]);
        Assert.Contains(9, Global.inv_arr); // a retirement waits half a second

        // The check came about 0.5 s after the press and the retirement is due half a second
        // later. This wait ends at 1.1 s, just past both.
        stage.Driver.Wait(0.5f);
        Assert.Equal(retired, !Global.inv_arr.Contains(9));
        Assert.Equal(retired, stage.Saved!.inv_arr.Count == 4);
    }

    [Fact]
    public void A_second_skip_inside_the_closing_delay_does_not_close_the_view_twice()
    {
        using var log = new LogCapture();
        using var stage = new PuzzleStage(Panel());
        var probe = stage.Panel<FrameProbe>();
        stage.OpenView();

        // Calls the method directly, because the button is not shown this early. By 0.15 s the
        // first skip has marked the board solved but the view has not closed yet, which is the gap
        // the second call must fall into.
        probe.skip_fun();
        stage.Driver.Wait(0.15f);
        probe.skip_fun();
        stage.Driver.Wait(1f);

        Assert.Single(stage.Played, "Dooropen_snd");
        Assert.Single(log.Lines(LogLevel.Info), "sucesss");
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("already solved", StringComparison.Ordinal));
    }
}
