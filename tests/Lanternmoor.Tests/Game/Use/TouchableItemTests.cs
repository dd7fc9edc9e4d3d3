using System.Numerics;
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game.Use;

[Collection("GameState")]
public sealed class TouchableItemTests
{
    /// <summary>
    /// The newest box (item 7) is placed by moving the Boxes node; the scroll buttons stand at
    /// canvas x 570 and y -300 (down) and 300 (up).
    /// </summary>
    [Theory]
    [InlineData(570, 200, true)]
    [InlineData(570, -300, true)]    // level with the down button: still in the window
    [InlineData(570, 300, false)]    // level with the up button: already out
    [InlineData(570, -310, false)]
    [InlineData(570, 420, false)]
    [InlineData(770, 420, true)]     // two units right of the buttons counts as shown, whatever the height
    [InlineData(760, 420, false)]
    public void An_item_takes_the_pointer_only_while_its_box_shows_in_the_bar(float x, float y, bool touchable)
    {
        using var room = UseRoom.Start(new[] { 7 });
        room.Node("inventory/Boxes").LocalPosition = new Vector3(x, y, 0);

        room.Driver.Step();

        Assert.Equal(touchable, room.Item(7).Hitbox!.Enabled);
    }

    [Fact]
    public void Empty_boxes_never_take_the_pointer()
    {
        using var room = UseRoom.Start(new[] { 7 });
        var empties = room.Node("inventory/Boxes").Children.Select(b => b.GetChild(0)!).Where(c => c.ActiveSelf).ToList();

        Assert.Equal(4, empties.Count);
        Assert.All(empties, e => Assert.False(e.Hitbox!.Enabled));
        Assert.Contains(empties, e => e.WorldPosition.Y > -3f);
    }

    [Fact]
    public void A_box_scrolled_out_of_the_window_cannot_be_dragged()
    {
        using var room = UseRoom.Start(new[] { 7 });
        var item = room.Item(7);
        var at = room.Driver.ScreenPointOf(item);
        room.Node("inventory/Boxes").LocalPosition = new Vector3(570, 400, 0);
        room.Driver.Step();

        room.Driver.Move(room.Driver.ScreenPointOf(item)).Press().DragTo(room.Node("Bg1/board1")).Release().Step();

        Assert.False(Global.hit_arr[7]);
        Assert.NotEqual(at, room.Driver.ScreenPointOf(item));
        Assert.Equal(Vector3.Zero, item.LocalPosition);
    }
}
