/*
 * Checks drop targets made of several slots: which slot a drop fills, when the whole target
 * completes, what a restart restores and how a placed item is animated. Most tests start a
 * UseRoom, drag items onto board3 or board7 and compare Global.hit_arr, where each slot has the
 * flag of its own number, with the slot nodes and sounds. The flag-run test at the end needs no
 * room and calls Global directly. Since the flags are static, the class runs in the GameState
 * collection, one test at a time.
 */
using System.Numerics;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.use;

namespace Lanternmoor.Tests.Game.Use;

[Collection("GameState")]
public sealed class MultiSlotTests
{
    /// <summary>
    /// One drop on board3 (items and slots 21-24). Preset: hit flags set before the drop. Filled:
    /// the slot whose flag the drop sets, or 0 when the item is refused and goes back.
    /// </summary>
    public static TheoryData<int, int, int, int[], int> Drops => new()
    {
        // type, item, slot dropped on, preset flags, slot filled
        { 1, 23, 24, Array.Empty<int>(), 24 },     // type 1: the slot it lands on
        { 1, 21, 21, Array.Empty<int>(), 21 },
        { 1, 24, 22, new[] { 21 }, 22 },
        { 2, 23, 24, Array.Empty<int>(), 23 },     // type 2: the slot of its own number, wherever it lands
        { 2, 21, 24, Array.Empty<int>(), 21 },
        { 2, 23, 24, new[] { 23 }, 0 },            // its own slot is taken: back it goes
        { 1, 7, 21, Array.Empty<int>(), 0 },       // not one of the target's items
        { 2, 7, 21, Array.Empty<int>(), 0 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void An_item_fills_the_slot_its_target_type_names(int hitType, int item, int slot, int[] preset, int filled)
    {
        // The target type is written into the scene text, so it has to be chosen before the room
        // is built.
        using var room = UseRoom.Start(new[] { item }, hitType);
        foreach (var n in preset) Global.hit_arr[n] = true;
        // Copied after the presets are in, so comparing the whole array shows that the drop set
        // the expected flag and touched no other.
        var before = (bool[])Global.hit_arr.Clone();

        room.Drop(item, $"Bg1/board3/panel/{slot}");

        var expected = (bool[])before.Clone();
        if (filled != 0) expected[filled] = true;
        Assert.Equal(expected, Global.hit_arr);
        // A refused item is back at its box's origin without a sound, and the slot checks below do
        // not apply.
        if (filled == 0)
        {
            Assert.Equal(Vector3.Zero, room.Item(item).LocalPosition);
            Assert.Equal(0, room.Audio.Plays("Objhit_snd"));
            return;
        }
        var placed = room.Node($"Bg1/board3/panel/{filled}");
        Assert.True(placed.Sprite!.Enabled);
        Assert.False(placed.Hitbox!.Enabled);
        Assert.Equal(1, room.Audio.Plays("Objhit_snd"));
        Assert.Equal(0, room.Audio.Plays("Dooropen_snd"));
        Assert.False(room.InBar(item));
        Assert.True(room.Saved()!.hit_arr[filled]);
        // The target is not complete yet: its unfilled look stays.
        Assert.True(room.Node("Bg1/board3/panel").ActiveSelf);
        Assert.False(Global.seen_arr[13]);
        // With type 2, item 23 dropped on slot 24 fills slot 23, so slot 24 must stay open for its
        // own item.
        if (filled != slot) Assert.True(room.Node($"Bg1/board3/panel/{slot}").Hitbox!.Enabled);
    }

    /// <summary>
    /// Item 25 dragged over board7, whose slots 25 (x 60 … 160) and 26 (x 140 … 240) overlap; the
    /// item is 50 wide. Each stop is reached in the number of frames given, so a one-frame jump
    /// enters both slots in the same frame. Filled: the slot the release fills, 0 for none.
    /// </summary>
    public static TheoryData<string, (float X, int Frames)[], int> SlotPaths => new()
    {
        { "onto both at once, then onto 25 alone", new[] { (150f, 1), (90f, 4) }, 25 },
        { "onto both at once, then onto 26 alone", new[] { (150f, 1), (210f, 4) }, 26 },
        { "into 25, into 26 as well, back onto 25 alone", new[] { (90f, 4), (150f, 4), (90f, 4) }, 25 },
        { "into 26, into 25 as well, back onto 26 alone", new[] { (220f, 4), (150f, 4), (220f, 4) }, 26 },
        { "into 25, then into 26 as well", new[] { (90f, 4), (150f, 4) }, 26 },
        { "over both, then out onto the floor", new[] { (150f, 1), (150f, 1), (-20f, 1) }, 0 },
    };

    [Theory]
    [MemberData(nameof(SlotPaths))]
    public void A_drop_goes_to_the_newest_slot_the_item_still_overlaps(string path, (float X, int Frames)[] stops, int filled)
    {
        _ = path;
        using var room = UseRoom.Start(new[] { 25 });
        room.Driver.Press(room.Item(25));
        // The stops are canvas x values around the screen centre (640, 360), and board7 lies 50
        // below it. With the item 50 wide, x 150 covers 125 to 175 and touches both slots, 90
        // covers 65 to 115 and touches only slot 25, and 210 covers 185 to 235 and touches only
        // slot 26. The extra step gives the overlap a frame to register before the next move.
        foreach (var (x, frames) in stops) room.Driver.DragTo(new Vector2(640 + x, 360 + 50), frames).Step();
        room.Driver.Release().Step();

        // Both flags are checked in each case, so filling the wrong slot, or both, fails too.
        Assert.Equal(filled == 25, Global.hit_arr[25]);
        Assert.Equal(filled == 26, Global.hit_arr[26]);
        if (filled == 0) Assert.Equal(Vector3.Zero, room.Item(25).LocalPosition);
        else Assert.False(room.InBar(25));
    }

    [Fact]
    public void The_target_completes_when_every_slot_is_filled_whichever_item_filled_which()
    {
        using var room = UseRoom.Start(new[] { 21, 22, 23, 24 });
        // The default type 1 fills the slot landed on, so no item here goes to the slot of its own
        // number. Slots 24, 22 and 21 are taken first, and only the fourth drop, on 23, may
        // complete the target.
        room.Drop(23, "Bg1/board3/panel/24");
        room.Drop(21, "Bg1/board3/panel/22");
        room.Drop(24, "Bg1/board3/panel/21");
        Assert.False(Global.seen_arr[13]);
        Assert.Equal(0, room.Audio.Plays("Dooropen_snd"));

        room.Drop(22, "Bg1/board3/panel/23");

        Assert.True(Global.seen_arr[13]);
        Assert.Equal(1, room.Audio.Plays("Dooropen_snd"));
        Assert.Equal(4, room.Audio.Plays("Objhit_snd"));
        // The four zeros are the empty boxes a new game starts with; all four items have left the
        // list.
        Assert.Equal(new[] { 0, 0, 0, 0 }, Global.inv_arr);
        Assert.False(room.Node("Bg1/board3/object").ActiveSelf);
        room.Wait(0.5f);
        Assert.True(room.Node("Bg1/board3/object").ActiveSelf);
        Assert.Null(room.Node("Bg1/board3").FindChild("panel"));

        using var again = room.Restart();
        Assert.True(again.Node("Bg1/board3/object").ActiveSelf);
        Assert.False(again.Node("Bg1/board3/panel").ActiveSelf);
    }

    [Fact]
    public void After_a_restart_filled_slots_show_their_items_and_free_ones_take_drops()
    {
        using var first = UseRoom.Start(new[] { 22 });
        first.Drop(22, "Bg1/board3/panel/22");

        using var again = first.Restart();

        var filled = again.Node("Bg1/board3/panel/22");
        Assert.True(filled.Sprite!.Enabled);
        // A filled slot may come back with no hitbox at all or with a disabled one; either way it
        // takes no drop.
        Assert.True(filled.Hitbox is null or { Enabled: false });
        foreach (var n in new[] { 21, 23, 24 })
        {
            var free = again.Node($"Bg1/board3/panel/{n}");
            Assert.False(free.Sprite!.Enabled);
            Assert.True(free.Hitbox!.Enabled);
            Assert.Equal("Finish", free.Tag);
        }
        Assert.True(again.Node("Bg1/board3/panel").ActiveSelf);
        Assert.False(again.Node("Bg1/board3/object").ActiveSelf);
    }

    /// <summary>
    /// Each row gives the offset from the resting place at which the slide starts: Top begins 40
    /// above it, Left 40 to its left.
    /// </summary>
    public static TheoryData<HitScript.MyEnum, float, float> Slides => new()
    {
        // the slot's sprite is 40 x 40 in the slot's own units
        { HitScript.MyEnum.Top, 0, 40 },
        { HitScript.MyEnum.Bottom, 0, -40 },
        { HitScript.MyEnum.Left, -40, 0 },
        { HitScript.MyEnum.Right, 40, 0 },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_placed_item_slides_in_from_its_side_by_its_own_size_then_pops(HitScript.MyEnum side, float dx, float dy)
    {
        using var room = UseRoom.Start(new[] { 22 }, moveType: side);
        var slot = room.Node("Bg1/board3/panel/22");
        var rest = slot.LocalPosition;

        // Drag is called directly because Drop runs one more frame, in which the slide could
        // already have left its starting point.
        room.Driver.Drag(room.Item(22), slot);

        AssertNear(rest + new Vector3(dx, dy, 0), slot.LocalPosition);
        room.Wait(0.3f);
        AssertNear(rest, slot.LocalPosition);
        // Timeline after the drop: at rest by 0.3 seconds, swollen to 1.15 at 0.4, and back to
        // exactly 1 by 0.52.
        room.Wait(0.1f);
        Assert.Equal(1.15f, slot.LocalScale.X, 3);
        Assert.Equal(1.15f, slot.LocalScale.Y, 3);
        room.Wait(0.12f);
        Assert.Equal(Vector3.One, slot.LocalScale);
    }

    [Fact]
    public void Without_a_slide_side_the_placed_item_stays_where_it_is()
    {
        using var room = UseRoom.Start(new[] { 22 });
        var slot = room.Node("Bg1/board3/panel/22");
        var rest = slot.LocalPosition;

        room.Drop(22, "Bg1/board3/panel/22");

        Assert.Equal(rest, slot.LocalPosition);
        // No sequence was created either, so the pop is left out along with the slide.
        Assert.Null(room.Node("Bg1/board3").GetComponent<HitScript>()!.scale_Sequence);
    }

    /// <summary>
    /// The run is count flags long from first: 21 and 4 ask for 21 to 24, so a set flag 25 cannot
    /// make up for a missing 21. A run of zero flags holds trivially.
    /// </summary>
    [Theory]
    [InlineData(new[] { 21, 22, 23, 24 }, 21, 4, true)]
    [InlineData(new[] { 21, 22, 24 }, 21, 4, false)]
    [InlineData(new[] { 22, 23, 24, 25 }, 21, 4, false)]
    [InlineData(new[] { 40 }, 40, 1, true)]
    [InlineData(new int[0], 21, 0, true)]
    [InlineData(new[] { 103, 104 }, 103, 3, false)]  // runs past the last flag, which never reads as set
    public void Condition_check_holds_when_every_flag_of_the_run_is_set(int[] set, int first, int count, bool holds)
    {
        // No room is started here, so flags left behind by earlier tests have to be cleared by
        // hand.
        Global.RestoreDefaults();
        foreach (var n in set) Global.hit_arr[n] = true;
        Assert.Equal(holds, new Global().condition_check(first, count));
    }

    /// <summary>
    /// Compares to three decimals, since animated positions are floats, and leaves Z out.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }
}
