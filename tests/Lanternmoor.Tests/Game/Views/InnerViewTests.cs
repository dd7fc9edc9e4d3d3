/*
 * Checks the inner views that inventory items open, and the close button that leads back.
 * Container_Zoom.open_inner_view looks an item's number up in the static lists of Global: the
 * first entry of a list is the item, and the others are clues to mark in Global.seen_arr. Press
 * calls it directly, while the last test goes through a real pointer press on the item. The lists
 * are filled when the stage is built, so a test that changes them must do so afterwards.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.zoom;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Views;

/// <summary>The scene's inner lists: "7,11,12" (view 1), "8" (view 2), "7,13" (view 3).</summary>
[Collection("GameState")]
public sealed class InnerViewTests
{
    /// <summary>
    /// The text serves as both node name and number: "7" gives the node items/7 and the number 7,
    /// so it must be digits or int.Parse throws. The result tells whether a view opened.
    /// </summary>
    private static bool Press(ViewStage stage, string item) =>
        Container_Zoom.open_inner_view(stage.Global, stage.Node("items/" + item), int.Parse(item));

    [Fact]
    public void The_container_fills_the_inner_lists_once_as_text_and_a_new_game_keeps_them()
    {
        using var stage = new ViewStage();

        Assert.Equal(new[] { "7", "11", "12" }, Global.inner1);
        Assert.Equal(new[] { "8" }, Global.inner2);
        Assert.Equal(new[] { "7", "13" }, Global.inner3);
        Assert.Empty(Global.inner4);
        // The array holds the same list object as the field, and its index is the view number
        // itself, not one less.
        Assert.Same(Global.inner3, Global.inner_arr[3]);

        stage.Global.ResetData();
        Assert.Equal(new[] { "7", "11", "12" }, Global.inner1);
    }

    [Fact]
    public void An_item_opens_the_first_view_that_names_it_over_the_room_and_the_close_button_brings_the_room_back()
    {
        using var stage = new ViewStage();

        Assert.True(Press(stage, "7"));

        Assert.Equal(1, Global.current_inner_num); // view 3 names item 7 too; the smaller number wins
        Assert.True(Global.inner_open);
        // List 1 is "7,11,12": 7 is the item, and 11 and 12 are its clues. Clue 13 belongs to view
        // 3 and stays unseen.
        Assert.True(Global.seen_arr[11] && Global.seen_arr[12]);
        Assert.False(Global.seen_arr[13]);
        Assert.Same(stage.Node("items/7"), Global.current_inner_box);
        Assert.False(stage.Shown("items/7") || stage.Shown("Menu") || stage.Shown("Bg1") || stage.Shown("inventory/left_arw"));
        Assert.True(stage.Shown("zooms/zoom_close") && stage.Shown("zooms/ibg") && stage.Shown("zooms/inner1"));
        Assert.False(stage.Shown("zooms/bg"));

        stage.Click("zooms/zoom_close");

        Assert.False(Global.inner_open);
        Assert.True(stage.Shown("items/7") && stage.Shown("Menu") && stage.Shown("Bg1"));
        Assert.False(stage.Shown("zooms/ibg") || stage.Shown("zooms/inner1") || stage.Shown("zooms/zoom_close"));
    }

    [Fact]
    public void Over_a_close_up_the_inner_view_hides_it_and_one_close_goes_back_to_it()
    {
        using var stage = new ViewStage();
        stage.Click("Bg1/zoom1").Wait(0.3f);

        Assert.True(Press(stage, "8"));
        Assert.False(stage.Shown("zooms/zoom1"));
        Assert.True(stage.Shown("zooms/inner2"));

        // The first close removes only the inner layer and leaves Global.zoom true. The wait lets
        // the click gate open again, or the second close would be ignored.
        stage.Click("zooms/zoom_close").Wait(0.3f);
        Assert.True(Global.zoom);
        Assert.True(stage.Shown("zooms/zoom1") && stage.Shown("zooms/bg") && stage.Shown("zooms/zoom_close"));
        Assert.False(stage.Shown("zooms/inner2") || stage.Shown("Bg1"));
        Assert.True(stage.Shown("items/8"));

        stage.Click("zooms/zoom_close");
        Assert.False(Global.zoom);
        Assert.True(stage.Shown("Bg1") && stage.Shown("Menu"));
        Assert.False(stage.Shown("zooms/zoom1") || stage.Shown("zooms/bg"));
    }

    [Fact]
    public void While_an_inner_view_is_open_another_item_does_not_open_a_second_one()
    {
        using var stage = new ViewStage();
        Press(stage, "7");

        // A refused opening changes nothing: the current number stays 1 and item 8 stays in the
        // bar.
        Assert.False(Press(stage, "8"));

        Assert.Equal(1, Global.current_inner_num);
        Assert.True(stage.Shown("items/8"));
        Assert.False(stage.Shown("zooms/inner2"));
    }

    [Fact]
    public void An_item_no_list_names_opens_nothing()
    {
        using var stage = new ViewStage();
        Global.inner_arr[4] = new List<string>();

        // The number decides, not the node: no list starts with 9, although items/8 has a view of
        // its own. Empty lists, such as the one just put at index 4, must be passed over.
        Assert.False(Container_Zoom.open_inner_view(stage.Global, stage.Node("items/8"), 9));

        Assert.False(Global.inner_open);
        Assert.True(stage.Shown("Bg1"));
    }

    /// <summary>
    /// The first row fails on the item itself, the second only after item 7 has matched. In both
    /// cases the view must stay closed and the item visible.
    /// </summary>
    [Theory]
    [InlineData("x7", "item \"x7\" is not a number")]
    [InlineData("7,1a", "clue \"1a\" is not a number")]
    public void A_list_entry_that_is_not_a_number_stops_the_opening(string list, string warning)
    {
        using var log = new LogCapture();
        using var stage = new ViewStage();
        // Changed in place, because Global.inner_arr refers to the list objects; a new list in the
        // field alone would not reach the array.
        Global.inner1.Clear();
        Global.inner1.AddRange(list.Split(','));

        Assert.False(Press(stage, "7"));

        Assert.False(Global.inner_open);
        Assert.True(stage.Shown("items/7"));
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains(warning, StringComparison.Ordinal));
    }

    [Fact]
    public void Pressing_an_item_in_the_bar_opens_its_inner_view_instead_of_a_drag()
    {
        using var stage = new ViewStage();
        var item = stage.Node("items/7");
        var at = item.LocalPosition;

        // The press alone opens the view, so the movement that follows finds no drag to continue
        // and the item keeps its place.
        stage.Driver.Press(item).DragTo(new System.Numerics.Vector2(100, 100)).Release();

        Assert.True(Global.inner_open);
        Assert.True(stage.Shown("zooms/inner1"));
        Assert.False(item.GetComponent<Lanternmoor.Game.world.use.Inventory_Script>()!.dragging);
        Assert.Equal(at, item.LocalPosition);
    }
}
