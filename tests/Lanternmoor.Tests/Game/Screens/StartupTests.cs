/*
 * Starts the game on a test scene and checks what the title screen, save file, platform services
 * and quitting do from there. Most tests build a GameFixture, call Start, act through component
 * methods or the pointer, and then read nodes, log lines, files and the static fields of Global
 * and Title. A second Start on the same fixture acts as a restart that finds whatever the first
 * run saved, so the order of calls carries the meaning. A broken save or a changed setting has to
 * be in place before the first Start. The two wiring tests build a GameSession directly, because
 * they expect its constructor to throw.
 */
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Screens;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests read and write static
/// game state, so running beside another class that does the same would mix their values.
/// </summary>
[Collection("GameState")]
public sealed class StartupTests
{
    [Fact]
    public void First_start_writes_the_defaults_and_offers_no_resume()
    {
        using var game = new GameFixture(ScreenScenes.Yaml).Start();

        // The log line shows that no save was found, and the file check below shows that starting
        // then wrote one. The path is taken after WaitForSaves, so the check does not run ahead of
        // the write.
        Assert.True(game.LogLines.Contains("save file not exist"));
        Assert.True(File.Exists(game.WaitForSaves().SavePath));
        Assert.True(game.Node("Title").ActiveInHierarchy);
        Assert.False(game.Node("black").ActiveSelf);
        Assert.False(game.Node("Box").ActiveSelf);
        Assert.False(game.Node("inventory").ActiveSelf);
        Assert.False(game.Node("Title/Play_Page/Resume").ActiveSelf);
        Assert.True(Title.alert_display);
        Assert.Equal("Current version " + Lanternmoor.Engine.Hosting.EngineVersion.Current, game.Node("Title/version").Text!.Text);
        Assert.Equal("Find the key.", game.Node("Title/inst/text").Text!.Text);
        Assert.True(game.Node("Title/Test_Btn").ActiveSelf);
        Assert.Equal(new[] { 0, 0, 0, 0 }, Global.inv_arr);
        // Both ends count as inside: 5000 and 14999 pass, 15000 fails.
        Assert.InRange(Global.Score, 5000, 14999);
        Assert.Equal(new System.Numerics.Vector3(570, 250, 0), Global.ibox_pos);
    }

    [Fact]
    public void Box_look_is_one_of_the_six_and_shared_by_the_template_and_the_arriving_box()
    {
        using var game = new GameFixture(ScreenScenes.Yaml).Start();
        var look = game.Node("iBox").Sprite!.Sprite!;
        Assert.Contains(look.Name, new[] { "look1", "look2" });
        // Compares references, so both nodes must hold the very same sprite object; an equal copy
        // would fail.
        Assert.Same(look, game.Node("Box").Sprite!.Sprite);
    }

    [Fact]
    public void Play_begins_in_room_one_and_a_restart_offers_to_resume()
    {
        using var game = new GameFixture(ScreenScenes.Yaml).Start();
        game.Node("Title").GetComponent<Title>()!.play_fun();
        game.Pointer.Step();

        Assert.False(game.Node("Title").ActiveSelf);
        foreach (var path in new[] { "Menu", "Bg1", "black", "inventory", "inventory/Boxes" })
            Assert.True(game.Node(path).ActiveInHierarchy, path);
        Assert.True(Global.resume);
        Assert.Contains("tune", game.Audio.Played);

        // This restart reads the save that entering room 1 left behind. That is why the resume
        // button shows and Title.alert_display is false here, where a first start has them the
        // other way round.
        game.Start();
        Assert.True(game.LogLines.Contains("load game"));
        Assert.True(game.Node("Title/Play_Page/Resume").ActiveSelf);
        Assert.False(Title.alert_display);
        Assert.True(Global.resume);
        Assert.True(Global.seen_arr[5]);
    }

    [Fact]
    public void New_game_asks_once_while_a_game_can_be_resumed()
    {
        using var game = new GameFixture(ScreenScenes.Yaml).Start();
        // Entering the game and starting again gives a title screen with a game to resume, the
        // state in which a new game has to ask first.
        game.Node("Title").GetComponent<Title>()!.resume_fun();
        game.Pointer.Step();
        game.Start();
        var title = game.Node("Title").GetComponent<Title>()!;

        title.inst_fun();
        Assert.True(game.Node("Title/Play_Page/Alert").ActiveSelf);
        Assert.False(game.Node("Title/inst").ActiveSelf);

        title.alert_cancel_fun();
        Assert.False(game.Node("Title/Play_Page/Alert").ActiveSelf);

        // Cancelling hides the question but still counts as having been asked, so the same call
        // that raised the alert before now opens the instructions.
        title.inst_fun();
        Assert.True(game.Node("Title/inst").ActiveSelf);
        Assert.False(game.Node("Title/Play_Page").ActiveSelf);

        // A mark for the reset to clear. Entry 5 of seen_arr could not serve, since entering room
        // 1 sets it again.
        Global.door_arr[3] = true;
        title.play_fun();
        Assert.True(game.LogLines.Contains("Data reset complete!"));
        Assert.False(Global.door_arr[3]);
        Assert.True(Global.seen_arr[5]);   // room 1 shows again at once, and its clues with it
    }

    [Fact]
    public void New_game_after_reset_and_no_room_leaves_no_file()
    {
        using var game = new GameFixture(ScreenScenes.Yaml).Start();
        Global.seen_arr[9] = true;
        // The reset is called without play_fun, so no room opens afterwards to write a new save;
        // the file stays absent and the next start behaves like a first one.
        game.Session.Scene.Root.GetComponent<Global>()!.ResetData();
        Assert.False(File.Exists(game.WaitForSaves().SavePath));
        Assert.False(Global.seen_arr[9]);

        game.Start();
        Assert.True(game.LogLines.Contains("save file not exist"));
        Assert.False(game.Node("Title/Play_Page/Resume").ActiveSelf);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 255, 255 })]
    [InlineData(new byte[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    public void A_broken_save_file_still_reaches_the_title_screen_and_is_kept_aside(byte[] garbage)
    {
        // Not started yet: the bytes must lie at SavePath before Start looks for a save.
        using var game = new GameFixture(ScreenScenes.Yaml);
        File.WriteAllBytes(game.SavePath, garbage);
        game.Start();

        Assert.True(game.Node("Title").ActiveInHierarchy);
        Assert.False(game.Node("Title/Play_Page/Resume").ActiveSelf);
        // The copy must match byte for byte. For the empty input a zero-length file must still
        // exist, because ReadAllBytes throws when there is none.
        Assert.Equal(garbage, File.ReadAllBytes(game.WaitForSaves().SavePath + ".corrupt"));
        Assert.True(File.Exists(game.SavePath), "the defaults are written again");
        Assert.Equal(new[] { 0, 0, 0, 0 }, Global.inv_arr);
    }

    /// <summary>
    /// After the kind, the flags stand for progress bar, logo, link and banner. Android shows the
    /// progress bar alone, Web everything but the bar, and Other just the logo and link.
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Other, false, true, true, false)]
    [InlineData(PlatformKind.Android, true, false, false, false)]
    [InlineData(PlatformKind.Web, false, true, true, true)]
    public void Platform_kind_decides_the_progress_bar_banner_and_store_links(PlatformKind kind, bool progressBar, bool logo, bool link, bool banner)
    {
        // Adds two siblings after Boxes. The eight spaces must match the indent of that list in
        // the scene, and Replace returns the text unchanged, without an error, if the Boxes entry
        // is written differently.
        var yaml = ScreenScenes.Yaml.Replace("- { name: Boxes, active: false }",
            "- { name: Boxes, active: false }\n        - { name: Web_logo }\n        - { name: Android_link }");
        using var game = new GameFixture(yaml, kind).Start();
        Assert.Equal(progressBar, game.Node("Title/ProgressBar").ActiveSelf);
        Assert.Equal(logo, game.Node("inventory/Web_logo").ActiveSelf);
        Assert.Equal(link, game.Node("inventory/Android_link").ActiveSelf);
        Assert.Equal(banner, game.Node("Title/Android_Title Banner").ActiveSelf);
    }

    [Fact]
    public void Screenshot_button_captures_the_screen_into_the_data_folder_then_says_where_it_went()
    {
        const string black = "- { name: black, sprite: { sprite: box } }";
        // Takes the column of the dash on the line that holds the black node, so the remark node
        // lands in the same list: a dash at column 8 gives eight spaces. First throws if no line
        // matches.
        var indent = ScreenScenes.Yaml.Split('\n').First(l => l.Contains(black, StringComparison.Ordinal)).IndexOf('-', StringComparison.Ordinal);
        var yaml = ScreenScenes.Yaml.Replace(black,
            black + "\n" + new string(' ', indent) + "- { name: remark, active: false, components: [ RemarkLine ], children: [ { name: text, text: { text: \"\" } } ] }");
        using var game = new GameFixture(yaml).Start();
        game.Node("Title").GetComponent<Title>()!.MouseDown();
        // Assert.Single returns the only item, so this also fails if the button asked for two
        // captures or none.
        Assert.Equal(Path.Combine(game.DataDirectory, "SomeLevel.png"), Assert.Single(game.Capture.FilesRequested));
        // Not in the picture itself: the words come a moment later.
        Assert.False(game.Node("remark").ActiveSelf);
        game.Pointer.Wait(0.4f);
        Assert.True(game.Node("remark").ActiveSelf);
        Assert.Contains("SomeLevel.png", game.Node("remark/text").Text!.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Web_build_syncs_the_page_storage_after_every_save()
    {
        using var game = new GameFixture(ScreenScenes.Yaml, PlatformKind.Web).Start();
        // Counted after Start, so syncs made while starting do not matter; one further save must
        // add exactly one.
        var calls = game.Page.CalledNames.Count(n => n == "SyncFiles");
        game.Session.Scene.Root.GetComponent<Global>()!.SaveGame();
        Assert.Equal(calls + 1, game.Page.CalledNames.Count(n => n == "SyncFiles"));
    }

    [Fact]
    public void The_hosting_page_reports_its_domain_through_the_bridge_on_the_web_build()
    {
        using var game = new GameFixture(ScreenScenes.Yaml, PlatformKind.Web).Start();
        Assert.True(game.Page.Receive("web_bridge_call", "games.example.net"));
        Assert.Equal("games.example.net", Global.website_name);
        // The label and the domain are logged with nothing between them.
        Assert.True(game.LogLines.Contains("domain_namegames.example.net"));
    }

    [Fact]
    public void A_host_that_registers_no_platform_fails_at_start_naming_it()
    {
        var loaded = TestScenes.Load(ScreenScenes.Yaml);
        // The constructor itself must throw; no platform is registered, and no start call follows.
        var error = Assert.Throws<MissingServiceException>(() => new GameSession(loaded, TestScenes.Registry()));
        Assert.Contains(nameof(GamePlatform), error.Message);
    }

    [Fact]
    public void A_platform_with_a_service_left_empty_fails_at_start_naming_the_service()
    {
        var folder = Path.Combine(Path.GetTempPath(), "lm-wiring-" + Guid.NewGuid().ToString("N"));
        // The with expression copies the recording platform and empties just Mobile; null! merely
        // quiets the compiler.
        var platform = TestPlatform.Recording(folder) with { Mobile = null! };
        var loaded = TestScenes.Load(ScreenScenes.Yaml);
        var error = Assert.Throws<MissingServiceException>(() => new GameSession(loaded, TestScenes.Registry(), null, s => s.Set(platform)));
        Assert.Contains("Mobile", error.Message);
        // The GUID makes the folder name unique, so its absence shows that the failure came before
        // anything was created there.
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>The setting "test_mode" decides over the scene's own choice; without it the scene's stands.</summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("false", false)]
    [InlineData("true", true)]
    [InlineData("maybe", true)]   // unreadable: the scene's value, with a warning
    public void The_test_mode_setting_overrides_the_scene(string? setting, bool testButton)
    {
        using var game = new GameFixture(ScreenScenes.Yaml);
        // Settings must be replaced before Start. With null the fixture keeps its own, and the
        // expected true is then the scene's value, as it is for "maybe"; "false" is the case that
        // differs from the scene.
        if (setting != null) game.Settings = new GameSettings(new Dictionary<string, string> { [SettingKeys.TestMode] = setting });
        game.Start();

        Assert.Equal(testButton, game.Node("Title/Test_Btn").ActiveSelf);
        Assert.Equal(testButton, game.Node("").GetComponent<Global>()!.testing);
    }

    /// <summary>
    /// Escape is the phone's back key, which asks first (the exit dialog of the mobile ads
    /// component, not in this scene, so nothing quits); the web build hands it on; the desktop
    /// ignores it (the window's close button quits).
    /// </summary>
    [Theory]
    [InlineData(PlatformKind.Other, 0)]
    [InlineData(PlatformKind.Android, 0)]
    [InlineData(PlatformKind.Web, 1)]
    public void Escape_asks_to_quit_only_where_a_back_key_belongs(PlatformKind kind, int quits)
    {
        using var game = new GameFixture(ScreenScenes.Yaml, kind).Start();
        // A room is opened first, so the last check can show that Escape left it on screen on each
        // kind.
        game.Node("Title").GetComponent<Title>()!.play_fun();
        game.Pointer.Step();

        game.Pointer.Escape().Step();

        Assert.Equal(quits, game.QuitRequests);
        Assert.True(game.Node("Bg1").ActiveInHierarchy);
    }

    [Fact]
    public void Closing_the_game_saves_what_only_the_next_save_would_have_written()
    {
        using var game = new GameFixture(ScreenScenes.Yaml).Start();
        game.Node("Title").GetComponent<Title>()!.play_fun();
        game.Pointer.Step();
        Global.seen_arr[40] = true;   // as a solved puzzle's extra clue: set, not yet saved

        // Entry 40 is set in memory alone until this call writes it. The restart below can find it
        // again just through the file.
        game.Node("").GetComponent<Global>()!.save_on_quit();

        game.Start();
        Assert.True(Global.seen_arr[40]);
        Assert.True(Global.seen_arr[1]);
    }
}
