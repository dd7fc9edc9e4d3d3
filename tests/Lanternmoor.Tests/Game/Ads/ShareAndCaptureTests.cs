/*
 * Checks the phone's completion page (score, saving, sharing, rating) and the live capture that
 * rooms ask for. The page tests go through OpenPage, which sets the static score and resume flag
 * before the node is activated. The capture tests separate asking from finishing: the game asks,
 * and the test itself delivers the image through the recording service.
 */
using System.Numerics;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Game.services;
using Lanternmoor.Game.state;

namespace Lanternmoor.Tests.Game.Ads;

[Collection("GameState")]
public sealed class ShareAndCaptureTests
{
    private static AndroidComplete OpenPage(AdsStage stage)
    {
        Global.Score = 7321;
        // Set to the opposite of what the page should leave behind, so the later check for false
        // proves that opening the page changed it. The mark on the next line does the same for the
        // save.
        Global.resume = true;
        stage.MarkUnsaved();
        stage.Node("AndroidComplete").SetActive(true);
        stage.Driver.Step();
        return stage.Node("AndroidComplete").GetComponent<AndroidComplete>()!;
    }

    [Fact]
    public void The_phone_page_shows_the_score_hides_the_menu_and_saves_the_game_as_finished()
    {
        using var stage = new AdsStage(PlatformKind.Android);
        OpenPage(stage);

        Assert.Equal("7321", stage.Node("AndroidComplete/Score").Text!.Text);
        Assert.False(stage.Shown("Menu"));
        Assert.False(Global.resume);
        Assert.True(stage.SavedSinceMark);
    }

    [Fact]
    public void Sharing_writes_the_developer_page_over_the_message_and_each_press_shares_once_also_two_in_one_frame()
    {
        using var stage = new AdsStage(PlatformKind.Android);
        var page = OpenPage(stage);
        Assert.Equal("something else", stage.Node("AndroidComplete/message").Text!.Text);

        // Two presses with no step between them must give two shares; a press that only set a flag
        // for the next frame would lose one.
        page.ShareScreenshot();
        page.ShareScreenshot();
        stage.Driver.Step();

        Assert.Equal(AdsStage.Developer, stage.Node("AndroidComplete/message").Text!.Text);
        Assert.Equal(
            [("My Game Score", AdsStage.Developer, ""), ("My Game Score", AdsStage.Developer, "")],
            stage.Mobile.SharedScreenshots);
    }

    [Fact]
    public void Rating_asks_the_store_for_its_prompt_and_a_developer_page_that_is_no_web_address_is_not_shared()
    {
        var settings = AdsStage.DefaultSettings();
        // A well-formed address with the wrong scheme: sharing must refuse it, while the rating
        // request, which does not need the address, still goes out.
        settings[SettingKeys.DeveloperUrl] = "file:///etc/passwd";
        using var stage = new AdsStage(PlatformKind.Android, settings: settings);
        var page = OpenPage(stage);

        page.RequestRating();
        page.ShareScreenshot();
        stage.Driver.Step();

        Assert.Equal(1, stage.Mobile.CountOf("RequestStoreReview"));
        Assert.Empty(stage.Mobile.SharedScreenshots);
    }

    [Theory]
    [InlineData(720, 0.5f)]
    [InlineData(360, 1f)]
    [InlineData(180, 2f)]
    public void A_finished_capture_fills_the_container_in_height_and_publishes_the_scale(int textureHeight, float scale)
    {
        using var stage = new AdsStage(PlatformKind.Android);
        var shot = stage.Global.MyScreenShot!;

        shot.Capture();
        // The scale is the container's height over the texture's: 360 / 720 = 0.5 and 360 / 180 =
        // 2. The width follows 16:9, so 720 gives 1280, and the buffer holds four bytes per pixel.
        stage.Capture.Finish(new ImageData(textureHeight * 16 / 9, textureHeight, new byte[textureHeight * 16 / 9 * textureHeight * 4]));

        Assert.Equal(scale, Global.ss_scale, 4);
        Assert.Equal(new Vector3(scale, scale, scale), stage.Node("capture/shot").LocalScale);
        Assert.Equal(textureHeight, stage.Node("capture/shot").Sprite!.Sprite!.Size.Y);
    }

    [Fact]
    public void Asks_before_a_capture_finishes_share_one_subscription_which_the_notification_removes()
    {
        using var stage = new AdsStage(PlatformKind.Android);
        var shot = stage.Global.MyScreenShot!;

        shot.Capture();
        shot.Capture();
        shot.Capture();
        Assert.Equal(3, stage.Capture.UpdateCount);
        // The three asks reach the service but add one handler between them. With three handlers,
        // a single finished capture would be processed three times.
        Assert.Equal(1, stage.Capture.FinishedHandlers);

        stage.Capture.Finish(new ImageData(16, 9, new byte[16 * 9 * 4]));
        Assert.Equal(0, stage.Capture.FinishedHandlers);
        shot.Capture();
        Assert.Equal(1, stage.Capture.FinishedHandlers);
    }

    [Fact]
    public void The_room_on_screen_asks_for_a_capture_every_frame_and_a_hidden_room_asks_for_none()
    {
        using var stage = new AdsStage(PlatformKind.Other);
        Assert.Equal(0, stage.Capture.UpdateCount);

        stage.Node("Bg1").SetActive(true);
        stage.Driver.Step(3);
        var asked = stage.Capture.UpdateCount;
        // Three frames give exactly three asks, so activating the room adds none of its own on top
        // of the per-frame one.
        Assert.Equal(3, asked);
        stage.Node("Bg1").SetActive(false);
        stage.Driver.Step(3);

        Assert.Equal(asked, stage.Capture.UpdateCount);
    }
}
