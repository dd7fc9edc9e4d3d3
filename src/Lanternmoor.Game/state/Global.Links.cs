using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Time;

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
        else Platform.Browser.Open(address);
    }

    /// <summary>
    /// Calls a parameterless operation of a component by name, for services that are wired in
    /// the content (the mobile advertisements) or joined to <see cref="Global"/> later (the web
    /// advertisement routing). False when there is no such component or operation.
    /// </summary>
    public static bool CallByName(Component? target, string operation)
    {
        if (target == null || !OperationTable.For(target.GetType()).TryGetValue(operation, out var op)) return false;
        op(target);
        return true;
    }

    /// <summary>The web advertisement routing, once the web build's advertisement services are part of the game.</summary>
    public void RunWebAdRouting()
    {
        if (!CallByName(this, "play_web_ad")) Log.Info("play_web_ad: web advertisements are not part of this build yet");
    }

    /// <summary>
    /// The walkthrough offer of the phone build. Until the mobile advertisement component is in
    /// the scene there is no offer to make; the phone build says so in the log, the others have none.
    /// </summary>
    public void ShowWalkthroughOffer()
    {
        if (CallByName(MobileAds_Script, "ShowRewardedAds")) return;
        if (Platform.Kind == PlatformKind.Android)
            Log.Info("ShowRewardedAds: the walkthrough offer is not part of this build yet");
    }

    /// <summary>
    /// Shares this app's store page. Without the mobile advertisement component the share sheet
    /// is asked for directly, with the store page from the settings and an empty subject.
    /// </summary>
    public void ShareGame()
    {
        if (CallByName(MobileAds_Script, "Share_Game")) return;
        var address = LinkAddress(SettingKeys.ShareUrl);
        if (address.Length == 0)
        {
            Log.Warning("Share_Game: no store page to share (setting " + SettingKeys.ShareUrl + ")");
            return;
        }
        Platform.Mobile.ShareAddress(address);
    }
}
