/*
 * Plays the demo game by script with two sets of settings and checks what the test-mode overlay
 * shows. Each test loads the settings and passes them with its script to Play, which starts the
 * game with them and returns a result code and the output. The output serves as the assertion
 * message, so a failing run shows its own log.
 */
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Content;

/// <summary>The demo game's test mode: off as shipped, and the overlay's texts when an author turns it on.</summary>
[Collection("GameState")]
public sealed class DemoTestModeTests
{

    private static (int Code, string Output) Play(string script, GameSettings settings) =>
        DemoScript.PlayText(script, game: data => () => DemoScript.Start(data, settings));

    [Fact]
    public void Players_get_no_overlay_and_no_test_button_with_the_shipped_settings()
    {
        var settings = GameSettings.Load(Path.Combine(DemoScript.ContentDirectory, GameSettings.FileName), null, []);
        var (code, output) = Play("""
            wait 0.2
            expect inactive Title/Test_Btn
            click Title/Play_Page/Play
            click Title/inst/Begin
            wait 0.3
            expect inactive testing_mc
            """, settings);
        Assert.True(code == PlayScriptRunner.Passed, output);
    }

    [Fact]
    public void With_test_mode_set_the_overlay_names_the_room_clues_and_the_open_puzzle()
    {
        // Same file as in the other test; only the override in the last argument differs, so the
        // two results differ by test_mode alone.
        var settings = GameSettings.Load(Path.Combine(DemoScript.ContentDirectory, GameSettings.FileName), null, ["--set", "test_mode=true"]);
        // The overlay's view part is inactive in a room and active once a close-up is open, so its
        // texts are checked after the click on zoom6.
        var (code, output) = Play("""
            wait 0.2
            expect active Title/Test_Btn
            click Title/Play_Page/Play
            click Title/inst/Begin
            wait 0.3
            expect active testing_mc
            expect text testing_mc/clue "Hint Showing-1,13,10,14"
            expect inactive testing_mc/view
            click Bg1/lnk3
            wait 3
            click Bg3/zoom6
            wait 0.4
            expect active testing_mc/view
            expect text testing_mc/zoom "Zoom-6"
            expect text testing_mc/clue "Clue-False"
            expect text testing_mc/i_remove "Remove-0"
            expect text testing_mc/hint "Hint-0"
            """, settings);
        Assert.True(code == PlayScriptRunner.Passed, output);
    }
}
