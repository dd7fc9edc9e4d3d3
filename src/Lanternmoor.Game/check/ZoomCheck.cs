/*
 * Checks that hot spots, close-ups and inner views agree by number. Run first goes through the hot
 * spots and gathers the numbers they open, then uses that set to find close-ups nothing opens, and
 * last hands each Container_Zoom to InnerViews. Lookups under the zoom container are skipped when
 * there is none, while the names, ranges and lists are still checked.
 */
using Lanternmoor.Game.puzzles.frame;
using Lanternmoor.Game.world.zoom;

namespace Lanternmoor.Game.check;

/// <summary>Each hot spot "zoom" + N against close-up N, close-ups no hot spot opens, inner views against their lists.</summary>
internal static class ZoomCheck
{
    public static void Run(CheckContext c)
    {
        var global = c.Global!;
        var spots = c.All<Zoom_Touch>().ToList();
        var opened = new HashSet<int>();
        foreach (var spot in spots)
        {
            ClueList.Check(c, spot.Node, spot, nameof(Zoom_Touch.seen_true), spot.seen_true);
            // The number is read after the four letters of "zoom", so "zoom3" gives 3; a name
            // without the prefix or the number ends this spot's checks.
            if (!spot.Node.Name.StartsWith("zoom", StringComparison.Ordinal) || !CheckContext.TryNumber(spot.Node, 4, out var n))
            {
                c.Error(spot.Node, spot, "", $"a hot spot's name is \"zoom\" and the number of its close-up (\"zoom3\"); \"{spot.Node.Name}\" carries none");
                continue;
            }
            if (!CheckContext.InFlags(n))
            {
                c.Error(spot.Node, spot, "", $"close-up {n} is out of range: view numbers run from 1 to {state.Global.FlagCount - 1}");
                continue;
            }
            // Recorded before the view is looked up, and only for numbers in range; the second
            // pass relies on the set being complete, so it must run after this loop.
            opened.Add(n);
            if (c.ZoomContainer == null || c.ZoomContainer.FindChild("zoom" + n) != null) continue;
            c.Error(spot.Node, spot, "", $"the hot spot opens close-up {n}, but there is no \"zoom{n}\" under the zoom container{CheckContext.Suggest(c.ZoomContainer, "zoom" + n)}");
        }

        if (c.ZoomContainer != null)
        {
            foreach (var view in c.ZoomContainer.Children)
            {
                if (!view.Name.StartsWith("zoom", StringComparison.Ordinal) || view.Name == "zoom_close") continue;
                // Views whose names hold no number are passed over silently.
                if (!CheckContext.TryNumber(view, 4, out var n) || opened.Contains(n)) continue;
                c.Warning(view, null, "", $"no hot spot \"zoom{n}\" in any room opens this close-up");
            }
        }

        // Needed as soon as there is a hot spot or a puzzle; the type test also fails on null, so
        // an unset reference is reported too.
        if ((spots.Count > 0 || c.Has(typeof(PuzzleFrame))) && global.Zoom_Touch is not Zoom_Touch)
            c.Error(global.Node, global, "Zoom_Touch", "close-ups finish through Global.Zoom_Touch, which names no Zoom_Touch: { node: <a hot spot>, component: Zoom_Touch }");

        foreach (var container in c.All<Container_Zoom>()) InnerViews(c, container);
    }

    private static void InnerViews(CheckContext c, Container_Zoom container)
    {
        // The order matters: the list at index k - 1 belongs to field "inner" + k and to the view
        // of the same name.
        string[] lists = { container.inner1, container.inner2, container.inner3, container.inner4, container.inner5, container.inner6, container.inner7, container.inner8, container.inner9, container.inner10 };
        for (var k = 1; k <= lists.Length; k++)
        {
            var list = lists[k - 1];
            // An empty list means the view is not in use, so its node is not looked for either.
            if (list.Length == 0) continue;
            var field = "inner" + k;
            var entries = CheckContext.Numbers(list).ToList();
            // The first entry is an item and the rest are clues: with entries 5, 12 and 13, item 5
            // is tested here and clues 12 and 13 in the loop below.
            if (entries[0].Number is not { } item)
                c.Error(container.Node, container, field, $"the list starts with the item that opens the view; \"{entries[0].Text}\" is not a number");
            else if (!ItemCheck.IsObjectItem(c, item))
                c.Warning(container.Node, container, field, $"item {item} opens inner view {k}, but no object \"obj{item}\" gives it");
            foreach (var (text, number) in entries.Skip(1))
            {
                if (number is not { } n) c.Error(container.Node, container, field, $"clue \"{text}\" is not a number: the view does not open");
                else if (!CheckContext.InFlags(n)) c.Error(container.Node, container, field, $"clue {n} is out of range: clue numbers run from 0 to {state.Global.FlagCount - 1}");
            }
            if (c.ZoomContainer != null && c.ZoomContainer.Find("inner" + k) == null)
                c.Error(container.Node, container, field, $"there is no inner view \"inner{k}\" under the zoom container{CheckContext.Suggest(c.ZoomContainer, "inner" + k)}");
        }
    }
}
