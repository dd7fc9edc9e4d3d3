using System.Globalization;
using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.world.use;

// What a release over a drop target does: the target kinds in the order they are tried, then the outcome.
public sealed partial class Inventory_Script
{
    /// <summary>Where a parked item waits, out of sight but still in the bar.</summary>
    public static readonly Vector3 ParkedPosition = new(5000, 5000, 1000);

    /// <summary>A target that takes one item: the board node itself. False when the node under the item is no board.</summary>
    private bool single_target_drop()
    {
        var node = hit_node!;
        if (!node.Name.Contains("board", StringComparison.Ordinal)) return false;
        board = node;
        HitScript = node.GetComponent<HitScript>();
        var target = HitScript;
        if (target == null)
        {
            Log.Warning($"target '{node.Path}' has no HitScript");
            return true;
        }

        if (!state.Global.Flag(state.Global.hit_arr, drag_val) && target.hit_arr.Count > 0 && target.hit_arr[0] == drag_val)
        {
            hit = true;
            hit_complete = true;
            state.Global.SetFlag(state.Global.hit_arr, drag_val);
            if (target.Saw_Another_Hint != 0) state.Global.SetFlag(state.Global.seen_arr, target.Saw_Another_Hint);

            var slot = target.Slot(drag_val);
            if (slot?.Sprite != null) slot.Sprite.Enabled = true;

            var panel = target.Panel;
            if (PanelAnimation.Play(panel))
            {
                if (!target.Panel_Active)
                {
                    target.object_mc_visible_fun(target.Animation_Time);
                    panel!.Destroy(target.Animation_Time);
                }
            }
            else if (target.Panel_Active)
            {
                node.FindChild("object")?.SetActive(true);
            }
            else
            {
                // The item shown in place gets a moment longer before the filled look takes over.
                var t = slot != null ? 0.3f : 0.1f;
                target.object_mc_visible_fun(t);
                panel?.Destroy(t);
            }
            Global?.Play_Sound("Dooropen_snd");
        }

        if (hit && node.Hitbox != null) node.Hitbox.Enabled = false;
        return true;
    }

    /// <summary>A free slot "panel/n" of a multi-slot board (the slot's grandparent).</summary>
    private void multi_slot_drop()
    {
        var node = hit_node!;
        var grand = node.Parent?.Parent;
        if (grand == null || !grand.Name.Contains("board", StringComparison.Ordinal)) return;
        board = grand;
        HitScript = grand.GetComponent<HitScript>();
        var target = HitScript;
        if (target == null)
        {
            Log.Warning($"target '{grand.Path}' has no HitScript");
            return;
        }
        if (target.hit_arr.Count == 0) return;

        int pos;
        switch (target.Hit_Type)
        {
            case 1:
                if (!int.TryParse(node.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out pos))
                {
                    Log.Warning($"slot '{node.Path}' is not named by its number");
                    return;
                }
                break;
            case 2:
                pos = drag_val;
                break;
            default:
                pos = 0;
                break;
        }

        var first = target.hit_arr[0];
        var last = target.hit_arr[^1];
        if (drag_val < first || drag_val > last || state.Global.Flag(state.Global.hit_arr, pos)) return;

        hit = true;
        Global?.Play_Sound("Objhit_snd");
        state.Global.SetFlag(state.Global.hit_arr, pos);
        var slot = target.Slot(pos);
        if (slot != null)
        {
            if (slot.Sprite != null) slot.Sprite.Enabled = true;
            if (slot.Hitbox != null) slot.Hitbox.Enabled = false;
            if (target.Hit_move_type != HitScript.MyEnum.None) target.hit_obj_anim(slot, target.Hit_move_type);
        }
        else Log.Warning($"target '{grand.Path}' has no slot \"panel/{pos}\"");

        if (Global == null || !Global.condition_check(first, target.hit_arr.Count)) return;
        hit_complete = true;
        if (target.Saw_Another_Hint != 0) state.Global.SetFlag(state.Global.seen_arr, target.Saw_Another_Hint);
        var panel = target.Panel;
        if (PanelAnimation.Play(panel))
        {
            if (!target.Panel_Active)
            {
                target.object_mc_visible_fun(target.Animation_Time);
                panel!.Destroy(target.Animation_Time);
            }
        }
        else
        {
            target.object_mc_visible_fun(0.5f);
            if (!target.Panel_Active) panel?.Destroy(0.5f);
        }
        Global.Play_Sound("Dooropen_snd");
        if (grand.Hitbox != null) grand.Hitbox.Enabled = false;
    }

    /// <summary>
    /// The two locks that the key opens one after the other: the first parks the key and hands
    /// it back after its animation; the second spends it.
    /// </summary>
    private void key_lock_drop()
    {
        var node = hit_node!;
        if (!node.Name.Contains("key_hit", StringComparison.Ordinal)) return;
        board = node;
        if (drag_val == KeyItem)
        {
            if (node.Name == "key_hit1") open_lock(node, 6, 2.2f);
            else if (node.Name == "key_hit2") open_lock(node, 50, 2.5f);
        }
        if (state.Global.Flag(state.Global.hit_arr, 50) && state.Global.Flag(state.Global.hit_arr, 6)) repeat_hit = false;
        if (hit && node.Hitbox != null) node.Hitbox.Enabled = false;
    }

    private void open_lock(SceneNode node, int flag, float seconds)
    {
        hit = true;
        repeat_hit = true;
        state.Global.SetFlag(state.Global.hit_arr, flag);
        HitScript = node.GetComponent<HitScript>();
        if (HitScript == null) Log.Warning($"lock '{node.Path}' has no HitScript");
        else if (HitScript.Saw_Another_Hint != 0) state.Global.SetFlag(state.Global.seen_arr, HitScript.Saw_Another_Hint);
        var panel = node.FindChild("panel");
        PanelAnimation.Play(panel);
        panel?.Destroy(seconds);
        invoke_later(nameof(repeat_inv_fun), seconds);
        Global?.Play_Sound("Dooropen_snd");
        HitScript?.object_mc_visible_fun(seconds);
    }

    /// <summary>A hit finishes the target, plays the hit effect and spends (or parks) the item, then saves; a miss sends it home.</summary>
    private void release_outcome()
    {
        if (!hit)
        {
            // Dropped on a target that does not take it: a word and a sound say so. Dropped on
            // nothing, it just goes home.
            if (hitted && hit_node != null) feedback.Remark.SayRefusal(hit_node, Global, ItemNumber);
            else if (_answering.Count > 0) feedback.Remark.SayRefusal(_answering[^1], Global, ItemNumber);
            Node.LocalPosition = Vector3.Zero;
            return;
        }
        if (hit_node != null) feedback.Remark.SayFitted(hit_node);
        var target = HitScript;
        if (hit_complete && target != null)
        {
            if (PanelAnimation.Of(target.Panel) != null) target.hide_show_fun(target.Animation_Time);
            else target.hide_show();
        }
        if (hit_complete && target != null && target.char_scale != 0)
        {
            char_scale = target.char_scale;
            game_end = true;
            state.Global.mouse_enabled = false;
            Global?.Stop_Sound("Bg_snd");
            invoke_later(nameof(game_complete_fun), 2);
        }
        var effect = Global?.Custom_Script?.hit_eff;
        if (effect != null && hit_node != null) effect.Play(hit_node.WorldPosition);

        if (game_end || repeat_hit) Node.LocalPosition = ParkedPosition;
        else Global?.iobj_remove_fun(drag_val);
        Global?.SaveGame();
    }
}
