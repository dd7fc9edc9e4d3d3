using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>
    /// Start-up of the whole game: prepare the screen, load or create the save file, show the
    /// title screen. Nothing returns to the title screen later in the run.
    /// </summary>
    /// <summary>The start-up has read (or written) the save file.</summary>
    private bool _started;

    private void start_up()
    {
        apply_test_mode_setting();
        var box = Node.FindChild("Box");
        if (box != null)
        {
            ibox_pos = box.LocalPosition;
            box.SetActive(false);
        }
        Node.FindChild("inventory")?.SetActive(false);

        if (inst_txt != null) inst_txt.Text = instruction;

        Store.RemoveStrayTemporaries();
        PlaceFile.RemoveStrayTemporary();
        if (SaveFileExists())
        {
            LoadGame();
            Log.Info("load game");
            // A file that could not be read has been put aside: write the defaults so a file exists from now on.
            if (!SaveFileExists()) SaveGame();
        }
        else
        {
            Log.Info("save file not exist");
            SaveGame();
        }
        _started = true;

        if (testing) SetActiveAt("Title/Test_Btn", true);
        var version = CanvasNode.Find("Title/version");
        if (version?.Text != null) version.Text.Text = current_version;

        SetActiveAt("black", false);
        SetActiveAt("Title", true);

        box_change_fun();

        bool banner;
        switch (Platform.Kind)
        {
            case PlatformKind.Web:
                start_routine(check_website(0));
                banner = true;
                break;
            case PlatformKind.Android:
                CanvasNode.Find("inventory/Web_logo")?.SetActive(false);
                CanvasNode.Find("inventory/Android_link")?.SetActive(false);
                banner = false;
                break;
            default:
                // The play screen's walkthrough button is the web and phone builds' own.
                CanvasNode.Find("inventory/help")?.SetActive(false);
                free_skip_notice();
                return;
        }
        CanvasNode.Find("Title/Android_Title Banner")?.SetActive(banner);
    }

    /// <summary>Picks one of the six box looks at random for the arriving box and the box template.</summary>
    public void box_change_fun()
    {
        if (Custom_Script == null) return;
        var looks = Custom_Script.BoxSprites;
        var pick = looks[Platform.Random.Range(0, looks.Length)];
        var arriving = CanvasNode.Find("Box");
        if (arriving?.Sprite != null) arriving.Sprite.Sprite = pick;
        if (iBox?.Sprite != null) iBox.Sprite.Sprite = pick;
    }
}
