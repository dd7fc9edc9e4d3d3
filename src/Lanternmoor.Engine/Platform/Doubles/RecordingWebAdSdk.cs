using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Doubles;

/// <summary>A web advertisement SDK for tests: records the calls in order and raises its events when the test says.</summary>
public sealed class RecordingWebAdSdk : IWebAdSdk
{
    private readonly List<string> _calls = new();

    public event Action? ResumeGame;
    public event Action? PauseGame;
    public event Action? RewardedVideoSuccess;
    public event Action? RewardedVideoFailure;
    public event Action<int>? PreloadRewardedVideo;

    /// <summary>Operation names in call order ("ShowAd", "ShowRewardedAd", "PreloadRewardedAd").</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>How many handlers are attached to each event, for checking who listens.</summary>
    public int Listeners =>
        (ResumeGame?.GetInvocationList().Length ?? 0) + (PauseGame?.GetInvocationList().Length ?? 0)
        + (RewardedVideoSuccess?.GetInvocationList().Length ?? 0) + (RewardedVideoFailure?.GetInvocationList().Length ?? 0)
        + (PreloadRewardedVideo?.GetInvocationList().Length ?? 0);

    public void ShowAd() => _calls.Add(nameof(ShowAd));

    public void ShowRewardedAd() => _calls.Add(nameof(ShowRewardedAd));

    public void PreloadRewardedAd() => _calls.Add(nameof(PreloadRewardedAd));

    public void RaisePause() => PauseGame?.Invoke();

    public void RaiseResume() => ResumeGame?.Invoke();

    public void RaiseRewarded(bool success)
    {
        if (success) RewardedVideoSuccess?.Invoke();
        else RewardedVideoFailure?.Invoke();
    }

    public void RaisePreloaded(int loaded) => PreloadRewardedVideo?.Invoke(loaded);
}
