/*
 * Checks that the same press and drag on bar item 9 does two things depending on
 * Global.inner_open: with it false the press opens the item's inner view and the item stays home,
 * with it true the item is dragged and goes home on release.
 */
using System.Numerics;
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game.Use;

[Collection("GameState")]
public sealed class InnerViewPressTests
{
    [Fact]
    public void Pressing_an_item_with_an_inner_view_opens_the_view_instead_of_dragging()
    {
        using var room = UseRoom.Start(new[] { 9 });
        var item = room.Item(9);

        room.Driver.Press(item).DragTo(room.Node("Bg1/board2")).Release().Step();

        Assert.True(Global.inner_open);
        Assert.Equal(1, Global.current_inner_num);
        Assert.True(Global.seen_arr[16]);
        Assert.True(room.Node("zoom_container/inner1").ActiveSelf);
        Assert.False(item.ActiveSelf);
        Assert.Same(item, Global.current_inner_box);
        Assert.Equal(Vector3.Zero, item.LocalPosition);
        Assert.DoesNotContain(true, Global.hit_arr);
    }

    [Fact]
    public void While_an_inner_view_is_open_an_item_press_is_an_ordinary_drag()
    {
        using var room = UseRoom.Start(new[] { 9 });
        // Only the flag is set and no view is opened, so an inactive inner1 below shows that the
        // press opened none.
        Global.inner_open = true;
        var item = room.Item(9);
        var home = item.WorldPosition;

        room.Driver.Press(item).DragTo(room.Node("Bg1/board2"));

        Assert.NotEqual(home, item.WorldPosition);
        Assert.False(room.Node("zoom_container/inner1").ActiveSelf);
        room.Driver.Release().Step();
        Assert.Equal(Vector3.Zero, item.LocalPosition);
    }
}
