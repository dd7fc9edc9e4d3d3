/*
 * Plays both endings on an EndStage and checks them against game time. One ending drops item 30 on
 * board9, the other solves the lock of close-up 4; t0 is taken when the drop is done or the view
 * has closed. The banner comes 2 s after the drop but 3 s after the view, and either way the
 * completion page replaces the room at 5 s. Checks sit slightly before and after each moment,
 * because t0 and the steps fall on whole frames.
 */
using System.Numerics;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.use;
using Lanternmoor.Game.world.zoom;

namespace Lanternmoor.Tests.Game.Complete;

/// <summary>The end of the game: from the final drop or the final close-up to the completion page, 5 s later.</summary>
[Collection("GameState")]
public sealed class EndSequenceTests
{
    /// <summary>
    /// The scene places the banner at depth 5; the end animation brings it to 0, hence the zero
    /// here.
    /// </summary>
    private static readonly Vector3 BannerHome = new(0, 120, 0);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Ignores z, because the banner still has depth left to lose when it first appears.
    /// </summary>
    private static float FlatDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    private static int Plays(EndStage stage, string sound) => stage.Played.Count(n => n == sound);

    /// <summary>Opens the final close-up, solves its lock with one tap and returns the time its view closed.</summary>
    private static double FinishFinalView(EndStage stage)
    {
        // The wait gives the close-up time to open before its button is tapped.
        stage.Driver.Click("Bg1/zoom4").Wait(0.3f);
        stage.Driver.Click("zooms/zoom4/c1");
        // The solved flag is set while the view may still be open, so both conditions are needed
        // for t0 to be the moment of closing.
        stage.StepUntil(() => Global.code_arr[4] && !Global.zoom, 1f);
        return stage.Now;
    }

    /// <summary>
    /// Fits only the platforms that end on GameComplete; Android shows the other page.
    /// </summary>
    private static void AssertPageShown(EndStage stage)
    {
        Assert.True(stage.Shown("GameComplete"));
        Assert.False(stage.Shown("AndroidComplete"));
        Assert.False(stage.Shown("Box") || stage.Shown("complete") || stage.Shown("inventory") || stage.Shown("Bg1"));
        Assert.True(Global.mouse_enabled);
    }

    [Fact]
    public void After_the_final_target_input_stays_closed_for_five_seconds_then_the_page_takes_it()
    {
        // Item 30 must be in the bar, since it is what the final target takes.
        using var stage = new EndStage(PlatformKind.Other, 30);
        stage.Driver.Drag(stage.Item(30), stage.Node("Bg1/board9"));
        var t0 = stage.Now;
        Assert.False(Global.mouse_enabled);
        Assert.False(stage.MusicPlaying);

        stage.WaitUntil(t0 + 1);
        // The hot spot would open its view at any other time; here the closed gate must swallow
        // the click.
        stage.Driver.Click("Bg1/zoom5");
        Assert.False(stage.Shown("zooms/zoom5"));

        // 1.95 s and 2.05 s enclose the start of the banner and its sound at 2 s.
        stage.WaitUntil(t0 + 1.95);
        Assert.False(stage.Shown("complete"));
        Assert.Equal(0, Plays(stage, "Gameover_snd"));

        stage.WaitUntil(t0 + 2.05);
        Assert.Equal(1, Plays(stage, "Gameover_snd"));
        var banner = stage.Node("complete");
        var character = stage.Node("Bg1/board9/char");
        Assert.True(banner.ActiveSelf && character.ActiveSelf);
        // The full scale is 100, so anything under 10 means the growth has only just begun.
        Assert.True(banner.LocalScale.X < 10, "the banner grows from nothing");
        Assert.True(FlatDistance(banner.LocalPosition, BannerHome) < 1e-3f, "the banner grows at its own place");

        // About a second after the start both animations have finished: the character at 2, the
        // banner at 100 and at depth 0.
        stage.WaitUntil(t0 + 3.1);
        AssertNear(new Vector3(2, 2, 2), character.LocalScale);
        AssertNear(BannerHome, banner.LocalPosition);
        AssertNear(new Vector3(100, 100, 100), banner.LocalScale);

        stage.WaitUntil(t0 + 4.9);
        Assert.False(Global.mouse_enabled);
        Assert.False(stage.Shown("GameComplete"));
        Assert.True(stage.Shown("Bg1") && stage.Shown("inventory"));

        stage.WaitUntil(t0 + 5.1);
        AssertPageShown(stage);
        // The click proves that the page really receives input again; the recording browser keeps
        // the address it was asked to open.
        stage.Driver.Click("GameComplete/more");
        Assert.Equal([EndStage.PortalUrl], stage.Browser.Opened);
    }

    [Fact]
    public void After_the_final_view_input_stays_open_the_music_plays_on_and_the_banner_flies_in_from_the_hot_spot()
    {
        using var stage = new EndStage();
        var t0 = FinishFinalView(stage);
        // The hot spot is at x -400 and the root is scaled 0.01, so it lies about 4 world units
        // from the banner's resting place. The 0.3 allowed below can therefore not confuse the
        // two.
        var spot = stage.Node("Bg1/zoom4").WorldPosition;
        Assert.True(stage.Shown("Bg1"));

        stage.WaitUntil(t0 + 2.9);
        Assert.True(Global.mouse_enabled);
        Assert.True(stage.MusicPlaying);
        Assert.False(stage.Shown("complete"));
        Assert.Equal(0, Plays(stage, "Gameover_snd"));

        // Stops at the first frame that shows the banner, before it has flown far. The 0.2 s
        // limit, with the check against t0 + 3, holds the start between 3 s and about 3.1 s.
        stage.StepUntil(() => stage.Shown("complete"), 0.2f);
        var banner = stage.Node("complete");
        var character = stage.Node("Bg1/zoom4/char");
        Assert.True(stage.Now >= t0 + 3);
        Assert.Equal(1, Plays(stage, "Gameover_snd"));
        Assert.True(FlatDistance(banner.WorldPosition, spot) < 0.3f, $"the banner starts at the hot spot, not at {banner.WorldPosition}");
        Assert.True(banner.LocalScale.X < 10);
        Assert.True(character.ActiveSelf);

        stage.WaitUntil(t0 + 4.1);
        AssertNear(BannerHome, banner.LocalPosition);
        AssertNear(new Vector3(100, 100, 100), banner.LocalScale);
        AssertNear(new Vector3(1.5f, 1.5f, 1.5f), character.LocalScale);

        stage.WaitUntil(t0 + 4.9);
        Assert.False(stage.Shown("GameComplete"));
        Assert.True(Global.mouse_enabled && stage.MusicPlaying);

        stage.WaitUntil(t0 + 5.1);
        AssertPageShown(stage);
        // Unlike the ending by the final target, this one never stops the music.
        Assert.True(stage.MusicPlaying);
    }

    [Fact]
    public void A_view_opened_during_the_end_sequence_does_not_take_the_final_views_place()
    {
        using var stage = new EndStage();
        var t0 = FinishFinalView(stage);
        var spot = stage.Node("Bg1/zoom4").WorldPosition;

        stage.WaitUntil(t0 + 1);
        // Opens a second close-up between the end of the final view and the banner, when the
        // sequence could mistake it for its source.
        stage.Driver.Click("Bg1/zoom5");
        Assert.True(stage.Shown("zooms/zoom5"));

        stage.StepUntil(() => stage.Shown("complete"), 2.5f);
        // Hot spot 5 lies almost 3 world units from hot spot 4, so a banner starting there would
        // fail.
        Assert.True(FlatDistance(stage.Node("complete").WorldPosition, spot) < 0.3f);
        stage.WaitUntil(t0 + 4.1);
        AssertNear(new Vector3(1.5f, 1.5f, 1.5f), stage.Node("Bg1/zoom4/char").LocalScale);
    }

    [Theory]
    [InlineData(PlatformKind.Other, false, "GameComplete")]
    [InlineData(PlatformKind.Web, false, "GameComplete")]
    [InlineData(PlatformKind.Android, false, "AndroidComplete")]
    [InlineData(PlatformKind.Other, true, "GameComplete")]
    [InlineData(PlatformKind.Web, true, "GameComplete")]
    [InlineData(PlatformKind.Android, true, "AndroidComplete")]
    public void Each_build_gets_its_own_page_from_either_end(PlatformKind kind, bool fromItem, string page)
    {
        using var stage = new EndStage(kind, 30);
        // Closed by hand, so that the last check shows congrts_page itself reopening the gate.
        Global.mouse_enabled = false;

        // Calls the page directly on the item or on the hot spot held by Global, without playing
        // the five seconds before it.
        if (fromItem) stage.Item(30).GetComponent<Inventory_Script>()!.congrts_page();
        else ((Zoom_Touch)stage.Global.Zoom_Touch!).congrts_page();

        Assert.True(stage.Shown(page));
        Assert.False(stage.Shown(page == "GameComplete" ? "AndroidComplete" : "GameComplete"));
        Assert.False(stage.Shown("Bg1") || stage.Shown("inventory") || stage.Shown("Box"));
        Assert.True(Global.mouse_enabled);
    }
}
