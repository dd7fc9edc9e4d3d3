using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Doubles;

/// <summary>
/// Phone services for tests: records every call by name, answers readiness from settable
/// flags, keeps alerts open for the test to answer, and raises the rewarded events only
/// when the test says how the advertisement ended.
/// </summary>
public sealed class RecordingMobileServices : IMobileServices
{
    private readonly List<string> _calls = new();
    private readonly List<AlertRequest> _alerts = new();
    private readonly List<string> _toasts = new();
    private readonly List<(string Url, string Subject)> _sharedAddresses = new();
    private readonly List<(string Name, string Message, string Subject)> _sharedScreenshots = new();
    private Action<string, string>? _completed;
    private Action<string, string>? _skipped;

    /// <summary>Operation names in call order ("ShowBanner", "ShowInterstitial", ...).</summary>
    public IReadOnlyList<string> Calls => _calls;

    public IReadOnlyList<AlertRequest> Alerts => _alerts;
    public IReadOnlyList<string> Toasts => _toasts;
    public IReadOnlyList<(string Url, string Subject)> SharedAddresses => _sharedAddresses;
    public IReadOnlyList<(string Name, string Message, string Subject)> SharedScreenshots => _sharedScreenshots;

    public bool IsInitialized { get; private set; }
    public bool IsInterstitialReady { get; set; }
    public bool IsRewardedReady { get; set; }

    /// <summary>When set, ShowAlert shows nothing and returns false, as a platform without dialogs does.</summary>
    public bool AlertsUnavailable { get; set; }

    public int RewardedCompletedHandlers => _completed?.GetInvocationList().Length ?? 0;
    public int RewardedSkippedHandlers => _skipped?.GetInvocationList().Length ?? 0;

    public event Action<string, string>? RewardedCompleted
    {
        add => _completed += value;
        remove => _completed -= value;
    }

    public event Action<string, string>? RewardedSkipped
    {
        add => _skipped += value;
        remove => _skipped -= value;
    }

    public int CountOf(string call) => _calls.Count(c => c == call);

    public void Initialize()
    {
        _calls.Add(nameof(Initialize));
        IsInitialized = true;
    }

    public void ShowBanner(BannerPosition position = BannerPosition.TopLeft) => _calls.Add(nameof(ShowBanner));

    public void HideBanner() => _calls.Add(nameof(HideBanner));

    public void ShowInterstitial() => _calls.Add(nameof(ShowInterstitial));

    public void LoadRewarded() => _calls.Add(nameof(LoadRewarded));

    public void ShowRewarded() => _calls.Add(nameof(ShowRewarded));

    /// <summary>The shown rewarded advertisement was watched to the end.</summary>
    public void CompleteRewarded(string network = "test", string placement = "default") => _completed?.Invoke(network, placement);

    /// <summary>The shown rewarded advertisement was closed early.</summary>
    public void SkipRewarded(string network = "test", string placement = "default") => _skipped?.Invoke(network, placement);

    public bool ShowAlert(string title, string message, string yes, string no, Action<int> onClosed)
    {
        _calls.Add(nameof(ShowAlert));
        if (AlertsUnavailable) return false;
        _alerts.Add(new AlertRequest(title, message, yes, no, onClosed));
        return true;
    }

    public void ShowToast(string message)
    {
        _calls.Add(nameof(ShowToast));
        _toasts.Add(message);
    }

    public void ShareAddress(string url, string subject = "")
    {
        _calls.Add(nameof(ShareAddress));
        _sharedAddresses.Add((url, subject));
    }

    public void ShareScreenshot(string screenshotName, string message, string subject = "")
    {
        _calls.Add(nameof(ShareScreenshot));
        _sharedScreenshots.Add((screenshotName, message, subject));
    }

    public void RequestStoreReview() => _calls.Add(nameof(RequestStoreReview));

    public void Vibrate() => _calls.Add(nameof(Vibrate));
}
