using System.Numerics;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.inventory;

namespace Lanternmoor.Tests.Game.Inventory;

[Collection("GameState")]
public sealed class InventoryBarTests
{
    /// <summary>
    /// Decimal places for comparing heights that were reached by adding up float steps; an exact
    /// comparison could fail on rounding.
    /// </summary>
    private const int Precision = 4;

    /// <summary>
    /// Called without numbers this leaves the new game's own list in place, which is four empty
    /// boxes and not an empty bar.
    /// </summary>
    private static InventoryStage Stage(params int[] inventory) =>
        new(setup: inventory.Length == 0 ? null : () => Global.inv_arr = inventory.ToList());

    /// <summary>
    /// Covers the plain new game, lists longer than it, and a single item, where the only box is
    /// both oldest and newest and stands at 0.
    /// </summary>
    public static TheoryData<int[]> Inventories => new()
    {
        new[] { 0, 0, 0, 0 },
        new[] { 0, 0, 0, 0, 4, 9 },
        new[] { 0, 0, 0, 0, 2, 3, 12 },
        new[] { 7 },
    };

    [Theory]
    [MemberData(nameof(Inventories))]
    public void The_bar_is_built_from_the_list_newest_on_top_one_pitch_apart(int[] inventory)
    {
        using var stage = Stage(inventory);

        Assert.Equal(inventory, stage.Shown);
        InventoryStage.AssertYs(InventoryStage.Layout(inventory.Length), stage.BoxYs);
        foreach (var box in stage.BoxNodes)
        {
            Assert.True(box.ActiveInHierarchy);
            Assert.Equal(0, box.LocalPosition.X);
            Assert.Equal(0, box.LocalPosition.Z);
            Assert.Equal(Vector3.One, box.LocalScale);
        }
    }

    [Fact]
    public void A_new_game_shows_four_empty_boxes_from_minus_3_63_up_to_0()
    {
        using var stage = Stage();

        Assert.Equal(new[] { 0, 0, 0, 0 }, stage.Shown);
        // With a pitch of 1.21 the oldest of four boxes stands three pitches down, at -3.63.
        InventoryStage.AssertYs(new[] { -3.63f, -2.42f, -1.21f, 0f }, stage.BoxYs);
    }

    [Fact]
    public void Item_nodes_get_a_trigger_hitbox_sized_against_their_scale_unless_they_have_one()
    {
        // The item number is also the index of the child that pictures it, so box 1 is checked at
        // child 1 and so on.
        using var stage = Stage(0, 1, 2, 3);

        var plain = stage.BoxNodes[1].GetChild(1)!.Hitbox!;
        var scaled = stage.BoxNodes[2].GetChild(2)!.Hitbox!;
        var own = stage.BoxNodes[3].GetChild(3)!.Hitbox!;
        Assert.Equal((new Vector2(0.5f, 0.5f), true), (plain.Size, plain.IsTrigger));
        // The size is divided by the node's own scale so that the area on screen stays the same:
        // 0.25 by 0.125 on a node scaled 2 by 4 covers 0.5 by 0.5 again.
        Assert.Equal((new Vector2(0.25f, 0.125f), true), (scaled.Size, scaled.IsTrigger));
        // A hitbox that the item brings along keeps both its size and its non-trigger setting.
        Assert.Equal((new Vector2(0.8f, 0.8f), false), (own.Size, own.IsTrigger));
        // The template itself is left alone; only the copies in the bar are prepared.
        Assert.Null(stage.Node("templates/iBox/1").Hitbox);
    }

    [Fact]
    public void The_look_picked_at_start_is_on_the_arriving_box_the_template_and_every_box()
    {
        // The test accepts any sprite whose name begins with "look", so it does not depend on
        // which one was picked. What counts is that all places hold the same object.
        using var stage = Stage(0, 0, 0, 0, 5);

        var look = stage.Node("Box").Sprite!.Sprite;
        Assert.NotNull(look);
        Assert.StartsWith("look", look!.Name);
        Assert.Same(look, stage.Node("templates/iBox").Sprite!.Sprite);
        Assert.All(stage.BoxNodes, box => Assert.Same(look, box.Sprite!.Sprite));
    }

    // ---- arrival -------------------------------------------------------------------------------

    private static void Arrive(InventoryStage stage, int item)
    {
        // What taking an object has done by the time the bar is told.
        Global.inv_arr.Add(item);
        // add_btn1 takes no argument, so the item number is left here for it. Input is shut
        // beforehand as well; the bar is the one that opens it again.
        Global.tween_val = item;
        Global.mouse_enabled = false;
        stage.Flying.GetChild(item)!.SetActive(true);
        stage.Flying.FindChild("effect")!.SetActive(true);
        stage.Slots.add_btn1();
    }

    [Fact]
    public void An_arrival_makes_room_at_the_top_grows_the_arriving_box_and_puts_the_new_box_there()
    {
        using var stage = Stage(0, 0, 0, 0, 4);
        var box = stage.Node("Box");

        Arrive(stage, 9);
        stage.Driver.Wait(0.35f);

        // Every box a pitch lower; the new one is not there yet, its picture is growing instead.
        InventoryStage.AssertYs(new[] { -6.05f, -4.84f, -3.63f, -2.42f, -1.21f }, stage.BoxYs);
        Assert.True(box.ActiveSelf);
        Assert.InRange(box.LocalScale.X, 1.5f, 99.5f);
        Assert.True(stage.Flying.GetChild(9)!.ActiveSelf);

        // At 0.65 s the picture has its full size, but the list of boxes still has five nodes.
        // Only by 0.75 s does the real box replace it, so there is no moment with neither on the
        // screen.
        stage.Driver.Wait(0.3f);
        Assert.True(box.ActiveSelf);
        Assert.Equal(new Vector3(100, 100, 0), box.LocalScale);
        Assert.Equal(5, stage.BoxNodes.Count);

        stage.Driver.Wait(0.1f);

        Assert.False(box.ActiveSelf);
        Assert.Equal(new[] { 0, 0, 0, 0, 4, 9 }, stage.Shown);
        InventoryStage.AssertYs(InventoryStage.Layout(6), stage.BoxYs);
        // The arriving box needs the same hitbox preparation as those built at the start, or its
        // item could not be pressed.
        Assert.NotNull(stage.BoxNodes[^1].GetChild(9)!.Hitbox);
        Assert.False(stage.Flying.GetChild(9)!.ActiveSelf);
        Assert.False(stage.Flying.FindChild("effect")!.ActiveSelf);
        // The pictures are finished but the arrival is not: input and tween_val are released
        // later, at one second.
        Assert.False(Global.mouse_enabled);
        Assert.Equal(9, Global.tween_val);
    }

    [Fact]
    public void Input_stays_closed_until_one_second_after_the_arrival_began()
    {
        using var stage = Stage();

        // The checks at 0.95 and 1.05 s enclose the one second. Both statics must change together,
        // as tween_val still names the arriving item while input is shut.
        Arrive(stage, 5);
        stage.Driver.Wait(0.95f);
        Assert.False(Global.mouse_enabled);
        Assert.Equal(5, Global.tween_val);

        stage.Driver.Wait(0.1f);
        Assert.True(Global.mouse_enabled);
        Assert.Equal(0, Global.tween_val);
    }

    [Theory]
    [InlineData(0.99f, false)]
    [InlineData(1.0f, true)]
    [InlineData(2.42f, true)]
    [InlineData(-1.21f, false)]
    public void An_arrival_scrolls_the_bar_back_only_when_it_stands_one_unit_high_or_more(float boxesY, bool scrollsBack)
    {
        using var stage = Stage();
        // Moved after the start, so the rest height remembered in init_box_pos stays 0. The limit
        // is at 1 and includes it: 0.99 is left alone, and so is a bar that stands below its rest
        // height.
        stage.Boxes.LocalPosition = new Vector3(0, boxesY, 0);

        Arrive(stage, 5);
        stage.Driver.Wait(1.1f);

        Assert.Equal(scrollsBack ? box_add.init_box_pos : boxesY, stage.Boxes.LocalPosition.Y, Precision);
        Assert.Equal(0, box_add.init_box_pos);
    }

    // ---- removal -------------------------------------------------------------------------------

    [Fact]
    public void Taking_a_box_out_of_the_middle_moves_the_older_boxes_up_and_leaves_the_newer_in_place()
    {
        // Seven boxes put item 3 at height 0, item 2 one pitch below and item 1 at -2.42. Taking
        // out item 2 must lift item 1 to -1.21 and leave item 3 untouched from the first frame on.
        using var stage = Stage(0, 0, 0, 0, 1, 2, 3);
        var newest = stage.BoxNodes[6];

        stage.Global.iobj_remove_fun(2);
        stage.Driver.Step();
        Assert.Equal(0, newest.LocalPosition.Y);

        stage.Driver.Wait(0.3f);
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 3 }, stage.Shown);
        InventoryStage.AssertYs(InventoryStage.Layout(6), stage.BoxYs);
        // The same node must survive; a bar rebuilt from the list would also show the right items
        // but would fail here.
        Assert.Same(newest, stage.BoxNodes[5]);
        Assert.Equal(0, newest.LocalPosition.Y);
    }

    [Fact]
    public void Two_items_spent_in_the_same_frame_take_their_own_boxes()
    {
        // Removing item 1 shifts item 3 from index 6 to 5 before any frame has passed. The second
        // call must find its box by the shortened list, or it would take the wrong one.
        using var stage = Stage(0, 0, 0, 0, 1, 2, 3);

        stage.Global.iobj_remove_fun(1);
        stage.Global.iobj_remove_fun(3);
        stage.Driver.Wait(0.4f);

        Assert.Equal(new[] { 0, 0, 0, 0, 2 }, Global.inv_arr);
        Assert.Equal(Global.inv_arr, stage.Shown);
        InventoryStage.AssertYs(InventoryStage.Layout(5), stage.BoxYs);
    }

    [Fact]
    public void A_gap_closing_while_the_column_still_moves_ends_on_the_layout()
    {
        using var stage = Stage(0, 0, 0, 0, 1, 2, 3);

        // Item 1 starts at -2.42 and is on its way to -1.21 when the second removal sends it on to
        // 0. If the second move counted from the height reached at 0.1 s, the column would end
        // between two places.
        stage.Global.iobj_remove_fun(3);
        stage.Driver.Wait(0.1f);
        stage.Global.iobj_remove_fun(2);
        stage.Driver.Wait(0.5f);

        Assert.Equal(new[] { 0, 0, 0, 0, 1 }, stage.Shown);
        InventoryStage.AssertYs(InventoryStage.Layout(5), stage.BoxYs);
    }

    [Fact]
    public void Boxes_that_moved_before_glide_again_on_every_later_move()
    {
        // The boxes and the bar keep their tweens and make them anew: each move must still glide
        // from where the box stands to its new place, whatever the tween did last time.
        using var stage = Stage(0, 0, 0, 0, 1, 2, 3);
        stage.Boxes.LocalPosition = new Vector3(0, 2.42f, 0);

        stage.Global.iobj_remove_fun(3);
        stage.Driver.Wait(0.4f);
        Arrive(stage, 5);
        stage.Driver.Wait(1.1f);
        Assert.Equal(box_add.init_box_pos, stage.Boxes.LocalPosition.Y, Precision);
        InventoryStage.AssertYs(InventoryStage.Layout(7), stage.BoxYs);

        var oldest = stage.BoxNodes[0];
        var from = oldest.LocalPosition.Y;
        stage.Global.iobj_remove_fun(2);
        stage.Driver.Wait(0.15f);
        Assert.InRange(oldest.LocalPosition.Y, from + 0.1f, from + box_add.BoxPitch - 0.1f);
        stage.Driver.Wait(0.25f);

        Assert.Equal(new[] { 0, 0, 0, 0, 1, 5 }, stage.Shown);
        InventoryStage.AssertYs(InventoryStage.Layout(6), stage.BoxYs);
        Assert.Equal(0, stage.Scene.Tweens.ActiveCount);
    }

    // ---- scrolling -----------------------------------------------------------------------------

    private static void PlaceButton(InventoryStage stage, string name, float worldY) =>
        stage.Node("inventory/i_btn/" + name).LocalPosition = new Vector3(0, worldY, 0);

    // Four items: the oldest stands at -3.63, the newest at 0 (the Boxes node is at world y 0).
    // Level means exactly level: the button goes to the very float the bar puts the box at.
    [Theory]
    [InlineData(-0.37f, false)] // below the oldest item: nothing hidden
    [InlineData(0f, true)] // level with it: hidden
    [InlineData(0.63f, true)]
    public void Down_scrolls_one_pitch_while_the_oldest_item_is_not_above_the_button(float buttonAboveOldest, bool scrolls)
    {
        using var stage = Stage(1, 2, 3, 4);
        PlaceButton(stage, "ipanel_down", InventoryStage.LayoutY(0, 4) + buttonAboveOldest);

        stage.Global.down_arw_fun();
        Assert.Equal(!scrolls, Global.i_box_move);
        stage.Driver.Wait(0.5f);

        Assert.Equal(scrolls ? box_add.BoxPitch : 0, stage.Boxes.LocalPosition.Y, Precision);
    }

    [Theory]
    [InlineData(0.5f, false)] // above the newest box: nothing hidden
    [InlineData(0f, true)] // level with it: hidden
    [InlineData(-1f, true)]
    public void Up_scrolls_one_pitch_while_the_newest_box_is_not_below_the_button(float buttonY, bool scrolls)
    {
        using var stage = Stage();
        // The newest box stands at 0, so here the button's height is itself the distance between
        // the two.
        PlaceButton(stage, "ipanel_up", buttonY);

        stage.Global.up_arw_fun();
        Assert.Equal(!scrolls, Global.i_box_move);
        stage.Driver.Wait(0.5f);

        // The opposite direction: the node sinks by one pitch and brings the newest box down into
        // view.
        Assert.Equal(scrolls ? -box_add.BoxPitch : 0, stage.Boxes.LocalPosition.Y, Precision);
    }

    // The empty boxes below the oldest item are never scrolled into the window: it would show
    // gaps while items are hidden above.
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 })]
    [InlineData(new[] { 0, 0, 0, 0, 1, 2 })]
    public void Down_does_not_scroll_to_empty_boxes_below_the_oldest_item(int[] inventory)
    {
        using var stage = Stage(inventory);
        PlaceButton(stage, "ipanel_down", -3f);

        stage.Global.down_arw_fun();
        stage.Driver.Wait(0.7f);

        Assert.True(Global.i_box_move);
        Assert.Equal(0, stage.Boxes.LocalPosition.Y, Precision);
    }

    // Six items, the bar scrolled down three boxes so the oldest stands in the bottom box, above
    // the button at -3. Each item spent there would bring an empty box into the window; the bar
    // scrolls back a box instead, also when the second goes while the first scroll is on its way.
    [Fact]
    public void A_spent_item_in_a_scrolled_bar_scrolls_it_back_rather_than_leave_a_gap()
    {
        using var stage = Stage(0, 0, 0, 0, 1, 2, 3, 4, 5, 6);
        PlaceButton(stage, "ipanel_down", -3f);
        for (var i = 0; i < 3; i++)
        {
            stage.Global.down_arw_fun();
            stage.Driver.Wait(0.7f);
        }
        Assert.Equal(3 * box_add.BoxPitch, stage.Boxes.LocalPosition.Y, Precision);

        stage.Global.iobj_remove_fun(1);
        stage.Driver.Wait(0.1f);
        stage.Global.iobj_remove_fun(2);
        stage.Driver.Wait(0.7f);

        Assert.Equal(box_add.BoxPitch, stage.Boxes.LocalPosition.Y, Precision);
        Assert.True(Global.i_box_move);
        stage.Global.iobj_remove_fun(3);
        stage.Driver.Wait(0.7f);
        Assert.Equal(0, stage.Boxes.LocalPosition.Y, Precision);
        // At the top nothing is hidden above: a spent item leaves the bar where it is.
        stage.Global.iobj_remove_fun(4);
        stage.Driver.Wait(0.7f);
        Assert.Equal(0, stage.Boxes.LocalPosition.Y, Precision);
        Assert.Equal(new[] { 0, 0, 0, 0, 5, 6 }, stage.Shown);
    }

    [Fact]
    public void Presses_during_a_scroll_are_dropped_and_the_next_one_after_it_scrolls_again()
    {
        using var stage = Stage(0, 0, 0, 0, 1, 2, 3, 4, 5);
        PlaceButton(stage, "ipanel_down", -3f);

        stage.Global.down_arw_fun();
        stage.Driver.Wait(0.3f);
        stage.Global.down_arw_fun();
        stage.Driver.Wait(0.25f);
        Assert.False(Global.i_box_move);
        Assert.Equal(box_add.BoxPitch, stage.Boxes.LocalPosition.Y, Precision);

        stage.Driver.Wait(0.1f);
        Assert.True(Global.i_box_move);
        stage.Global.down_arw_fun();
        stage.Driver.Wait(0.6f);
        Assert.Equal(2 * box_add.BoxPitch, stage.Boxes.LocalPosition.Y, Precision);
    }

    // Eight boxes, four of them empty, newest at 0 and each older one a pitch lower; the buttons
    // stand at 1 and -3. Only items count: the empty boxes hidden below are not worth a scroll.
    [Fact]
    public void A_scroll_button_lights_up_with_the_count_of_items_out_of_sight_beyond_it()
    {
        using var stage = Stage(0, 0, 0, 1, 2, 3, 4, 5);
        var up = "inventory/i_btn/ipanel_up/more";
        var down = "inventory/i_btn/ipanel_down/more";
        stage.Driver.Step();
        Assert.False(stage.Node(up).ActiveSelf);
        Assert.True(stage.Node(down).ActiveSelf);
        Assert.Equal("+2", stage.Node(down + "/text").Text!.Text);   // items 1 and 2, at -4.84 and -3.63

        stage.Global.down_arw_fun();
        stage.Driver.Wait(0.7f);

        Assert.True(stage.Node(up).ActiveSelf);
        Assert.Equal("+1", stage.Node(up + "/text").Text!.Text);     // item 5, the newest, now at 1.21
        Assert.Equal("+1", stage.Node(down + "/text").Text!.Text);   // item 1 still below
    }
}
