/*
 * Presses the doors of a started item-use room and checks the flags, the save, the sound, the
 * effect and the positions that follow. UseRoom.Start takes the starting inventory, room.Driver
 * clicks and room.Wait lets the motion run. Progress is recorded at the press while the picture
 * catches up later, so the tests check flags first and positions after a wait. Global is static
 * and shared, hence the common collection.
 */
using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.doors;
using Lanternmoor.Tests.Engine.Platform;
using Lanternmoor.Tests.Game.Use;

namespace Lanternmoor.Tests.Game.Doors;

/// <summary>
/// Doors of the item-use room: door3 slides its leaf to (40, 0), spends item 7, sets clue 15 and
/// shows "inside3" after 0.5 s; door4 works only inside a close-up and, having no part of its
/// own to move, moves itself up to y 30.
/// </summary>
[Collection("GameState")]
public sealed class DoorTests
{
    [Fact]
    public void A_pressed_door_opens_moves_its_part_and_is_remembered()
    {
        using var room = UseRoom.Start(new[] { 7 });
        var door = room.Node("Bg1/door3");
        var leaf = room.Node("Bg1/door3/leaf");

        // What is checked before the first wait has to be true at the press itself: door flag,
        // clue, spent item, disabled hitbox and save.
        room.Driver.Click(door);

        Assert.True(Global.door_arr[3]);
        Assert.True(Global.seen_arr[15]);
        Assert.DoesNotContain(7, Global.inv_arr);
        Assert.False(door.Hitbox!.Enabled);
        Assert.True(room.Saved()!.door_arr[3]);
        Assert.Equal(1, room.Audio.Plays("Dooropen_snd"));
        var effect = room.Node("effects/open");
        Assert.True(effect.Particles!.IsPlaying);
        Assert.Equal(door.WorldPosition, effect.WorldPosition);
        Assert.True(room.Node("Bg1/door3/panel").ActiveSelf);

        // At 0.2 s the leaf must be between its ends, so it slides and does not jump. The next
        // wait brings the total to 0.55 s, just past the half second after which the opened
        // picture appears.
        room.Wait(0.2f);
        Assert.InRange(leaf.LocalPosition.X, 1f, 39f);
        room.Wait(0.35f);
        Assert.Equal(new Vector3(40, 0, 0), leaf.LocalPosition);
        Assert.False(room.Node("Bg1/door3/panel").ActiveSelf);
        Assert.True(room.Node("Bg1/door3/object").ActiveSelf);
        Assert.True(room.Node("Bg1/inside3").ActiveSelf);

        // The hitbox is off by now, so this press must not open the door again; the sound count
        // stays at 1.
        room.Driver.Click(door);
        Assert.Equal(1, room.Audio.Plays("Dooropen_snd"));
    }

    [Fact]
    public void A_door_opens_even_when_the_item_it_spends_is_not_in_the_bar()
    {
        // A failed removal of item 7 is only logged and does not stop the opening.
        using var log = new LogCapture();
        using var room = UseRoom.Start(Array.Empty<int>());

        room.Driver.Click(room.Node("Bg1/door3"));

        Assert.True(Global.door_arr[3]);
        Assert.Contains("inventry obj remove problem....7", log.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_close_up_door_opens_only_while_a_close_up_is_open(bool zoomOpen, bool opens)
    {
        // The zoom flag is set by hand, since it is all that door4 asks for; no view is really
        // opened.
        using var room = UseRoom.Start(Array.Empty<int>());
        Global.zoom = zoomOpen;
        var door = room.Node("Bg1/door4");

        room.Driver.Click(door);

        Assert.Equal(opens, Global.door_arr[4]);
        Assert.Equal(opens, !door.Hitbox!.Enabled);
        if (!opens) return;
        // Nothing of its own to move: the door itself is the moving part.
        Assert.Same(door, door.GetComponent<Door_script>()!.move_clip);
        room.Wait(0.45f);
        Assert.Equal(30f, door.LocalPosition.Y, 3);
    }

    [Fact]
    public void After_a_restart_an_open_door_starts_open_without_sound_or_motion()
    {
        // Opens both doors and restarts without waiting for their motion. The second room must
        // therefore build its end state from the saved flags: parts stand at their final places
        // from the start.
        using var first = UseRoom.Start(new[] { 7 });
        first.Driver.Click(first.Node("Bg1/door3"));
        Global.zoom = true;
        first.Driver.Click(first.Node("Bg1/door4"));

        using var again = first.Restart();

        Assert.False(again.Node("Bg1/door3/panel").ActiveSelf);
        Assert.True(again.Node("Bg1/door3/object").ActiveSelf);
        Assert.True(again.Node("Bg1/inside3").ActiveSelf);
        Assert.Equal(new Vector3(40, 0, 0), again.Node("Bg1/door3/leaf").LocalPosition);
        Assert.Equal(new Vector3(0, 30, 0), again.Node("Bg1/door4").LocalPosition);
        Assert.Equal(0, again.Audio.Plays("Dooropen_snd"));
        Assert.False(again.Node("effects/open").Particles!.IsPlaying);
    }
}
