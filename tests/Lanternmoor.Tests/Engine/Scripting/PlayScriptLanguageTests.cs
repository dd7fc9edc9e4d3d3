/*
 * Runs short play scripts against the fixture game and checks the exit code and the text that
 * PlayScriptRunner writes. One long script has to pass as a whole; the theory then gives scripts
 * that fail, with the code and part of the message expected. The fixture keeps state in static
 * fields, and xUnit does not run tests of one collection side by side, so the shared collection
 * keeps these classes from disturbing each other.
 */
using Lanternmoor.Engine.Scripting;

namespace Lanternmoor.Tests.Engine.Scripting;

/// <summary>expect not log, comparisons, saves since a mark, fields through a base class or an interface, and call.</summary>
[Collection("GameState")]
public sealed class PlayScriptLanguageTests
{
    /// <summary>
    /// Carriage returns are removed because a raw string literal takes the line endings of its
    /// source file.
    /// </summary>
    private static (int Code, string Output) Play(string script)
    {
        var output = new StringWriter();
        var code = PlayScriptRunner.RunText(script.Replace("\r", ""), ScriptFixture.Start, output);
        return (code, output.ToString().TrimEnd('\n'));
    }

    [Fact]
    public void The_tester_commands_pass_on_a_game_that_does_what_they_say()
    {
        // An expect log uses up the lines before it, so "Button pressed" is no longer found right
        // afterwards. The count goes from 1 to 6 by the call. ScriptState.part then refers to the
        // Button's own component, so setting part.count to 2 is seen through the Button too. Saves
        // count from the last mark, or from the start of the game after restart.
        var (code, output) = Play("""
            wait 0.1
            expect not log "pressed"
            click Button
            expect log "Button pressed 1"
            expect not log "Button pressed"
            expect Button:ScriptCounter.count >= 1
            expect Button:ScriptCounter.count < 2
            expect Button:ScriptCounter.count != 5
            expect Button:ScriptCounter.count == 1
            expect ScriptState.speed > 0.2
            expect ScriptState.speed <= 0.25
            expect saves 0
            click Saver
            mark
            click Saver
            click Saver
            expect saves 2
            mark
            expect saves 0
            call Button:ScriptCounter.add 5 "a reason"
            expect log "call Button:ScriptCounter.add: 6"
            expect Button:ScriptCounter.count 6
            call ScriptState.Reset
            expect ScriptState.level 0
            set ScriptState.part "Button"
            expect ScriptState.part.count 6
            set ScriptState.part.count 2
            expect Button:ScriptCounter.count 2
            expect ScriptState.Seen.Count 5
            restart
            expect saves 0
            """);
        // The output is passed as the message, so a failure names the script line that stopped the
        // run.
        Assert.True(code == PlayScriptRunner.Passed, output);
    }

    /// <summary>
    /// Code 1 means that the script ran and something did not hold, a missing node included; code 2
    /// means that the line itself cannot be run. A wrong member of part gives 1, because what part
    /// holds is known only after the set has run, while a wrong member of items gives 2.
    /// </summary>
    [Theory]
    [InlineData("wait 0.1\nexpect not log \"game started\"", 1, "2: expect not log \"game started\" : logged: \"game started\"")]
    [InlineData("expect Button:ScriptCounter.count > 5", 1, "1: expect Button:ScriptCounter.count > 5 : 0")]
    [InlineData("expect Button:ScriptCounter.count != 0", 1, "1: expect Button:ScriptCounter.count != 0 : 0")]
    [InlineData("expect ScriptState.title < 3", 2, "< compares numbers, and ScriptState.title is a String")]
    [InlineData("expect ScriptState.level < \"a\"", 2, "< compares numbers, not \"a\"")]
    [InlineData("click Saver\nexpect saves 2", 1, "2: expect saves 2 : 1 save since the game started")]
    [InlineData("expect saves -1", 2, "expect saves takes a whole number of saves, not -1")]
    [InlineData("expect not \"x\"", 2, "usage: expect not log \"TEXT\"")]
    [InlineData("call ScriptState.Nope", 2, "ScriptState has no operation Nope")]
    [InlineData("call Button:ScriptCounter.add 1", 2, "ScriptCounter.add takes 2 argument(s), not 1")]
    [InlineData("call ScriptCounter.add 1 \"x\"", 2, "ScriptCounter.add is not static: name the node it is on")]
    [InlineData("call Button:ScriptCounter.add \"x\" \"y\"", 2, "argument 1 of ScriptCounter.add (amount)")]
    [InlineData("call Nowhere:ScriptCounter.add 1 \"x\"", 1, "no node \"Nowhere\"")]
    [InlineData("set ScriptState.part \"Button\"\nexpect ScriptState.part.nothing 1", 1, "is a ScriptCounter, which has no field or property nothing")]
    [InlineData("expect ScriptState.items.Cont 1", 2, "has no field or property Cont")]
    public void A_tester_command_that_does_not_hold_or_cannot_run_says_why(string script, int code, string message)
    {
        var (exit, output) = Play(script);
        Assert.Equal(code, exit);
        Assert.Contains(message, output);
    }
}
