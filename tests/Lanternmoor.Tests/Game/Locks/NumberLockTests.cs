/*
 * Drives a NumberLock panel with simulated pointer clicks and checks its values, its controls and
 * the game flags. Each test builds panel YAML with LockPanel, opens it through Open, taps controls
 * by name and lets game time pass before it asserts. The lock's fields pick the kind: wheels step
 * through faces, dials turn by rot_angle, counters use click_count and sequences use order_click.
 * Progress lives in static arrays on Global indexed by view number, so the tests sit in one
 * collection and do not run in parallel.
 */
using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.numberlock;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Game.Frame;

namespace Lanternmoor.Tests.Game.Locks;

/// <summary>The code lock in its four kinds, tapped through its buttons as the player does.</summary>
[Collection("GameState")]
public sealed class NumberLockTests
{
    /// <summary>
    /// Sets the clue flag before the view opens, because the skip button is decided at opening. The
    /// flag's index is the view number, so view must match the panel's own zoom number.
    /// </summary>
    private static PuzzleStage Open(string panel, bool clueSeen = true, PlatformKind kind = PlatformKind.Other, int view = 1)
    {
        var stage = new PuzzleStage(panel, kind, view: view);
        Global.seen_arr[view] = clueSeen;
        stage.OpenView();
        return stage;
    }

    /// <summary>Taps a control and waits out the lock's check and the buttons' gate.</summary>
    private static void Tap(PuzzleStage stage, string control, int times = 1)
    {
        // The wait follows every click, not the whole series: a tap made while the gate is still
        // shut would be lost.
        for (var i = 0; i < times; i++) stage.Driver.Click($"zooms/zoom{stage.View}/{control}").Wait(0.25f);
    }

    private static SceneNode Control(PuzzleStage stage, string name) => stage.Node($"zooms/zoom{stage.View}/{name}");

    /// <summary>The names of a wheel's faces that are shown.</summary>
    private static string[] ShownFaces(PuzzleStage stage, string wheel) =>
        Control(stage, wheel).Children.Where(f => f.ActiveSelf).Select(f => f.Name).ToArray();

    /// <summary>
    /// Nine taps reach f9, the last of ten faces, and the tenth wraps to f0 with the value back at
    /// 0. Each value in the text is followed by a comma, the last one too, which is why answers end
    /// in one.
    /// </summary>
    [Fact]
    public void A_wheel_shows_its_next_face_on_each_tap_and_face_0_again_after_its_last()
    {
        using var stage = Open(LockPanel.Wheels("answer: \"3,0,9,\"", 3, 10));
        var numberLock = stage.Panel<NumberLock>();

        Tap(stage, "w3", 9);
        Assert.Equal(new[] { "f9" }, ShownFaces(stage, "w3"));
        Assert.Equal("0,0,9,", numberLock.ValueText());

        Tap(stage, "w3");
        Assert.Equal(new[] { "f0" }, ShownFaces(stage, "w3"));
        Assert.Equal(0, numberLock.val_arr[2]);
        Assert.False(Global.code_arr[1]);
        Assert.True(Global.mouse_enabled);
    }

    /// <summary>
    /// Three taps on w1 and eight on w3 give 3,0,8, one short of the answer. The next tap on w3
    /// completes it, and saw_another_hint marks clue 7 as seen along with the solved flag.
    /// </summary>
    [Fact]
    public void The_right_code_opens_the_lock_and_closes_the_view_with_the_door_sound()
    {
        using var log = new LogCapture();
        using var stage = Open(LockPanel.Wheels("answer: \"3,0,9,\", saw_another_hint: 7", 3, 10));
        stage.MarkUnsaved();

        Tap(stage, "w1", 3);
        Tap(stage, "w3", 8);
        Assert.Equal("3,0,8,", stage.Panel<NumberLock>().ValueText());
        Assert.False(Global.code_arr[1]);
        // Clicks directly instead of through Tap, to look just after the check and before the
        // closing is awaited.
        stage.Driver.Click("zooms/zoom1/w3").Wait(0.21f);

        Assert.True(Global.code_arr[1]);
        Assert.True(Global.seen_arr[7]);
        Assert.True(stage.SavedSinceMark);
        Assert.Contains("sucessss...zoom...1", log.Lines(LogLevel.Info));

        stage.Driver.Wait(0.3f);
        Assert.Contains("Dooropen_snd", stage.Played);
        Assert.True(Global.mouse_enabled);
        Assert.False(Global.zoom || stage.Shown("zooms/zoom1"));
        // 3 + 8 + 1 taps, one click sound each.
        Assert.Equal(12, stage.Played.Count(s => s == "Clk_snd"));
    }

    /// <summary>
    /// One tap on w1 already makes the right code 1,0, so only the unseen clue can hold the lock
    /// shut. The refusal logs an error, leaves f1 showing and gives the mouse back.
    /// </summary>
    [Fact]
    public void The_right_code_with_the_clue_unseen_is_refused_and_the_wheels_keep_their_faces()
    {
        using var log = new LogCapture();
        using var stage = Open(LockPanel.Wheels("answer: \"1,0,\"", 2, 4), clueSeen: false);

        Tap(stage, "w1");

        Assert.False(Global.code_arr[1]);
        Assert.Contains("Please Watch Hint....1", log.Lines(LogLevel.Error));
        Assert.Equal(new[] { "f1" }, ShownFaces(stage, "w1"));
        Assert.True(Global.mouse_enabled);
    }

    [Fact]
    public void A_background_child_never_reacts_and_is_not_part_of_the_code()
    {
        using var stage = Open(LockPanel.WheelsOnBackground("answer: \"1,0,\"", 2, 3));
        var numberLock = stage.Panel<NumberLock>();

        Tap(stage, "back", 2);
        // Compares the whole value array, so a tap on the background that landed in some other
        // slot would show too.
        Assert.Equal(new int[NumberLock.ValueCount], numberLock.val_arr);
        Assert.DoesNotContain("Clk_snd", stage.Played);
        Assert.Equal("0,0,", numberLock.ValueText());

        // A single tap opens the lock, so w1 counts as the first value although it is the panel's
        // second child.
        Tap(stage, "w1");
        Assert.True(Global.code_arr[1]);
    }

    /// <summary>
    /// The stored value is whole and the dial is set to it, so fractions do not add up: 22.5 gives
    /// 22, then 22 + 22.5 gives 44, where exact turning would reach 45. With -90, the second tap
    /// computes 270 - 90 = 180.
    /// </summary>
    [Theory]
    [InlineData(90f, new[] { 90, 180, 270, 0 })]
    [InlineData(45f, new[] { 45, 90, 135, 180 })]
    // Each turn starts from the angle as read back: the first turn stores -90, the next one starts from 270.
    [InlineData(-90f, new[] { -90, 180, 90, 0 })]
    [InlineData(22.5f, new[] { 22, 44, 66, 88 })]
    public void A_dial_turns_by_its_angle_on_each_tap(float angle, int[] values)
    {
        using var stage = Open(LockPanel.Plain($"answer: \"x\", rot_angle: {angle}", "d1", "d2"));
        var numberLock = stage.Panel<NumberLock>();
        var dial = Control(stage, "d1");

        foreach (var value in values)
        {
            Tap(stage, "d1");
            Assert.Equal(value, numberLock.val_arr[0]);
            Assert.Equal(SceneNode.Normalise(value), dial.LocalEulerAngles.Z, 3);
        }
    }

    /// <summary>
    /// x1 writes slot 0 and x3 slot 2, so two taps on x1 and one on x3 make 2,0,1. The lock stays
    /// shut at 1,0,1.
    /// </summary>
    [Fact]
    public void Counters_count_taps_into_the_number_of_their_name_less_one_without_a_background()
    {
        using var stage = Open(LockPanel.Plain("answer: \"2,0,1,\", click_count: true, rot_angle: 90", "x1", "x2", "x3"));
        var numberLock = stage.Panel<NumberLock>();

        Tap(stage, "x1");
        Assert.Equal(1, numberLock.val_arr[0]);
        Assert.Equal(0f, Control(stage, "x1").LocalEulerAngles.Z); // counting wins over turning
        Tap(stage, "x3");
        Assert.False(Global.code_arr[1]);
        Tap(stage, "x1");
        Assert.True(Global.code_arr[1]);
    }

    [Fact]
    public void A_sequence_keeps_a_right_start_pressed_and_starts_afresh_after_a_wrong_tap()
    {
        using var stage = Open(LockPanel.Sequence("answer: \"2,1,3,\", order_click: true, click_count: true", "b1", "b2", "b3"));
        var numberLock = stage.Panel<NumberLock>();
        // Both halves are checked, since a button with its top and bottom both shown would be
        // neither pressed nor released.
        bool Pressed(string b) => !Control(stage, b + "/top").ActiveSelf && Control(stage, b + "/bot").ActiveSelf;

        Tap(stage, "b2");
        Tap(stage, "b1");
        Assert.True(Pressed("b2") && Pressed("b1") && !Pressed("b3"));
        Assert.Equal(new[] { "2", "1" }, numberLock.val_get_arr);

        // After 2,1 the code wants 3. The wrong 2 is not kept as the start of a new attempt,
        // although the code begins with 2: the list ends up empty and the buttons are released.
        Tap(stage, "b2");
        Assert.Empty(numberLock.val_get_arr);
        Assert.False(Pressed("b1") || Pressed("b2") || Pressed("b3"));
        Assert.True(Global.mouse_enabled);

        Tap(stage, "b2");
        Tap(stage, "b1");
        Assert.False(Global.code_arr[1]);
        Tap(stage, "b3");
        Assert.True(Global.code_arr[1]);
    }

    /// <summary>
    /// The answer "never" cannot equal a text of numbers, so only the row rule can open this lock.
    /// </summary>
    [Fact]
    public void In_view_3_exactly_five_rows_adding_up_open_the_lock_whatever_the_code_and_six_do_not()
    {
        // Controls c0 ... c18, so each control's number is its index. Rows 0-4 stay at 0 throughout;
        // c8 breaks row 5, c9 rows 7 and 8, c16 row 6.
        var names = Enumerable.Range(0, 19).Select(i => "c" + i).ToArray();
        using var stage = Open(LockPanel.Plain("answer: \"never\", click_count: true, background_available: true", 3, names), view: 3);
        var numberLock = stage.Panel<NumberLock>();

        // Of nine rows, c8 leaves eight and c9 leaves six, which is still one too many. Tapping
        // c16 then brings the count to exactly five.
        Tap(stage, "c8");
        Tap(stage, "c9");
        Assert.Equal(6, numberLock.CountView3Rows());
        Assert.False(numberLock.skip_val || Global.code_arr[3]);

        Tap(stage, "c16");
        Assert.True(numberLock.skip_val);
        Assert.True(Global.code_arr[3]);
    }

    /// <summary>
    /// Makes the same taps that open view 3, so the view number is the only thing that differs.
    /// </summary>
    [Fact]
    public void The_table_rule_belongs_to_view_3_only()
    {
        var names = Enumerable.Range(0, 19).Select(i => "c" + i).ToArray();
        using var stage = Open(LockPanel.Plain("answer: \"never\", click_count: true, background_available: true", 2, names), view: 2);

        Tap(stage, "c8");
        Tap(stage, "c9");
        Tap(stage, "c16");

        Assert.False(stage.Panel<NumberLock>().skip_val || Global.code_arr[2]);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void The_skip_button_shows_at_once_when_offered_and_the_clue_is_seen(bool skip, bool clueSeen, bool shown)
    {
        // Capture starts before the panel opens, because the show or hide line is logged during
        // opening.
        using var log = new LogCapture();
        using var stage = Open(LockPanel.Wheels($"answer: \"5,\", Skip: {(skip ? "true" : "false")}", 1, 10), clueSeen);

        Assert.Equal(shown, stage.Shown("zooms/skip"));
        Assert.Contains(shown ? "show" : "hide", log.Lines(LogLevel.Debug));
        stage.Driver.Wait(10.1f);
        Assert.Equal(shown, stage.Shown("zooms/skip")); // no timer either way
    }

    /// <summary>
    /// The wheel still shows f0 when the lock opens, so the skip goes round the code instead of
    /// dialling it in.
    /// </summary>
    [Fact]
    public void Pressing_the_skip_button_opens_the_lock_two_tenths_later_and_a_second_press_is_ignored()
    {
        using var stage = Open(LockPanel.Wheels("answer: \"5,\", Skip: true", 1, 10));
        var skip = stage.Node("zooms/skip");

        stage.Driver.Click(skip);
        stage.Driver.Click(skip).Wait(0.05f);
        Assert.False(Global.code_arr[1]);
        Assert.Equal(new[] { "f0" }, ShownFaces(stage, "w1"));

        stage.Driver.Wait(0.1f);
        Assert.True(Global.code_arr[1]);
        stage.Driver.Wait(0.5f);
        // A second press that got through could open the lock again, so the door sound must be
        // heard exactly once.
        Assert.Single(stage.Played, "Dooropen_snd");
        Assert.DoesNotContain("Clk_snd", stage.Played);
    }

    /// <summary>
    /// The skip button lies outside the panel, under zooms, and holds a reference to the lock it
    /// serves. Closing must clear that reference, or a later press would set skip_val on a lock
    /// that is no longer open.
    /// </summary>
    [Fact]
    public void Once_the_lock_has_closed_its_skip_button_no_longer_reaches_it()
    {
        using var stage = Open(LockPanel.Wheels("answer: \"5,\", Skip: true", 1, 10));
        var numberLock = stage.Panel<NumberLock>();
        var skip = stage.Node("zooms/skip");
        Assert.Same(numberLock, skip.GetComponent<NumberLockSkip>()!.number_lock);

        stage.Close();
        Assert.Null(skip.GetComponent<NumberLockSkip>()!.number_lock);
        skip.SetActive(true); // as another panel would show it
        stage.Driver.Click(skip).Wait(0.3f);
        Assert.False(numberLock.skip_val);
    }

    [Fact]
    public void A_tap_on_a_solved_lock_does_nothing()
    {
        using var stage = Open(LockPanel.Wheels("answer: \"5,\"", 1, 10));
        // Set after opening, so the tap itself has to consult the flag. The answer needs five
        // taps, so one tap could not solve the lock anyway.
        Global.code_arr[1] = true;

        Tap(stage, "w1");

        Assert.Equal(new[] { "f0" }, ShownFaces(stage, "w1"));
        Assert.DoesNotContain("Clk_snd", stage.Played);
    }

    /// <summary>
    /// Tells whether w1 and w2 look untouched. The panels of each kind use these two names, so one
    /// check serves them all; any kind other than wheels or dials is treated as a sequence.
    /// </summary>
    private static bool AtRest(PuzzleStage stage, string kind) => kind switch
    {
        "wheels" => new[] { "w1", "w2" }.All(w => ShownFaces(stage, w).SequenceEqual(new[] { "f0" })),
        "dials" => new[] { "w1", "w2" }.All(d => Control(stage, d).LocalEulerAngles.Z == 0),
        _ => new[] { "w1", "w2" }.All(b => Control(stage, b + "/top").ActiveSelf && !Control(stage, b + "/bot").ActiveSelf),
    };

    /// <summary>
    /// The sequence answer begins 1,2 so that tapping w1 and w2 is a right start and stays pressed.
    /// A wrong start would reset the buttons by itself and the test could not tell that from
    /// closing.
    /// </summary>
    [Theory]
    [InlineData("wheels", "answer: \"x\"")]
    [InlineData("dials", "answer: \"x\", rot_angle: 90")]
    [InlineData("sequence", "answer: \"1,2,3,\", order_click: true")]
    public void Closing_the_view_puts_every_control_back_and_an_inner_view_over_it_does_not(string kind, string fields)
    {
        var panel = kind == "wheels" ? LockPanel.Wheels(fields, 2, 4)
            : kind == "dials" ? LockPanel.Plain(fields, "w1", "w2")
            : LockPanel.Sequence(fields, "w1", "w2");
        using var stage = Open(panel);
        var numberLock = stage.Panel<NumberLock>();
        Tap(stage, "w1");
        Tap(stage, "w2");
        // Copies are needed because comparing the lock's live collections with themselves would
        // pass even after a reset.
        var tapped = numberLock.val_arr.ToArray();
        var sequence = numberLock.val_get_arr.ToArray();

        stage.OpenInnerView();
        // This closes only the inner view. The lock's view is still shown and must keep its
        // values; the second Close is the one that resets it.
        stage.Close();
        Assert.True(stage.Shown("zooms/zoom1"));
        Assert.Equal(tapped, numberLock.val_arr);
        Assert.Equal(sequence, numberLock.val_get_arr);
        Assert.False(AtRest(stage, kind));

        stage.Close();
        stage.Driver.Step();
        Assert.True(AtRest(stage, kind));
        Assert.Equal(new int[NumberLock.ValueCount], numberLock.val_arr);
        Assert.Empty(numberLock.val_get_arr);
    }

    /// <summary>
    /// The scales are read at the press, 0.1 seconds after release and 0.15 seconds later. With the
    /// pulse on, the wheel shrinks to 0.8 and must be back at exactly 1 by the last reading.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1f, 0.8f, 1f })]
    [InlineData(false, new[] { 1f, 1f, 1f })]
    public void A_tap_gives_the_control_a_shrink_pulse_only_where_the_lock_asks_for_one(bool pulse, float[] scales)
    {
        using var stage = Open(LockPanel.Wheels($"answer: \"x\", click_eff: {(pulse ? "true" : "false")}", 1, 3));
        var wheel = Control(stage, "w1");

        stage.Driver.MoveTo(wheel).Press();
        Assert.Equal(scales[0], wheel.LocalScale.X, 3); // the general buttons' press shrink is not for lock controls
        stage.Driver.Release().Wait(0.1f);
        Assert.Equal(scales[1], wheel.LocalScale.X, 2);
        stage.Driver.Wait(0.15f);
        Assert.Equal(new Vector3(scales[2], scales[2], 1), wheel.LocalScale);
        Assert.True(ButtonFeedback.ParentIsNumberLock(wheel));
    }

    /// <summary>
    /// The ads component is attached and an interstitial made ready on both platforms, so only the
    /// platform kind can explain the different counts.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Android, 1)]
    [InlineData(PlatformKind.Other, 0)]
    public void Closing_an_opened_lock_shows_the_interstitial_on_the_phone_build(PlatformKind kind, int interstitials)
    {
        using var stage = Open(LockPanel.Wheels("answer: \"1,\"", 1, 3), kind: kind);
        stage.Global.MobileAds_Script = stage.Scene.Root.AddComponent<MobileAds_Script>();
        stage.Mobile.IsInterstitialReady = true;

        Tap(stage, "w1");
        stage.Driver.Wait(0.3f);
        Assert.False(Global.zoom);
        // A long wait lets a delayed interstitial appear, and gives the zero expected on the other
        // platform some weight.
        stage.Driver.Wait(8f);

        Assert.Equal(interstitials, stage.Mobile.CountOf("ShowInterstitial"));
    }
}
