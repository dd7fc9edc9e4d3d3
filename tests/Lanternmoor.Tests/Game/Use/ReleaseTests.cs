/*
 * Checks what happens around letting go of a dragged item: the end of the game on the final
 * target, the choice between overlapping single targets, the grab offset, and which switches hold
 * a drag back. Tests that need a certain path or a look at the item in mid-drag drive the pointer
 * step by step instead of using UseRoom.Drop. The game state they read and change is static, so
 * they share the GameState collection.
 */
using System.Numerics;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.use;

namespace Lanternmoor.Tests.Game.Use;

[Collection("GameState")]
public sealed class ReleaseTests
{
    // Canvas units (the root is scaled 0.01) to design-screen pixels.
    private static Vector2 Screen(float x, float y) => new(640 + x, 360 - y);

    [Fact]
    public void Completing_the_final_target_closes_input_stops_the_music_and_parks_the_item()
    {
        using var room = UseRoom.Start(new[] { 30, 7 });
        var item = room.Item(30);
        var script = item.GetComponent<Inventory_Script>()!;

        room.Drop(30, "Bg1/board9");

        Assert.True(Inventory_Script.game_end);
        Assert.Equal(2f, Inventory_Script.char_scale);
        Assert.False(Global.mouse_enabled);
        Assert.True(room.Audio.WasStopped("Bg_snd"));
        Assert.Equal(Inventory_Script.ParkedPosition, item.LocalPosition);
        Assert.Contains(30, Global.inv_arr);
        Assert.True(room.Saved()!.hit_arr[30]);
        Assert.True(script.is_invoking(nameof(Inventory_Script.game_complete_fun)));
        // The delayed call is still pending at 1.9 seconds and has run by 2.05, which puts the
        // delay at about two seconds.
        room.Wait(1.9f);
        Assert.True(script.is_invoking(nameof(Inventory_Script.game_complete_fun)));
        room.Wait(0.15f);
        Assert.False(script.is_invoking(nameof(Inventory_Script.game_complete_fun)));

        // Once the game has ended a further hit parks its item too (the drag ignores the closed gate).
        room.Drop(7, "Bg1/board1");
        Assert.True(Global.hit_arr[7]);
        Assert.Equal(Inventory_Script.ParkedPosition, room.Item(7).LocalPosition);
        Assert.Contains(7, Global.inv_arr);
    }

    /// <summary>board5 (x -160 … -40) and board6 (x -90 … 30) overlap; both take item 5. The item box is 50 wide.</summary>
    public static TheoryData<string, float[], string?> Paths => new()
    {
        { "into board5 only", new[] { -130f }, "board5" },
        { "through board5 into board6", new[] { -130f, -60f }, "board6" },
        { "over board5, on into board6 alone", new[] { -130f, 0f }, "board6" },
        { "into board6, back out into board5 alone", new[] { -130f, -60f, -130f }, null },
        { "into board6 from the right, then into board5", new[] { 10f, -60f }, "board5" },
        { "over board5, then out onto the floor", new[] { -130f, -250f }, null },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void The_item_lands_on_the_target_it_entered_last(string path, float[] stops, string? filled)
    {
        _ = path;
        using var room = UseRoom.Start(new[] { 5 });
        room.Driver.Press(room.Item(5));
        // With the item 50 wide, x -130 covers -155 to -105 and touches board5 alone, -60 covers
        // -85 to -35 and touches both boards, and 0 touches board6 alone.
        foreach (var x in stops) room.Driver.DragTo(Screen(x, -250), 6).Step();
        room.Driver.Release().Step();

        // Leaving the newest target does not fall back to an older one: after -130, -60, -130 the
        // item still lies over board5 but is refused. Slots within one target behave differently,
        // as MultiSlotTests shows.
        Assert.Equal(filled != null, Global.hit_arr[5]);
        foreach (var board in new[] { "board5", "board6" })
            Assert.Equal(board == filled, !room.Node("Bg1/" + board).Hitbox!.Enabled);
        if (filled == null) Assert.Equal(Vector3.Zero, room.Item(5).LocalPosition);
        else Assert.False(room.InBar(5));
    }

    [Fact]
    public void The_dragged_item_keeps_its_grab_offset()
    {
        using var room = UseRoom.Start(new[] { 7 });
        var item = room.Item(7);
        // Grabbed off centre on purpose: an item that snapped to the pointer would end up 0.1 and
        // 0.05 units away from the expected place.
        var grab = room.Driver.ScreenPointOf(item) + new Vector2(10, 5);
        var start = item.WorldPosition;

        room.Driver.Move(grab).Press().DragTo(grab + new Vector2(-300, 100), 5);

        // A hundred pixels make one world unit and screen y grows downwards, so (-300, 100) moves
        // the item by (-3, -1).
        Assert.Equal(start.X - 3f, item.WorldPosition.X, 3);
        Assert.Equal(start.Y - 1f, item.WorldPosition.Y, 3);
        room.Driver.Release();
        Assert.Equal(Vector3.Zero, item.LocalPosition);
    }

    [Theory]
    [InlineData(true, true, false)]   // the menu is open: no press, no drag
    [InlineData(false, false, true)]  // the input gate is closed: item drags do not ask it
    [InlineData(false, true, true)]
    public void The_menu_holds_drags_back_and_the_input_gate_does_not(bool menuOpen, bool mouseEnabled, bool dropped)
    {
        using var room = UseRoom.Start(new[] { 7 });
        Global.menu_open = menuOpen;
        Global.mouse_enabled = mouseEnabled;
        var item = room.Item(7);
        var home = item.WorldPosition;

        room.Driver.Press(item).DragTo(room.Node("Bg1/board1"));
        // Checked before the release, because a refused item also returns home and would then look
        // as if it had never moved.
        Assert.Equal(!dropped, item.WorldPosition == home);
        room.Driver.Release().Step();

        Assert.Equal(dropped, Global.hit_arr[7]);
    }
}
