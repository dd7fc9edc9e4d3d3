using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.screens;

/// <summary>
/// The app-store banner: the inventory bar's "Android_banner" advertises the phone app on every
/// build but the phone app itself, where both it and this component's own node are hidden.
/// </summary>
public sealed class Banner_Script : Component
{
    public static Global? Global;

    [ProgramStart]
    public static void RestoreDefaults() => Global = null;

    protected override void on_start()
    {
        Global = FindOnRoot<Global>();
        if (Global == null) return;
        var banner = Global.CanvasNode.Find("inventory/Android_banner");
        if (Global.Platform.Kind == PlatformKind.Android)
        {
            banner?.SetActive(false);
            Node.SetActive(false);
        }
        else banner?.SetActive(true);
    }

    /// <summary>The banner's close control (bound in the content): hides this node.</summary>
    public void close_title_banner() => Node.SetActive(false);
}
