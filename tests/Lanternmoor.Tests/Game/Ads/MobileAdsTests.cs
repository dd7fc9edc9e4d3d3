/*
 * Plays the phone's advertisement, exit, sharing and skip-notice behaviour on an AdsStage and
 * reads the outcome from its recording services. A test picks the platform, sets what the service
 * reports as ready, calls the game method, then moves game time with Driver.Wait or answers the
 * recorded alert. The 240 s pause and the skip notice's flag are static, so they are shared by the
 * stages built in this process, and the tests check how those values change. The desktop or web
 * build serves as the counter-case where behaviour belongs to one platform.
 */
using System.Numerics;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Ads;

[Collection("GameState")]
public sealed class MobileAdsTests
{
    private static MobileAds_Script Ads(AdsStage stage) => stage.Global.MobileAds_Script!;

    [Fact]
    public void The_phone_services_start_once_with_the_game_and_the_rewarded_handlers_attach_on_android_only()
    {
        using var phone = new AdsStage(PlatformKind.Android);
        Assert.Equal(1, phone.Mobile.CountOf("Initialize"));
        Assert.Equal((1, 1), (phone.Mobile.RewardedCompletedHandlers, phone.Mobile.RewardedSkippedHandlers));

        // Deactivation must detach both handlers. If they stayed attached, the next activation
        // would leave two of each, and one finished video would be handled twice.
        phone.Global.Node.SetActive(false);
        Assert.Equal((0, 0), (phone.Mobile.RewardedCompletedHandlers, phone.Mobile.RewardedSkippedHandlers));
        phone.Global.Node.SetActive(true);
        Assert.Equal((1, 1), (phone.Mobile.RewardedCompletedHandlers, phone.Mobile.RewardedSkippedHandlers));

        using var desktop = new AdsStage(PlatformKind.Other);
        Assert.Equal((0, 0), (desktop.Mobile.RewardedCompletedHandlers, desktop.Mobile.RewardedSkippedHandlers));
    }

    // ready at the offer, ready at the answer, button, what follows
    [Theory]
    [InlineData(true, true, 0, "Watch Walkthrough", "ShowRewarded", null)]
    [InlineData(true, true, 1, "Watch Walkthrough", null, null)]
    [InlineData(true, false, 0, "Watch Walkthrough", null, null)]
    [InlineData(false, false, 0, "Need HELP", null, "https://" + AdsStage.Video)]
    [InlineData(false, true, 1, "Need HELP", null, null)]
    public void The_walkthrough_offer_is_the_rewarded_video_when_one_is_ready_and_the_free_video_otherwise(
        bool readyAtOffer, bool readyAtAnswer, int button, string title, string? shown, string? opened)
    {
        using var stage = new AdsStage(PlatformKind.Android);
        stage.Mobile.IsRewardedReady = readyAtOffer;

        Ads(stage).ShowRewardedAds();
        var alert = Assert.Single(stage.Mobile.Alerts);
        Assert.Equal(title, alert.Title);
        Assert.Equal(("WATCH", "Cancel"), (alert.Yes, alert.No));
        // Readiness is changed between offer and answer because both moments count. Offered as
        // ready but gone at the answer, button 0 shows no advertisement and opens no free video.
        // Offered as the free video, the address opens when none is ready at the answer.
        stage.Mobile.IsRewardedReady = readyAtAnswer;
        alert.Answer(button);

        Assert.Equal(shown == null ? 0 : 1, stage.Mobile.CountOf("ShowRewarded"));
        Assert.Equal(opened == null ? [] : [opened], stage.Browser.Opened);
    }

    [Fact]
    public void No_offer_on_other_builds_and_nothing_when_the_platform_shows_no_alert()
    {
        using var desktop = new AdsStage(PlatformKind.Other);
        Ads(desktop).ShowRewardedAds();
        Ads(desktop).Quit_fun();
        Assert.Empty(desktop.Mobile.Alerts);

        using var phone = new AdsStage(PlatformKind.Android);
        phone.Mobile.AlertsUnavailable = true;
        Ads(phone).ShowRewardedAds();
        Assert.Empty(phone.Mobile.Alerts);
        // With no alert to answer there is no consent, so the offer must not fall through to
        // opening the video by itself.
        Assert.Empty(phone.Browser.Requests);
    }

    [Fact]
    public void A_completed_rewarded_video_opens_the_walkthrough_video_and_a_skipped_one_only_shows_the_toast()
    {
        using var log = new LogCapture();
        using var stage = new AdsStage(PlatformKind.Android);

        // The skip comes first so that the empty browser list speaks for the skip alone; the
        // completion below then adds the one address.
        stage.Mobile.SkipRewarded();
        Assert.Equal(["Please Watch a ad complete to see walkthrough"], stage.Mobile.Toasts);
        Assert.Empty(stage.Browser.Requests);

        stage.Mobile.CompleteRewarded();
        Assert.Contains("Rewarded ad has completed. The user should be rewarded now.", log.Lines(LogLevel.Info));
        Assert.Equal(["https://" + AdsStage.Video], stage.Browser.Opened);
    }

    [Fact]
    public void The_interstitial_comes_after_eight_seconds_of_waiting_screen_and_at_most_once_in_240_s()
    {
        using var stage = new AdsStage(PlatformKind.Android);
        stage.Mobile.IsInterstitialReady = true;

        Ads(stage).ita_mid_call();
        Assert.True(stage.Shown("Ad_Loader"));
        // 7.9 s and then 0.2 s bracket the eight-second wait: at 7.9 s the waiting screen is still
        // up with nothing shown, at 8.1 s it is gone and the interstitial has been called once.
        stage.Driver.Wait(7.9f);
        Assert.True(stage.Shown("Ad_Loader"));
        Assert.Equal(0, stage.Mobile.CountOf("ShowInterstitial"));
        stage.Driver.Wait(0.2f);
        Assert.False(stage.Shown("Ad_Loader"));
        Assert.Equal(1, stage.Mobile.CountOf("ShowInterstitial"));

        // A second lock solved within 240 s of the first: nothing, not even the waiting screen.
        stage.Driver.Wait(100f);
        Ads(stage).ita_mid_call();
        Assert.False(stage.Shown("Ad_Loader"));
        stage.WaitUntil(241);
        // True means a new interstitial may be asked for; the first one had set it to false for
        // the length of the pause.
        Assert.True(MobileAds_Script.ad_value);
        Ads(stage).ita_mid_call();
        stage.Driver.Wait(8.1f);
        Assert.Equal(2, stage.Mobile.CountOf("ShowInterstitial"));
    }

    [Fact]
    public void The_240_s_pause_ends_with_the_program_so_a_game_quit_and_resumed_may_show_one_again()
    {
        using (var first = new AdsStage(PlatformKind.Android))
        {
            first.Mobile.IsInterstitialReady = true;
            Ads(first).ita_mid_call();
            first.Driver.Wait(8.1f);
            Assert.False(MobileAds_Script.ad_value);
        }

        using var resumed = new AdsStage(PlatformKind.Android);
        // The field is static and the first game left it false, so without a reset between the two
        // stages the resumed game would start inside the old pause.
        Assert.True(MobileAds_Script.ad_value);
        resumed.Mobile.IsInterstitialReady = true;
        Ads(resumed).ita_mid_call();
        resumed.Driver.Wait(8.1f);
        Assert.Equal(1, resumed.Mobile.CountOf("ShowInterstitial"));
    }

    [Theory]
    [InlineData(PlatformKind.Android, true)]
    [InlineData(PlatformKind.Other, false)]
    public void No_interstitial_when_none_is_ready_or_off_the_phone(PlatformKind kind, bool ready)
    {
        using var stage = new AdsStage(kind);
        // The flag is turned round here: the Android row (true) runs with no interstitial ready,
        // and the Other row (false) runs with one ready. Each row thus has a single reason for
        // showing nothing, the missing advertisement or the platform.
        stage.Mobile.IsInterstitialReady = !ready ? true : false;

        Ads(stage).ita_mid_call();
        stage.Driver.Wait(8.1f);

        Assert.False(stage.Shown("Ad_Loader"));
        Assert.Equal(0, stage.Mobile.CountOf("ShowInterstitial"));
        // An ask that shows nothing must not use up the pause, so the next lock can still bring an
        // interstitial.
        Assert.True(MobileAds_Script.ad_value);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void The_back_key_asks_on_the_phone_and_yes_quits(int button, int quits)
    {
        var quitCalls = 0;
        using var stage = new AdsStage(PlatformKind.Android, quit: () => quitCalls++);

        stage.Driver.Escape();
        var alert = Assert.Single(stage.Mobile.Alerts);
        Assert.Equal(("Exit Game", "Do you really want to exit?", "Yes", "No"), (alert.Title, alert.Message, alert.Yes, alert.No));
        // Opening the alert must not quit by itself; only the answer decides, with button 0 as Yes
        // and button 1 as No.
        Assert.Equal(0, quitCalls);
        alert.Answer(button);

        Assert.Equal(quits, quitCalls);
    }

    [Fact]
    public void On_the_desktop_the_back_key_does_nothing()
    {
        var quitCalls = 0;
        using var stage = new AdsStage(PlatformKind.Other, quit: () => quitCalls++);

        stage.Driver.Escape();

        Assert.Empty(stage.Mobile.Alerts);
        Assert.Equal(0, quitCalls);
    }

    [Theory]
    [InlineData("https://store.example.com/apps/details?id=old&hl=en", "org.example.lanternmoor", "https://store.example.com/apps/details?id=org.example.lanternmoor&hl=en")]
    [InlineData("https://store.example.com/apps/details", "org.example.lanternmoor", "https://store.example.com/apps/details?id=org.example.lanternmoor")]
    [InlineData("https://store.example.com/apps/details?hl=en#top", "a b&c", "https://store.example.com/apps/details?id=a%20b%26c&hl=en#top")]
    [InlineData("https://store.example.com/apps/details?idx=1", "", "https://store.example.com/apps/details?idx=1")]
    public void The_shared_store_page_carries_the_package_identifier_as_its_id(string page, string id, string expected)
    {
        // An existing id is replaced where it stands and the other parameters are kept. Without
        // one, the id goes in at the front of the query and ahead of any fragment: "?hl=en#top"
        // becomes "?id=...&hl=en#top". The identifier is escaped, so "a b&c" gives "a%20b%26c" and
        // cannot start a parameter of its own. An empty identifier leaves the page as it was.
        Assert.Equal(expected, MobileAds_Script.StorePageAddress(page, id));
    }

    [Fact]
    public void Share_game_shares_the_store_page_with_an_empty_subject_and_refuses_what_is_not_a_web_address()
    {
        using var stage = new AdsStage(PlatformKind.Android);
        Ads(stage).Share_Game();
        Assert.Equal([("https://store.example.com/apps/details?id=org.example.lanternmoor&hl=en", "")], stage.Mobile.SharedAddresses);

        // DefaultSettings builds a new dictionary on each call, so this change reaches only the
        // stage it is passed to.
        var settings = AdsStage.DefaultSettings();
        settings[SettingKeys.ShareUrl] = "javascript:alert(1)";
        using var bad = new AdsStage(PlatformKind.Android, settings: settings);
        Ads(bad).Share_Game();
        Assert.Empty(bad.Mobile.SharedAddresses);
    }

    [Fact]
    public void The_skip_notice_slides_in_and_out_once_a_run_and_never_on_the_phone()
    {
        using (var phone = new AdsStage(PlatformKind.Android))
        {
            phone.Global.skip_ad_alert_show();
            phone.Driver.Wait(2f);
            Assert.False(Global.ad_alert_val);
            Assert.Equal(4.1f, phone.Node("inventory/ad_alert").LocalPosition.Y, 3);
        }

        using var web = new AdsStage(PlatformKind.Web);
        var notice = web.Node("inventory/ad_alert");
        web.Global.skip_ad_alert_show();
        Assert.True(Global.ad_alert_val);
        // The times add up from the call: at 1.05 s the notice has slid from 4.1 to 3.13, at 4.85
        // s it still rests there, at 6.05 s it has left to 5 but is still active, and by 10.05 s
        // the node is switched off.
        web.Driver.Wait(1.05f);
        Assert.Equal(3.13f, notice.LocalPosition.Y, 2);
        web.Driver.Wait(3.8f);
        Assert.Equal(3.13f, notice.LocalPosition.Y, 2);
        web.Driver.Wait(1.2f);
        Assert.Equal(new Vector3(0, 5, 0), notice.LocalPosition);
        Assert.True(notice.ActiveSelf);
        web.Driver.Wait(4f);
        Assert.False(notice.ActiveSelf);

        // Once hidden it cannot come back.
        Global.ad_alert_val = false;
        // The flag was cleared by hand, so it no longer tells of the first run. That it stays
        // false after this call shows that the hidden notice alone is enough to stop a second one.
        web.Global.skip_ad_alert_show();
        Assert.False(Global.ad_alert_val);
    }

    [Theory]
    [InlineData(PlatformKind.Web, 1)]
    [InlineData(PlatformKind.Android, 0)]
    [InlineData(PlatformKind.Other, 0)]
    public void A_skip_plays_the_gd_advertisement_at_once_on_the_web_build_only(PlatformKind kind, int calls)
    {
        using var stage = new AdsStage(kind);
        // Drops the page calls made while the game started, so that the count below belongs to the
        // skip.
        stage.Page.Clear();

        stage.Global.skip_adfun();

        Assert.Equal(calls, stage.Page.CalledNames.Count(n => n == "gd_ad_fun"));
    }
}
