/*
 * Drives objects lying in a room through taking and appearing, using a real pointer on an
 * InventoryStage and reading the results from the static Global, the saved state and the boxes of
 * the bar. A press marks the object in obj_arr, appends its number to inv_arr and closes the mouse
 * gate while the picture flies; only when it lands does the bar get a box. The later tests cover
 * the appear effects, whose one-time showing is recorded in obj_eff_arr1. Waits are in game
 * seconds, counted on from the previous call, so changing one shifts every check after it.
 */
using System.Numerics;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.collect;
using Lanternmoor.Tests.Game.Inventory;

namespace Lanternmoor.Tests.Game.Collect;

/// <summary>
/// Global is static, so these tests share the "GameState" collection, which keeps xUnit from
/// running them in parallel with others that change it.
/// </summary>
[Collection("GameState")]
public sealed class ObjectCollectTests
{
    private static InventoryStage Stage(string room, Action? setup = null) => new(room, setup);

    // ---- taking an object ----------------------------------------------------------------------

    [Fact]
    public void Taking_an_object_flies_its_picture_from_the_pointer_to_the_bar_and_makes_it_an_item()
    {
        using var stage = Stage(InventoryStage.Object(3, -3, 1));
        // The nodes are looked up before the press because a destroyed object leaves its parent,
        // and its path would no longer lead to it.
        var obj = stage.Node("room/obj3");
        // The child index under the flying node is the object number, so object 3 uses child 3.
        var picture = stage.Flying.GetChild(3)!;
        var sparkle = stage.Node("sparkle");

        stage.Driver.Press(obj);

        // Everything down to the saved state must hold on the press itself, before the button is
        // released or the flight has run.
        Assert.True(obj.IsDestroyed);
        Assert.True(Global.obj_arr[3]);
        // The four leading zeros are the empty boxes; a taken object is appended behind them.
        Assert.Equal(new[] { 0, 0, 0, 0, 3 }, Global.inv_arr);
        Assert.Equal((false, 3), (Global.mouse_enabled, Global.tween_val));
        Assert.Contains("objtake_snd", stage.Played);
        Assert.Equal(new Vector3(-3, 1, 0), obj.GetComponent<Object_Collect>()!.target);
        Assert.Equal(new Vector3(-3, 1, 0), sparkle.WorldPosition);
        Assert.True(sparkle.Particles!.IsPlaying);
        Assert.True(picture.ActiveInHierarchy);
        Assert.True(stage.Flying.FindChild("effect")!.ActiveInHierarchy);
        var saved = stage.Saved;
        Assert.True(saved.obj_arr[3]);
        Assert.Equal(Global.inv_arr, saved.inv_arr);

        // By now the flight has ended at ibox_pos: the picture is hidden and the box has taken
        // over.
        stage.Driver.Release().Wait(0.7f);
        Assert.Equal(Global.ibox_pos, stage.Flying.LocalPosition);
        Assert.Equal(new Vector3(5, 2, 0), Global.ibox_pos);
        Assert.False(picture.ActiveSelf);
        Assert.Equal(new[] { 0, 0, 0, 0, 3 }, stage.Shown);

        // The gate reopens later than the landing, about 1 s after the press, and tween_val falls
        // back to 0 with it.
        stage.Driver.Wait(0.3f);
        Assert.Equal((true, 0), (Global.mouse_enabled, Global.tween_val));
    }

    [Fact]
    public void Three_objects_taken_in_turn_sit_newest_first_above_the_four_empty_boxes()
    {
        using var stage = Stage(InventoryStage.Object(1, -4) + InventoryStage.Object(2, -2) + InventoryStage.Object(3, 0));

        // A full second between clicks lets the gate reopen; a quicker click would be ignored.
        foreach (var n in new[] { 1, 2, 3 }) stage.Driver.Click(stage.Node("room/obj" + n)).Wait(1.0f);

        Assert.Equal(new[] { 0, 0, 0, 0, 1, 2, 3 }, stage.Shown);
        // The boxes stand 1.21 apart with the last entry of the list at 0, so the first of seven
        // lies at -6 * 1.21 = -7.26.
        InventoryStage.AssertYs(new[] { -7.26f, -6.05f, -4.84f, -3.63f, -2.42f, -1.21f, 0f }, stage.BoxYs);
    }

    [Theory]
    [InlineData("another object flying")]
    [InlineData("gate closed")]
    [InlineData("menu open")]
    public void A_press_is_ignored_while_something_else_holds_the_game(string blocker)
    {
        using var stage = Stage(InventoryStage.Object(1, -4) + InventoryStage.Object(2, -2));
        switch (blocker)
        {
            case "another object flying":
                // Half a second into the flight the gate is still closed, so the next click falls
                // inside it.
                stage.Driver.Click(stage.Node("room/obj1")).Wait(0.5f);
                break;
            case "gate closed":
                Global.mouse_enabled = false;
                break;
            case "menu open":
                Global.menu_open = true;
                break;
        }
        // Copied, since comparing the live list with itself would prove nothing. In the flying
        // case the copy already holds object 1.
        var before = Global.inv_arr.ToArray();

        stage.Driver.Click(stage.Node("room/obj2"));

        Assert.False(stage.Node("room/obj2").IsDestroyed);
        Assert.False(Global.obj_arr[2]);
        Assert.Equal(before, Global.inv_arr);
        Assert.False(stage.Flying.GetChild(2)!.ActiveSelf);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("obj3", true)] // the object just taken already counts
    [InlineData("obj3,seen1", false)]
    public void Taking_an_object_retires_its_item_half_a_second_later_when_the_condition_holds(string condition, bool retires)
    {
        // Item 7 is owned from the start, so that taking object 3 has something to retire.
        // Conditions joined by a comma must all hold: obj3 is met by the taking itself, but seen1
        // is not, so the third case keeps item 7.
        using var stage = Stage(InventoryStage.Object(3, -3, 0, $"iobj_remove: 7, iobj_conditions: \"{condition}\""),
            () => Global.inv_arr = new List<int> { 0, 0, 0, 0, 7 });

        // At 0.4 s both items are still listed; the next check, at about 1.1 s, lies past both the
        // removal and the landing.
        stage.Driver.Click(stage.Node("room/obj3")).Wait(0.4f);
        Assert.Equal(new[] { 0, 0, 0, 0, 7, 3 }, Global.inv_arr);

        stage.Driver.Wait(0.7f);
        Assert.Equal(retires ? new[] { 0, 0, 0, 0, 3 } : new[] { 0, 0, 0, 0, 7, 3 }, Global.inv_arr);
        Assert.Equal(Global.inv_arr, stage.Shown);
        // The remaining boxes must also have closed up to the layout for the new count.
        InventoryStage.AssertYs(InventoryStage.Layout(Global.inv_arr.Count), stage.BoxYs);
    }

    [Fact]
    public void An_item_spent_while_it_is_still_flying_gets_no_box()
    {
        // The object retires its own number: item 3 leaves inv_arr at about 0.5 s, before its
        // picture lands, so the landing must not add a box for it.
        using var stage = Stage(InventoryStage.Object(3, -3, 0, "iobj_remove: 3"));

        stage.Driver.Click(stage.Node("room/obj3")).Wait(1.1f);

        Assert.Equal(new[] { 0, 0, 0, 0 }, Global.inv_arr);
        Assert.Equal(Global.inv_arr, stage.Shown);
        InventoryStage.AssertYs(InventoryStage.Layout(4), stage.BoxYs);
        // The gate must reopen even though the flight ended without a box.
        Assert.True(Global.mouse_enabled);
    }

    // ---- appearance ----------------------------------------------------------------------------

    [Fact]
    public void An_object_taken_before_never_shows_nor_plays_its_effect()
    {
        using var stage = Stage(InventoryStage.Object(4, -3, 0, "appear_effect: Thunder1"), () => Global.obj_arr[4] = true);

        // The object is gone from its parent, not merely hidden, and its effect was neither copied
        // to the scene root nor recorded as played.
        Assert.True(stage.Node("room").Children.All(c => c.Name != "obj4"));
        Assert.DoesNotContain(stage.Scene.Root.Children, c => c.Name == "thunder");
        Assert.False(Global.obj_eff_arr1[4]);
    }

    [Fact]
    public void An_object_taken_before_is_on_its_way_out_the_moment_its_view_shows()
    {
        // A view opened late in a frame starts its objects only in the next one; they must not be drawn in between.
        const string shelf =
            "        - name: shelf\n" +
            "          active: false\n" +
            "          children:\n" +
            "            - name: obj4\n" +
            "              sprite: { sprite: thing }\n" +
            "              hitbox: {}\n" +
            "              components: [ Object_Collect: { appear_effect: BlueStar } ]\n";
        using var stage = Stage(shelf, () => Global.obj_arr[4] = true);
        var obj = stage.Node("room/shelf/obj4");

        stage.Node("room/shelf").SetActive(true);

        // Checked without stepping a frame: the activation itself must mark the object for
        // destruction, and the step after it carries that out.
        Assert.True(obj.DestroyPending);
        stage.Driver.Step();
        Assert.True(obj.IsDestroyed);
        Assert.DoesNotContain(stage.Scene.Root.Children, c => c.Name == "star");
    }

    [Theory]
    [InlineData(effectz.None)]
    [InlineData(effectz.Ground)]
    [InlineData(effectz.Blast)]
    public void Objects_without_an_effect_of_their_own_are_visible_at_once(effectz effect)
    {
        using var stage = Stage(InventoryStage.Object(4, -3, 0, $"appear_effect: {effect}"));

        Assert.True(stage.Node("room/obj4").ActiveInHierarchy);
        // Effects of these kinds leave no mark in obj_eff_arr1, as there is no delayed appearance
        // to remember.
        Assert.False(Global.obj_eff_arr1[4]);
    }

    [Theory]
    [InlineData(effectz.Thunder1, "thunder", 2.6f)]
    [InlineData(effectz.BlueStar, "star", 0f)]
    public void An_appear_effect_plays_where_the_object_lies_and_the_object_shows_after_it(effectz effect, string template, float delay)
    {
        using var stage = Stage(InventoryStage.Object(4, -3, 1, $"appear_effect: {effect}"));
        var obj = stage.Node("room/obj4");

        // The effect plays as a copy under the scene root, named after its template; exactly one
        // may exist.
        var copy = Assert.Single(stage.Scene.Root.Children, c => c.Name == template);
        Assert.True(copy.ActiveInHierarchy);
        Assert.Equal(new Vector3(-3, 1, 0), copy.WorldPosition);
        Assert.True(Global.obj_eff_arr1[4]);
        // The mark is saved as the effect starts, while the object may still be hidden.
        Assert.True(stage.Saved.obj_eff_arr1[4]);
        if (delay > 0)
        {
            // Brackets the delay: with Thunder1 the object is still hidden at 2.5 s and shown at
            // 2.6 s. BlueStar has no delay and needs a single frame.
            stage.Driver.Wait(delay - 0.1f);
            Assert.False(obj.ActiveSelf);
            stage.Driver.Wait(0.1f);
        }
        else stage.Driver.Step();

        Assert.True(obj.ActiveInHierarchy);
    }

    [Fact]
    public void The_object_pops_in_from_30_percent_faint_and_raised_and_settles_in_place()
    {
        using var stage = Stage(InventoryStage.Object(4, -3, 1, "appear_effect: BlueStar"));
        var obj = stage.Node("room/obj4");
        // Set before the first frame, so the pop-in takes this as its full size. Uneven values
        // show that x and y shrink in proportion, 2 to 0.6 and 4 to 1.2, while z stays 1.
        obj.LocalScale = new Vector3(2, 4, 1);

        stage.Driver.Step();

        Assert.Equal(new Vector3(0.6f, 1.2f, 1), obj.LocalScale);
        Assert.Equal(0.4f, obj.Sprite!.Color.A, 3);
        // The object lies at y 1 and starts 0.5 above it.
        Assert.Equal(1.5f, obj.LocalPosition.Y, 4);

        stage.Driver.Wait(0.7f);
        Assert.Equal(new Vector3(2, 4, 1), obj.LocalScale);
        Assert.Equal(1f, obj.Sprite!.Color.A, 3);
        Assert.Equal(1f, obj.LocalPosition.Y, 4);
    }

    [Fact]
    public void Once_shown_the_object_is_plainly_visible_after_a_restart()
    {
        var room = InventoryStage.Object(4, -3, 1, "appear_effect: Thunder1");
        using var first = Stage(room);
        // Longer than the 2.6 s of Thunder1, so the object has shown before the restart.
        first.Driver.Wait(3f);

        // The second stage opens the same data folder, so it starts from what the first one saved.
        using var second = new InventoryStage(room, folder: first.Folder);

        Assert.True(second.Node("room/obj4").ActiveInHierarchy);
        Assert.DoesNotContain(second.Scene.Root.Children, c => c.Name == "thunder");
    }
}
