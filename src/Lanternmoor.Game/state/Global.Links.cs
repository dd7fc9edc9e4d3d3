using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Time;
using Lanternmoor.Game.world.feedback;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    /// <summary>
    /// An address the game opens: the setting of that name, or, when the settings have none, the
    /// scene's own text (the <c>walkthrough</c> and <c>android</c> fields). Empty when neither has one.
    /// </summary>
    public string LinkAddress(string settingKey, string sceneValue = "")
    {
        var fromSettings = Platform.Settings.GetString(settingKey).Trim();
        return fromSettings.Length > 0 ? fromSettings : sceneValue.Trim();
    }

    /// <summary>
    /// Opens an address outside the game: on the web build in a new tab of the hosting page,
    /// elsewhere in the system browser. Only http and https pass; the address enters the page
    /// script as an escaped literal, so no address can turn into script.
    /// </summary>
    public void OpenLink(string address, string what)
    {
        var refusal = UrlGuard.Check(address);
        if (refusal != null)
        {
            Log.Warning($"{what}: not opened, {ScriptText.StringLiteral(address)}: {refusal}");
            return;
        }
        if (Platform.Kind == PlatformKind.Web) Platform.Page.EvalScript(ScriptText.OpenInNewTab(address));
        // Without a browser the press would otherwise do nothing the player can see.
        else if (!Platform.Browser.Open(address)) RemarkLine.SayOn(Node, BrowserUnavailable);
    }

    /// <summary>Said when the system would not open a page: the log has the reason.</summary>
    public const string BrowserUnavailable = "The page could not be opened: no web browser answered on this computer.";

    /// <summary>The walkthrough offer of the phone build (a rewarded video, or the video for nothing).</summary>
    public void ShowWalkthroughOffer()
    {
        if (Platform.Kind != PlatformKind.Android) return;
        if (MobileAds_Script != null) MobileAds_Script.ShowRewardedAds();
        else Log.Warning("ShowRewardedAds: no mobile ads component in the scene");
    }

    /// <summary>Shares this app's store page through the phone's share sheet.</summary>
    public void ShareGame()
    {
        if (MobileAds_Script != null) MobileAds_Script.Share_Game();
        else Log.Warning("Share_Game: no mobile ads component in the scene");
    }
}
