using Lanternmoor.Engine.Platform;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>The test_mode setting, where one is given, decides over the scene's own choice, so an author needs no scene edit.</summary>
    private void apply_test_mode_setting()
    {
        if (Platform.Settings.Contains(SettingKeys.TestMode)) testing = Platform.Settings.GetBool(SettingKeys.TestMode, testing);
    }

    /// <summary>Refreshes the test overlay: the open view's number, clue, retirement and hint numbers, or a room's clue list.</summary>
    public void test_fun(string zoomnum, bool clue, int remove, int hint)
    {
        if (testing_mc == null) return;
        if (Platform.Kind == PlatformKind.Android || !testing)
        {
            testing_mc.SetActive(false);
            return;
        }
        var view = testing_mc.FindChild("view");
        if (zoom)
        {
            view?.SetActive(true);
            SetLabel("zoom", "Zoom-" + zoomnum);
            SetLabel("clue", "Clue-" + (clue ? "True" : "False"));
            SetLabel("i_remove", "Remove-" + remove);
            SetLabel("hint", "Hint-" + hint);
        }
        else
        {
            SetLabel("zoom", "");
            SetLabel("i_remove", "");
            SetLabel("hint", "");
            SetLabel("clue", "Hint Showing-" + zoomnum);
            view?.SetActive(false);
        }
        testing_mc.SetActive(true);
    }

    /// <summary>The test button: test mode off for the rest of the run.</summary>
    public void testing_disable()
    {
        CanvasNode.Find("Title/Test_Btn")?.SetActive(false);
        testing = false;
        testing_mc?.SetActive(false);
    }

    private void SetLabel(string child, string text)
    {
        var label = testing_mc?.Find(child)?.Text;
        if (label != null) label.Text = text;
    }
}
