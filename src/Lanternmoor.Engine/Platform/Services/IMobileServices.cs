namespace Lanternmoor.Engine.Platform.Services;

/// <summary>
/// The phone build's services: advertisements, native dialogs, sharing, the store review and
/// vibration. Every call is made and answered on the main thread; no result is ever shown to
/// the player as a failure.
/// </summary>
public interface IMobileServices
{
    bool IsInitialized { get; }

    /// <summary>Starts the services; a second call does nothing.</summary>
    void Initialize();

    /// <summary>Asks for a banner of the standard size; whether one comes is the advertisement network's decision.</summary>
    void ShowBanner(BannerPosition position = BannerPosition.TopLeft);

    void HideBanner();

    bool IsInterstitialReady { get; }

    void ShowInterstitial();

    bool IsRewardedReady { get; }

    /// <summary>Asks the network to load a rewarded advertisement for later.</summary>
    void LoadRewarded();

    /// <summary>Shows the ready rewarded advertisement; its end is reported by one of the two events.</summary>
    void ShowRewarded();

    /// <summary>The player watched a rewarded advertisement to the end (network, placement).</summary>
    event Action<string, string>? RewardedCompleted;

    /// <summary>The player closed a rewarded advertisement early (network, placement).</summary>
    event Action<string, string>? RewardedSkipped;

    /// <summary>
    /// A native alert with two buttons; <paramref name="onClosed"/> gets the pressed button
    /// (0 = <paramref name="yes"/>, 1 = <paramref name="no"/>). False when no alert could be shown.
    /// </summary>
    bool ShowAlert(string title, string message, string yes, string no, Action<int> onClosed);

    /// <summary>A short message over the game that goes away by itself.</summary>
    void ShowToast(string message);

    /// <summary>The system's share sheet with an address.</summary>
    void ShareAddress(string url, string subject = "");

    /// <summary>Captures the screen under <paramref name="screenshotName"/> and opens the share sheet with it and the message.</summary>
    void ShareScreenshot(string screenshotName, string message, string subject = "");

    /// <summary>The store's own rating prompt; the store decides whether and how often it appears.</summary>
    void RequestStoreReview();

    void Vibrate();
}
