using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Tests.Engine.Platform;

[Collection("GameState")]
public sealed class MobileServicesTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly List<string> _events = new();

    public void Dispose() => _log.Dispose();

    private DesktopMobileServices Desktop(params (string Key, string Value)[] settings)
    {
        var mobile = new DesktopMobileServices(new GameSettings(settings.Select(s => new KeyValuePair<string, string>(s.Key, s.Value))));
        mobile.RewardedCompleted += (n, p) => _events.Add($"completed {n} {p}");
        mobile.RewardedSkipped += (n, p) => _events.Add($"skipped {n} {p}");
        return mobile;
    }

    [Fact]
    public void On_the_desktop_no_advertisement_is_ready_and_showing_one_reports_nothing()
    {
        var mobile = Desktop();

        Assert.False(mobile.IsInterstitialReady);
        Assert.False(mobile.IsRewardedReady);
        mobile.ShowRewarded();
        mobile.ShowInterstitial();

        Assert.Empty(_events);
        Assert.Contains("mobile: no rewarded ad ready", _log.Lines(LogLevel.Info));
    }

    [Theory]
    [InlineData("completed", "completed desktop default")]
    [InlineData("skipped", "skipped desktop default")]
    [InlineData("Skipped ", "skipped desktop default")]
    public void A_ready_rewarded_advertisement_ends_as_the_settings_say(string outcome, string expected)
    {
        var mobile = Desktop((SettingKeys.DesktopRewardedReady, "true"), (SettingKeys.DesktopRewardedOutcome, outcome));

        Assert.True(mobile.IsRewardedReady);
        mobile.ShowRewarded();

        Assert.Equal([expected], _events);
    }

    [Fact]
    public void A_presenter_decides_when_and_how_a_rewarded_advertisement_ends()
    {
        var mobile = Desktop((SettingKeys.DesktopRewardedReady, "yes"));
        Action<bool>? end = null;
        mobile.RewardedPresenter = e => end = e;

        mobile.ShowRewarded();
        Assert.Empty(_events);
        end!(false);

        Assert.Equal(["skipped desktop default"], _events);
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData("0", 0)]
    [InlineData("1", 1)]
    [InlineData("7", 1)]
    public void Without_an_overlay_an_alert_is_answered_at_once_with_the_button_the_settings_name(string? answer, int expected)
    {
        var mobile = answer == null ? Desktop() : Desktop((SettingKeys.DesktopAlertAnswer, answer));
        var choices = new List<int>();

        Assert.True(mobile.ShowAlert("Exit Game", "Do you really want to exit?", "Yes", "No", choices.Add));

        Assert.Equal([expected], choices);
        Assert.Contains(_log.Lines(LogLevel.Info), l => l.StartsWith("mobile: alert 'Exit Game'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_overlay_answers_an_alert_later_and_only_once()
    {
        var mobile = Desktop();
        AlertRequest? shown = null;
        mobile.AlertResponder = a => shown = a;
        var choices = new List<int>();

        mobile.ShowAlert("Need HELP", "Watch our Walkthrough for this game", "WATCH", "Cancel", choices.Add);
        Assert.Empty(choices);
        Assert.Equal(("Need HELP", "WATCH", "Cancel"), (shown!.Title, shown.Yes, shown.No));
        shown.Answer(0);
        shown.Answer(1);

        Assert.Equal([0], choices);
        Assert.Equal(0, shown.Choice);
        Assert.Throws<ArgumentOutOfRangeException>(() => new AlertRequest("t", "m", "y", "n", _ => { }).Answer(2));
    }

    [Fact]
    public void Sharing_a_screenshot_on_the_desktop_captures_it_into_the_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("lanternmoor-share-").FullName;
        try
        {
            var data = new DataDirectory(dir);
            var capture = new ScreenCaptureService();
            var mobile = new DesktopMobileServices(new GameSettings(), capture, data);

            mobile.ShareScreenshot("My Game Score", "https://store.example.com/apps/developer?id=x");
            capture.DeliverFrame(new ImageData(2, 2, new byte[16]));

            Assert.True(data.Exists("My Game Score.png"));
            Assert.Contains(_log.Lines(LogLevel.Info), l => l.StartsWith("mobile: share screenshot", StringComparison.Ordinal) && l.Contains("developer?id=x"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_recording_services_count_handlers_and_raise_events_only_when_told()
    {
        var mobile = new RecordingMobileServices { IsRewardedReady = true };
        var seen = new List<string>();
        void Completed(string n, string p) => seen.Add("completed");
        void Skipped(string n, string p) => seen.Add("skipped");

        mobile.RewardedCompleted += Completed;
        mobile.RewardedSkipped += Skipped;
        mobile.ShowRewarded();
        Assert.Empty(seen);
        mobile.SkipRewarded();
        mobile.RewardedCompleted -= Completed;
        mobile.CompleteRewarded();

        Assert.Equal(["skipped"], seen);
        Assert.Equal((0, 1), (mobile.RewardedCompletedHandlers, mobile.RewardedSkippedHandlers));
        Assert.Equal(["ShowRewarded"], mobile.Calls);
    }

    [Fact]
    public void Recorded_alerts_stay_open_for_the_test_and_an_unavailable_platform_shows_none()
    {
        var mobile = new RecordingMobileServices();
        var choices = new List<int>();

        Assert.True(mobile.ShowAlert("Watch Walkthrough", "m", "WATCH", "Cancel", choices.Add));
        mobile.AlertsUnavailable = true;
        Assert.False(mobile.ShowAlert("Exit Game", "m", "Yes", "No", choices.Add));
        mobile.Alerts[0].Answer(0);

        Assert.Single(mobile.Alerts);
        Assert.Equal([0], choices);
        Assert.Equal(2, mobile.CountOf("ShowAlert"));
    }
}
