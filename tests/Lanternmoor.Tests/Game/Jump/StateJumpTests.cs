/*
 * Runs the demo game through play scripts whose state command loads a JSON file, then checks the
 * room, close-up and flags it leads to, or the error it ends in. Play writes the state files and
 * the script into a temporary folder, runs the script and returns the exit code with the output.
 * Saves go to the data subfolder, which outlives a restart within a script. The tests share static
 * game state, so the collection keeps them from running in parallel.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Scripting;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Game.state.jump;
using Lanternmoor.Tests.Support;

namespace Lanternmoor.Tests.Game.Jump;

/// <summary>Starting the demo game at a state: the save it carries, the room and the open close-up.</summary>
[Collection("GameState")]
public sealed class StateJumpTests : IDisposable
{
    /// <summary>
    /// Members of a state without the outer braces, so a test can append room or view before
    /// closing the object. Tests also swap parts of it by exact text, so a change of spacing here
    /// would make those replacements do nothing.
    /// </summary>
    private const string Saved = "\"hit_arr\":[],\"obj_eff_arr1\":[],\"obj_arr\":[1],\"seen_arr\":[1,13],\"code_arr\":[],\"door_arr\":[],\"inv_arr\":[0,0,0,0,1],\"resume\":true";

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lm-state-" + Guid.NewGuid().ToString("N"));

    public StateJumpTests() => Directory.CreateDirectory(Path.Combine(_folder, "data"));

    public void Dispose()
    {
        // Pending saves must be written before the folder goes, or a late write would hit a
        // deleted path.
        SaveWriter.FlushAll();
        Directory.Delete(_folder, true);
    }

    private (int Code, string Output) Play(string script, params (string Name, string Json)[] states)
    {
        foreach (var (name, json) in states) File.WriteAllText(Path.Combine(_folder, name), json);
        var registry = new ComponentRegistry(typeof(Global).Assembly);
        var scene = Path.Combine(AppContext.BaseDirectory, "content", "game.yaml");
        // Builds a new session per call, but on the same data folder, so a restarted game finds
        // the earlier save. The fixed seed makes runs repeat.
        GameSession Start() => new(SceneLoader.LoadFile(scene, registry), registry, null,
            services => services.Set(TestPlatform.Recording(Path.Combine(_folder, "data")) with { Random = new SeededRandom(3) }));
        var output = new StringWriter();
        var scriptFile = Path.Combine(_folder, "test.play");
        File.WriteAllText(scriptFile, script);
        var code = PlayScriptRunner.Run(scriptFile, Start, output, new PlayScriptOptions { Registry = registry, JumpToState = StateJump.ForScripts(Start) });
        return (code, output.ToString());
    }

    [Fact]
    public void A_script_jumps_to_a_room_and_an_open_close_up_and_a_restart_resumes_from_there()
    {
        // Resume being offered after the restart shows that the jump reached the save file. The
        // second state names no room or view, so it must land in room 1 with no close-up.
        var (code, output) = Play("""
            wait 0.2
            state at-strongbox.json
            expect Global.current_bg 3
            expect Global.zoom true
            expect active zoom_container/zoom6
            expect Global.inv_arr 0,0,0,0,1
            expect Global.seen_arr[13] true
            click zoom_container/zoom_close
            wait 0.5
            expect active Bg3
            restart
            wait 0.2
            expect active Title/Play_Page/Resume
            state in-hall.json
            expect Global.current_bg 1
            expect Global.zoom false
            expect Global.obj_arr[1] false
            """, ("at-strongbox.json", "{" + Saved + ",\"room\":3,\"view\":6}"), ("in-hall.json", "{" + Saved.Replace("\"obj_arr\":[1]", "\"obj_arr\":[]") + "}"));
        Assert.True(code == PlayScriptRunner.Passed, output);
    }

    /// <summary>
    /// Room 42 is within 1 to 104 but does not exist, while 0 is out of range, so the messages
    /// differ. A quoted "6" is refused, not converted.
    /// </summary>
    [Theory]
    [InlineData(",\"room\":42", "there is no room 42")]
    [InlineData(",\"room\":3,\"view\":7", "room 3 has no hot spot \"zoom7\"")]
    [InlineData(",\"room\":0", "\"room\" must be a whole number from 1 to 104, not 0")]
    [InlineData(",\"view\":\"6\"", "\"view\" must be a whole number")]
    [InlineData(",\"rooms\":3", "unknown member \"rooms\"")]
    public void A_state_that_cannot_be_entered_is_a_script_error_naming_what_is_wrong(string extra, string message)
    {
        var (code, output) = Play("state s.json\n", ("s.json", "{" + Saved + extra + "}"));
        Assert.Equal(PlayScriptRunner.ScriptError, code);
        Assert.Contains("1: state s.json : error: ", output);
        Assert.Contains(message, output);
    }

    [Fact]
    public void A_finished_close_up_cannot_be_the_open_one()
    {
        // Flag 6 in code_arr marks the same close-up that view 6 asks to open, so the state
        // contradicts itself.
        var (code, output) = Play("state s.json\n", ("s.json", "{" + Saved.Replace("\"code_arr\":[]", "\"code_arr\":[6]") + ",\"room\":3,\"view\":6}"));
        Assert.Equal(PlayScriptRunner.ScriptError, code);
        Assert.Contains("close-up 6 is finished in this state", output);
    }
}
