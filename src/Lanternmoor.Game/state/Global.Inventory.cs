using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using BoxSlotManager = Lanternmoor.Game.world.inventory.box_add;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    public const float ScrollSeconds = 0.5f;

    /// <summary>The scroll gate stays shut a little longer than the scroll itself, so presses during it are dropped, not queued.</summary>
    public const float ScrollGateSeconds = 0.6f;

    /// <summary>The inventory's slot manager: the content's <c>box_add</c> reference, or the one on the Boxes node.</summary>
    public BoxSlotManager? BoxSlots => box_add as BoxSlotManager ?? Boxes?.GetComponent<BoxSlotManager>();

    /// <summary>Scrolls the bar one box up, to show older items hidden below the down button.</summary>
    public void down_arw_fun()
    {
        if (!i_box_move) return;
        var button = CanvasNode.Find("inventory/i_btn/ipanel_down");
        var slots = BoxSlots;
        if (button == null || slots?.BoxAt(0) == null || Boxes == null)
        {
            Log.Warning("inventory: cannot scroll down without the down button, the Boxes node and a box");
            return;
        }
        // Nothing is hidden below while the oldest item is above the button (level with it counts
        // as hidden); the empty boxes below it are no reason to scroll, and showing them would
        // leave gaps in the bar while items are hidden above.
        var oldest = OldestItemBox(slots);
        if (oldest == null || button.WorldPosition.Y < oldest.WorldPosition.Y) return;
        Scroll(+world.inventory.box_add.BoxPitch);
    }

    /// <summary>
    /// After a spent item's box has gone and the older boxes close up: a bar scrolled down so far
    /// that an empty box would now stand in its window, while items are hidden above, scrolls
    /// back one box, so the window stays full and nothing the player holds is out of sight for
    /// no reason.
    /// </summary>
    private void keep_bar_full()
    {
        var slots = BoxSlots;
        var button = CanvasNode.Find("inventory/i_btn/ipanel_down");
        if (slots == null || button == null || Boxes == null) return;
        // Where the bar is going: a scroll may still be on its way.
        var y = ScrollTarget;
        if (y <= world.inventory.box_add.init_box_pos + 0.01f) return;
        var oldest = OldestItemBox(slots);
        if (oldest != null)
        {
            // Where the box below the oldest item comes to rest: in the window, it would be a gap.
            var below = slots.RestLocalY(oldest) - world.inventory.box_add.BoxPitch;
            var local = new System.Numerics.Vector2(Boxes.LocalPosition.X, y + below * Boxes.LocalScale.Y);
            var at = Boxes.Parent == null ? local : System.Numerics.Vector2.Transform(local, Boxes.Parent.WorldMatrix);
            if (at.Y <= button.WorldPosition.Y) return;
        }
        Scroll(-world.inventory.box_add.BoxPitch);
    }

    /// <summary>The box of the oldest item the player holds (the empty boxes come before it); none when the bar holds none.</summary>
    private static SceneNode? OldestItemBox(BoxSlotManager slots)
    {
        var live = slots.LiveBoxes();
        for (var i = 0; i < live.Count && i < inv_arr.Count; i++)
            if (inv_arr[i] != 0) return live[i];
        return null;
    }

    /// <summary>Scrolls the bar one box down, to show newer items hidden above the up button.</summary>
    public void up_arw_fun()
    {
        if (!i_box_move) return;
        var button = CanvasNode.Find("inventory/i_btn/ipanel_up");
        var slots = BoxSlots;
        var live = slots?.LiveBoxes();
        var newest = live is { Count: > 0 } ? live[^1] : null;
        if (button == null || newest == null || Boxes == null)
        {
            Log.Warning("inventory: cannot scroll up without the up button, the Boxes node and a box");
            return;
        }
        if (button.WorldPosition.Y > newest.WorldPosition.Y) return;
        Scroll(-world.inventory.box_add.BoxPitch);
    }

    /// <summary>The scroll gate opens again (called by name after a scroll).</summary>
    public void i_box_move_enab_fun() => i_box_move = true;

    // The bar's scroll on its way, so a second one (the bar keeping its window full) starts from
    // where the first is going and replaces it rather than fighting it.
    private Lanternmoor.Engine.Tweens.Tween? _scroll;
    private float _scrollTo;

    /// <summary>The Boxes node's local y once the scroll on its way (if any) has ended.</summary>
    private float ScrollTarget => _scroll is { IsActive: true } ? _scrollTo : Boxes!.LocalPosition.Y;

    private void Scroll(float by)
    {
        i_box_move = false;
        var boxes = Boxes!;
        _scrollTo = ScrollTarget + by;
        _scroll?.Kill();
        // Global is the scroll tween's only holder: the one it just ended is made anew.
        _scroll = Scene.Tweens.LocalMoveY(boxes, _scrollTo, ScrollSeconds, _scroll);
        invoke_later(nameof(i_box_move_enab_fun), ScrollGateSeconds);
    }
}
