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
        var oldest = BoxSlots?.BoxAt(0);
        if (button == null || oldest == null || Boxes == null)
        {
            Log.Warning("inventory: cannot scroll down without the down button, the Boxes node and a box");
            return;
        }
        // Nothing is hidden below while the oldest box is above the button; level with it counts as hidden.
        if (button.WorldPosition.Y < oldest.WorldPosition.Y) return;
        Scroll(+world.inventory.box_add.BoxPitch);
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

    private void Scroll(float by)
    {
        i_box_move = false;
        var boxes = Boxes!;
        Scene.Tweens.LocalMoveY(boxes, boxes.LocalPosition.Y + by, ScrollSeconds);
        invoke_later(nameof(i_box_move_enab_fun), ScrollGateSeconds);
    }
}
