/*
 * Checks a scene's collectable objects and drop targets against each other and against the
 * templates an item is drawn from, adding errors and warnings to the shared context. Run takes the
 * objects first: the templates on Global once, then each object's name, number, template children
 * and appear effect, then numbers given twice. It then walks the drop targets and asks
 * IsObjectItem whether some object gives each item they take. NumberFieldCheck asks the same
 * question for items to be retired. Global must be set before Run is called, which PlayCheck
 * ensures by returning early without it.
 */
using Lanternmoor.Game.world.collect;
using Lanternmoor.Game.world.use;

namespace Lanternmoor.Game.check;

/// <summary>
/// Objects "obj" + N against the templates their item needs: the flying picture's child N and
/// the box template's child N (children counted from 0); drop targets against the items objects give.
/// </summary>
internal static class ItemCheck
{
    /// <summary>
    /// Compares the number alone, so an object that Run reports for its name or range still counts
    /// as giving its item. Each call goes through the scene's objects again.
    /// </summary>
    public static bool IsObjectItem(CheckContext c, int item) =>
        c.All<Object_Collect>().Any(o => o.Number == item);

    public static void Run(CheckContext c)
    {
        var global = c.Global!;
        var objects = c.All<Object_Collect>().ToList();
        // Reported once for the scene, and only if it has objects to collect. The loop below skips
        // its child test when the template is null, so one unset field does not repeat for each
        // object.
        if (objects.Count > 0 && global.tween_mc == null)
            c.Error(global.Node, global, "tween_mc", "objects fly to the bar as a child of Global.tween_mc, which is not set");
        if (objects.Count > 0 && global.iBox == null)
            c.Error(global.Node, global, "iBox", "the bar makes its boxes from Global.iBox, which is not set");
        foreach (var obj in objects)
        {
            var n = obj.Number;
            // A negative number is treated as no number at all. This comes before the range test
            // so that a misnamed object gets the message about its name, and the continue keeps it
            // to that one finding.
            if (!obj.Node.Name.StartsWith("obj", StringComparison.Ordinal) || n < 0)
            {
                c.Error(obj.Node, obj, "", $"an object's name is \"obj\" and its item number (\"obj7\"); \"{obj.Node.Name}\" carries none, so it cannot be taken");
                continue;
            }
            // Zero is refused by a test of its own, so an object named "obj0" is an error here.
            // Past this point n is a usable child index.
            if (!CheckContext.InFlags(n) || n == 0)
            {
                c.Error(obj.Node, obj, "", $"item {n} is out of range: item numbers run from 1 to {state.Global.FlagCount - 1}");
                continue;
            }
            // Children count from 0, so child n exists only when there are more than n of them:
            // item 7 needs at least 8 children, and a picture with exactly 7 is reported.
            if (global.tween_mc is { } flying && flying.Children.Count <= n)
                c.Error(obj.Node, obj, "", $"item {n} flies as child {n} of the flying picture '{flying.Path}', which has {flying.Children.Count} (counted from 0)");
            if (global.iBox is { } box && box.Children.Count <= n)
                c.Error(obj.Node, obj, "", $"item {n} shows in its box as child {n} of the box template '{box.Path}', which has {box.Children.Count} (counted from 0)");
            // An effect's template is demanded only from objects that choose that effect, so a
            // scene that never uses Thunder1 may leave obj_coll_eff unset.
            if (obj.appear_effect == effectz.Thunder1 && global.obj_coll_eff == null)
                c.Error(obj.Node, obj, nameof(Object_Collect.appear_effect), "the Thunder1 effect is Global.obj_coll_eff, which is not set");
            if (obj.appear_effect == effectz.BlueStar && global.BlueStar_eff == null)
                c.Error(obj.Node, obj, nameof(Object_Collect.appear_effect), "the BlueStar effect is Global.BlueStar_eff, which is not set");
        }

        // Runs over the whole list again, because the loop above sees one object at a time. The
        // filter leaves out zero and negative numbers, which would otherwise group unrelated
        // misnamed objects together.
        var duplicates = objects.Where(o => o.Number > 0).GroupBy(o => o.Number).Where(g => g.Count() > 1);
        // The first object of a group is the reference and gets no warning itself: three objects
        // numbered 7 give two warnings, both naming the first one's path.
        foreach (var group in duplicates)
            foreach (var obj in group.Skip(1))
                c.Warning(obj.Node, obj, "", $"item {group.Key} is also given by '{group.First().Node.Path}': taking either takes both");

        foreach (var target in c.All<HitScript>())
        {
            // A key lock ("key_hit" + N) takes the key and its list names the lock's hit flag, not an item.
            if (target.Node.Name.Contains("key_hit", StringComparison.Ordinal))
            {
                if (!IsObjectItem(c, Inventory_Script.KeyItem))
                    c.Warning(target.Node, target, "", $"a key lock opens with item {Inventory_Script.KeyItem}, but no object \"obj{Inventory_Script.KeyItem}\" gives it");
                continue;
            }
            foreach (var item in target.hit_arr)
            {
                if (!CheckContext.InFlags(item))
                {
                    c.Error(target.Node, target, nameof(HitScript.hit_arr), $"item {item} is out of range: item numbers run from 1 to {state.Global.FlagCount - 1}");
                    continue;
                }
                // Only a warning, with no continue, so the same item still goes on to the slot
                // test below.
                if (!IsObjectItem(c, item))
                    c.Warning(target.Node, target, nameof(HitScript.hit_arr), $"no object \"obj{item}\" gives item {item}, so it can never be dropped here");
                // Slots matter only when the list has more than one entry: a list of 4 and 9 needs
                // both "panel/4" and "panel/9", while a list of 4 alone needs neither.
                if (target.hit_arr.Count > 1 && target.Slot(item) == null)
                    c.Error(target.Node, target, nameof(HitScript.hit_arr), $"a target that takes several items needs a slot \"panel/{item}\" for item {item}{CheckContext.Suggest(target.Node, "panel/" + item)}");
            }
        }
    }
}
