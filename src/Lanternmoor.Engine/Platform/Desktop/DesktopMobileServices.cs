using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// The phone services as the desktop plays them, for trying the Android build: every call goes
/// to the log ("mobile: ..."). Advertisements are never ready unless a desktop setting says so.
/// Alerts go to <see cref="AlertResponder"/> (the game's own overlay) and, without one, are
/// answered at once with the button the settings name. A shared screenshot is written to the
/// data directory when a screen capture is given.
/// </summary>
public sealed class DesktopMobileServices : IMobileServices
{
    private const string Network = "desktop";
    private const string Placement = "default";

    private readonly GameSettings _settings;
    private readonly IScreenCapture? _capture;
    private readonly DataDirectory? _data;

    public DesktopMobileServices(GameSettings settings, IScreenCapture? capture = null, DataDirectory? data = null)
    {
        _settings = settings;
        _capture = capture;
        _data = data;
    }

    public event Action<string, string>? RewardedCompleted;
    public event Action<string, string>? RewardedSkipped;

    /// <summary>Shows an alert to the player and answers it when they choose; null answers from the settings.</summary>
    public Action<AlertRequest>? AlertResponder { get; set; }

    /// <summary>Plays a rewarded advertisement and reports true when it was watched to the end; null decides from the settings.</summary>
    public Action<Action<bool>>? RewardedPresenter { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsInterstitialReady => _settings.GetBool(SettingKeys.DesktopInterstitialReady, false);

    public bool IsRewardedReady => _settings.GetBool(SettingKeys.DesktopRewardedReady, false);

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Log.Info("mobile: initialised");
    }

    public void ShowBanner(BannerPosition position = BannerPosition.TopLeft) => Log.Info($"mobile: banner at {position}");

    public void HideBanner() => Log.Info("mobile: banner hidden");

    public void ShowInterstitial() =>
        Log.Info(IsInterstitialReady ? "mobile: interstitial shown" : "mobile: no interstitial ready");

    public void LoadRewarded() => Log.Info("mobile: rewarded ad requested");

    public void ShowRewarded()
    {
        if (!IsRewardedReady)
        {
            Log.Info("mobile: no rewarded ad ready");
            return;
        }
        Log.Info("mobile: rewarded ad shown");
        if (RewardedPresenter != null)
        {
            RewardedPresenter(EndRewarded);
            return;
        }
        var outcome = _settings.GetString(SettingKeys.DesktopRewardedOutcome, "completed").Trim();
        EndRewarded(!string.Equals(outcome, "skipped", StringComparison.OrdinalIgnoreCase));
    }

    public bool ShowAlert(string title, string message, string yes, string no, Action<int> onClosed)
    {
        Log.Info($"mobile: alert {ScriptText.StringLiteral(title)} {ScriptText.StringLiteral(message)} [{yes} | {no}]");
        var request = new AlertRequest(title, message, yes, no, button =>
        {
            Log.Info($"mobile: alert {ScriptText.StringLiteral(title)} answered {(button == 0 ? yes : no)}");
            onClosed(button);
        });
        if (AlertResponder != null) AlertResponder(request);
        else request.Answer(_settings.GetInt(SettingKeys.DesktopAlertAnswer, 1) == 0 ? 0 : 1);
        return true;
    }

    public void ShowToast(string message) => Log.Info("mobile: toast " + message);

    public void ShareAddress(string url, string subject = "") => Log.Info($"mobile: share {url} subject {ScriptText.StringLiteral(subject)}");

    public void ShareScreenshot(string screenshotName, string message, string subject = "")
    {
        if (_capture != null && _data != null)
        {
            try
            {
                var path = _data.PathOf(screenshotName + ".png");
                _capture.CaptureToFile(path);
                Log.Info($"mobile: share screenshot {path} message {ScriptText.StringLiteral(message)}");
                return;
            }
            catch (ArgumentException e)
            {
                Log.Warning($"mobile: screenshot name {ScriptText.StringLiteral(screenshotName)} refused: {e.Message}");
            }
        }
        Log.Info($"mobile: share screenshot {ScriptText.StringLiteral(screenshotName)} message {ScriptText.StringLiteral(message)}");
    }

    public void RequestStoreReview() => Log.Info("mobile: store review prompt");

    public void Vibrate() => Log.Info("mobile: vibrate");

    private void EndRewarded(bool completed)
    {
        Log.Info(completed ? "mobile: rewarded ad completed" : "mobile: rewarded ad skipped");
        if (completed) RewardedCompleted?.Invoke(Network, Placement);
        else RewardedSkipped?.Invoke(Network, Placement);
    }
}
