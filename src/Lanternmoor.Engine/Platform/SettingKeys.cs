namespace Lanternmoor.Engine.Platform;

/// <summary>Names of the settings the game and the desktop read.</summary>
public static class SettingKeys
{
    /// <summary>"android", "web" or "other".</summary>
    public const string Platform = "platform";

    /// <summary>Test mode (the title's test button and the debug overlay), over the scene's own choice.</summary>
    public const string TestMode = "test_mode";

    /// <summary>Whether a still window rests (presents nothing, sleeps until input or the next change); on by default.</summary>
    public const string RestWhenStill = "rest_when_still";

    /// <summary>The more-games document (a JSON array of games with their icons).</summary>
    public const string MoreGamesUrl = "more_games_url";

    /// <summary>The walkthrough page, opened in a new tab on the web build.</summary>
    public const string WalkthroughUrl = "walkthrough_url";

    /// <summary>The walkthrough video without its scheme; the game puts "https://" in front.</summary>
    public const string WalkthroughVideo = "walkthrough_video";

    /// <summary>This app's page on the app store.</summary>
    public const string StoreUrl = "store_url";

    /// <summary>The maker's developer page on the app store, the message of a shared screenshot.</summary>
    public const string DeveloperUrl = "developer_url";

    /// <summary>The maker's portal page.</summary>
    public const string PortalUrl = "portal_url";

    /// <summary>The portal's domain: the hosting domain assumed until the page reports its own.</summary>
    public const string PortalDomain = "portal_domain";

    /// <summary>The maker's page on a social network.</summary>
    public const string SocialUrl = "social_url";

    /// <summary>The advertisement routing document on the advertisement provider's asset host.</summary>
    public const string AdRoutingUrl = "ad_routing_url";

    /// <summary>The copy of the routing document on the maker's portal, tried after a network error.</summary>
    public const string AdRoutingFallbackUrl = "ad_routing_fallback_url";

    /// <summary>The store page the share button shares (query key "id" = <see cref="AppId"/>).</summary>
    public const string ShareUrl = "share_url";

    /// <summary>The app's package identifier.</summary>
    public const string AppId = "app_id";

    /// <summary>Desktop only: the simulated advertisement network has interstitials to show (otherwise it has no fill).</summary>
    public const string DesktopInterstitialReady = "desktop_interstitial_ready";

    /// <summary>Desktop only: the simulated advertisement network has rewarded videos to show.</summary>
    public const string DesktopRewardedReady = "desktop_rewarded_ready";

    /// <summary>Desktop only: every advertisement load fails with a network error.</summary>
    public const string DesktopAdLoadFails = "desktop_ad_load_fails";

    /// <summary>Desktop only: seconds a simulated advertisement takes to load (also after each one shown).</summary>
    public const string DesktopAdLoadSeconds = "desktop_ad_load_seconds";

    /// <summary>Desktop only: seconds a simulated rewarded video runs before its reward is earned.</summary>
    public const string DesktopRewardedSeconds = "desktop_rewarded_seconds";

    /// <summary>Desktop only: the domain the simulated hosting page of the web build reports.</summary>
    public const string DesktopWebDomain = "desktop_web_domain";
}
