using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;
using Lanternmoor.Game.state;
using Lanternmoor.Game.world.use;

namespace Lanternmoor.Game.world.doors;

/// <summary>
/// Something that opens once when pressed ("door" + N): a cupboard door, a lid, a drawer. The
/// opening is remembered in the door flags and restored, without sound or motion, at every start.
/// </summary>
public sealed class Door_script : Component
{
    public static Global? Global;

    /// <summary>The part that shows and moves when the door opens; the door itself when unset.</summary>
    [ContentField] public SceneNode? move_clip;

    /// <summary>Seconds from the press to the open look.</summary>
    [ContentField] public float Animation_Time;

    [ContentField] public float moveX;
    [ContentField] public float moveY;

    /// <summary>The door only reacts inside an open close-up.</summary>
    [ContentField] public bool zooming;

    [ContentField] public int saw_another_hint;

    /// <summary>Item spent by the press (0 = none); the door opens whether or not it is in the bar.</summary>
    [ContentField] public int iobj_remove;

    [ContentField] public int door_val;
    [ContentField] public bool open_eff = true;
    [ContentField] public List<SceneNode?> hide_arr = new();
    [ContentField] public List<SceneNode?> show_arr = new();

    [ProgramStart]
    public static void RestoreDefaults() => Global = null;

    public bool IsOpen => state.Global.Flag(state.Global.door_arr, door_val);

    protected override void on_start()
    {
        if (door_val == 0) door_val = NodeNumber.Read(Node, 4);
        if (IsOpen)
        {
            hide_show_fun();
            if (moveX != 0 || moveY != 0)
            {
                // An unset part is the door itself, as at the first opening.
                move_clip ??= Node;
                move_clip.SetActive(true);
                move_clip.LocalPosition = new Vector3(moveX, moveY, 0);
            }
            return;
        }
        Global = FindOnRoot<Global>();
        Node.Hitbox ??= BoxHitbox.FittedTo(Node.Sprite?.Sprite);
        Node.FindChild("panel")?.SetActive(true);
        Node.FindChild("object")?.SetActive(false);
    }

    /// <summary>Neither the menu nor the input gate holds a door back; only a door meant for a close-up waits for one.</summary>
    // The pointer says "this answers a click" while over it.
    protected override void on_hover_enter()
    {
        if (!state.Global.menu_open) feedback.PointerLook.Over(this);
    }

    protected override void on_hover_exit()
    {
        if (!state.Global.menu_open) feedback.PointerLook.Away(this);
    }

    protected override void on_press()
    {
        if (!state.Global.zoom && zooming) return;
        // A door restored open never cached the central component; a press on it still needs one.
        Global ??= FindOnRoot<Global>();
        if (saw_another_hint != 0) state.Global.SetFlag(state.Global.seen_arr, saw_another_hint);
        if (iobj_remove != 0) Global?.iobj_remove_fun(iobj_remove);
        if (door_val == 0) door_val = NodeNumber.Read(Node, 4);
        if (IsOpen) return;

        move_clip ??= Node;
        move_clip.SetActive(true);

        state.Global.SetFlag(state.Global.door_arr, door_val);
        if (Node.Hitbox != null) Node.Hitbox.Enabled = false;
        Global?.SaveGame();

        Global?.Play_Sound("Dooropen_snd");
        PanelAnimation.Play(Node.FindChild("panel"));
        if (moveX != 0 || moveY != 0)
        {
            Scene.Tweens.LocalMoveX(move_clip, moveX, 0.4f);
            Scene.Tweens.LocalMoveY(move_clip, moveY, 0.4f);
        }
        if (open_eff) Global?.open_eff_fun(Node);
        invoke_later(nameof(hide_show_fun), Animation_Time);
    }


    /// <summary>The open look: "panel" goes, "object" shows, the lists apply.</summary>
    public void hide_show_fun()
    {
        Node.FindChild("panel")?.SetActive(false);
        Node.FindChild("object")?.SetActive(true);
        foreach (var node in hide_arr) node?.SetActive(false);
        foreach (var node in show_arr) node?.SetActive(true);
        move_clip?.SetActive(true);
    }
}
