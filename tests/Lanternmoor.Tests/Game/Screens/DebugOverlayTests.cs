/*
 * Checks the test-mode overlay, the testing_mc node that Global fills with clue and close-up
 * numbers while testing is on. The shared scene has no such node, so Yaml adds one and each test
 * starts a GameFixture on it. The tests then enter a room or call test_fun directly and read the
 * labels back through Label. Global keeps part of its state in static fields, so a value such as
 * Global.zoom outlives the call that set it.
 */
using Lanternmoor.Engine.Platform;
using Lanternmoor.Game.screens;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Screens;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel, which matters because the static
/// fields of Global are shared by the whole process.
/// </summary>
[Collection("GameState")]
public sealed class DebugOverlayTests
{
    /// <summary>
    /// Both edits depend on exact text: Replace returns the scene unchanged when its search string
    /// is missing. The second one puts the overlay in front of iBox and ends with the same fragment
    /// it searched for, so the rest of the iBox line still follows on. The "old" texts show whether
    /// a label was really rewritten.
    /// </summary>
    private static readonly string Yaml = ScreenScenes.Yaml
        .Replace("testing: true,", "testing: true, testing_mc: testing_mc,")
        .Replace("    - { name: iBox,", """
                - name: testing_mc
                  active: false
                  children:
                    - { name: view, active: false }
                    - { name: zoom, text: { text: "old" } }
                    - { name: clue, text: { text: "" } }
                    - { name: i_remove, text: { text: "old" } }
                    - { name: hint, text: { text: "old" } }
                - { name: iBox,
            """);

    private static string Label(GameFixture game, string name) => game.Node("testing_mc/" + name).Text!.Text;

    [Fact]
    public void Entering_a_room_lists_its_clues_unchanged_and_an_open_view_shows_its_numbers()
    {
        using var game = new GameFixture(Yaml).Start();
        game.Node("Title").GetComponent<Title>()!.play_fun();
        game.Pointer.Step();

        Assert.True(game.Node("testing_mc").ActiveSelf);
        Assert.False(game.Node("testing_mc/view").ActiveSelf);
        // The list is the seen_true value "1,5" of Bg1, passed on as text.
        Assert.Equal("Hint Showing-1,5", Label(game, "clue"));
        Assert.Equal(("", "", ""), (Label(game, "zoom"), Label(game, "i_remove"), Label(game, "hint")));

        var global = game.Session.Scene.Root.GetComponent<Global>()!;
        // With zoom on, the first argument goes to the zoom label and the clue label takes the
        // flag instead of the list.
        Global.zoom = true;
        global.test_fun("7", true, 3, 12);
        Assert.True(game.Node("testing_mc/view").ActiveSelf);
        Assert.Equal(("Zoom-7", "Clue-True", "Remove-3", "Hint-12"), (Label(game, "zoom"), Label(game, "clue"), Label(game, "i_remove"), Label(game, "hint")));
        global.test_fun("8", false, 0, 0);
        Assert.Equal("Clue-False", Label(game, "clue"));

        // A room with no clue list shows the bare prefix.
        Global.zoom = false;
        global.test_fun("", false, 0, 0);
        Assert.Equal("Hint Showing-", Label(game, "clue"));
        Assert.False(game.Node("testing_mc/view").ActiveSelf);
    }

    [Fact]
    public void The_android_build_keeps_the_overlay_hidden_but_still_shows_the_test_button()
    {
        using var game = new GameFixture(Yaml, PlatformKind.Android).Start();
        Assert.True(game.Node("Title/Test_Btn").ActiveSelf);
        game.Session.Scene.Root.GetComponent<Global>()!.test_fun("1", false, 0, 0);
        Assert.False(game.Node("testing_mc").ActiveSelf);
    }

    [Fact]
    public void The_test_button_ends_test_mode_for_the_rest_of_the_run()
    {
        using var game = new GameFixture(Yaml).Start();
        var global = game.Session.Scene.Root.GetComponent<Global>()!;
        global.test_fun("1", false, 0, 0);
        global.testing_disable();
        Assert.False(game.Node("Title/Test_Btn").ActiveSelf);
        Assert.False(game.Node("testing_mc").ActiveSelf);
        global.test_fun("2", false, 0, 0);
        Assert.False(game.Node("testing_mc").ActiveSelf);
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData("false", false)]
    [InlineData("true", true)]
    public void The_test_mode_setting_decides_over_the_scene_when_it_is_given(string? setting, bool testMode)
    {
        using var game = new GameFixture(Yaml);
        // The setting has to be in place before Start. The scene itself says true, so the "false"
        // row is the one that shows the setting winning.
        if (setting != null) game.Settings.Set(SettingKeys.TestMode, setting);
        game.Start();
        Assert.Equal(testMode, game.Session.Scene.Root.GetComponent<Global>()!.testing);
        Assert.Equal(testMode, game.Node("Title/Test_Btn").ActiveSelf);
    }
}
