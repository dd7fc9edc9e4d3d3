using System.Globalization;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.world.zoom;

/// <summary>
/// On the zoom container: the ten inner views, close-ups of an inventory item. Each field is
/// "item,clue,clue,..." — pressing that item's box opens the view and marks its clues seen.
/// </summary>
public sealed class Container_Zoom : Component
{
    public const int InnerViewCount = 10;

    public static Global? Global;

    [ContentField] public string inner1 = "";
    [ContentField] public string inner2 = "";
    [ContentField] public string inner3 = "";
    [ContentField] public string inner4 = "";
    [ContentField] public string inner5 = "";
    [ContentField] public string inner6 = "";
    [ContentField] public string inner7 = "";
    [ContentField] public string inner8 = "";
    [ContentField] public string inner9 = "";
    [ContentField] public string inner10 = "";

    [ProgramStart]
    public static void RestoreDefaults() => Global = null;

    private string[] Fields => new[] { inner1, inner2, inner3, inner4, inner5, inner6, inner7, inner8, inner9, inner10 };

    /// <summary>Fills the game's inner lists from the fields, once; a new game keeps them.</summary>
    protected override void on_start()
    {
        Global = FindOnRoot<Global>();
        var fields = Fields;
        for (var k = 1; k <= InnerViewCount; k++)
        {
            var text = fields[k - 1];
            if (text.Length == 0) continue;
            var list = InnerList(k);
            if (list == null) continue;
            foreach (var piece in text.Split(',')) list.Add(piece);
        }
    }

    /// <summary>
    /// The press on inventory item <paramref name="itemNumber"/> (node <paramref name="item"/>):
    /// when an inner list starts with that number and no inner view is open, opens the first
    /// such view over whatever is on screen and returns true; the press then is not a drag.
    /// </summary>
    public static bool open_inner_view(Global global, SceneNode item, int itemNumber)
    {
        if (state.Global.inner_open) return false;
        var k = FindInnerView(itemNumber, out var list);
        if (k == 0) return false;

        for (var i = 1; i < list!.Count; i++)
        {
            if (!TryNumber(list[i], out var clue))
            {
                Log.Warning($"inner view {k}: clue \"{list[i]}\" is not a number; the view does not open");
                return false;
            }
            state.Global.SetFlag(state.Global.seen_arr, clue);
        }

        state.Global.current_inner_num = k;
        item.SetActive(false);
        state.Global.inner_open = true;
        state.Global.current_inner_box = item;

        global.SetActiveAt("Menu", false);
        if (state.Global.current_zoom != 0) global.SetZoomActive("zoom" + state.Global.current_zoom, false);
        global.SetActiveAt("Bg" + state.Global.current_bg, false);
        global.SetActiveAt("inventory/left_arw", false);
        global.SetActiveAt("inventory/right_arw", false);

        global.SetZoomActive("zoom_close", true);
        global.SetZoomActive("ibg", true);
        global.SetZoomActive("inner" + k, true);
        return true;
    }

    /// <summary>The first inner view whose list starts with the item number, or 0; the smaller number wins a tie.</summary>
    private static int FindInnerView(int itemNumber, out List<string>? list)
    {
        var lists = state.Global.inner_arr;
        for (var k = 1; k < lists.Count; k++)
        {
            if (lists[k] is not List<string> { Count: > 0 } candidate) continue;
            if (!TryNumber(candidate[0], out var first))
            {
                Log.Warning($"inner view {k}: item \"{candidate[0]}\" is not a number; no inner view opens");
                break;
            }
            if (first != itemNumber) continue;
            list = candidate;
            return k;
        }
        list = null;
        return 0;
    }

    private static List<string>? InnerList(int k) =>
        k < state.Global.inner_arr.Count ? state.Global.inner_arr[k] as List<string> : null;

    private static bool TryNumber(string text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
}
