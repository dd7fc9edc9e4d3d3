namespace Lanternmoor.Engine.Platform.Services;

/// <summary>
/// The web build's advertisement SDK, served by the hosting page. It pauses the game while an
/// advertisement plays and resumes it after; a rewarded advertisement ends in success or failure.
/// Every event comes on the main thread.
/// </summary>
public interface IWebAdSdk
{
    void ShowAd();

    void ShowRewardedAd();

    void PreloadRewardedAd();

    /// <summary>An advertisement has ended: the game may go on.</summary>
    event Action? ResumeGame;

    /// <summary>An advertisement starts: the game should pause.</summary>
    event Action? PauseGame;

    event Action? RewardedVideoSuccess;

    event Action? RewardedVideoFailure;

    /// <summary>A preload ended: 1 when a rewarded advertisement is loaded, 0 when none came.</summary>
    event Action<int>? PreloadRewardedVideo;
}
