using Lanternmoor.Engine.Content;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.services;

/// <summary>
/// The phone build's advertisements and native dialogs: the banner from the start of play, the
/// interstitial after a solved lock (behind the 8 s "Ad_Loader" screen, at most once in 240 s),
/// the walkthrough offer (a rewarded video, or the walkthrough free when none is ready), the
/// exit dialog of the back key, and the share sheet with this app's store page. Everything goes
/// through the platform's phone services; their failures are never shown to the player.
/// </summary>
public sealed class MobileAds_Script : Component
{
    /// <summary>From the waiting screen to the interstitial: 5 s, then the screen again and 3 s more.</summary>
    public const float LoaderSeconds = 5f;
    public const float LoaderAgainSeconds = 3f;

    /// <summary>At most one mid-game interstitial is started in this many seconds of game time.</summary>
    public const float InterstitialPauseSeconds = 240f;

    public const string LoaderPath = "Ad_Loader";

    public static state.Global? Global;

    /// <summary>A mid-game interstitial may be shown; false for 240 s after one was started.</summary>
    public static bool ad_value = true;

    [ProgramStart]
    public static void RestoreDefaults()
    {
        Global = null;
        ad_value = true;
    }

    private bool IsAndroid => Global?.Platform.Kind == PlatformKind.Android;

    protected override void on_create() => Initialise();

    /// <summary>
    /// Takes <see cref="state.Global"/> and starts the phone services unless they run already.
    /// <see cref="state.Global"/>'s own creation calls it too, so they are up before its start-up.
    /// </summary>
    public void Initialise()
    {
        Global = FindOnRoot<state.Global>();
        if (Global == null) return;
        var mobile = Global.Platform.Mobile;
        if (!mobile.IsInitialized) mobile.Initialize();
    }

    protected override void on_start() => Global = FindOnRoot<state.Global>();

    /// <summary>A banner of the standard size at the top left, from the start of play (phone build).</summary>
    public void ShowBannerAds()
    {
        if (!IsAndroid) return;
        Global!.Platform.Mobile.ShowBanner();
    }

    /// <summary>
    /// The walkthrough offer (phone build): with a rewarded advertisement ready, an alert offers
    /// it, and its completion or skipping reaches <see cref="state.Global"/>'s handlers; without
    /// one, an alert offers the walkthrough video for nothing.
    /// </summary>
    public void ShowRewardedAds()
    {
        if (!IsAndroid) return;
        var g = Global!;
        var mobile = g.Platform.Mobile;
        if (mobile.IsRewardedReady)
        {
            mobile.ShowAlert("Watch Walkthrough", "Watch a ad complete to see walkthrough", "WATCH", "Cancel", button =>
            {
                // The player may have waited at the alert until the advertisement expired.
                if (button == 0 && mobile.IsRewardedReady) mobile.ShowRewarded();
            });
            return;
        }
        mobile.ShowAlert("Need HELP", "Watch our Walkthrough for this game", "WATCH", "Cancel", button =>
        {
            if (button == 0) g.OpenWalkthroughVideo();
        });
    }

    /// <summary>The share sheet with this app's store page (query key "id" = the package identifier); the subject is empty.</summary>
    public void Share_Game()
    {
        var g = Global ??= FindOnRoot<state.Global>();
        if (g == null) return;
        var address = StorePageAddress(g.LinkAddress(SettingKeys.ShareUrl), g.Platform.Settings.GetString(SettingKeys.AppId));
        var refusal = UrlGuard.Check(address);
        if (refusal != null)
        {
            Log.Warning($"Share_Game: not shared, {ScriptText.StringLiteral(address)}: {refusal}");
            return;
        }
        g.Platform.Mobile.ShareAddress(address, "");
    }

    /// <summary>The back key (phone build): asks whether to leave the game; "Yes" quits.</summary>
    public void Quit_fun()
    {
        if (!IsAndroid) return;
        var g = Global!;
        g.Platform.Mobile.ShowAlert("Exit Game", "Do you really want to exit?", "Yes", "No", button =>
        {
            if (button != 0) return;
            Log.Info("Exit Game: quitting");
            g.Platform.QuitRequested?.Invoke();
        });
    }

    /// <summary>After a lock opens solved (phone build): the waiting screen, then an interstitial, at most once in 240 s.</summary>
    public void ita_mid_call()
    {
        var g = Global ??= FindOnRoot<state.Global>();
        if (g == null || !IsAndroid || !ad_value || !g.Platform.Mobile.IsInterstitialReady) return;
        g.SetActiveAt(LoaderPath, true);
        invoke_later(nameof(final_app_ita), LoaderSeconds);
        ad_value = false;
        invoke_later(nameof(ad_value_fun), InterstitialPauseSeconds);
    }

    public void final_app_ita()
    {
        Global?.SetActiveAt(LoaderPath, true);
        invoke_later(nameof(final_ita_Ad), LoaderAgainSeconds);
    }

    public void final_ita_Ad()
    {
        var g = Global;
        if (g == null) return;
        g.SetActiveAt(LoaderPath, false);
        g.Platform.Mobile.ShowInterstitial();
    }

    public void ad_value_fun() => ad_value = true;

    /// <summary>For the content: an interstitial now, when one is ready (phone build).</summary>
    public void ShowInterestialAds()
    {
        if (IsAndroid && Global!.Platform.Mobile.IsInterstitialReady) Global.Platform.Mobile.ShowInterstitial();
    }

    /// <summary>For the content: asks the network to load a rewarded advertisement.</summary>
    public void RV_Load() => Global?.Platform.Mobile.LoadRewarded();

    /// <summary>
    /// The store page with its query key "id" set to the package identifier: an "id" the
    /// address already carries is replaced, other keys are kept, and the identifier is escaped.
    /// </summary>
    public static string StorePageAddress(string storePage, string packageId)
    {
        storePage = storePage.Trim();
        packageId = packageId.Trim();
        if (storePage.Length == 0 || packageId.Length == 0) return storePage;
        var fragmentAt = storePage.IndexOf('#', StringComparison.Ordinal);
        var fragment = fragmentAt >= 0 ? storePage[fragmentAt..] : "";
        var head = fragmentAt >= 0 ? storePage[..fragmentAt] : storePage;
        var queryAt = head.IndexOf('?', StringComparison.Ordinal);
        var path = queryAt >= 0 ? head[..queryAt] : head;
        var keys = queryAt >= 0
            ? head[(queryAt + 1)..].Split('&', StringSplitOptions.RemoveEmptyEntries).Where(k => k != "id" && !k.StartsWith("id=", StringComparison.Ordinal)).ToList()
            : new List<string>();
        keys.Insert(0, "id=" + Uri.EscapeDataString(packageId));
        return path + "?" + string.Join("&", keys) + fragment;
    }
}
