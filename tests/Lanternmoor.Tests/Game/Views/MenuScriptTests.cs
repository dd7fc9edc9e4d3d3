/*
 * Presses the settings menu's buttons in a started view scene and checks the outcome in node
 * visibility, static game state, audio, saves and requested pages. Each test builds a ViewStage of
 * its own, often through OpenMenu, clicks nodes by path and lets game time pass where a slide or
 * the click gate has to finish. Global and Menu_Script keep static state, so the class joins the
 * "GameState" collection, which runs its tests one at a time. MarkUnsaved must come before the
 * click under test, because SavedSinceMark finds the mark in the save file only if a save followed
 * it.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Views;

[Collection("GameState")]
public sealed class MenuScriptTests
{
    /// <summary>
    /// The nodes that opening shows and closing hides. The walkthrough belongs here because the
    /// stage's default settings hold an https address; with one that may not be opened, the desktop
    /// menu leaves it hidden.
    /// </summary>
    private static readonly string[] Entries = { "Menu/Walkthrough", "Menu/bg_sound", "Menu/sfx_sound" };

    /// <summary>
    /// Waits 0.3 s so the slide is over and the click gate is open again; without that, a test's
    /// next press could be ignored. The caller disposes the stage.
    /// </summary>
    private static ViewStage OpenMenu(PlatformKind kind = PlatformKind.Other)
    {
        var stage = new ViewStage(kind);
        stage.Click("Menu/setting_btn").Wait(0.3f);
        return stage;
    }

    [Fact]
    public void The_settings_button_slides_the_menu_in_and_locks_the_world_at_once()
    {
        using var stage = new ViewStage();
        stage.MarkUnsaved();

        stage.Click("Menu/setting_btn");

        // Checked before any wait, so these are effects of the press itself, not of the finished
        // slide.
        Assert.True(Global.menu_open);
        Assert.False(Global.mouse_enabled);
        Assert.True(stage.SavedSinceMark);
        Assert.False(stage.Shown("Menu/setting_btn/on"));
        Assert.True(stage.Shown("Menu/setting_btn/close"));
        Assert.All(Entries, e => Assert.True(stage.Shown(e)));
        Assert.Equal(new[] { "Clk_snd" }, stage.Audio.Played);

        // Once the bar has arrived the world takes clicks again, although the menu stays open.
        stage.Driver.Wait(0.3f);
        Assert.Equal(256f, stage.Node("Menu").LocalPosition.X, 3);
        Assert.True(Global.mouse_enabled);
        Assert.Equal(0, Menu_Script.clk_enab);
    }

    [Fact]
    public void Closing_keeps_the_world_locked_until_the_bar_is_away()
    {
        using var stage = OpenMenu();
        // Opening the menu saves too, so a mark set before it would already be in the file and
        // prove nothing about closing.
        stage.MarkUnsaved();

        stage.Click("Menu/setting_btn");
        Assert.True(stage.Shown("Menu/setting_btn/on"));
        Assert.False(stage.Shown("Menu/setting_btn/close"));
        Assert.False(Global.mouse_enabled);
        Assert.True(stage.SavedSinceMark);

        // The two waits bracket the end of the slide: 0.25 s after the press the menu still counts
        // as open, and 0.1 s later it is closed and its entries hidden.
        stage.Driver.Wait(0.25f);
        Assert.True(Global.menu_open);
        Assert.All(Entries, e => Assert.True(stage.Shown(e)));

        stage.Driver.Wait(0.1f);
        Assert.False(Global.menu_open);
        Assert.All(Entries, e => Assert.False(stage.Shown(e)));
        Assert.Equal(639f, stage.Node("Menu").LocalPosition.X, 3);
    }

    [Fact]
    public void The_music_switch_starts_and_stops_the_music_even_with_the_effects_off()
    {
        using var stage = OpenMenu();
        var music = stage.Node("sound Bg_snd").Audio!;
        // Effects go off first, so both music presses below run with vfx_sound false. Each 0.3 s
        // wait lets the gate reopen before the next press.
        stage.Click("Menu/sfx_sound").Wait(0.3f);
        Assert.False(Global.vfx_sound);
        Assert.True(stage.Shown("Menu/sfx_sound/off"));
        Assert.False(stage.Shown("Menu/sfx_sound/on"));

        stage.Click("Menu/bg_sound").Wait(0.3f); // "on" is showing: the music goes off
        Assert.False(stage.Audio.IsPlaying(music));
        Assert.True(stage.Shown("Menu/bg_sound/off"));

        stage.Click("Menu/bg_sound").Wait(0.3f);
        Assert.True(stage.Audio.IsPlaying(music));
        Assert.True(stage.Shown("Menu/bg_sound/on"));
        Assert.False(stage.Shown("Menu/bg_sound/off"));

        stage.Click("Menu/sfx_sound");
        Assert.True(Global.vfx_sound);
        Assert.True(stage.Shown("Menu/sfx_sound/on"));
    }

    [Fact]
    public void An_entry_does_nothing_while_the_menu_is_closed()
    {
        using var stage = new ViewStage();
        // A closed menu hides its entries, so this one is shown by hand to give the press
        // something to land on.
        stage.Node("Menu/sfx_sound").SetActive(true);
        stage.MarkUnsaved();

        stage.Click("Menu/sfx_sound");

        Assert.True(Global.vfx_sound);
        Assert.True(stage.Shown("Menu/sfx_sound/on"));
        Assert.True(Global.mouse_enabled);
        Assert.False(stage.SavedSinceMark);
    }

    [Fact]
    public void On_the_web_the_walkthrough_entry_opens_its_page_without_the_advertisement_routing()
    {
        using var log = new LogCapture();
        using var stage = OpenMenu(PlatformKind.Web);

        stage.Click("Menu/Walkthrough");

        Assert.Equal(new[] { "window.open('" + ViewStage.WalkthroughUrl + "', '_blank')" }, stage.Page.Scripts);
        Assert.DoesNotContain("json_fail_run_gd_ad", log.Lines(LogLevel.Info));
        Assert.Empty(stage.Browser.Requests);
    }

    [Fact]
    public void On_the_phone_the_walkthrough_entry_asks_for_the_walkthrough_offer()
    {
        using var log = new LogCapture();
        using var stage = OpenMenu(PlatformKind.Android);
        var entry = stage.Node("Menu/Walkthrough");
        // Taken before the press, to check that the entry has this size again 0.1 s later.
        var scale = entry.LocalScale;

        stage.Click("Menu/Walkthrough").Wait(0.1f);

        Assert.Empty(stage.Page.Scripts);
        Assert.Empty(stage.Browser.Requests);
        Assert.Contains(stage.Mobile.Alerts, a => a.Title == "Need HELP");
        Assert.Equal(scale, entry.LocalScale);
    }

    [Fact]
    public void On_the_desktop_the_walkthrough_entry_opens_its_page_in_the_browser()
    {
        using var stage = OpenMenu(PlatformKind.Other);

        stage.Click("Menu/Walkthrough").Wait(0.1f);

        Assert.Equal(new[] { ViewStage.WalkthroughUrl }, stage.Browser.Requests);
        Assert.Empty(stage.Page.Scripts);
    }

    [Fact]
    public void On_the_desktop_a_guide_the_browser_cannot_open_says_so()
    {
        using var stage = OpenMenu(PlatformKind.Other);
        // The recording browser still lists a request it fails, so the address can be checked
        // along with the remark.
        stage.Browser.Fails = true;

        stage.Click("Menu/Walkthrough").Wait(0.1f);

        Assert.Equal(new[] { ViewStage.WalkthroughUrl }, stage.Browser.Requests);
        Assert.True(stage.Shown("remark"));
        Assert.Equal(Global.BrowserUnavailable, stage.Node("remark/text").Text!.Text);
    }

    /// <summary>The guide entry shows only where it can do something: the phone's offer, or a page that may be opened.</summary>
    [Theory]
    [InlineData(PlatformKind.Other, "https://www.example.org/guide", true)]
    [InlineData(PlatformKind.Other, "javascript:alert(1)", false)]
    [InlineData(PlatformKind.Web, "file:///etc/passwd", false)]
    [InlineData(PlatformKind.Android, "javascript:alert(1)", true)]
    public void The_walkthrough_entry_is_hidden_where_it_could_not_act(PlatformKind kind, string address, bool shown)
    {
        var settings = ViewStage.DefaultSettings();
        // DefaultSettings builds a new dictionary on each call, so this change stays within the
        // test.
        settings[SettingKeys.WalkthroughUrl] = address;
        using var stage = new ViewStage(kind, settings);

        stage.Click("Menu/setting_btn").Wait(0.3f);

        Assert.Equal(shown, stage.Shown("Menu/Walkthrough"));
        Assert.True(stage.Shown("Menu/bg_sound"));
        if (!shown) return;
        stage.Click("Menu/Walkthrough").Wait(0.1f);
        // Also holds when nothing was requested; on the phone row it makes sure the shown entry
        // does not pass its javascript address to the browser.
        Assert.DoesNotContain(stage.Browser.Requests, r => !r.StartsWith("https:", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_menu_press_within_the_gates_time_is_ignored()
    {
        using var stage = OpenMenu();

        // No wait between the presses: the first turns the effects off, the second meets the
        // closed gate and leaves the music on.
        stage.Click("Menu/sfx_sound").Click("Menu/bg_sound");

        Assert.False(Global.vfx_sound);
        Assert.True(stage.Shown("Menu/bg_sound/on"));
    }
}
