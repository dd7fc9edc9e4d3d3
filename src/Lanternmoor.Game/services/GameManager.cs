using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Game.services;

/// <summary>
/// The web advertisement SDK's side in the game: its pause, resume, preload and rewarded-result
/// events come here (the log tells them; the game plays on), and the content can ask the SDK
/// for an advertisement through the three operations.
/// </summary>
public sealed class GameManager : Component
{
    private state.Global? _global;

    protected override void on_create()
    {
        _global = FindOnRoot<state.Global>();
        if (_global == null)
        {
            Log.Error("GameManager: no Global on the root node");
            return;
        }
        var sdk = _global.Platform.WebAds;
        sdk.ResumeGame += OnResumeGame;
        sdk.PauseGame += OnPauseGame;
        sdk.PreloadRewardedVideo += OnPreloadRewardedVideo;
        sdk.RewardedVideoSuccess += OnRewardedVideoSuccess;
        sdk.RewardedVideoFailure += OnRewardedVideoFailure;
    }

    public void ShowAd() => _global?.Platform.WebAds.ShowAd();

    public void ShowRewardedAd() => _global?.Platform.WebAds.ShowRewardedAd();

    public void PreloadRewardedAd() => _global?.Platform.WebAds.PreloadRewardedAd();

    public void OnResumeGame() => Log.Info("OnResumeGame");

    public void OnPauseGame() => Log.Info("OnPauseGame");

    public void OnRewardedVideoSuccess() => Log.Info("OnRewardedVideoSuccess");

    public void OnRewardedVideoFailure() => Log.Info("OnRewardedVideoFailure");

    public void OnPreloadRewardedVideo(int loaded) => Log.Info("OnPreloadRewardedVideo " + loaded);
}
