using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.zoom;

namespace Lanternmoor.Game.world.use;

/// <summary>
/// An item in an inventory box (the node's name is its item number). It is touchable only while
/// its box shows in the bar's window; pressed, it opens its inner view or is dragged; released
/// over a drop target it fills the target and leaves the bar, or goes back into its box.
/// </summary>
public sealed partial class Inventory_Script : Component
{
    /// <summary>The key that opens both locks.</summary>
    public const int KeyItem = 6;

    public static Global? Global;

    /// <summary>Copied from the final target when the game ends.</summary>
    public static float char_scale;

    /// <summary>The game has ended: later hits park their items instead of retiring them.</summary>
    public static bool game_end;

    /// <summary>The target of the drop evaluated last.</summary>
    public static HitScript? HitScript;

    /// <summary>Only its z would be read; the pointer is taken at depth 0.</summary>
    public Vector3 screenPoint;

    /// <summary>Item position minus the pointer's world point at the press.</summary>
    public Vector3 offset;

    /// <summary>A drop target is under the item.</summary>
    public bool hitted;

    /// <summary>The drop target entered last.</summary>
    public SceneNode? hit_node;

    /// <summary>The drop targets the item overlaps now, oldest first: where the drop falls back to when the newest is left.</summary>
    private readonly List<SceneNode> _overlapped = new();

    /// <summary>
    /// Things under the item that take no item but have words for one dropped on them (a locked
    /// door's keyhole, a finished burner), oldest first: a drop there is answered, not ignored.
    /// </summary>
    private readonly List<SceneNode> _answering = new();

    public SceneNode? board;
    public bool hit;
    public bool hit_complete;

    [ContentField] public int drag_val;

    /// <summary>Set by every press; once set, drags and releases go on even while the input gate is closed.</summary>
    [ContentField] public bool dragging;

    /// <summary>The item stays in the bar after this hit (the key after its first lock).</summary>
    public bool repeat_hit;

    /// <summary>The item's number, from the node's name; 0 for the empty look (or a name that is no number).</summary>
    public int ItemNumber => NodeNumber.TryRead(Node, 0, out var n) ? n : 0;

    [ProgramStart]
    public static void RestoreDefaults()
    {
        Global = null;
        char_scale = 0;
        game_end = false;
        HitScript = null;
    }

    protected override void on_start()
    {
        Global = FindOnRoot<Global>();
        // Room for what an item usually lies over, made while its box is made: the frame of a
        // drop, when the item first meets its target, then allocates nothing.
        _overlapped.EnsureCapacity(4);
        _answering.EnsureCapacity(4);
    }

    /// <summary>
    /// Only items whose box shows between the scroll buttons (or stands well to the right of
    /// them) take the pointer; empty boxes never do.
    /// </summary>
    protected override void on_frame()
    {
        var hitbox = Node.Hitbox;
        var box = Node.Parent;
        if (hitbox == null || box == null || Global == null) return;
        var canvas = Global.CanvasNode;
        var down = canvas.Find("inventory/i_btn/ipanel_down");
        var up = canvas.Find("inventory/i_btn/ipanel_up");
        if (down == null || up == null) return;
        var p = box.WorldPosition;
        var d = down.WorldPosition;
        var u = up.WorldPosition;
        hitbox.Enabled = Node.Name != "0" && (p.X >= d.X + 2 || (d.Y <= p.Y && p.Y < u.Y));
    }

    // The name tip: while the pointer rests on the item in its box (not while it is dragged).
    protected override void on_hover_enter()
    {
        if (state.Global.menu_open || Node.LocalPosition != Vector3.Zero) return;
        feedback.Item_Names.Of(Node)?.show(NodeNumber.Read(Node), Node);
    }

    protected override void on_hover_exit() => HideName();

    private void HideName()
    {
        var tip = feedback.Item_Names.Of(Node);
        if (tip != null && tip.Showing == NodeNumber.Read(Node)) tip.hide();
    }

    protected override void on_press()
    {
        if (state.Global.menu_open) return;
        HideName();
        dragging = true;
        drag_val = NodeNumber.Read(Node);
        if (!state.Global.inner_open && open_inner_view())
        {
            dragging = false;
            return;
        }
        offset = Node.WorldPosition - PointerWorld();
    }

    protected override void on_drag()
    {
        if (state.Global.menu_open || (!dragging && !state.Global.mouse_enabled)) return;
        Node.WorldPosition = PointerWorld() + offset;
    }

    protected override void on_overlap_enter(SceneNode other)
    {
        if (!dragging) return;
        if (other.Tag != "Finish")
        {
            if (feedback.Remark.AnswersDrops(other)) _answering.Add(other);
            return;
        }
        _overlapped.Remove(other);
        _overlapped.Add(other);
        hitted = true;
        hit_node = other;
    }

    protected override void on_overlap_exit(SceneNode other)
    {
        _answering.Remove(other);
        if (!dragging || other.Tag != "Finish") return;
        _overlapped.Remove(other);
        if (other != hit_node) return;
        // Leaving the newest slot of a multi-slot target hands the drop to the newest slot of the
        // same target the item still overlaps, so an item that brushed two neighbouring slots and
        // moved on onto one of them lands there. Elsewhere leaving the newest target is a miss.
        var fallback = SlotTarget(other) is { } target ? NewestOverlappedSlotOf(target) : null;
        if (fallback != null) hit_node = fallback;
        else hitted = false;
    }

    /// <summary>The multi-slot target a slot node ("board…/panel/n") belongs to; none for any other node.</summary>
    private static SceneNode? SlotTarget(SceneNode node)
    {
        if (node.Name.Contains("board", StringComparison.Ordinal) || node.Name.Contains("key_hit", StringComparison.Ordinal)) return null;
        var grand = node.Parent?.Parent;
        return grand != null && grand.Name.Contains("board", StringComparison.Ordinal) ? grand : null;
    }

    private SceneNode? NewestOverlappedSlotOf(SceneNode target)
    {
        for (var i = _overlapped.Count - 1; i >= 0; i--)
            if (SlotTarget(_overlapped[i]) == target) return _overlapped[i];
        return null;
    }

    protected override void on_release()
    {
        if (state.Global.menu_open || (!dragging && !state.Global.mouse_enabled)) return;
        hit = false;
        hit_complete = false;
        if (hitted && hit_node != null)
        {
            if (!single_target_drop()) multi_slot_drop();
            key_lock_drop();
        }
        release_outcome();
    }

    /// <summary>Back into the box, after the key has opened its first lock.</summary>
    public void repeat_inv_fun() => Node.LocalPosition = Vector3.Zero;

    private Vector3 PointerWorld() => Scene.Camera.ScreenToWorld(Scene.Input.Pointer);

    /// <summary>The close-up of this item, when an inner view is defined for it; true when it opened.</summary>
    private bool open_inner_view()
    {
        var global = Global ?? FindOnRoot<Global>();
        return global != null && Container_Zoom.open_inner_view(global, Node, drag_val);
    }
}
