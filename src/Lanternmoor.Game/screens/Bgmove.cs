using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.screens;

/// <summary>
/// A room link: the two shared arrows ("left_arw", "right_arw") and every direct link, whose
/// name gives the target room from its fourth character on ("lnk3" leads to room 3).
/// </summary>
public sealed class Bgmove : Component
{
    public static Global? Global;
    public static Vector3 temp_bgscale;

    /// <summary>Press latch of all room links: 0 idle, 1 pressed, 2 released and waiting.</summary>
    public static int bgmove_enable;

    [Lanternmoor.Engine.Content.ProgramStart]
    public static void RestoreDefaults()
    {
        Global = null;
        temp_bgscale = Vector3.Zero;
        bgmove_enable = 0;
    }

    protected override void on_start()
    {
        Global = FindOnRoot<Global>();
        if (Node.Name.Contains("arw", StringComparison.Ordinal) && Node.Sprite != null) Node.Sprite.SortingOrder = 10;
    }

    // A link lights up under the pointer (its "glow"), and shows the pointer that says "go".
    protected override void on_hover_enter()
    {
        ButtonFeedback.Hover(Node, true);
        if (!state.Global.menu_open) world.feedback.PointerLook.Over(this);
    }

    protected override void on_hover_exit()
    {
        ButtonFeedback.Hover(Node, false);
        if (!state.Global.menu_open) world.feedback.PointerLook.Away(this);
    }

    protected override void on_press()
    {
        if (state.Global.menu_open) return;
        if (bgmove_enable != 0 || !state.Global.mouse_enabled) return;
        temp_bgscale = Node.LocalScale;
        bgmove_enable = 1;
        if (!ButtonFeedback.ParentIsNumberLock(Node))
            Scene.Tweens.Scale(Node, new Vector3(temp_bgscale.X * 0.9f, temp_bgscale.Y * 0.9f, temp_bgscale.Z), 0.1f);
    }

    protected override void on_release()
    {
        if (bgmove_enable != 1 || !state.Global.mouse_enabled) return;
        Global ??= FindOnRoot<Global>();
        if (Global == null) return;
        state.Global.mouse_enabled = false;
        bgmove_enable = 2;
        if (!ButtonFeedback.ParentIsNumberLock(Node)) Scene.Tweens.Scale(Node, temp_bgscale, 0.1f);

        Global.SetActiveAt("Bg" + state.Global.current_bg, false);
        state.Global.current_bg = TargetRoom();
        Global.Play_Sound("Bgmove_snd");
        Global.SetActiveAt("Bg" + state.Global.current_bg, true);

        Global.invoke_later("mouse_enab_fun", 0.2f);
        invoke_later("clk_enab_fun", 0.2f);
    }

    public void clk_enab_fun() => bgmove_enable = 0;

    private int TargetRoom()
    {
        switch (Node.Name)
        {
            case "left_arw": return state.Global.left_bg_num;
            case "right_arw": return state.Global.right_bg_num;
        }
        if (world.NodeNumber.TryRead(Node, 3, out var room)) return room;
        Log.Error($"room link '{Node.Name}' has no room number from its fourth character on");
        return state.Global.current_bg;
    }
}
