using System.Numerics;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.feedback;

namespace Lanternmoor.Tests.Game.Use;

/// <summary>What the player is told: the words and sound of a refused drop, and the names of the items in the bar.</summary>
[Collection("GameState")]
public sealed class FeedbackTests
{
    /// <summary>Target, item dropped, the words that stand afterwards ("" = the line stays hidden).</summary>
    public static TheoryData<string, int, string> Refusals => new()
    {
        { "Bg1/board1", 8, "Only the seventh thing fits." },   // the target's own words
        { "Bg1/board1", 5, "Five is far too big for it." },    // its words for that one item
        { "Bg1/board2", 7, "No." },                            // the line's general words
        { "Bg1/board3/panel/21", 7, "No." },                   // a slot of a target without words
        { "Bg1/key_hit1", 7, "No." },
        { "Bg1/front", 7, "Nothing opens it." },               // no target, but words for a drop
        { "Bg1/front", 6, "The key is too small." },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_drop_says_why_and_sounds_wrong(string target, int item, string words)
    {
        using var room = UseRoom.Start(new[] { item });

        room.Drop(item, target);

        Assert.Equal(Vector3.Zero, room.Item(item).LocalPosition);
        Assert.Equal(1, room.Audio.Plays("wrong_clk_snd"));
        Assert.True(room.Node("remark").ActiveSelf);
        Assert.Equal(words, room.Node("remark/text").Text!.Text);
        room.Wait(3.1f);
        Assert.False(room.Node("remark").ActiveSelf);
    }

    [Fact]
    public void A_drop_on_nothing_or_a_fitting_drop_says_nothing()
    {
        using var room = UseRoom.Start(new[] { 7, 8 });
        room.Driver.Drag(room.Driver.ScreenPointOf(room.Item(8)), new Vector2(700, 650)).Step();
        room.Drop(8, "Bg1/hat");                   // words for a click only: no answer to a drop
        room.Drop(7, "Bg1/board1");

        Assert.Equal(0, room.Audio.Plays("wrong_clk_snd"));
        Assert.False(room.Node("remark").ActiveSelf);
        Assert.True(Global.hit_arr[7]);
    }

    [Fact]
    public void Resting_on_an_item_in_the_bar_shows_its_name_beside_its_box()
    {
        using var room = UseRoom.Start(new[] { 7, 6 });
        var tip = room.Node("item_name");

        room.Driver.MoveTo(room.Item(7)).Step();
        Assert.True(tip.ActiveSelf);
        Assert.Equal("Seven", room.Node("item_name/text").Text!.Text);
        Assert.Equal(400, tip.LocalPosition.X, 3);
        Assert.Equal(room.Item(7).Parent!.WorldPosition.Y * 100, tip.LocalPosition.Y, 2);

        room.Driver.MoveTo(room.Item(6)).Step();   // no name for item 6: no tip
        Assert.False(tip.ActiveSelf);

        room.Driver.MoveTo(room.Item(7)).Step();
        room.Driver.Press().Step();                // picked up: the tip goes
        Assert.False(tip.ActiveSelf);
        room.Driver.Release().Step();
    }

    [Fact]
    public void A_condition_switch_shows_its_after_look_once_every_flag_holds_and_after_a_restart()
    {
        using var room = UseRoom.Start(new[] { 7 });
        Assert.True(room.Node("ready/before").ActiveSelf);
        Assert.False(room.Node("ready/after").ActiveSelf);
        Global.seen_arr[12] = true;   // one of the two: not yet
        room.Driver.Step();
        Assert.True(room.Node("ready/before").ActiveSelf);

        room.Drop(7, "Bg1/board1");

        Assert.False(room.Node("ready/before").ActiveSelf);
        Assert.True(room.Node("ready/after").ActiveSelf);
        using var again = room.Restart();
        Assert.True(again.Node("ready/after").ActiveSelf);
        Assert.False(again.Node("ready/before").ActiveSelf);
    }
}
