/*
 * Checks targets that take a single item: the right item fills them, a refused one goes back
 * without a trace in flags or save, and a restart shows the filled look at once. A drop sets
 * flags, sounds and reveals right away, while the swap from the panel child to the object child
 * follows later, so the tests look before and after a wait. They share static game state and
 * therefore run in the GameState collection.
 */
using Lanternmoor.Game.state.save;
using System.Numerics;
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game.Use;

[Collection("GameState")]
public sealed class SingleTargetTests
{
    [Fact]
    public void The_right_item_fills_the_target_and_leaves_the_bar()
    {
        using var room = UseRoom.Start(new[] { 7 });
        var board = room.Node("Bg1/board1");
        var shownInPlace = room.Node("Bg1/board1/panel/7");
        Assert.False(shownInPlace.Sprite!.Enabled);

        room.Drop(7, "Bg1/board1");

        Assert.True(Global.hit_arr[7]);
        // Clue 12 comes from the target's Saw_Another_Hint setting, not from the item's number.
        Assert.True(Global.seen_arr[12]);
        Assert.True(shownInPlace.Sprite.Enabled);
        Assert.False(board.Hitbox!.Enabled);
        Assert.Equal(1, room.Audio.Plays("Dooropen_snd"));
        Assert.Equal(1, room.Audio.Plays("iobj_remove_snd"));
        // Without an opening animation the reveal lists apply at once.
        Assert.False(room.Node("Bg1/cover").ActiveSelf);
        Assert.True(room.Node("Bg1/prize").ActiveSelf);
        Assert.DoesNotContain(7, Global.inv_arr);
        Assert.False(room.InBar(7));
        var effect = room.Node("effects/hit");
        Assert.True(effect.Particles!.IsPlaying);
        Assert.Equal(board.WorldPosition, effect.WorldPosition);

        var saved = room.Saved()!;
        Assert.True(saved.hit_arr[7]);
        Assert.DoesNotContain(7, saved.inv_arr);

        // The item shown in place stays a moment, then the filled look takes over.
        room.Wait(0.2f);
        Assert.False(room.Node("Bg1/board1/object").ActiveSelf);
        // The swap falls between 0.2 and 0.35 seconds after the drop.
        room.Wait(0.15f);
        Assert.True(room.Node("Bg1/board1/object").ActiveSelf);
        Assert.Null(room.Node("Bg1/board1").FindChild("panel"));
    }

    [Fact]
    public void A_target_with_an_opening_animation_shows_its_filled_look_after_the_animation()
    {
        using var room = UseRoom.Start(new[] { 8 });
        // Fetched before the drop, because the panel is destroyed later and could not be looked up
        // by path then.
        var panel = room.Node("Bg1/board2/panel");

        room.Drop(8, "Bg1/board2");

        Assert.True(Global.hit_arr[8]);
        Assert.True(panel.Animator!.IsPlaying);
        Assert.False(room.Node("Bg1/board2/object").ActiveSelf);
        // Animation_Time is 1 for this target, so 0.9 seconds is just before the swap and 1.1 just
        // after.
        room.Wait(0.9f);
        Assert.False(room.Node("Bg1/board2/object").ActiveSelf);
        Assert.False(panel.IsDestroyed);
        room.Wait(0.2f);
        Assert.True(room.Node("Bg1/board2/object").ActiveSelf);
        Assert.True(panel.IsDestroyed);
    }

    [Theory]
    [InlineData(8, false)]  // the wrong item
    [InlineData(7, true)]   // the right item, but the target already holds it
    public void A_refused_item_goes_back_and_nothing_is_saved(int item, bool alreadyHeld)
    {
        using var room = UseRoom.Start(new[] { item });
        // Set once the room is running, so the hitbox stays enabled and the drop really reaches
        // the target; the flag alone has to refuse it.
        if (alreadyHeld) Global.hit_arr[7] = true;
        // Pending writes go out before the file is deleted, or a late one could recreate it. After
        // the drop a second flush must leave no file, which shows that the refusal queued no save.
        SaveWriter.FlushAll();
        File.Delete(room.SavePath);
        var before = (bool[])Global.hit_arr.Clone();

        room.Drop(item, "Bg1/board1");

        Assert.Equal(Vector3.Zero, room.Item(item).LocalPosition);
        Assert.Equal(before, Global.hit_arr);
        Assert.True(room.Node("Bg1/board1").Hitbox!.Enabled);
        Assert.True(room.Node("Bg1/board1/panel").ActiveSelf);
        Assert.Equal(0, room.Audio.Plays("Dooropen_snd"));
        Assert.Contains(item, Global.inv_arr);
        SaveWriter.FlushAll();
        Assert.False(File.Exists(room.SavePath));
    }

    [Fact]
    public void After_a_restart_a_filled_target_shows_its_filled_look_and_takes_no_drops()
    {
        using var first = UseRoom.Start(new[] { 7 });
        first.Drop(7, "Bg1/board1");
        first.Wait(0.5f);

        using var again = first.Restart();

        var board = again.Node("Bg1/board1");
        // After a restart the panel is still there but inactive, whereas completing the target in
        // play removes it.
        Assert.False(board.FindChild("panel")!.ActiveSelf);
        Assert.True(board.FindChild("object")!.ActiveSelf);
        Assert.False(board.Hitbox!.Enabled);
        Assert.False(again.Node("Bg1/cover").ActiveSelf);
        Assert.True(again.Node("Bg1/prize").ActiveSelf);
        // The unfilled one next to it is ready for its item.
        var other = again.Node("Bg1/board2");
        Assert.Equal("Finish", other.Tag);
        Assert.True(other.Hitbox!.IsTrigger);
        Assert.True(other.FindChild("panel")!.ActiveSelf);
        Assert.False(other.FindChild("object")!.ActiveSelf);
        // Restoring a filled target must not replay its opening sound.
        Assert.Equal(0, again.Audio.Plays("Dooropen_snd"));
    }
}
