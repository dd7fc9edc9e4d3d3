using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.retire;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Retire;

[Collection("GameState")]
public sealed class ConditionStringTests
{
    public ConditionStringTests()
    {
        Global.RestoreDefaults();
        Global.obj_arr[12] = true;
        Global.obj_arr[104] = true;
        Global.seen_arr[3] = true;
        Global.code_arr[5] = true;
        Global.door_arr[2] = true;
    }

    // Set: obj 12 and 104, seen 3, code 5, door 2. Everything else is clear.
    [Theory]
    // the empty condition
    [InlineData(null, ConditionResult.Empty)]
    [InlineData("", ConditionResult.Empty)]
    [InlineData("0", ConditionResult.Empty)]
    // one token of each kind, set and clear
    [InlineData("obj12", ConditionResult.Holds)]
    [InlineData("seen3", ConditionResult.Holds)]
    [InlineData("code5", ConditionResult.Holds)]
    [InlineData("door2", ConditionResult.Holds)]
    [InlineData("obj13", ConditionResult.Fails)]
    [InlineData("seen12", ConditionResult.Fails)]
    [InlineData("code3", ConditionResult.Fails)]
    [InlineData("door5", ConditionResult.Fails)]
    // every token must hold
    [InlineData("obj12,seen3,code5,door2", ConditionResult.Holds)]
    [InlineData("obj12,seen4", ConditionResult.Fails)]
    [InlineData("seen4,obj12", ConditionResult.Fails)]
    // no keyword for hit flags, nor any other
    [InlineData("hit5", ConditionResult.Fails)]
    [InlineData("obj12,hit5", ConditionResult.Fails)]
    [InlineData("OBJ12", ConditionResult.Fails)]
    // numbers at and beyond the ends of the flags
    [InlineData("obj0", ConditionResult.Fails)]
    [InlineData("obj104", ConditionResult.Holds)]
    [InlineData("obj105", ConditionResult.Fails)]
    [InlineData("obj99999999999", ConditionResult.Fails)]
    [InlineData("obj012", ConditionResult.Holds)]
    // separators: any run of non-digits ends a number, and an empty token never holds
    [InlineData("obj12, seen3", ConditionResult.Holds)]
    [InlineData("obj 12", ConditionResult.Holds)]
    [InlineData("obj12,", ConditionResult.Fails)]
    // numbers are cut from the whole text: piece 0 is what stands before the first keyword,
    // and a keyword whose flag is clear falls through to the next keyword of the same token
    [InlineData("3obj12", ConditionResult.Holds)]
    [InlineData("objseen3", ConditionResult.Holds)]
    // malformed: bare digits, or a keyword without its number
    [InlineData("12", ConditionResult.Malformed)]
    [InlineData("00", ConditionResult.Malformed)]
    [InlineData("obj", ConditionResult.Malformed)]
    [InlineData("obj12,seen", ConditionResult.Malformed)]
    [InlineData("obj,seen3", ConditionResult.Malformed)]
    [InlineData("hit,obj12", ConditionResult.Malformed)]
    // an empty token has no digits either, so the tokens after it run out of numbers
    [InlineData("obj12,,seen3", ConditionResult.Malformed)]
    [InlineData(",obj12", ConditionResult.Malformed)]
    [InlineData("obj١٢", ConditionResult.Malformed)]
    public void Evaluates_the_string_against_the_flags(string? text, ConditionResult expected)
    {
        Assert.Equal(expected, ConditionString.Evaluate(text));
        Assert.Equal(expected == ConditionResult.Holds, ConditionString.Holds(text));
        Assert.Equal(expected == ConditionResult.Empty, ConditionString.IsEmpty(text));
    }

    [Fact]
    public void A_malformed_string_is_logged_as_a_warning_naming_it()
    {
        using var log = new LogCapture();

        ConditionString.Evaluate("obj12,seen");
        ConditionString.Evaluate("obj12,seen3");

        var line = Assert.Single(log.Lines(LogLevel.Warning));
        Assert.Contains("\"obj12,seen\"", line);
    }

    [Fact]
    public void The_flags_are_read_where_they_are_now_after_a_load_replaced_the_arrays()
    {
        Assert.True(ConditionString.Holds("obj12"));

        Global.obj_arr = Global.NewFlags();
        Global.door_arr = Global.NewFlags();
        Global.door_arr[9] = true;

        Assert.False(ConditionString.Holds("obj12"));
        Assert.True(ConditionString.Holds("door9"));
    }
}
