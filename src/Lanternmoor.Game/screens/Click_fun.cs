using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.puzzles.numberlock;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.screens;

/// <summary>
/// The general button: the close button of the close-ups, the inventory scroll buttons, the
/// share, logo, store, walkthrough and sound buttons, and the digit buttons of number locks.
/// What a button does follows from its node's name; all of them share one press latch.
/// </summary>
public sealed class Click_fun : Component
{
    public const float GateSeconds = 0.2f;

    public static Global? Global;

    /// <summary>The pressed button's scale, to come back to after the press shrink.</summary>
    public static Vector3 temp_scale;

    /// <summary>Press latch of every general button: 0 idle, 1 pressed (until <see cref="clk_enab_fun"/>).</summary>
    public static int clk_enable;

    [ProgramStart]
    public static void RestoreDefaults()
    {
        Global = null;
        temp_scale = Vector3.Zero;
        clk_enable = 0;
    }

    protected override void on_start() => Global = FindOnRoot<Global>();

    // A button lights up under the pointer: its "glow" shows (it also shows while pressed).
    protected override void on_hover_enter() => ButtonFeedback.Hover(Node, true);

    protected override void on_hover_exit() => ButtonFeedback.Hover(Node, false);

    protected override void on_press()
    {
        // The glow answers every touch, even one the game then refuses.
        Node.FindChild("glow")?.SetActive(true);
        if (state.Global.menu_open) return;
        if (clk_enable != 0 || !state.Global.mouse_enabled) return;
        temp_scale = Node.LocalScale;
        clk_enable = 1;
        if (!ButtonFeedback.ParentIsNumberLock(Node))
            Scene.Tweens.Scale(Node, new Vector3(temp_scale.X * 0.9f, temp_scale.Y * 0.9f, temp_scale.Z), 0.1f);
    }

    protected override void on_release()
    {
        Node.FindChild("glow")?.SetActive(false);
        if (clk_enable != 1 || !state.Global.mouse_enabled) return;
        var g = Global ??= FindOnRoot<Global>();
        if (g == null) return;
        state.Global.mouse_enabled = false;
        var numberLock = ButtonFeedback.ParentIsNumberLock(Node);
        if (!numberLock) Scene.Tweens.Scale(Node, temp_scale, 0.1f);

        Act(g, numberLock);

        g.invoke_later(nameof(state.Global.mouse_enab_fun), GateSeconds);
        invoke_later(nameof(clk_enab_fun), GateSeconds);
        g.SaveGame();
    }

    /// <summary>The latch opens again (called by name after the gate's delay).</summary>
    public void clk_enab_fun() => clk_enable = 0;

    /// <summary>The first rule that fits this button, in a fixed order: the name decides, except for a lock's digits.</summary>
    private void Act(Global g, bool numberLock)
    {
        switch (Node.Name)
        {
            case "ipanel_down":
                Node.LocalScale = Vector3.One;
                g.Play_Sound("Clk_snd");
                g.down_arw_fun();
                return;
            case "ipanel_up":
                Node.LocalScale = Vector3.One;
                g.Play_Sound("Clk_snd");
                g.up_arw_fun();
                return;
        }
        if (numberLock)
        {
            number_lock_click();
            return;
        }
        switch (Node.Name)
        {
            case "zoom_close":
                g.Play_Sound("Clk_snd");
                close_view(g);
                break;
            case "share":
                g.Play_Sound("Clk_snd");
                g.ShareGame();
                break;
            case "Web_logo":
                Open(g, g.LinkAddress(SettingKeys.PortalUrl), "Web_logo");
                break;
            case "Android_link":
                Open(g, g.LinkAddress(SettingKeys.StoreUrl, g.android), "Android_link");
                break;
            case "Walkthrough":
                switch (g.Platform.Kind)
                {
                    case PlatformKind.Web:
                        g.play_web_ad();
                        Open(g, g.LinkAddress(SettingKeys.WalkthroughUrl, g.walkthrough), "Walkthrough");
                        break;
                    case PlatformKind.Android:
                        g.ShowWalkthroughOffer();
                        break;
                }
                break;
            case "sound":
                toggle_sound();
                break;
        }
    }

    /// <summary>
    /// Closes one level of close-up: an inner view opened over a close-up goes back to that
    /// close-up, anything else back to the room (whose set-up brings back its arrows).
    /// </summary>
    private static void close_view(Global g)
    {
        if (state.Global.inner_open)
        {
            if (state.Global.zoom) g.SetZoomActive("zoom" + state.Global.current_zoom, true);
            else
            {
                g.SetActiveAt("Menu", true);
                g.SetActiveAt("Bg" + state.Global.current_bg, true);
                g.SetZoomActive("bg", false);
                g.SetZoomActive("zoom_close", false);
            }
            state.Global.current_inner_box?.SetActive(true);
            g.SetZoomActive("ibg", false);
            g.SetZoomActive("inner" + state.Global.current_inner_num, false);
            state.Global.inner_open = false;
        }
        else
        {
            state.Global.zoom = false;
            g.SetActiveAt("Menu", true);
            g.SetActiveAt("Bg" + state.Global.current_bg, true);
            g.SetZoomActive("bg", false);
            g.SetZoomActive("zoom_close", false);
            g.SetZoomActive("zoom" + state.Global.current_zoom, false);
        }
        g.SetZoomActive("ibg", false);
    }

    /// <summary>The global audio pause: it silences the music too, and is independent of the effects switch.</summary>
    private void toggle_sound()
    {
        var off = Node.FindChild("off");
        if (off == null)
        {
            Log.Warning($"sound button '{Node.Path}' has no \"off\" child");
            return;
        }
        var pause = !off.ActiveSelf;
        Scene.Audio.Paused = pause;
        off.SetActive(pause);
    }

    private static void Open(Global g, string address, string button)
    {
        if (address.Length == 0)
        {
            Log.Warning($"{button}: there is no address to open");
            return;
        }
        g.OpenLink(address, button);
    }

    /// <summary>A control of a number lock: the lock on the parent decides what the tap means.</summary>
    private void number_lock_click() => Node.Parent?.GetComponent<NumberLock>()?.click_fun(Node);
}
