using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;

namespace Lanternmoor.Game.state;

public sealed partial class Global
{
    public const string AdAlertPath = "inventory/ad_alert";

    /// <summary>The skip notice's places under the inventory (world units): above the screen, in view, above again.</summary>
    public static readonly Vector3 AdAlertStart = new(0, 4.1f, 0);
    public static readonly Vector3 AdAlertShown = new(0, 3.13f, 0);
    public static readonly Vector3 AdAlertGone = new(0, 5f, 0);

    private bool _rewardedHandlersAttached;

    protected override void on_activate()
    {
        if (Platform.Kind != PlatformKind.Android || _rewardedHandlersAttached) return;
        Platform.Mobile.RewardedCompleted += RewardedAdCompletedHandler;
        Platform.Mobile.RewardedSkipped += RewardedAdSkippedHandler;
        _rewardedHandlersAttached = true;
    }

    protected override void on_deactivate()
    {
        if (!_rewardedHandlersAttached) return;
        Platform.Mobile.RewardedCompleted -= RewardedAdCompletedHandler;
        Platform.Mobile.RewardedSkipped -= RewardedAdSkippedHandler;
        _rewardedHandlersAttached = false;
    }

    /// <summary>The rewarded advertisement was watched to the end: the walkthrough video is the reward.</summary>
    public void RewardedAdCompletedHandler(string network, string location)
    {
        Log.Info("Rewarded ad has completed. The user should be rewarded now.");
        OpenWalkthroughVideo();
    }

    /// <summary>The rewarded advertisement was closed early: a toast, and no walkthrough.</summary>
    public void RewardedAdSkippedHandler(string network, string location) =>
        Platform.Mobile.ShowToast("Please Watch a ad complete to see walkthrough");

    /// <summary>The walkthrough video, with the HTTPS scheme put in front of its address.</summary>
    public void OpenWalkthroughVideo()
    {
        var video = LinkAddress(SettingKeys.WalkthroughVideo, youtube);
        if (video.Length == 0)
        {
            Log.Warning("walkthrough video: there is no address to open (setting " + SettingKeys.WalkthroughVideo + ")");
            return;
        }
        Log.Info("walkthrough video: https://" + video);
        OpenLink("https://" + video, "walkthrough video");
    }

    /// <summary>What a skip costs: on the web build an advertisement at once; elsewhere nothing. The skip goes ahead either way.</summary>
    public void skip_adfun()
    {
        if (Platform.Kind == PlatformKind.Web) gd_ads_calling();
    }

    /// <summary>
    /// The notice that skips show an advertisement, once a run, on every build but Android: it
    /// slides in at the top, stays 5 s, slides away, and is hidden 10 s after it appeared.
    /// </summary>
    public void skip_ad_alert_show()
    {
        if (Platform.Kind == PlatformKind.Android || ad_alert_val) return;
        var notice = CanvasNode.Find(AdAlertPath);
        if (notice is not { ActiveSelf: true }) return;
        ad_alert_val = true;
        Scene.Tweens.LocalMove(notice, AdAlertStart, 0f);
        Scene.Tweens.LocalMove(notice, AdAlertShown, 1f);
        Scene.Tweens.LocalMove(notice, AdAlertGone, 1f).SetDelay(5f);
        invoke_later(nameof(ad_alert_hide), 10f);
    }

    public void ad_alert_hide() => SetActiveAt(AdAlertPath, false);

    /// <summary>
    /// On the desktop a skip shows no advertisement, so the notice must not say it does: where the
    /// content gives the notice words for a free skip ("free"), they take the place of its "text".
    /// </summary>
    private void free_skip_notice()
    {
        var free = CanvasNode.Find("inventory/ad_alert/free");
        if (free == null) return;
        CanvasNode.Find("inventory/ad_alert/text")?.SetActive(false);
        free.SetActive(true);
    }
}
