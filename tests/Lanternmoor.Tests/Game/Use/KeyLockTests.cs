/*
 * Checks the two locks that share one key, item 6: whichever opens first only parks the key and
 * gives it back later, and the second one spends it. Each test starts a UseRoom, drops an item
 * through the simulated pointer and reads the outcome from Global's static arrays, the save file,
 * the nodes and the recorded sounds. Those arrays are shared, so the class joins the GameState
 * collection, whose tests xUnit does not run in parallel.
 */
using System.Numerics;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.use;

namespace Lanternmoor.Tests.Game.Use;

[Collection("GameState")]
public sealed class KeyLockTests
{
    [Theory]
    [InlineData("Bg1/key_hit2", 50, 2.5f, "Bg1/key_hit1", 6)]
    [InlineData("Bg1/key_hit1", 6, 2.2f, "Bg1/key_hit2", 50)]
    public void The_key_opens_its_first_lock_comes_back_and_is_spent_on_the_second(
        string firstLock, int firstFlag, float comesBackAfter, string secondLock, int secondFlag)
    {
        using var room = UseRoom.Start(new[] { Inventory_Script.KeyItem });
        var key = room.Item(6);

        room.Drop(6, firstLock);

        Assert.True(Global.hit_arr[firstFlag]);
        Assert.False(Global.hit_arr[secondFlag]);
        Assert.Equal(Inventory_Script.ParkedPosition, key.LocalPosition);
        Assert.Contains(6, Global.inv_arr);
        Assert.Contains(6, room.Saved()!.inv_arr);
        Assert.True(room.Saved()!.hit_arr[firstFlag]);
        Assert.False(room.Node(firstLock).Hitbox!.Enabled);
        Assert.True(room.Node(firstLock + "/panel").Animator!.IsPlaying);
        Assert.Equal(1, room.Audio.Plays("Dooropen_snd"));
        Assert.Equal(0, room.Audio.Plays("iobj_remove_snd"));

        // The two waits bracket the return: for 2.5 the key is still parked 2.4 seconds after the
        // drop and back in its box by 2.55.
        room.Wait(comesBackAfter - 0.1f);
        Assert.Equal(Inventory_Script.ParkedPosition, key.LocalPosition);
        Assert.False(room.Node(firstLock + "/object").ActiveSelf);
        room.Wait(0.15f);
        Assert.Equal(Vector3.Zero, key.LocalPosition);
        Assert.True(room.Node(firstLock + "/object").ActiveSelf);
        Assert.Null(room.Node(firstLock).FindChild("panel"));

        room.Drop(6, secondLock);

        Assert.True(Global.hit_arr[secondFlag]);
        Assert.DoesNotContain(6, Global.inv_arr);
        Assert.DoesNotContain(6, room.Saved()!.inv_arr);
        Assert.Equal(1, room.Audio.Plays("iobj_remove_snd"));
    }

    [Fact]
    public void The_first_lock_sets_its_extra_clue()
    {
        using var room = UseRoom.Start(new[] { Inventory_Script.KeyItem });
        room.Drop(6, "Bg1/key_hit1");
        Assert.True(Global.seen_arr[14]);
    }

    [Fact]
    public void Another_item_does_not_open_a_lock()
    {
        using var room = UseRoom.Start(new[] { 7 });

        room.Drop(7, "Bg1/key_hit1");

        // Flag 6 belongs to the lock and flag 7 to the item, so a refused drop must set neither.
        Assert.False(Global.hit_arr[6]);
        Assert.False(Global.hit_arr[7]);
        Assert.Equal(Vector3.Zero, room.Item(7).LocalPosition);
        Assert.True(room.Node("Bg1/key_hit1").Hitbox!.Enabled);
    }

    [Fact]
    public void After_a_restart_between_the_locks_the_open_one_stays_open_and_the_key_still_fits_the_other()
    {
        using var first = UseRoom.Start(new[] { Inventory_Script.KeyItem });
        first.Drop(6, "Bg1/key_hit2");

        // There is no wait before the restart, so the key is still parked when the new room loads
        // the save; it must turn up in its box all the same.
        using var again = first.Restart();

        Assert.Equal(Vector3.Zero, again.Item(6).LocalPosition);
        Assert.False(again.Node("Bg1/key_hit2/panel").ActiveSelf);
        Assert.True(again.Node("Bg1/key_hit2/object").ActiveSelf);
        Assert.False(again.Node("Bg1/key_hit2").Hitbox!.Enabled);
        again.Drop(6, "Bg1/key_hit1");
        Assert.True(Global.hit_arr[6]);
        Assert.DoesNotContain(6, Global.inv_arr);
    }
}
