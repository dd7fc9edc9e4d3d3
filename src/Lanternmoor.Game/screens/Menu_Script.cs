using System.Numerics;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.screens;

/// <summary>
/// The in-game menu: the settings button slides the "Menu" bar in and out, and, while it is
/// out, the walkthrough entry, the music switch and the sound-effects switch act, and in the row
/// below them the text size, the focus mark and the voice (<see cref="access.AccessMenu"/>). The button
/// and the three entries are siblings and share one press latch.
/// </summary>
public sealed class Menu_Script : Component
{
    public const float GateSeconds = 0.3f;
    public const float SlideSeconds = 0.3f;

    /// <summary>Local x of "Menu" when it is out, and when it is tucked away at the edge.</summary>
    public const float OpenX = 256;
    public const float ClosedX = 639;

    /// <summary>What shows only while the bar is out: the entries and the second row's plate.</summary>
    private static readonly string[] Entries = { "Walkthrough", "sfx_sound", "bg_sound", "bar2", access.AccessMenu.TextEntry, access.AccessMenu.FocusEntry, access.AccessMenu.VoiceEntry };

    public static Global? Global;

    /// <summary>The pressed entry's scale, to come back to after the walkthrough entry's press shrink.</summary>
    public static Vector3 temp_scale;

    /// <summary>Press latch of the menu: 0 idle, 1 pressed (until <see cref="clk_enab_fun"/>).</summary>
    public static int clk_enab;

    [ProgramStart]
    public static void RestoreDefaults()
    {
        Global = null;
        temp_scale = Vector3.Zero;
        clk_enab = 0;
    }

    protected override void on_start() => Global = FindOnRoot<Global>();

    // A button lights up under the pointer: its "glow" shows (it also shows while pressed).
    protected override void on_hover_enter() => ButtonFeedback.Hover(Node, true);

    protected override void on_hover_exit() => ButtonFeedback.Hover(Node, false);

    protected override void on_press()
    {
        if (clk_enab != 0 || !state.Global.mouse_enabled) return;
        temp_scale = Node.LocalScale;
        clk_enab = 1;
        if (Node.Name == "Walkthrough")
            Scene.Tweens.Scale(Node, new Vector3(temp_scale.X * 0.9f, temp_scale.Y * 0.9f, temp_scale.Z), 0.1f);
    }

    protected override void on_release()
    {
        if (clk_enab != 1 || !state.Global.mouse_enabled) return;
        var g = Global ??= FindOnRoot<Global>();
        if (g == null) return;

        if (Node.Name == "setting_btn")
        {
            g.Play_Sound("Clk_snd");
            var close = Node.FindChild("close");
            if (close is { ActiveSelf: true }) SlideOut(g, close);
            else SlideIn(g, close);
        }
        // Closing keeps the menu open until the bar is away, so this release also goes on to close the gate.
        if (!state.Global.menu_open) return;
        state.Global.mouse_enabled = false;

        switch (Node.Name)
        {
            case "Walkthrough":
                if (g.Platform.Kind == PlatformKind.Android) g.ShowWalkthroughOffer();
                else
                {
                    // The web build opens the page in a new tab; a desktop build in the system browser.
                    var address = WalkthroughAddress(g);
                    if (address.Length == 0) Log.Warning("Walkthrough: there is no address to open");
                    else g.OpenLink(address, "Walkthrough");
                }
                Scene.Tweens.Scale(Node, temp_scale, 0.1f);
                break;
            case "bg_sound":
                if (Switch(Node))
                    g.Play_Sound("Bg_snd");
                else
                    g.Stop_Sound("Bg_snd");
                break;
            case "sfx_sound":
                state.Global.vfx_sound = Switch(Node);
                break;
            default:
                access.AccessMenu.Press(g, Node);
                break;
        }

        g.invoke_later(nameof(state.Global.mouse_enab_fun), GateSeconds);
        invoke_later(nameof(clk_enab_fun), GateSeconds);
        g.SaveGame();
    }

    /// <summary>The latch opens again (called by name after the gate's delay).</summary>
    public void clk_enab_fun() => clk_enab = 0;

    /// <summary>The bar is away: the world takes the pointer again and the entries hide.</summary>
    public void menu_closed()
    {
        state.Global.menu_open = false;
        SetEntries(false);
    }

    private void SlideIn(Global g, SceneNode? close)
    {
        state.Global.menu_open = true;
        var menu = MenuBar(g);
        if (menu != null) Scene.Tweens.LocalMoveX(menu, OpenX, SlideSeconds);
        Node.FindChild("on")?.SetActive(false);
        close?.SetActive(true);
        SetEntries(true);
    }

    private void SlideOut(Global g, SceneNode close)
    {
        close.SetActive(false);
        Node.FindChild("on")?.SetActive(true);
        var menu = MenuBar(g);
        if (menu != null) Scene.Tweens.LocalMoveX(menu, ClosedX, SlideSeconds);
        invoke_later(nameof(menu_closed), SlideSeconds);
    }

    /// <summary>
    /// Flips a switch whose look is its "on" and "off" children: off turns on, anything else
    /// turns off. Returns whether it is on now.
    /// </summary>
    private static bool Switch(SceneNode entry)
    {
        var off = entry.FindChild("off");
        var turnOn = off is { ActiveSelf: true };
        off?.SetActive(!turnOn);
        entry.FindChild("on")?.SetActive(turnOn);
        return turnOn;
    }

    private void SetEntries(bool active)
    {
        var parent = Node.Parent;
        if (parent == null) return;
        foreach (var name in Entries) parent.FindChild(name)?.SetActive(active && (name != "Walkthrough" || GuideCanOpen()));
        if (active) access.AccessMenu.Show(parent);
    }

    /// <summary>The walkthrough page from the settings, or the scene's own address when the settings have none.</summary>
    private static string WalkthroughAddress(Global g) => g.LinkAddress(SettingKeys.WalkthroughUrl, g.walkthrough);

    /// <summary>
    /// The guide entry shows only where it can act: the phone build always (its offer), every
    /// other build while there is a walkthrough page to open.
    /// </summary>
    private bool GuideCanOpen()
    {
        var g = Global ??= FindOnRoot<Global>();
        if (g == null) return false;
        return g.Platform.Kind == PlatformKind.Android || UrlGuard.Check(WalkthroughAddress(g)) == null;
    }

    private static SceneNode? MenuBar(Global g)
    {
        var menu = g.CanvasNode.Find("Menu");
        if (menu == null) Log.Warning("no node \"Menu\" under the canvas to slide");
        return menu;
    }
}
