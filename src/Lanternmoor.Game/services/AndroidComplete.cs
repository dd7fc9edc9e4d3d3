using System.Collections;
using System.Globalization;
using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Game.services;

/// <summary>
/// The completion page of the phone build: the final score, the saved game marked as finished,
/// and two buttons: one shares a screenshot of the page with the maker's developer page on the
/// store, the other asks the store for its rating prompt.
/// </summary>
public sealed class AndroidComplete : Component
{
    /// <summary>The name every shared screenshot goes by.</summary>
    public const string ShareName = "My Game Score";

    /// <summary>Holds the share message; it is written again before every share.</summary>
    [ContentField] public TextLabel? oneStepShareMessage;

    [ContentField] public string OneStepScreenshotName = ShareName;

    public static state.Global? Global;

    [ProgramStart]
    public static void RestoreDefaults() => Global = null;

    protected override void on_start()
    {
        var g = Global = FindOnRoot<state.Global>();
        if (g == null)
        {
            Log.Error("AndroidComplete: no Global on the root node");
            return;
        }
        var score = Node.Find("Score")?.Text;
        if (score != null) score.Text = state.Global.Score.ToString(CultureInfo.InvariantCulture);
        else Log.Warning($"AndroidComplete: no text label \"Score\" under '{Node.Path}'");
        g.SetActiveAt("Menu", false);
        // The game is over: the title screen no longer offers to resume it.
        state.Global.resume = false;
        g.SaveGame();
    }

    /// <summary>The store's own rating prompt, with its default content.</summary>
    public void RequestRating() => (Global ??= FindOnRoot<state.Global>())?.Platform.Mobile.RequestStoreReview();

    /// <summary>Shares a screenshot of the page; every press starts a share of its own.</summary>
    public void ShareScreenshot() => start_routine(CROneStepSharing());

    public IEnumerator CROneStepSharing()
    {
        // The press has its frame first; the shared picture is the next frame drawn, the whole page.
        yield return null;
        var g = Global ??= FindOnRoot<state.Global>();
        if (g == null) yield break;
        var message = g.LinkAddress(SettingKeys.DeveloperUrl);
        var refusal = UrlGuard.Check(message);
        if (refusal != null)
        {
            Log.Warning($"ShareScreenshot: not shared, developer page {ScriptText.StringLiteral(message)}: {refusal}");
            yield break;
        }
        if (oneStepShareMessage != null) oneStepShareMessage.Text = message;
        g.Platform.Mobile.ShareScreenshot(ShareName, oneStepShareMessage?.Text ?? message, "");
    }
}
