/*
 * Clicks the general buttons of the test scene and checks what each click did to the static game
 * state and outside the game. Rules pairs a button, a platform and a settings variant with the
 * exact effects; Settings builds the variant, and OutsideEffects turns what the stage recorded
 * into strings to compare. The other tests cover the timed gate, seen through Global.mouse_enabled
 * and Click_fun.clk_enable, and then the glow, the shrinking and the number lock. A click closes
 * the gate for a moment, so a test that needs a second click to act must wait in between.
 */
using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Game.puzzles.numberlock;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Views;

/// <summary>
/// Global and Click_fun keep static state, so the class shares a collection with other tests that
/// use it: xUnit does not run classes of one collection in parallel.
/// </summary>
[Collection("GameState")]
public sealed class ClickFunTests
{
    /// <summary>
    /// The first word is the prefix that OutsideEffects writes, so the two must change together.
    /// </summary>
    private const string Portal = "browser " + ViewStage.PortalUrl;
    private const string Store = "browser " + ViewStage.StoreUrl;
    private const string PortalTab = "page window.open('" + ViewStage.PortalUrl + "', '_blank')";
    private const string StoreTab = "page window.open('" + ViewStage.StoreUrl + "', '_blank')";
    private const string WalkthroughTab = "page window.open('" + ViewStage.WalkthroughUrl + "', '_blank')";
    private const string Click = "sound Clk_snd";

    /// <summary>
    /// A name without a case, such as "default", leaves the default settings as they are, so a
    /// mistyped variant runs as the default one.
    /// </summary>
    private static Dictionary<string, string> Settings(string variant)
    {
        var settings = ViewStage.DefaultSettings();
        switch (variant)
        {
            // With no settings at all, Android_link and the web Walkthrough fall back to the
            // scene's own addresses, while Web_logo opens nothing.
            case "none": settings.Clear(); break;
            // The quote and the angle brackets must come out escaped in the page script, or the
            // address could end the string literal it is put in.
            case "quote": settings[SettingKeys.PortalUrl] = "https://portal.example.org/a'b</script>"; break;
            // Web_logo must open this address neither in the browser nor by a page script.
            case "script": settings[SettingKeys.PortalUrl] = "javascript:alert(1)"; break;
        }
        return settings;
    }

    /// <summary>What a click did outside the game: sounds, browser, page scripts, shares, in that order.</summary>
    private static string[] OutsideEffects(ViewStage stage) =>
        stage.Audio.Played.Select(s => "sound " + s)
            .Concat(stage.Browser.Requests.Select(u => "browser " + u))
            .Concat(stage.Page.Scripts.Select(s => "page " + s))
            .Concat(stage.Mobile.SharedAddresses.Select(s => "share " + s.Url + (s.Subject.Length > 0 ? " " + s.Subject : "")))
            .ToArray();

    /// <summary>
    /// Expected effects follow the grouping of OutsideEffects, not the order in time: a click sound
    /// is listed before a share whichever came first. The share row ends at the address, which also
    /// shows that the subject was empty.
    /// </summary>
    public static TheoryData<string, PlatformKind, string, string[]> Rules() => new()
    {
        { "Web_logo", PlatformKind.Other, "default", new[] { Portal } },
        { "Web_logo", PlatformKind.Android, "default", new[] { Portal } },
        { "Web_logo", PlatformKind.Web, "default", new[] { PortalTab } },
        { "Web_logo", PlatformKind.Other, "none", Array.Empty<string>() },
        { "Web_logo", PlatformKind.Web, "quote", new[] { @"page window.open('https://portal.example.org/a\'b\u003C/script\u003E', '_blank')" } },
        { "Web_logo", PlatformKind.Web, "script", Array.Empty<string>() },
        { "Web_logo", PlatformKind.Other, "script", Array.Empty<string>() },
        { "Android_link", PlatformKind.Other, "default", new[] { Store } },
        { "Android_link", PlatformKind.Web, "default", new[] { StoreTab } },
        { "Android_link", PlatformKind.Other, "none", new[] { "browser https://scene.example.org/store" } },
        { "Walkthrough", PlatformKind.Web, "default", new[] { WalkthroughTab } },
        { "Walkthrough", PlatformKind.Web, "none", new[] { "page window.open('https://scene.example.org/walkthrough', '_blank')" } },
        { "Walkthrough", PlatformKind.Android, "default", Array.Empty<string>() },
        { "Walkthrough", PlatformKind.Other, "default", Array.Empty<string>() },
        { "share", PlatformKind.Android, "default", new[] { Click, "share " + ViewStage.ShareUrl } },
        { "share", PlatformKind.Other, "none", new[] { Click } },
        { "ipanel_up", PlatformKind.Other, "default", new[] { Click } },
        { "ipanel_down", PlatformKind.Other, "default", new[] { Click } },
        { "sound", PlatformKind.Other, "default", Array.Empty<string>() },
        { "plain", PlatformKind.Other, "default", Array.Empty<string>() },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Each_button_acts_by_its_name_closes_the_gate_for_a_moment_and_saves(string button, PlatformKind kind, string settings, string[] expected)
    {
        using var stage = new ViewStage(kind, Settings(settings));
        // Marked before the click, so that SavedSinceMark reports only a save made after this
        // point.
        stage.MarkUnsaved();

        stage.Click("buttons/" + button);

        Assert.Equal(expected, OutsideEffects(stage));
        // Checked before any wait: even "plain", which has no effect outside the game, closes the
        // gate and saves.
        Assert.False(Global.mouse_enabled);
        Assert.Equal(1, Click_fun.clk_enable);
        Assert.True(stage.SavedSinceMark);
        stage.Driver.Wait(0.2f);
        Assert.True(Global.mouse_enabled);
        Assert.Equal(0, Click_fun.clk_enable);
    }

    [Fact]
    public void The_web_walkthrough_runs_the_advertisement_routing_before_opening_the_page()
    {
        using var log = new LogCapture();
        using var stage = new ViewStage(PlatformKind.Web);

        stage.Click("buttons/Walkthrough");

        // The routing document has not come: the gd network is called 10 s later.
        Assert.Contains("json_fail_run_gd_ad", log.Lines(LogLevel.Info));
        // Splitting at the quotes cuts window.open('address', '_blank') into parts, and part 1 is
        // the address.
        Assert.Equal(new[] { ViewStage.WalkthroughUrl }, stage.Page.Scripts.Select(s => s.Split('\'')[1]));
    }

    [Fact]
    public void The_sound_button_pauses_and_resumes_all_audio_and_shows_its_off_mark()
    {
        using var stage = new ViewStage();
        Global.vfx_sound = false;

        stage.Click("buttons/sound");
        Assert.True(stage.Scene.Audio.Paused && stage.Audio.Paused);
        Assert.True(stage.Shown("buttons/sound/off"));
        Assert.False(Global.vfx_sound); // the effects switch is a different thing

        // Without this wait the gate would still be closed and the second click would be dropped.
        stage.Driver.Wait(0.2f);
        stage.Click("buttons/sound");
        Assert.False(stage.Scene.Audio.Paused);
        Assert.False(stage.Shown("buttons/sound/off"));
    }

    [Fact]
    public void A_button_glows_while_the_pointer_is_over_it_unless_the_menu_is_open()
    {
        using var stage = new ViewStage();

        stage.Driver.MoveTo(stage.Node("buttons/Web_logo")).Step();
        Assert.True(stage.Shown("buttons/Web_logo/glow"));
        stage.Driver.Move(new System.Numerics.Vector2(640, 360)).Step();
        Assert.False(stage.Shown("buttons/Web_logo/glow"));

        Global.menu_open = true;
        stage.Driver.MoveTo(stage.Node("buttons/Web_logo")).Step();
        Assert.False(stage.Shown("buttons/Web_logo/glow"));
    }

    /// <summary>
    /// The press still lights the button, but the release does not act, and neither the gate nor
    /// the latch is left set.
    /// </summary>
    [Fact]
    public void With_the_menu_open_a_button_only_glows_while_it_is_held()
    {
        using var stage = new ViewStage();
        Global.menu_open = true;
        stage.MarkUnsaved();

        stage.Driver.Press(stage.Node("buttons/Web_logo"));
        Assert.True(stage.Shown("buttons/Web_logo/glow"));
        stage.Driver.Release();

        Assert.False(stage.Shown("buttons/Web_logo/glow"));
        Assert.Empty(stage.Browser.Requests);
        Assert.True(Global.mouse_enabled);
        Assert.Equal(0, Click_fun.clk_enable);
        Assert.False(stage.SavedSinceMark);
    }

    [Fact]
    public void Of_two_buttons_clicked_within_the_gates_time_only_the_first_acts()
    {
        using var stage = new ViewStage();

        // At 0.1 s the gate is still closed, so the second click is lost rather than queued. After
        // 0.2 s more the same click works.
        stage.Click("buttons/Web_logo").Wait(0.1f).Click("buttons/Android_link");
        Assert.Equal(new[] { ViewStage.PortalUrl }, stage.Browser.Requests);

        stage.Driver.Wait(0.2f);
        stage.Click("buttons/Android_link");
        Assert.Equal(new[] { ViewStage.PortalUrl, ViewStage.StoreUrl }, stage.Browser.Requests);
    }

    [Fact]
    public void A_press_whose_release_meets_a_closed_gate_holds_the_latch_for_the_next_release_anywhere()
    {
        using var stage = new ViewStage();
        var driver = stage.Driver;

        driver.Press(stage.Node("buttons/Web_logo"));
        // The press has already set clk_enable to 1, and a release that finds mouse_enabled false
        // leaves it there.
        Global.mouse_enabled = false;
        driver.Release();
        Assert.Equal(1, Click_fun.clk_enable);
        Assert.Empty(stage.Browser.Requests);

        Global.mouse_enabled = true;
        stage.Click("buttons/Android_link"); // its press is refused by the latch, its release acts

        Assert.Equal(new[] { ViewStage.StoreUrl }, stage.Browser.Requests);
    }

    [Fact]
    public void A_pressed_button_shrinks_to_nine_tenths_and_comes_back_after_the_release()
    {
        using var stage = new ViewStage();
        var button = stage.Node("buttons/plain");

        stage.Driver.Press(button).Wait(0.1f);
        // The scene gives this button a scale of 2, so 2 x 0.9 = 1.8 shows that the factor applies
        // to the button's own scale; z stays 1.
        Assert.Equal(new Vector3(1.8f, 1.8f, 1), button.LocalScale);

        stage.Driver.Release().Wait(0.1f);
        Assert.Equal(new Vector3(2, 2, 1), button.LocalScale);
    }

    [Fact]
    public void A_number_lock_control_keeps_its_size_and_its_lock_takes_the_tap()
    {
        using var stage = new ViewStage();
        var control = stage.Node("lock/c1");
        stage.MarkUnsaved();

        // The control carries Click_fun like the other buttons, but as a child of a NumberLock it
        // must not shrink; the tap shows up in the lock's first value instead.
        stage.Driver.Press(control).Wait(0.1f);
        Assert.Equal(new Vector3(2, 2, 1), control.LocalScale);
        stage.Driver.Release();

        Assert.Equal(1, stage.Node("lock").GetComponent<NumberLock>()!.val_arr[0]);
        Assert.True(stage.SavedSinceMark);
    }
}
