/*
 * Runs short play scripts against a small fixture game and checks the exit code and printed text
 * of PlayScriptRunner: 0 when the whole script holds, 1 when a line does not hold, 2 when the
 * script or the game is in error. Play feeds a script to the runner and returns both results. The
 * start callback it hands over keeps the new session in _last, and On<T> looks up components there
 * once the run is over. ScriptState and ScriptDisk are static, so their values outlive a session
 * and tests can read them directly.
 */
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Scripting;

namespace Lanternmoor.Tests.Engine.Scripting;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other. These tests need that,
/// because the static ScriptState, ScriptDisk and the engine log are shared by the whole process.
/// </summary>
[Collection("GameState")]
public sealed class PlayScriptRunnerTests
{
    /// <summary>
    /// The session started last, so after a restart it is the second game. It stays null when the
    /// start callback throws, and xUnit builds a new instance of this class for each test case, so
    /// no session leaks from one case into the next.
    /// </summary>
    private GameSession? _last;
    private int _starts;

    /// <summary>
    /// Carriage returns are stripped because a raw string literal takes the line endings of the
    /// source it is saved in. The closing newline of the output is trimmed so that a test can
    /// compare the whole text. A test that passes its own start must set _last itself if it wants
    /// to use On&lt;T&gt; afterwards.
    /// </summary>
    private (int Code, string Output) Play(string script, Func<GameSession>? start = null)
    {
        var output = new StringWriter();
        var code = PlayScriptRunner.RunText(script.Replace("\r", ""), start ?? (() =>
        {
            _starts++;
            return _last = ScriptFixture.Start();
        }), output);
        return (code, output.ToString().TrimEnd('\n'));
    }

    /// <summary>
    /// Works only after a Play whose start callback set _last. A wrong path or a missing component
    /// gives null here despite the "!", and the test then fails where the result is used.
    /// </summary>
    private T On<T>(string path) where T : Component => _last!.Scene.Root.Find(path)!.GetComponent<T>()!;

    /// <summary>
    /// The totals count commands only: blank lines, comment lines and trailing comments add
    /// nothing. Adding or removing a command here means changing the 30, and an expect line changes
    /// the 18 as well. The history ends as 9,2 because the click and the press append 1 and 2, and
    /// the set then overwrites element 0. The focus and restart commands have their own tests
    /// below.
    /// </summary>
    [Fact]
    public void A_script_using_every_command_passes_and_says_how_much_it_checked()
    {
        var (code, output) = Play("""
            # the fixture room; blank lines and comments are skipped

            wait 0.5
            expect log "game started"
            expect text Button "Start"
            click Button                      # a comment after a command
            expect Button:ScriptCounter.count 1
            expect Button:ScriptCounter.history[0] 1
            expect log "Button pressed 1"
            press Button
            expect Button:ScriptCounter.count 2
            move Door
            release
            click Door
            expect inactive Door
            expect log "Door closed"
            expect missing Nowhere
            expect inactive Panel/Label
            expect active Button
            drag Item Target
            expect log "dropped on Target"
            key escape
            expect Button:ScriptCounter.escapes 1
            set ScriptState.level 3
            expect ScriptState.level 3
            set ScriptState.flags[2] true
            expect ScriptState.flags false,false,true,false
            set Button:ScriptCounter.history[0] 9
            expect Button:ScriptCounter.history 9,2
            expect text "My Room" "a \"quoted\" \\ text"
            screenshot start.png
            expect log "screenshot \"start.png\" skipped"
            """);

        Assert.Equal("ok: 30 steps, 18 expectations", output);
        Assert.Equal(0, code);
        Assert.Equal(2, On<ScriptCounter>("Button").count);
    }

    [Fact]
    public void Focus_fails_naming_what_Tab_did_where_no_focus_moves()
    {
        // The fixture has no keyboard play of its own: Tab moves nothing.
        var (code, output) = Play("""
            key tab
            key SHIFT+TAB
            focus Button
            """);

        Assert.Equal("3: focus Button : Tab puts the focus on nothing here", output);
        Assert.Equal(1, code);
    }

    /// <summary>
    /// Upper covers Lower, so the press lands on Upper although the script names Lower: the counts
    /// end at 1 and 0. The command aims at a place on the screen and does not call the named node's
    /// hooks directly.
    /// </summary>
    [Fact]
    public void A_click_goes_to_the_hitbox_on_top_not_necessarily_the_node_named()
    {
        var (code, output) = Play("""
            click Lower
            expect Upper:ScriptCounter.count 1
            expect Lower:ScriptCounter.count 0
            """);

        Assert.Equal(0, code);
        Assert.StartsWith("ok:", output);
    }

    /// <summary>
    /// Each row is a script of one line run on a new session. The rows rely on starting values such
    /// as level 0, although other tests set the level to 3 or 7, so the statics must be back at
    /// those values when a run begins. Numbers match within a small tolerance: 0.25004 passes for a
    /// speed of 0.25, while 0.26 fails in the next theory. An enum matches by bare name, quoted
    /// name or number.
    /// </summary>
    [Theory]
    [InlineData("expect ScriptState.level 0")]
    [InlineData("expect ScriptState.big 123456")]
    [InlineData("expect ScriptState.speed 0.25")]
    [InlineData("expect ScriptState.speed 0.25004")]
    [InlineData("expect ScriptState.ready false")]
    [InlineData("expect ScriptState.title \"Lantern \\\"moor\\\" \\\\ hall\"")]
    [InlineData("expect ScriptState.mood Calm")]
    [InlineData("expect ScriptState.mood \"Calm\"")]
    [InlineData("expect ScriptState.mood 0")]
    [InlineData("expect ScriptState.items 0,0,0,0,7")]
    [InlineData("expect ScriptState.items[4] 7")]
    [InlineData("expect ScriptState.spot 1,2,3")]
    [InlineData("expect ScriptState.spot.Y 2")]
    [InlineData("expect ScriptState.empty []")]
    [InlineData("expect ScriptState.mixed 1,\"two\",true")]
    [InlineData("expect ScriptState.holder null")]
    [InlineData("expect ScriptState.Doubled 0")]
    [InlineData("expect ScriptState.Limit 3")]
    [InlineData("expect Lanternmoor.Tests.Engine.Scripting.ScriptState.level 0")]
    [InlineData("expect Button:SceneNode.LocalPosition 0,2,0")]
    [InlineData("expect Button:SceneNode.Name \"Button\"")]
    [InlineData("expect Button:TextLabel.Text \"Start\"")]
    [InlineData("expect Button:BoxHitbox.Enabled true")]
    [InlineData("expect Panel:SceneNode.ActiveSelf false")]
    [InlineData("expect \"My Room\":TextLabel.Text \"a \\\"quoted\\\" \\\\ text\"")]
    public void Values_compare_by_value_in_every_written_form(string line)
    {
        var (code, output) = Play(line);

        Assert.True(code == 0, output);
    }

    /// <summary>
    /// These rows are well-formed lines that the running game does not satisfy, so they exit with
    /// 1. A path that finds no node belongs here too, whereas an unknown class or field is a script
    /// error with code 2. For lists the message gives the actual items and then either the first
    /// differing index or the two lengths.
    /// </summary>
    [Theory]
    [InlineData("expect active Panel", "inactive")]
    [InlineData("expect active Panel/Knob", "inactive (under the inactive \"Panel\")")]
    [InlineData("expect active Nowhere", "no node \"Nowhere\"")]
    [InlineData("expect inactive Button", "active")]
    [InlineData("expect missing Button", "present (active)")]
    [InlineData("expect missing Panel", "present (inactive)")]
    [InlineData("expect text Button \"Stop\"", "\"Start\"")]
    [InlineData("expect text Door \"Open\"", "the node has no text label")]
    [InlineData("expect ScriptState.level 5", "0")]
    [InlineData("expect ScriptState.big 123457", "123456")]
    [InlineData("expect ScriptState.speed 0.26", "0.25")]
    [InlineData("expect ScriptState.ready true", "false")]
    [InlineData("expect ScriptState.mood Alarmed", "\"Calm\"")]
    [InlineData("expect ScriptState.title \"Lantern\"", "\"Lantern \\\"moor\\\" \\\\ hall\"")]
    [InlineData("expect ScriptState.items 0,0,0,0,8", "0,0,0,0,7 (first difference at [4])")]
    [InlineData("expect ScriptState.items 0,7", "0,0,0,0,7 (5 items, expected 2)")]
    [InlineData("expect ScriptState.items[9] 0", "ScriptState.items has 5 items, no [9]")]
    [InlineData("expect ScriptState.flags[1] true", "false")]
    [InlineData("expect ScriptState.spot 1,2,4", "1,2,3 (first difference at [2])")]
    [InlineData("expect ScriptState.holder \"Button\"", "null")]
    [InlineData("expect Button:ScriptCounter.count 4", "0")]
    [InlineData("expect Door:ScriptCounter.count 0", "node \"Door\" has no ScriptCounter")]
    [InlineData("expect Nowhere:ScriptCounter.count 0", "no node \"Nowhere\"")]
    [InlineData("expect log \"never said\"", "not among the 1 line logged since the last check (the last: \"game started\")")]
    [InlineData("click Nowhere", "no node \"Nowhere\"")]
    [InlineData("click Plain", "node \"Plain\" has no hitbox")]
    [InlineData("drag Item Plain", "node \"Plain\" has no hitbox")]
    [InlineData("set Nowhere:ScriptCounter.count 1", "no node \"Nowhere\"")]
    [InlineData("set ScriptState.holder \"Nowhere\"", "no node \"Nowhere\"")]
    public void The_first_line_that_does_not_hold_stops_the_run_with_its_number_and_what_was_found(string line, string found)
    {
        // The wait comes first so that the tested line is number 2, which shows that the reported
        // number is counted and not fixed at 1. The set after it leaves a trace in
        // ScriptState.level if the run goes on too far.
        var (code, output) = Play($"""
            wait 0.1
            {line}
            set ScriptState.level 99
            """);

        Assert.Equal($"2: {line} : {found}", output);
        Assert.Equal(1, code);
        Assert.Equal(0, ScriptState.level); // the line after the failure did not run
    }

    /// <summary>
    /// A successful expect log uses up everything logged so far, not just the matching line. The
    /// single click logs its line once, the second script line consumes it, and the third finds
    /// nothing left to search.
    /// </summary>
    [Fact]
    public void Expect_log_only_looks_at_lines_written_since_the_last_expect_log()
    {
        var (code, output) = Play("""
            click Button
            expect log "Button pressed 1"
            expect log "Button pressed 1"
            """);

        Assert.Equal("3: expect log \"Button pressed 1\" : nothing was logged since the last check", output);
        Assert.Equal(1, code);
    }

    /// <summary>
    /// Covers lines that cannot be read, names that do not exist, values that do not fit the type
    /// of the field, and commands used out of turn. The row gives only a part of the message, so
    /// the check is Contains after the fixed "2: line : error: " start.
    /// </summary>
    [Theory]
    [InlineData("clack Button", "unknown command clack")]
    [InlineData("click", "usage: click PATH")]
    [InlineData("click Button Door", "usage: click PATH")]
    [InlineData("wait soon", "wait takes a number of seconds")]
    [InlineData("wait -1", "wait takes a number of seconds")]
    [InlineData("key f1", "unknown key f1 (the game knows escape, space, tab, shift+tab, enter, left, right, up, down)")]
    [InlineData("key \"tab\"", "unknown key")]
    [InlineData("focus", "usage: focus PATH")]
    [InlineData("expect text Button \"Start", "a text is not closed")]
    [InlineData("expect text Button Start\"x\"", "cannot read the value")]
    [InlineData("expect ScriptState.level", "usage: expect CLASS.FIELD VALUE")]
    [InlineData("expect ScriptState.title \"a\\tb\"", "unknown escape")]
    [InlineData("expect level 1", "cannot read level as a field")]
    [InlineData("expect ScriptState.items 1,,2", "an empty item in the list")]
    [InlineData("expect NoSuchClass.field 1", "unknown class NoSuchClass")]
    [InlineData("expect ScriptState.nothing 1", "ScriptState has no field or property nothing")]
    [InlineData("expect ScriptCounter.count 1", "ScriptCounter.count is not static")]
    [InlineData("expect Button:ScriptState.level 1", "ScriptState is not a component")]
    [InlineData("expect ScriptState.level[0] 1", "ScriptState.level is not a list")]
    [InlineData("set ScriptState.ready maybe", "the value \"maybe\" does not fit a field of type Boolean")]
    [InlineData("set ScriptState.level 1.5", "1.5 is not a whole number")]
    [InlineData("set ScriptState.level 99999999999", "out of range for Int32")]
    [InlineData("set ScriptState.mood Asleep", "ScriptMood has no value Asleep")]
    [InlineData("set ScriptState.spot 1,2", "a Vector3 is written as 3 numbers")]
    [InlineData("set ScriptState.Total 1", "ScriptState.Total cannot be set")]
    [InlineData("set ScriptState.Limit 1", "ScriptState.Limit cannot be set")]
    [InlineData("expect ScriptState.holder 3", "refers to a node")]
    [InlineData("release", "release without a press")]
    public void A_script_error_is_exit_code_2_with_the_line_number(string line, string message)
    {
        var (code, output) = Play($"""
            wait 0.1
            {line}
            """);

        Assert.StartsWith($"2: {line} : error: ", output);
        Assert.Contains(message, output);
        Assert.Equal(2, code);
    }

    [Fact]
    public void Names_are_checked_before_anything_runs()
    {
        var (code, output) = Play("""
            click Button
            wait 1
            expect ScriptState.levle 1
            """);

        Assert.Equal(2, code);
        Assert.StartsWith("3: expect ScriptState.levle 1 : error: ScriptState has no field or property levle", output);
        Assert.Equal(0, On<ScriptCounter>("Button").count);
    }

    /// <summary>
    /// An exception thrown by the game's own code during a step does not escape the runner. It is
    /// turned into exit code 2 and tied to the script line being played, with the exception's type
    /// and message in the text.
    /// </summary>
    [Fact]
    public void A_game_that_throws_is_a_scene_error_at_the_line_that_made_it()
    {
        var (code, output) = Play("""
            wait 0.1
            click Lever
            """);

        Assert.StartsWith("2: click Lever : error: the game failed: InvalidOperationException: the lever broke", output);
        Assert.Equal(2, code);
    }

    /// <summary>
    /// No script line is being played yet, so the error has no line number. Only the text before
    /// the first " (" is compared, which leaves out whatever the runner adds in brackets after the
    /// message.
    /// </summary>
    [Fact]
    public void A_game_that_does_not_start_is_a_scene_error()
    {
        var (code, output) = Play("wait 1", () => throw new InvalidOperationException("no scene file"));

        Assert.Equal("error: the game did not start: InvalidOperationException: no scene file", output.Split(" (")[0]);
        Assert.Equal(2, code);
    }

    /// <summary>A scene with a mistake in it is the author's to mend: the one line check prints, not where the loader noticed.</summary>
    [Fact]
    public void A_scene_that_does_not_load_is_its_content_error_alone()
    {
        var (code, output) = Play("wait 1", () => throw new ContentException("game.yaml", 3, "", "", "YAML syntax: the '[' or '{' opened on this line is never closed"));

        // The whole output is compared here, unlike in the test above: a ContentException is
        // printed as file, line and message, without its type name and with nothing after it.
        Assert.Equal("error: the game did not start: game.yaml:3: YAML syntax: the '[' or '{' opened on this line is never closed", output);
        Assert.Equal(2, code);
    }

    /// <summary>
    /// Each set is read back by an expect, since a write can go astray in several ways. Doubled 10
    /// must go through the property's setter, which leaves level at 5. Changing spot.Z must keep
    /// the other two parts of the struct, so 1,2,3 becomes 1,2,9.5.
    /// </summary>
    [Fact]
    public void Set_writes_statics_properties_elements_struct_parts_and_lists_in_place()
    {
        var (code, output) = Play("""
            set ScriptState.Doubled 10
            expect ScriptState.level 5
            set ScriptState.items 1,2,3
            expect ScriptState.alias 1,2,3
            set ScriptState.flags true,true
            expect ScriptState.flags true,true
            set ScriptState.flags[1] false
            expect ScriptState.flags true,false
            set ScriptState.spot.Z 9.5
            expect ScriptState.spot 1,2,9.5
            set ScriptState.mood Alarmed
            expect ScriptState.mood Alarmed
            set ScriptState.mixed[1] 2.5
            expect ScriptState.mixed 1,2.5,true
            set ScriptState.empty "a b",c
            expect ScriptState.empty[0] "a b"
            set ScriptState.holder "Panel/Label"
            expect ScriptState.holder "Panel/Label"
            set Button:SceneNode.LocalPosition.X 1.5
            expect Button:SceneNode.LocalPosition 1.5,2,0
            set Button:ScriptCounter.spot 1,2.5,0
            expect Button:ScriptCounter.spot 1,2.5,0
            set Button:TextLabel.Text "Go"
            expect text Button "Go"
            """);

        Assert.True(code == 0, output);
        // Equal contents would also pass if set had put a new list in the field. Same proves that
        // the existing list object was refilled, so other holders of it, like alias, see the
        // change.
        Assert.Same(ScriptState.items, ScriptState.alias);
        Assert.Equal(new[] { "a b", "c" }, ScriptState.empty);
    }

    [Fact]
    public void Restart_starts_a_new_game_which_keeps_only_what_was_saved()
    {
        // ScriptDisk is static and may still hold a level from an earlier run in this process,
        // which the start callback below would load into the first game.
        ScriptDisk.level = null;
        var (code, output) = Play("""
            set ScriptState.level 7
            click Saver
            set ScriptState.level 8
            click Door
            expect inactive Door
            restart
            expect active Door
            expect ScriptState.level 7
            click Door
            expect log "Door closed"
            """, () =>
        {
            // Runs once at the beginning and once for the restart command, hence the expected 2.
            // The saved level is applied after ScriptFixture.Start so that it wins over the
            // starting value: 7 was saved, 8 was not, and the second game shows 7.
            _starts++;
            _last = ScriptFixture.Start();
            if (ScriptDisk.level is { } saved) ScriptState.level = saved;
            return _last;
        });

        Assert.True(code == 0, output);
        Assert.Equal(2, _starts);
        Assert.False(_last!.Scene.Root.Find("Door")!.ActiveInHierarchy);
    }

    /// <summary>
    /// With a Screenshot callback the runner passes on the file name with its quotes removed and
    /// the space kept. Without one, as in the long script above, it logs that the screenshot was
    /// skipped and carries on.
    /// </summary>
    [Fact]
    public void Screenshots_go_to_the_host_when_it_takes_them()
    {
        var taken = new List<string>();
        var output = new StringWriter();

        var code = PlayScriptRunner.RunText("screenshot \"title screen.png\"", ScriptFixture.Start, output,
            new PlayScriptOptions { Screenshot = (_, file) => taken.Add(file) });

        Assert.Equal(0, code);
        Assert.Equal(new[] { "title screen.png" }, taken);
    }

    [Fact]
    public void A_script_file_runs_and_an_unreadable_one_is_a_script_error()
    {
        var path = Path.Combine(Path.GetTempPath(), $"lanternmoor-{Guid.NewGuid():N}.play");
        // The line endings are written as \r\n on purpose: Play strips them for the other tests,
        // so this is where the runner has to cope with them itself.
        File.WriteAllText(path, "click Button\r\nexpect Button:ScriptCounter.count 1\r\n");
        try
        {
            var output = new StringWriter();
            Assert.Equal(0, PlayScriptRunner.Run(path, ScriptFixture.Start, output));
            Assert.Equal("ok: 2 steps, 1 expectations", output.ToString().Trim());
        }
        finally
        {
            File.Delete(path);
        }

        // The path was deleted just above, so it is certain to be unreadable. The error names the
        // path and has no line number, as no script was read.
        var missing = new StringWriter();
        Assert.Equal(2, PlayScriptRunner.Run(path, ScriptFixture.Start, missing));
        Assert.StartsWith($"error: cannot read the play script {path}", missing.ToString());
    }
}
