using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.world.complete;

/// <summary>
/// The closing animation at the end of the game and the completion page after it, shared by
/// the final target (an item use) and the final close-up. Both start their animation with
/// <see cref="Animate"/> and open the page with <see cref="ShowPage"/>; they differ only in
/// their delays and in whether the banner flies in from the final place.
/// </summary>
public static class CompletionSequence
{
    /// <summary>From the closing animation after the final item drop (itself 2 s after the drop) to the page.</summary>
    public const float ItemPageDelay = 3f;

    /// <summary>From the closing animation after the final close-up (itself 3 s after its completion) to the page.</summary>
    public const float ViewPageDelay = 2f;

    public const float CharSeconds = 0.5f;
    public const float BannerSeconds = 1f;

    /// <summary>The banner's full size: it sits directly under the root, which is scaled 0.01.</summary>
    public const float BannerScale = 100f;

    public const string BannerName = "complete";
    public const string AndroidPage = "AndroidComplete";
    public const string OtherPage = "GameComplete";

    /// <summary>The completion page of the build: the Android build has its own, every other build shares one.</summary>
    public static string PageFor(PlatformKind kind) => kind == PlatformKind.Android ? AndroidPage : OtherPage;

    /// <summary>
    /// The "Gameover_snd" sound, the character growing at the final place to
    /// <paramref name="charScale"/>, and the "complete" banner growing from nothing at its own
    /// place. With <paramref name="flyFromPlace"/> the banner starts at the final place and
    /// flies to its own place while it grows.
    /// </summary>
    public static void Animate(Global global, SceneNode? finalPlace, float charScale, bool flyFromPlace)
    {
        global.Play_Sound("Gameover_snd");
        var tweens = global.Scene.Tweens;

        var banner = global.CanvasNode.Find(BannerName);
        var home = Vector3.Zero;
        if (banner == null) Log.Warning($"game_complete_fun: no banner \"{BannerName}\" under the canvas");
        else
        {
            home = banner.LocalPosition;
            banner.SetActive(true);
            if (flyFromPlace && finalPlace != null) banner.WorldPosition = finalPlace.WorldPosition;
            banner.LocalScale = Vector3.Zero;
        }

        var character = finalPlace?.FindChild("char");
        if (character == null) Log.Warning($"game_complete_fun: no \"char\" under the final place '{finalPlace?.Path}'");
        else
        {
            character.SetActive(true);
            tweens.Scale(character, new Vector3(charScale, charScale, charScale), CharSeconds);
        }

        if (banner == null) return;
        // Only a depth the content gave the banner is undone; its place on the screen stays.
        tweens.LocalMove(banner, new Vector3(home.X, home.Y, 0), BannerSeconds);
        tweens.Scale(banner, new Vector3(BannerScale, BannerScale, BannerScale), BannerSeconds);
    }

    /// <summary>The play screen goes (room, bar, arriving box, banner), the build's completion page comes, and input opens.</summary>
    public static void ShowPage(Global global)
    {
        global.SetActiveAt("Box", false);
        global.SetActiveAt(BannerName, false);
        global.SetActiveAt("inventory", false);
        global.SetActiveAt("Bg" + Global.current_bg, false);
        global.SetActiveAt(PageFor(global.Platform.Kind), true);
        Global.mouse_enabled = true;
    }
}
