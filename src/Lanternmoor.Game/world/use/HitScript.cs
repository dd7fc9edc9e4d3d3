using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Tweens;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.world.use;

/// <summary>
/// A drop target ("board" + N): a single target takes exactly one item; a multi-slot target
/// takes several consecutive item numbers, one per slot "panel/n", and is complete when every
/// slot is filled. Its look follows the saved hit flags when it starts. The drop itself is
/// judged by the dragged item (<see cref="Inventory_Script"/>); this component shows the result.
/// </summary>
public sealed class HitScript : Component
{
    /// <summary>The side a placed item slides in from.</summary>
    public enum MyEnum
    {
        None = 0,
        Top = 1,
        Bottom = 2,
        Left = 3,
        Right = 4,
    }

    public static float hit_move_disX;
    public static float hit_move_disY;

    /// <summary>Item numbers the target takes: one entry, or consecutive numbers that are also its slots and hit flags.</summary>
    [ContentField] public List<int> hit_arr = new();
    [ContentField] public List<SceneNode?> hide_arr = new();
    [ContentField] public List<SceneNode?> show_arr = new();

    /// <summary>The slide-in of the item placed last.</summary>
    public Sequence? scale_Sequence;

    /// <summary>Keep "panel", with the placed items on it, after completion.</summary>
    [ContentField] public bool Panel_Active;

    /// <summary>Multi-slot targets: 1 = the slot dropped on is filled; 2 = the slot of the item's own number.</summary>
    [ContentField] public int Hit_Type = 1;

    [ContentField] public float Animation_Time = 1.5f;
    [ContentField] public int Saw_Another_Hint;

    /// <summary>Not 0 on the final target of the game: completing it ends the game at this character scale.</summary>
    [ContentField] public float char_scale;

    [ContentField] public int Board_val;
    [ContentField] public MyEnum Hit_move_type;

    [ProgramStart]
    public static void RestoreDefaults()
    {
        hit_move_disX = 0;
        hit_move_disY = 0;
    }

    public bool IsMultiSlot => hit_arr.Count > 1;

    public SceneNode? Panel => Node.FindChild("panel");

    public SceneNode? Slot(int number) => Panel?.FindChild(number.ToString(System.Globalization.CultureInfo.InvariantCulture));

    protected override void on_start()
    {
        if (Board_val == 0) Board_val = NodeNumber.Read(Node, 5);
        if (hit_arr.Count == 0) Log.Warning($"target '{Node.Path}' takes no item (hit_arr is empty)");

        if (hit_arr.Count == 1)
        {
            var n = hit_arr[0];
            var slot = Slot(n);
            if (slot?.Sprite != null) slot.Sprite.Enabled = false;
            if (!state.Global.Flag(state.Global.hit_arr, n))
            {
                ShowUnfilled();
                if (Node.Hitbox != null) Node.Hitbox.IsTrigger = true;
                else Log.Warning($"target '{Node.Path}' has no hitbox to take drops");
                Node.Tag = "Finish";
                return;
            }
        }
        else
        {
            var filled = 0;
            foreach (var n in hit_arr)
            {
                var slot = Slot(n);
                if (state.Global.Flag(state.Global.hit_arr, n))
                {
                    filled++;
                    if (slot == null) continue;
                    if (slot.Sprite != null) slot.Sprite.Enabled = true;
                    if (slot.Hitbox != null) slot.Hitbox.Enabled = false;
                }
                else
                {
                    if (slot == null)
                    {
                        Log.Warning($"target '{Node.Path}' has no slot \"panel/{n}\"");
                        continue;
                    }
                    if (slot.Sprite != null) slot.Sprite.Enabled = false;
                    slot.Hitbox ??= new BoxHitbox { Size = new Vector2(0.05f, 0.05f), IsTrigger = true };
                    slot.Tag = "Finish";
                }
            }
            if (filled < hit_arr.Count)
            {
                ShowUnfilled();
                return;
            }
        }

        // Filled in an earlier run: the finished look at once, without sound or animation.
        Panel?.SetActive(false);
        Node.FindChild("object")?.SetActive(true);
        if (Node.Hitbox != null) Node.Hitbox.Enabled = false;
        hide_show();
    }

    private void ShowUnfilled()
    {
        Panel?.SetActive(true);
        Node.FindChild("object")?.SetActive(false);
    }

    /// <summary>The completion reveal: the lists apply, and a kept panel shows every placed item.</summary>
    public void hide_show()
    {
        foreach (var node in hide_arr) node?.SetActive(false);
        foreach (var node in show_arr) node?.SetActive(true);
        if (!Panel_Active) return;
        var panel = Panel;
        if (panel == null) return;
        panel.SetActive(true);
        foreach (var n in hit_arr)
        {
            if (!state.Global.Flag(state.Global.hit_arr, n)) continue;
            var sprite = Slot(n)?.Sprite;
            if (sprite != null) sprite.Enabled = true;
        }
    }

    public void hide_show_fun(float anim_time) => invoke_later(nameof(hide_show), anim_time);

    public void object_mc_visible_fun(float time_cnt) => invoke_later(nameof(call_fun), time_cnt);

    public void call_fun() => Node.FindChild("object")?.SetActive(true);

    // The slide is measured in the units the slot's position is given in, so a slot under a
    // scaled parent (the root is 0.01) still slides by its own visible size.
    private static Vector2 SizeInParentUnits(SceneNode slot)
    {
        var size = slot.Sprite?.WorldBounds.Size ?? Vector2.Zero;
        var parentScale = slot.Parent?.WorldScale ?? Vector2.One;
        return new Vector2(
            parentScale.X != 0 ? size.X / MathF.Abs(parentScale.X) : 0,
            parentScale.Y != 0 ? size.Y / MathF.Abs(parentScale.Y) : 0);
    }

    /// <summary>
    /// The placed item slides in from one side by its own width or height, then pops to 115 %
    /// and back, so the player sees where it went.
    /// </summary>
    public void hit_obj_anim(SceneNode hit_obj, MyEnum move_type)
    {
        var end = hit_obj.LocalPosition;
        var size = SizeInParentUnits(hit_obj);
        Vector3 start;
        switch (move_type)
        {
            case MyEnum.Top:
                hit_move_disY = end.Y + size.Y;
                start = end with { Y = hit_move_disY };
                break;
            case MyEnum.Bottom:
                hit_move_disY = end.Y - size.Y;
                start = end with { Y = hit_move_disY };
                break;
            case MyEnum.Left:
                hit_move_disX = end.X - size.X;
                start = end with { X = hit_move_disX };
                break;
            case MyEnum.Right:
                hit_move_disX = end.X + size.X;
                start = end with { X = hit_move_disX };
                break;
            default:
                return;
        }
        var scale = hit_obj.LocalScale;
        var tweens = Scene.Tweens;
        scale_Sequence = tweens.Sequence()
            .Append(tweens.LocalMove(hit_obj, start, 0))
            .Append(tweens.LocalMove(hit_obj, end, 0.3f))
            .Append(tweens.Scale(hit_obj, new Vector3(scale.X * 1.15f, scale.Y * 1.15f, scale.Z), 0.1f))
            .Append(tweens.Scale(hit_obj, scale, 0.1f));
    }
}
