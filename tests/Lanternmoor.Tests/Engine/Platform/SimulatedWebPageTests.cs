/*
 * Plays the game's side of SimulatedWebPage: it calls page functions and advertisements by name,
 * then steps and clicks through the scene to see what the page shows. Page() must run first in a
 * test, because it builds the scene, attaches the page to it and creates the pointer driver. The
 * page's SDK events are written as words into _events, so a test can compare the whole sequence,
 * order included. What the player would see is read from the nodes under "page".
 */
using System.Numerics;
using Lanternmoor.Engine.Hosting;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Scene;

namespace Lanternmoor.Tests.Engine.Platform;

/// <summary>The simulated hosting page of the desktop's web build: its domain, its networks' advertisements and the SDK's events.</summary>
[Collection("GameState")]
public sealed class SimulatedWebPageTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly List<string> _events = new();
    /// <summary>
    /// Null until Page() sets it together with _pointer; Node and the pointer calls depend on both.
    /// </summary>
    private GameScene _scene = null!;
    private PointerDriver _pointer = null!;

    public void Dispose() => _log.Dispose();

    private SimulatedWebPage Page(params (string Key, string Value)[] settings)
    {
        // A load time of 0 lets advertisements appear without a wait, and a rewarded one counts as
        // watched after 2 seconds. A test's own settings come after these.
        var values = new List<KeyValuePair<string, string>> { new(SettingKeys.DesktopAdLoadSeconds, "0"), new(SettingKeys.DesktopRewardedSeconds, "2") };
        values.AddRange(settings.Select(s => new KeyValuePair<string, string>(s.Key, s.Value)));
        var page = new SimulatedWebPage(new GameSettings(values));
        page.PauseGame += () => _events.Add("pause");
        page.ResumeGame += () => _events.Add("resume");
        page.RewardedVideoSuccess += () => _events.Add("success");
        page.RewardedVideoFailure += () => _events.Add("failure");
        page.PreloadRewardedVideo += loaded => _events.Add("preloaded " + loaded);
        _scene = new GameScene(new SceneNode("Game") { LocalScale = new Vector3(0.01f, 0.01f, 1) });
        _scene.Start();
        page.Attach(_scene);
        _pointer = new PointerDriver(_scene);
        return page;
    }

    /// <summary>
    /// Throws with the path in the message, so a renamed or missing node is easier to trace than a
    /// null reference.
    /// </summary>
    private SceneNode Node(string path) => _scene.Root.Find(path) ?? throw new InvalidOperationException("no node " + path);

    [Fact]
    public void Once_loaded_the_page_reports_the_domain_the_settings_give()
    {
        var page = Page((SettingKeys.DesktopWebDomain, "games.example.net"));
        var domains = new List<string>();
        // The name is the callback through which the page hands over the domain; the list would
        // show a second report if one came.
        page.Register("web_bridge_call", domains.Add);

        _pointer.Step(3);

        Assert.Equal(["games.example.net"], domains);
    }

    [Fact]
    public void The_gd_network_pauses_the_game_under_its_advertisement_and_resumes_it_when_closed()
    {
        var page = Page();
        page.CallFunction("gd_ad_fun");
        _pointer.Step();

        Assert.True(Node("page/ad").ActiveInHierarchy);
        Assert.Equal("gd advertisement", Node("page/ad/card/title").Text!.Text);
        Assert.Equal(["pause"], _events);
        // Asking again while the advertisement is open must not pause the game a second time, or
        // pauses and resumes would no longer match.
        page.CallFunction("gd_ad_fun");
        Assert.Equal(["pause"], _events);

        _pointer.Click(Node("page/ad/close"));
        Assert.False(Node("page/ad").ActiveInHierarchy);
        Assert.Equal(["pause", "resume"], _events);
    }

    [Theory]
    [InlineData("a4g_ad_fun", "a4g advertisement")]
    [InlineData("adinplay_ad_fun", "adinplay advertisement")]
    [InlineData("cpm_ad_fun", "cpm advertisement")]
    public void The_other_networks_show_their_own_advertisement_without_the_sdks_events(string function, string title)
    {
        var page = Page();
        // The function gives back an empty string, not null. Closing the advertisement must leave
        // _events empty, so for these networks the game gets neither pause nor resume.
        Assert.Equal("", page.CallFunction(function));
        _pointer.Step();

        Assert.Equal(title, Node("page/ad/card/title").Text!.Text);
        _pointer.Click(Node("page/ad/close"));
        Assert.Empty(_events);
    }

    [Fact]
    public void A_rewarded_advertisement_needs_a_preload_and_succeeds_only_when_watched_to_its_end()
    {
        var page = Page();
        // Nothing is preloaded yet, so this fails straight away and without a pause, as no
        // advertisement opens.
        page.ShowRewardedAd();
        Assert.Equal(["failure"], _events);

        page.PreloadRewardedAd();
        page.ShowRewardedAd();
        // 2.1 seconds is just past the configured 2, so the advertisement counts as watched; the
        // second round closes after 0.5 seconds and fails.
        _pointer.Wait(2.1f);
        _pointer.Click(Node("page/ad/close"));
        page.PreloadRewardedAd();
        page.ShowRewardedAd();
        _pointer.Wait(0.5f);
        _pointer.Click(Node("page/ad/close"));

        // Success or failure comes between pause and resume, so the outcome is known before the
        // game runs again. The second round needs its own preload, since the first was used up.
        Assert.Equal(["failure", "preloaded 1", "pause", "success", "resume", "preloaded 1", "pause", "failure", "resume"], _events);
    }

    [Fact]
    public void A_page_script_is_logged_and_shown_for_a_moment_never_run()
    {
        var page = Page();
        // The script is just text to the page: it goes to the log and to a note on screen, and the
        // test checks both.
        page.EvalScript("window.open('https://www.example.org/walkthrough', '_blank')");
        _pointer.Step();

        Assert.True(Node("page/script").ActiveInHierarchy);
        Assert.Equal("The page runs: window.open('https://www.example.org/walkthrough', '_blank')", Node("page/script/text").Text!.Text);
        Assert.Contains("page: eval window.open('https://www.example.org/walkthrough', '_blank')", _log.Lines());
        // Waits a tenth of a second beyond the note's display time, so that rounding in the steps
        // cannot leave it visible.
        _pointer.Wait(SimulatedWebPage.ScriptNoteSeconds + 0.1f);
        Assert.False(Node("page/script").ActiveInHierarchy);
    }
}
