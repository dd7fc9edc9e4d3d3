using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Game.state;

namespace Lanternmoor.Game.screens;

/// <summary>The title screen: new game, resume, the overwrite warning and the instructions page.</summary>
public sealed class Title : Component
{
    public static Global? Global;

    /// <summary>The overwrite warning no longer needs showing: nothing to resume, or it has been shown.</summary>
    public static bool alert_display;

    [Lanternmoor.Engine.Content.ProgramStart]
    public static void RestoreDefaults()
    {
        Global = null;
        alert_display = false;
    }

    private Global G => Global!;

    protected override void on_start()
    {
        // The start-up splash picture is drawn by the window itself; there is no image resource to release here.
        Global = FindOnRoot<Global>();
        if (Global == null)
        {
            Log.Error("Title: no Global on the root node");
            return;
        }
        if (state.Global.resume) G.SetActiveAt("Title/Play_Page/Resume", true);
        else
        {
            G.SetActiveAt("Title/Play_Page/Resume", false);
            alert_display = true;
        }
        // With a game to resume, carrying on is the first choice: the new-game button takes its
        // quiet look, when the content gives it one.
        G.CanvasNode.Find("Title/Play_Page/Play/quiet")?.SetActive(state.Global.resume);
        // 5000 to 14999, both inclusive.
        state.Global.Score = G.Platform.Random.Range(5000, 15000);
        G.Custom_Script?.SetCursor(0);
        var progress = G.CanvasNode.Find("Title/ProgressBar");
        progress?.SetActive(G.Platform.Kind == PlatformKind.Android);
    }

    /// <summary>New game: the saved progress goes, and play begins in room 1.</summary>
    public void play_fun()
    {
        BeforePlay();
        G.ResetData();
        BeginPlay();
    }

    /// <summary>Continue the saved game, in the room (and close-up) the player left.</summary>
    public void resume_fun()
    {
        BeforePlay();
        BeginPlay();
        G.resume_place();
    }

    /// <summary>The new-game request: the overwrite warning once while a game can be resumed, then the instructions.</summary>
    public void inst_fun()
    {
        if (alert_display)
        {
            G.SetActiveAt("Title/inst", true);
            G.SetActiveAt("Title/Play_Page", false);
        }
        else
        {
            alert_display = true;
            G.SetActiveAt("Title/Play_Page/Alert", true);
        }
    }

    public void alert_cancel_fun() => G.SetActiveAt("Title/Play_Page/Alert", false);

    /// <summary>A picture of the whole screen, "SomeLevel.png" in the data folder.</summary>
    public void MouseDown()
    {
        var path = Path.Combine(G.Platform.DataDirectory, "SomeLevel.png");
        G.Platform.Capture.CaptureToFile(path);
        // Said a moment later, so the words are not in the picture.
        invoke_later(nameof(picture_saved), 0.2f);
    }

    /// <summary>Tells the player where the picture of the screen went.</summary>
    public void picture_saved() => world.feedback.RemarkLine.SayOn(Node, "Picture saved: SomeLevel.png, in the game's folder.");

    private void BeforePlay()
    {
        switch (G.Platform.Kind)
        {
            case PlatformKind.Web:
                G.play_web_ad();
                break;
            case PlatformKind.Android:
                if (G.MobileAds_Script != null) G.MobileAds_Script.ShowBannerAds();
                else Log.Warning("play: no mobile ads component for the banner");
                break;
        }
    }

    private void BeginPlay()
    {
        G.SetActiveAt("Title", false);
        G.SetActiveAt("Menu", true);
        G.SetActiveAt("Bg1", true);
        G.SetActiveAt("black", true);
        G.SetActiveAt("inventory", true);
        G.SetActiveAt("inventory/Boxes", true);
        G.Play_Sound("Bg_snd");
    }
}
