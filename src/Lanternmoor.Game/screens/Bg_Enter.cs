using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.screens;

/// <summary>
/// On every room node ("Bg" + number): sets up the shared arrows for this room's neighbours
/// each time the room is shown, marks the room's clues the first time, and saves.
/// </summary>
public sealed class Bg_Enter : Component
{
    public static Global? Global;
    public static SceneNode? left_arw;
    public static SceneNode? right_arw;

    [ContentField] public int left_bg_num;
    [ContentField] public int right_bg_num;
    [ContentField] public int left_bg_rot = 180;
    [ContentField] public int right_bg_rot;
    [ContentField] public string seen_true = "";

    [ProgramStart]
    public static void RestoreDefaults()
    {
        Global = null;
        left_arw = null;
        right_arw = null;
    }

    protected override void on_activate()
    {
        Global = FindOnRoot<Global>();
        if (Global == null) return;
        Global.test_fun(seen_true, false, 0, 0);
        left_arw = Global.CanvasNode.Find("inventory/left_arw");
        right_arw = Global.CanvasNode.Find("inventory/right_arw");
        if (left_arw != null) left_arw.LocalScale = Vector3.One;
        if (right_arw != null) right_arw.LocalScale = Vector3.One;
        state.Global.left_bg_num = left_bg_num;
        state.Global.right_bg_num = right_bg_num;
        ShowArrow(left_arw, left_bg_num, left_bg_rot);
        ShowArrow(right_arw, right_bg_num, right_bg_rot);
        // The clues drawn in the room count as seen whenever the room shows, not only the first
        // time this run: a new game or a lost flag never leaves a clue on the wall unseen.
        MarkClues(save: false);
        state.Global.resume = true;
        Global.SaveGame();
    }

    protected override void on_start()
    {
        Global = FindOnRoot<Global>();
        if (Global == null) return;
        state.Global.resume = true;
        MarkClues(save: true);
    }

    /// <summary>Marks every clue of <see cref="seen_true"/> seen, saving after each when asked.</summary>
    private void MarkClues(bool save)
    {
        if (seen_true.Length == 0 || Global == null) return;
        foreach (var part in seen_true.Split(','))
        {
            if (!int.TryParse(part.Trim(), out var clue))
            {
                if (save) Log.Warning($"room '{Node.Name}': clue \"{part}\" in seen_true is not a number");
                continue;
            }
            state.Global.SetFlag(state.Global.seen_arr, clue);
            if (save) Global.SaveGame();
        }
    }

    /// <summary>The room on screen keeps the screen capture live: the close-ups scale their backdrop by it.</summary>
    protected override void on_frame() => Global?.MyScreenShot?.Capture();

    private static void ShowArrow(SceneNode? arrow, int target, int rotation)
    {
        if (arrow == null) return;
        if (target != 0)
        {
            arrow.SetActive(true);
            arrow.LocalEulerAngles = new Vector3(0, 0, rotation);
        }
        else arrow.SetActive(false);
    }
}
