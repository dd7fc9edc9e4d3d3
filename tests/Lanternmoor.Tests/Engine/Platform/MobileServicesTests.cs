/*
 * Tests the simulated phone, which draws advertisements, alerts, toasts and share sheets as scene
 * nodes under "phone", and the recording double that notes calls without a scene. Phone() builds a
 * settings list, a small game scene and a pointer, then attaches and initializes the services.
 * Tests then call a service, move time or press through _pointer, and look at node visibility,
 * _events and the log. A full-size game button underneath counts the presses that get past the
 * phone's windows.
 */
using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Engine.Scene;
using Lanternmoor.Engine.Views;

namespace Lanternmoor.Tests.Engine.Platform;

/// <summary>The simulated phone of the desktop's Android build, drawn and pressed in a small scene like the game's.</summary>
[Collection("GameState")]
public sealed class MobileServicesTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly List<string> _events = new();
    /// <summary>
    /// Set by Phone(), as is the pointer, so neither can be used before it; the banner test fills
    /// in the scene by itself.
    /// </summary>
    private GameScene _scene = null!;
    private PointerDriver _pointer = null!;

    public void Dispose() => _log.Dispose();

    private SimulatedMobileServices Phone(params (string Key, string Value)[] settings) => Phone(null, null, settings);

    /// <summary>
    /// Each call replaces _scene and _pointer, so after a second call in one test the helpers below
    /// look at the newer phone. _events is kept and goes on collecting.
    /// </summary>
    private SimulatedMobileServices Phone(IScreenCapture? capture, DataDirectory? data, params (string Key, string Value)[] settings)
    {
        // Advertisements load at once unless a test says otherwise. A pair list is used because it
        // may hold a key twice: a test's own load time is added later and wins.
        var values = new List<KeyValuePair<string, string>> { new(SettingKeys.DesktopAdLoadSeconds, "0") };
        values.AddRange(settings.Select(s => new KeyValuePair<string, string>(s.Key, s.Value)));
        var mobile = new SimulatedMobileServices(new GameSettings(values), capture, data);
        // Reports from both events are kept as text, such as "completed simulated default", so one
        // list shows which came and in what order.
        mobile.RewardedCompleted += (n, p) => _events.Add($"completed {n} {p}");
        mobile.RewardedSkipped += (n, p) => _events.Add($"skipped {n} {p}");
        // At a scale of 0.01 the button's 1280 by 720 hitbox covers 12.8 by 7.2 world units.
        var root = new SceneNode("Game") { LocalScale = new Vector3(0.01f, 0.01f, 1) };
        // A game button under everything the phone draws, to see which presses reach the game.
        var button = new SceneNode("button") { Hitbox = new BoxHitbox { Size = new Vector2(1280, 720) } };
        button.AddComponent<PressCounter>();
        root.AddChild(button);
        _scene = new GameScene(root);
        _scene.Start();
        mobile.Attach(_scene);
        mobile.Initialize();
        _pointer = new PointerDriver(_scene);
        // Lets the scene run one step before the test looks at it. With a load time of 0 an
        // interstitial is ready when this method returns.
        _pointer.Step();
        return mobile;
    }

    /// <summary>
    /// Throws on an unknown path, so that Shown returning false means a hidden node and not a
    /// misspelt one.
    /// </summary>
    private SceneNode Node(string path) => _scene.Root.Find(path) ?? throw new InvalidOperationException("no node " + path);

    private bool Shown(string path) => Node(path).ActiveInHierarchy;

    private int GamePresses => Node("button").GetComponent<PressCounter>()!.Presses;

    [Theory]
    [InlineData("true", "false", true, "mobile: interstitial loaded")]
    [InlineData("false", "false", false, "mobile: no interstitial to load (no fill)")]
    [InlineData("true", "true", false, "mobile: interstitial failed to load: simulated network error")]
    public void Advertisements_load_in_their_time_unless_the_network_has_none_or_fails(string fills, string fails, bool ready, string logged)
    {
        var mobile = Phone((SettingKeys.DesktopInterstitialReady, fills), (SettingKeys.DesktopAdLoadFails, fails), (SettingKeys.DesktopAdLoadSeconds, "2"));

        Assert.False(mobile.IsInterstitialReady);
        // The two waits look at both sides of the 2 second load time: 1.9 is too early, and 1.9 +
        // 0.2 = 2.1 is past it.
        _pointer.Wait(1.9f);
        Assert.False(mobile.IsInterstitialReady);
        _pointer.Wait(0.2f);

        Assert.Equal(ready, mobile.IsInterstitialReady);
        // No fill and a network error both leave the flag false; the log line is what tells them
        // apart.
        Assert.Contains(logged, _log.Lines());
    }

    [Fact]
    public void The_banner_is_the_standard_size_at_the_top_left_and_comes_up_when_asked_before_the_window()
    {
        var settings = new GameSettings(new Dictionary<string, string> { [SettingKeys.DesktopAdLoadSeconds] = "0" });
        var mobile = new SimulatedMobileServices(settings);
        // Called before there is a scene, so the request has to be remembered until Attach.
        // Phone() attaches before it returns, which is why the setup is written out here.
        mobile.ShowBanner();
        _scene = new GameScene(new SceneNode("Game") { LocalScale = new Vector3(0.01f, 0.01f, 1) });
        _scene.Start();
        mobile.Attach(_scene);

        var banner = Node("phone/banner");
        Assert.True(banner.ActiveInHierarchy);
        var bounds = banner.Sprite!.WorldBounds;
        // World y grows upwards and screen y downwards, so the top left corner is made of MinX and
        // MaxY.
        var topLeft = _scene.Camera.WorldToScreen(new Vector2(bounds.MinX, bounds.MaxY));
        var bottomRight = _scene.Camera.WorldToScreen(new Vector2(bounds.MaxX, bounds.MinY));
        Assert.Equal(new Vector2(0, 0), topLeft, new Vector2Comparer(0.01f));
        Assert.Equal(new Vector2(320, 50), bottomRight, new Vector2Comparer(0.01f));
    }

    [Fact]
    public void An_interstitial_covers_the_game_until_its_own_close_button_and_the_next_one_loads_after()
    {
        var mobile = Phone((SettingKeys.DesktopAdLoadSeconds, "0"));
        Assert.True(mobile.IsInterstitialReady);

        mobile.ShowInterstitial();
        _pointer.Step();
        Assert.True(Shown("phone/interstitial"));
        // Showing the advertisement uses it up; the flag comes back once the next one has loaded.
        Assert.False(mobile.IsInterstitialReady);
        // A press away from the close button must neither close the advertisement nor fall through
        // to the game.
        _pointer.Click(new Vector2(200, 400));
        Assert.Equal(0, GamePresses);
        Assert.True(Shown("phone/interstitial"));

        _pointer.Click(Node("phone/interstitial/close"));
        Assert.False(Shown("phone/interstitial"));
        _pointer.Click(new Vector2(200, 400));
        Assert.Equal(1, GamePresses);
        // The load time is 0, so the next advertisement is ready soon after closing.
        Assert.True(mobile.IsInterstitialReady);
    }

    [Fact]
    public void A_rewarded_video_counts_down_and_is_completed_when_closed_after_its_end()
    {
        var mobile = Phone((SettingKeys.DesktopRewardedSeconds, "3"));
        mobile.ShowRewarded();
        _pointer.Step();

        var countdown = Node("phone/rewarded/card/countdown").Text!;
        Assert.Equal("Reward in 3 s", countdown.Text);
        Assert.Equal("Skip", Node("phone/rewarded/close/caption").Text!.Text);
        // After 1.5 of 3 seconds 1.5 are left, and the countdown rounds up to 2. The next wait
        // brings the total to 3.1, past the end.
        _pointer.Wait(1.5f);
        Assert.Equal("Reward in 2 s", countdown.Text);
        _pointer.Wait(1.6f);
        Assert.Equal("Reward earned", countdown.Text);
        // Reaching the end raises no event yet; the reward is reported when the player closes the
        // video.
        Assert.Empty(_events);

        _pointer.Click(Node("phone/rewarded/close"));
        Assert.Equal(["completed simulated default"], _events);
        Assert.False(Shown("phone/rewarded"));
    }

    [Fact]
    public void A_rewarded_video_closed_early_is_skipped_and_one_that_is_not_ready_is_not_shown()
    {
        var mobile = Phone((SettingKeys.DesktopRewardedSeconds, "3"), (SettingKeys.DesktopAdLoadSeconds, "0"));
        mobile.ShowRewarded();
        // One of the three seconds has passed, so closing now counts as skipping.
        _pointer.Wait(1f);
        _pointer.Click(Node("phone/rewarded/close"));
        Assert.Equal(["skipped simulated default"], _events);

        // A new phone in a new scene, so the paths below no longer refer to the one just closed.
        var none = Phone((SettingKeys.DesktopRewardedReady, "false"));
        none.ShowRewarded();
        _pointer.Step();
        Assert.False(Shown("phone/rewarded"));
        Assert.Contains("mobile: no rewarded ad ready", _log.Lines());
    }

    [Theory]
    [InlineData("yes", 0)]
    [InlineData("no", 1)]
    public void An_alert_waits_for_a_button_and_reports_its_index(string button, int expected)
    {
        var mobile = Phone();
        var choices = new List<int>();

        Assert.True(mobile.ShowAlert("Exit Game", "Do you really want to exit?", "Yes", "No", choices.Add));
        // While an alert is open a second one is refused with false, and its callback is never
        // kept: the choices below hold one entry.
        Assert.False(mobile.ShowAlert("Exit Game", "again", "Yes", "No", choices.Add));
        _pointer.Step();
        Assert.Equal("Exit Game", Node("phone/alert/box/title").Text!.Text);
        // The caption is drawn in capitals, although the caller passed "Yes".
        Assert.Equal("YES", Node("phone/alert/yes/caption").Text!.Text);
        // A press beside the box leaves the alert open and does not reach the game button.
        _pointer.Click(new Vector2(100, 100));
        Assert.Empty(choices);
        Assert.Equal(0, GamePresses);

        _pointer.Click(Node("phone/alert/" + button));
        Assert.Equal([expected], choices);
        Assert.False(Shown("phone/alert"));
        Assert.Null(mobile.OpenAlert);
        // Once answered, the alert makes room for another one.
        Assert.True(mobile.ShowAlert("Need HELP", "m", "WATCH", "Cancel", choices.Add));
    }

    [Fact]
    public void A_toast_goes_by_itself_after_two_seconds_and_the_rating_prompt_by_its_buttons()
    {
        var mobile = Phone();
        mobile.ShowToast("Please Watch a ad complete to see walkthrough");
        _pointer.Step();
        Assert.True(Shown("phone/toast"));
        Assert.Equal("Please Watch a ad complete to see walkthrough", Node("phone/toast/text").Text!.Text);
        // A little more than the toast's two seconds, so it is gone without a press.
        _pointer.Wait(2.1f);
        Assert.False(Shown("phone/toast"));

        mobile.RequestStoreReview();
        _pointer.Step();
        Assert.True(Shown("phone/review"));
        _pointer.Click(Node("phone/review/later"));
        Assert.False(Shown("phone/review"));
        Assert.Contains("mobile: store review not now", _log.Lines());
    }

    [Fact]
    public void A_shared_screenshot_is_written_to_the_data_folder_from_the_frame_before_the_sheet_opens()
    {
        var dir = Directory.CreateTempSubdirectory("lanternmoor-share-").FullName;
        try
        {
            var data = new DataDirectory(dir);
            // Stands between the phone and the renderer: the share request waits in it until the
            // test delivers a frame.
            var capture = new ScreenCaptureService();
            var mobile = Phone(capture, data);

            mobile.ShareScreenshot("My Game Score", "https://store.example.com/apps/developer?id=x");
            // The frame drawn now, the one the capture takes, has no sheet yet.
            Assert.False(Shown("phone/share"));
            // Two by two pixels at four bytes each make the 16 bytes. Delivering the frame
            // completes the waiting request, and after the next step the file and the sheet are
            // both there.
            capture.DeliverFrame(new ImageData(2, 2, new byte[16]));
            _pointer.Step();

            // The file is named after the share title with ".png" added.
            Assert.True(data.Exists("My Game Score.png"));
            Assert.True(Shown("phone/share"));
            Assert.Equal("https://store.example.com/apps/developer?id=x", Node("phone/share/sheet/text").Text!.Text);
            Assert.Contains(_log.Lines(LogLevel.Info), l => l.StartsWith("mobile: share screenshot", StringComparison.Ordinal) && l.Contains("developer?id=x"));
            _pointer.Click(Node("phone/share/close"));
            Assert.False(Shown("phone/share"));
        }
        finally
        {
            // This folder belongs to the one test and Dispose does not know it, so it is removed
            // here even when an assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void An_alert_is_answered_only_once_and_only_with_its_two_buttons()
    {
        var choices = new List<int>();
        var alert = new AlertRequest("Need HELP", "m", "WATCH", "Cancel", choices.Add);
        alert.Answer(0);
        // A second answer is ignored without an exception, so the callback cannot run twice for
        // one alert.
        alert.Answer(1);

        Assert.Equal([0], choices);
        // The index is checked on a request that is still open, so the exception comes from the
        // value 2 and not from an earlier answer.
        Assert.Throws<ArgumentOutOfRangeException>(() => new AlertRequest("t", "m", "y", "n", _ => { }).Answer(2));
    }

    [Fact]
    public void The_recording_services_keep_every_call_in_order_and_raise_events_only_when_told()
    {
        var mobile = new RecordingMobileServices { IsRewardedReady = true };
        var seen = new List<string>();
        void Completed(string n, string p) => seen.Add("completed");
        void Skipped(string n, string p) => seen.Add("skipped");

        mobile.RewardedCompleted += Completed;
        mobile.RewardedSkipped += Skipped;
        mobile.ShowBanner();
        mobile.ShowRewarded();
        // The recording double notes ShowRewarded but reports no outcome; SkipRewarded and
        // CompleteRewarded play the player's part.
        Assert.Empty(seen);
        mobile.SkipRewarded();
        // Removed before CompleteRewarded, so "completed" never gets into the list. The handler
        // counts of 0 and 1 below follow from this.
        mobile.RewardedCompleted -= Completed;
        mobile.CompleteRewarded();
        mobile.ShowToast("t");
        mobile.ShareScreenshot("My Game Score", "m");
        mobile.RequestStoreReview();

        Assert.Equal(["skipped"], seen);
        Assert.Equal((0, 1), (mobile.RewardedCompletedHandlers, mobile.RewardedSkippedHandlers));
        // SkipRewarded and CompleteRewarded are missing from the list because they are the test's
        // controls, not calls the game makes.
        Assert.Equal(["ShowBanner", "ShowRewarded", "ShowToast", "ShareScreenshot", "RequestStoreReview"], mobile.Calls);
    }

    [Fact]
    public void Recorded_alerts_stay_open_for_the_test_and_an_unavailable_platform_shows_none()
    {
        var mobile = new RecordingMobileServices();
        var choices = new List<int>();

        Assert.True(mobile.ShowAlert("Watch Walkthrough", "m", "WATCH", "Cancel", choices.Add));
        mobile.AlertsUnavailable = true;
        Assert.False(mobile.ShowAlert("Exit Game", "m", "Yes", "No", choices.Add));
        // The alert recorded earlier can still be answered after the platform became unavailable.
        mobile.Alerts[0].Answer(0);

        Assert.Single(mobile.Alerts);
        Assert.Equal([0], choices);
        // The refused call is counted too, although it added nothing to Alerts.
        Assert.Equal(2, mobile.CountOf("ShowAlert"));
    }

    /// <summary>
    /// Counts the presses its node receives, so that a test can tell whether a window of the phone
    /// held them back.
    /// </summary>
    private sealed class PressCounter : Component
    {
        public int Presses { get; private set; }

        protected internal override void on_press() => Presses++;
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        /// <summary>
        /// Screen positions come from float arithmetic, so two points are equal when their distance
        /// is within the tolerance, 0.01 pixels in the banner test.
        /// </summary>
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Points that count as equal must share a hash code, and with a tolerance a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
