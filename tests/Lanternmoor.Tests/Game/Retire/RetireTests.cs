/*
 * Checks how an item leaves the inventory bar, either through a condition string that schedules
 * the removal for half a second later or through a direct call that removes it without that delay.
 * Each test fills the static Global state while its InventoryStage is set up, makes the call, lets
 * game time pass, and then compares the list, the boxes shown, the sounds and the save.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Game.Inventory;

namespace Lanternmoor.Tests.Game.Retire;

[Collection("GameState")]
public sealed class RetireTests
{
    private static InventoryStage Stage(Action? flags = null) => new(setup: () =>
    {
        // A new list for each stage, so a removal cannot reach the expected arrays below. The
        // extra flags are set after it and may therefore replace it.
        Global.inv_arr = new List<int> { 0, 0, 0, 0, 4, 7, 9 };
        flags?.Invoke();
    });

    /// <summary>
    /// Four zeros lead the list, so the items start at index 4, and box counts such as Layout(6)
    /// include those zeros.
    /// </summary>
    private static readonly int[] Without7 = { 0, 0, 0, 0, 4, 9 };
    private static readonly int[] All = { 0, 0, 0, 0, 4, 7, 9 };

    [Theory]
    [InlineData("")]
    [InlineData("0")]
    [InlineData("door2,seen3")]
    public void A_condition_that_holds_retires_the_item_half_a_second_later_with_sound_and_save(string condition)
    {
        using var stage = Stage(() =>
        {
            Global.door_arr[2] = true;
            Global.seen_arr[3] = true;
        });

        stage.Global.iobj_remove_conditions(condition, 7);
        // Brackets the half second: at 0.45 s the item is only noted in remove_iobj, at 0.55 s it
        // is gone from both list and save.
        stage.Driver.Wait(0.45f);
        Assert.Equal(All, Global.inv_arr);
        Assert.DoesNotContain("iobj_remove_snd", stage.Played);
        Assert.Equal(7, Global.remove_iobj);

        stage.Driver.Wait(0.1f);
        Assert.Equal(Without7, Global.inv_arr);
        Assert.Contains("iobj_remove_snd", stage.Played);
        Assert.Equal(Without7, stage.Saved.inv_arr);

        // Gives the boxes time to settle into the six-entry layout.
        stage.Driver.Wait(0.3f);
        Assert.Equal(Without7, stage.Shown);
        InventoryStage.AssertYs(InventoryStage.Layout(6), stage.BoxYs);
    }

    [Theory]
    [InlineData("obj12,seen3")] // object 12 taken, clue 3 not seen
    [InlineData("hit5")]
    [InlineData("obj12,seen")] // malformed
    [InlineData("12")] // malformed
    public void A_condition_that_does_not_hold_retires_nothing_now_or_later(string condition)
    {
        using var stage = Stage(() => Global.obj_arr[12] = true);

        stage.Global.iobj_remove_conditions(condition, 7);
        stage.Driver.Wait(0.6f);
        Global.seen_arr[3] = true; // the condition holding later changes nothing either
        stage.Driver.Wait(2f);

        Assert.Equal(All, Global.inv_arr);
        Assert.Equal(All, stage.Shown);
        Assert.DoesNotContain("iobj_remove_snd", stage.Played);
        Assert.Equal(0, Global.remove_iobj);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Door_2_as_a_condition_holds_exactly_when_door_2_is_open(bool open)
    {
        using var stage = Stage(() =>
        {
            Global.door_arr[2] = open;
            // Doors 1 and 3 are open in both cases, so reading a neighbouring flag would retire
            // the item while door 2 is shut.
            Global.door_arr[1] = true;
            Global.door_arr[3] = true;
        });

        stage.Global.iobj_remove_conditions("door2", 7);
        stage.Driver.Wait(0.6f);

        Assert.Equal(open ? Without7 : All, Global.inv_arr);
    }

    [Fact]
    public void A_second_retirement_scheduled_inside_the_delay_takes_the_place_of_the_first()
    {
        using var stage = Stage();

        stage.Global.iobj_remove_conditions("", 7);
        stage.Driver.Wait(0.2f);
        stage.Global.iobj_remove_conditions("", 9);
        // Runs to 1.0 s, past the moments both removals would be due, 0.5 s and 0.7 s; only item 9
        // goes.
        stage.Driver.Wait(0.8f);

        Assert.Equal(new[] { 0, 0, 0, 0, 4, 7 }, Global.inv_arr);
        Assert.Equal(Global.inv_arr, stage.Shown);
    }

    [Fact]
    public void Retiring_an_item_that_is_not_in_the_bar_only_logs_the_error()
    {
        using var stage = Stage();
        // A change nobody has saved yet: a save during the call would write it.
        Global.seen_arr[40] = true;

        stage.Global.iobj_remove_fun(8);
        stage.Driver.Wait(0.4f);

        Assert.Equal("inventry obj remove problem....8", Assert.Single(stage.Log.Lines(LogLevel.Error)));
        Assert.Equal(All, Global.inv_arr);
        Assert.Equal(All, stage.Shown);
        InventoryStage.AssertYs(InventoryStage.Layout(7), stage.BoxYs);
        Assert.DoesNotContain("iobj_remove_snd", stage.Played);
        Assert.False(stage.Saved.seen_arr[40]);
    }

    [Fact]
    public void An_item_held_twice_loses_its_older_entry_and_the_lower_box()
    {
        using var stage = new InventoryStage(setup: () => Global.inv_arr = new List<int> { 0, 0, 0, 0, 5, 8, 5 });
        // Indices 4 and 6 are the two entries of item 5. Removing the older one moves the newer
        // from 6 to 5, and its box node must be the same object, not a rebuilt one.
        var older = stage.BoxNodes[4];
        var newer = stage.BoxNodes[6];

        stage.Global.iobj_remove_fun(5);
        stage.Driver.Wait(0.4f);

        Assert.Equal(new[] { 0, 0, 0, 0, 8, 5 }, Global.inv_arr);
        Assert.True(older.IsDestroyed);
        Assert.Same(newer, stage.BoxNodes[5]);
        Assert.Equal(Global.inv_arr, stage.Shown);
        InventoryStage.AssertYs(InventoryStage.Layout(6), stage.BoxYs);
    }
}
