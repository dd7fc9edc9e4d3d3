/*
 * Plays a small scene with a simulated pointer and checks what a release on a hot spot does: it
 * opens the close-up, is refused, or retires the spot for good. Each test builds its own
 * ViewStage, which resets the statics, starts the scene and steps one frame. State that the
 * components must see at start therefore goes into beforeStart, and anything else is set after
 * construction. The results are read from Global, the nodes' own active flags, the cursor and, for
 * saving, the save file.
 */
using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.zoom;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Views;

/// <summary>
/// The game keeps its state in statics such as Global.zoom and Global.menu_open. xUnit runs the
/// tests of one collection one after another, so no other test in "GameState" can change them
/// midway.
/// </summary>
[Collection("GameState")]
public sealed class ZoomTouchTests
{
    [Fact]
    public void A_release_on_a_hot_spot_replaces_the_room_by_its_close_up_and_marks_its_clues()
    {
        using var stage = new ViewStage();
        // Has to come before the click: only a save made after this call carries the mark into the
        // file.
        stage.MarkUnsaved();

        stage.Click("Bg1/zoom1");

        Assert.True(Global.zoom);
        Assert.Equal(1, Global.current_zoom);
        Assert.Same(stage.Node("Bg1/zoom1"), Zoom_Touch.current_zoom_mc);
        Assert.True(Global.seen_arr[3] && Global.seen_arr[4]);
        Assert.True(stage.SavedSinceMark);
        // Shown reads each node's own active flag, so every one of these must have been switched
        // off itself; a hidden parent would not be enough.
        Assert.False(stage.Shown("Menu") || stage.Shown("Bg1") || stage.Shown("inventory/left_arw") || stage.Shown("inventory/right_arw"));
        Assert.True(stage.Shown("zooms/bg") && stage.Shown("zooms/zoom_close") && stage.Shown("zooms/zoom1"));
        Assert.False(stage.Shown("zooms/zoom2"));
        Assert.Equal(new Vector3(100, 100, 100), stage.Node("zooms/bg").LocalScale);
        Assert.Equal("pointer", stage.Scene.Cursor.Sprite?.Name);
    }

    [Fact]
    public void A_hot_spot_without_a_hitbox_gets_one_over_its_picture_at_start()
    {
        // The stage has already stepped a frame, so the hot spot's start has run and the hitbox
        // can be checked without any click.
        using var stage = new ViewStage();
        var hitbox = stage.Node("Bg1/zoom1").Hitbox;
        Assert.NotNull(hitbox);
        Assert.Equal(new Vector2(100, 100), hitbox.Size);
        Assert.True(stage.Shown("Bg1/zoom1/panel"));
        Assert.False(stage.Shown("Bg1/zoom1/object"));
    }

    /// <summary>
    /// Each refusal is an action, not a value, because it has to run after the stage has reset the
    /// statics.
    /// </summary>
    public static TheoryData<string, Action, bool> RefusedReleases() => new()
    {
        // what refuses the release, how, and whether the release still saves
        { "menu open", () => Global.menu_open = true, false },
        { "input gate closed", () => Global.mouse_enabled = false, true },
        { "view already solved", () => Global.code_arr[1] = true, true },
    };

    [Theory]
    [MemberData(nameof(RefusedReleases))]
    public void A_refused_release_opens_nothing_and_marks_nothing(string why, Action refuse, bool saves)
    {
        using var stage = new ViewStage();
        // Runs after the start on purpose. With code_arr[1] set before it, zoom1 would get no
        // hitbox, and the release itself would not be tested.
        refuse();
        stage.MarkUnsaved();

        stage.Click("Bg1/zoom1");

        Assert.False(Global.zoom, why);
        Assert.False(Global.seen_arr[3], why);
        Assert.True(stage.Shown("Bg1"), why);
        Assert.False(stage.Shown("zooms/zoom1"), why);
        // An open menu stops the save as well; the other two refusals block only the view and its
        // clues.
        Assert.Equal(saves, stage.SavedSinceMark);
    }

    /// <summary>
    /// The conditions are a comma-separated list that holds only when all its entries do. In
    /// "obj6,seen3" the first is true from the start and the second becomes true during the click,
    /// so the spot retires; in "seen3,hit6" the second entry fails and the view opens.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("0", false)]
    [InlineData("obj5", false)] // object 5 not taken yet
    [InlineData("seen3", true)] // set by the hot spot's own seen_true on this very release
    [InlineData("obj6,seen3", true)]
    [InlineData("seen3,hit6", false)] // no keyword for hit flags: never holds
    public void End_conditions_retire_the_hot_spot_on_the_release_that_makes_them_hold(string conditions, bool retires)
    {
        using var stage = new ViewStage(beforeStart: () => Global.obj_arr[6] = true);
        var spot = stage.Node("Bg1/zoom1").GetComponent<Zoom_Touch>()!;
        // Set once the component has started, so the conditions must be evaluated later than that.
        spot.zoom_end_conditions = conditions;

        stage.Click("Bg1/zoom1");

        // The clue is marked whether or not the spot retires, and before the conditions are
        // tested; otherwise "seen3" could not hold on this same release.
        Assert.True(Global.seen_arr[3]);
        Assert.Equal(retires, spot.solved_zoom);
        // A retiring release does not open the view one last time: it sets solved_zoom, leaves
        // Global.zoom false and turns the hitbox off.
        Assert.Equal(!retires, Global.zoom);
        Assert.Equal(!retires, stage.Node("Bg1/zoom1").Hitbox!.Enabled);
    }

    [Fact]
    public void Without_end_conditions_the_view_opens_again_after_closing()
    {
        using var stage = new ViewStage();
        stage.Click("Bg1/zoom1").Wait(0.3f).Click("zooms/zoom_close").Wait(0.3f);
        Assert.False(Global.zoom);
        Assert.True(stage.Shown("Bg1"));

        stage.Click("Bg1/zoom1");

        Assert.True(Global.zoom);
        Assert.True(stage.Shown("zooms/zoom1"));
    }

    [Fact]
    public void A_malformed_end_condition_keeps_the_view_shut_but_the_hot_spot_alive()
    {
        // Created before the stage, so it also hears the start, and disposed after it, since using
        // declarations end in reverse order.
        using var log = new LogCapture();
        using var stage = new ViewStage();
        stage.Node("Bg1/zoom1").GetComponent<Zoom_Touch>()!.zoom_end_conditions = "seen";

        stage.Click("Bg1/zoom1");

        Assert.False(Global.zoom);
        // Unlike a condition that holds, a malformed one leaves the hitbox on, so the spot can
        // still be clicked.
        Assert.True(stage.Node("Bg1/zoom1").Hitbox!.Enabled);
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("\"seen\" is malformed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Height is 100 times the capture scale on each platform: 0.5 gives 50 and 2 gives 200. Width
    /// follows the same rule except on the phone, where the 200 worked out below is multiplied
    /// instead: 200 × 0.5 = 100.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Other, 0.5f, 50f, 50f)]
    [InlineData(PlatformKind.Web, 2f, 200f, 200f)]
    // The phone keeps the width the content gave the backdrop, over the screen fit: 2 × 100 / (0.01 × 100) = 200.
    [InlineData(PlatformKind.Android, 0.5f, 100f, 50f)]
    public void The_backdrop_scales_with_the_capture(PlatformKind kind, float capture, float x, float y)
    {
        using var stage = new ViewStage(kind, beforeStart: () => Global.ss_scale = capture);

        stage.Click("Bg1/zoom1");

        Assert.Equal(new Vector3(x, y, y), stage.Node("zooms/bg").LocalScale);
    }

    [Fact]
    public void The_phone_backdrop_width_is_fixed_by_the_first_opening_of_the_run()
    {
        using var stage = new ViewStage(PlatformKind.Android);
        stage.Click("Bg1/zoom1").Wait(0.3f).Click("zooms/zoom_close").Wait(0.3f);
        Assert.Equal(200f, Zoom_Touch.zoombg_scaleX);

        stage.Click("Bg1/zoom2");

        // The backdrop now has x scale 200, which would give 20000 if it were measured again.
        Assert.Equal(200f, Zoom_Touch.zoombg_scaleX);
        // Only x comes from the stored width; y and z are set afresh, here to 100.
        Assert.Equal(new Vector3(200, 100, 100), stage.Node("zooms/bg").LocalScale);
    }

    [Fact]
    public void Views_solved_in_an_earlier_run_start_in_their_finished_look()
    {
        // Set before the start because the hot spots choose their look there; setting the flags
        // later would only refuse the release.
        using var stage = new ViewStage(beforeStart: () => Global.code_arr[1] = Global.code_arr[2] = true);

        Assert.False(stage.Shown("Bg1/zoom1/panel"));
        Assert.True(stage.Shown("Bg1/zoom1/object"));
        Assert.False(stage.Shown("Bg1/zoom1/before"));
        Assert.True(stage.Shown("Bg1/zoom1/after"));
        // The two solved spots end differently: zoom1, which relies on a hitbox made at start,
        // gets none, while zoom2 has one that is switched off.
        Assert.Null(stage.Node("Bg1/zoom1").Hitbox);
        Assert.False(stage.Node("Bg1/zoom2").Hitbox!.Enabled);
        Assert.True(stage.Shown("Bg1/zoom2/after"));
        Assert.Equal(0f, stage.Node("Bg1/zoom2/panel").LocalPosition.X); // restored without its animation
    }

    [Fact]
    public void The_pointer_shows_the_hand_over_a_hot_spot_unless_the_menu_is_open()
    {
        using var stage = new ViewStage();
        var driver = stage.Driver;

        driver.MoveTo("Bg1/zoom2");
        Assert.Equal("hand", stage.Scene.Cursor.Sprite?.Name);
        Assert.Equal(new Vector2(1, 2), stage.Scene.Cursor.HotSpot);
        // Relies on the scene having nothing clickable at (0, 0).
        driver.Move(new Vector2(0, 0));
        Assert.Equal("pointer", stage.Scene.Cursor.Sprite?.Name);

        // Set while the pointer is away from the spot, so the next move enters it anew with the
        // menu already open.
        Global.menu_open = true;
        driver.MoveTo("Bg1/zoom2");
        Assert.Equal("pointer", stage.Scene.Cursor.Sprite?.Name);
    }

    [Theory]
    [InlineData("Bg1/obj5")]
    [InlineData("Bg1/door6")]
    [InlineData("Bg1/lnk2")]
    [InlineData("Bg1/hat")]
    public void Everything_that_answers_a_click_shows_the_hand(string path)
    {
        using var stage = new ViewStage();

        stage.Driver.MoveTo(path);
        Assert.Equal("hand", stage.Scene.Cursor.Sprite?.Name);
        stage.Driver.Move(new Vector2(0, 0));
        Assert.Equal("pointer", stage.Scene.Cursor.Sprite?.Name);
    }

    [Fact]
    public void A_tempting_object_says_its_words_for_a_while_but_not_while_the_menu_is_open()
    {
        using var stage = new ViewStage();

        stage.Driver.Click("Bg1/hat");
        Assert.True(stage.Shown("remark"));
        Assert.Equal("A hat.", stage.Node("remark/text").Text!.Text);
        // Bounds the remark's time only from above: it must be gone after 2.1 seconds.
        stage.Driver.Wait(2.1f);
        Assert.False(stage.Shown("remark"));

        // The remark is already hidden here, so finding it hidden after the click shows that the
        // click brought up nothing.
        Global.menu_open = true;
        stage.Driver.Click("Bg1/hat");
        Assert.False(stage.Shown("remark"));
    }
}
