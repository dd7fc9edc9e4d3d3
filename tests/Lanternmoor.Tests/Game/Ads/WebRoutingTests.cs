/*
 * Covers how the web build fetches its routing document and picks an advertisement network from
 * it. The fetch tests run a real HTTP client against a local server and step the game until its
 * routine ends. The choice tests skip the network: Route writes the static routing state directly,
 * then play_web_ad decides and the recording page shows which function was called. Because that
 * state is static and start-up makes its own attempt, WebGame must finish start-up before a test
 * sets anything.
 */
using System.Text;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Services;
using Lanternmoor.Game.state;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Ads;

/// <summary>The web build's advertisement routing: the document over real HTTP on 127.0.0.1, then the choice of network.</summary>
[Collection("GameState")]
public sealed class WebRoutingTests : IDisposable
{
    private const string Good = """[{"gd_websites":"gd.example.com, both.example.com","a4g_websites":"a4g.example.com","adinplay_websites":"play.example.com","cpm_websites":"cpm.example.com both.example.com","others_ad":"cpm_websites"}]""";

    private readonly TestHttpServer _server = new();
    private readonly HttpWebClient _web = new();

    public void Dispose()
    {
        _web.Dispose();
        _server.Dispose();
    }

    /// <summary>A web game whose start-up fetch found nothing (no addresses), so each test fetches the way it wants.</summary>
    private AdsStage WebGame()
    {
        var stage = new AdsStage(PlatformKind.Web, _web, AdsStage.DefaultSettings());
        // The start-up's two attempts, refused at once, end in these frames.
        stage.Driver.Step(3);
        // Fetch takes an empty routine list as the end of its request, so a routine left over from
        // start-up would make it wait for the wrong thing.
        Assert.Equal(0, stage.Scene.Routines.Count);
        return stage;
    }

    /// <summary>
    /// Sets both addresses and the limits before the routine starts, then runs it to its end. The
    /// provider's address is tried first and the portal's is the fallback.
    /// </summary>
    private static async Task Fetch(AdsStage stage, string provider, string portal, float timeoutSeconds = 5)
    {
        stage.Platform.Settings.Set(SettingKeys.AdRoutingUrl, provider, "test");
        stage.Platform.Settings.Set(SettingKeys.AdRoutingFallbackUrl, portal, "test");
        stage.Global.RoutingRequest = new WebRequestOptions { MaxBytes = 64 << 10, Timeout = TimeSpan.FromSeconds(timeoutSeconds) };
        stage.Global.start_routine(stage.Global.check_website(0));
        // Each turn steps the game once and then yields about 5 ms of real time, because the HTTP
        // reply arrives outside game time. The 2000 turns put a bound of roughly ten seconds or
        // more on it, so a request that never ends fails the assertion instead of hanging the run.
        for (var i = 0; i < 2000 && stage.Scene.Routines.Count > 0; i++)
        {
            stage.Driver.Step();
            await Task.Delay(5);
        }
        Assert.True(stage.Scene.Routines.Count == 0, "the routing document's request never ended");
    }

    /// <summary>
    /// Where the portal is "good" but loaded is false, the provider did answer, only with something
    /// unusable. Those rows show that a bad answer or an HTTP error is final and does not lead to
    /// the portal.
    /// </summary>
    public static TheoryData<string, string, bool, string> Documents() => new()
    {
        // provider route, portal route, loaded, what the log says
        { "good", "unused", true, "json_loaded" },
        { "malformed", "good", false, "not a JSON document" },
        { "empty", "good", false, "the document lists no record" },
        { "object", "good", false, "not an array" },
        { "missing", "good", true, "json_loaded" },
        { "closed", "good", true, "json_loaded" },
        { "closed", "closed", false, "not_load_json" },
        { "slow", "good", true, "json_loaded" },
        { "huge", "good", true, "json_loaded" },
        { "status404", "good", false, "HTTP 404" },
    };

    [Theory]
    [MemberData(nameof(Documents))]
    public async Task The_routing_document_is_read_when_it_is_one_and_the_portal_is_asked_only_after_a_network_error(
        string provider, string portal, bool loaded, string logged)
    {
        _server.Add("/good", 200, Good);
        _server.Add("/malformed", 200, "[{\"gd_websites\": ");
        _server.Add("/empty", 200, "[]");
        _server.Add("/object", 200, "{\"gd_websites\": \"x\"}");
        _server.Add("/missing", 200, "[{\"cpm_websites\": \"cpm.example.com\", \"gd_websites\": null}]");
        _server.Add("/slow", new TestHttpServer.Route(200, Encoding.UTF8.GetBytes(Good), Hang: true));
        // Each record takes 1019 characters, so a hundred come to 101,904 bytes with the brackets
        // and the last empty record, above the 65,536 that Fetch allows. The document is valid
        // JSON, so size is the only ground for refusing it.
        _server.Add("/huge", 200, "[" + string.Concat(Enumerable.Repeat("{\"gd_websites\":\"" + new string('x', 1000) + "\"},", 100)) + "{}]");
        _server.Add("/status404", 404, Good);
        using var stage = WebGame();
        // The start-up's own fetch (no addresses set) is over; only this fetch is looked at.
        using var log = new LogCapture();
        string Url(string route) => route == "closed" ? TestHttpServer.ClosedPortUrl() : _server.UrlOf("/" + route);

        await Fetch(stage, Url(provider), Url(portal), timeoutSeconds: provider == "slow" ? 0.5f : 5);

        Assert.Equal(loaded, Global.ad_json);
        Assert.Contains(log.Lines(), l => l.Contains(logged, StringComparison.Ordinal));
        // A refused connection, a timeout and an oversized body all count as network errors and
        // lead to the portal.
        var portalAsked = provider is "closed" or "slow" or "huge";
        Assert.Equal(portalAsked, log.Lines(LogLevel.Info).Contains("not_load_json"));
        if (!loaded) Assert.Null(stage.Global.web_names);
        else
        {
            var first = stage.Global.web_names![0];
            // The "missing" document has null for gd_websites and no others_ad at all; both must
            // come out as empty strings, not null, for the code that searches them.
            Assert.Equal(provider == "missing" ? "" : "gd.example.com, both.example.com", first.gd_websites);
            Assert.Equal(provider == "missing" ? "" : "cpm_websites", first.others_ad);
        }
    }

    [Fact]
    public async Task While_the_document_is_on_its_way_and_after_it_failed_every_advertisement_is_the_gd_networks_after_10_s()
    {
        using var log = new LogCapture();
        _server.Add("/slow", new TestHttpServer.Route(200, Encoding.UTF8.GetBytes(Good), Hang: true));
        using var stage = WebGame();
        stage.Platform.Settings.Set(SettingKeys.AdRoutingUrl, _server.UrlOf("/slow"), "test");
        // Started directly and not through Fetch, which would wait for the request to end, while
        // this test needs it still pending.
        stage.Global.start_routine(stage.Global.check_website(0));
        stage.Page.Clear();

        // Play goes on while the request hangs.
        stage.Global.play_web_ad();
        stage.Driver.Wait(9.9f);
        Assert.Empty(stage.Page.CalledNames);
        stage.Driver.Wait(0.2f);
        Assert.Equal(["gd_ad_fun"], stage.Page.CalledNames);
        Assert.Contains("json_fail_run_gd_ad", log.Lines(LogLevel.Info));
        Assert.Contains("gd...playing", log.Lines(LogLevel.Info));
        Assert.False(Global.ad_json);
    }

    // domain, others_ad, log line, page function, seconds until it is called
    [Theory]
    [InlineData("both.example.com", "", "run_gd_ad", "gd_ad_fun", 10)]
    [InlineData("cpm.example.com", "", "run_cpm", "cpm_ad_fun", 0)]
    [InlineData("a4g.example.com", "", "run_a4g_ad", "a4g_ad_fun", 0)]
    [InlineData("play.example.com", "", "run_adinplay_ad", "adinplay_ad_fun", 0)]
    [InlineData("4g.example", "", "run_a4g_ad", "a4g_ad_fun", 0)]
    [InlineData("elsewhere.example.net", "cpm_websites a4g_websites", "other_run_cpm", "cpm_ad_fun", 0)]
    [InlineData("elsewhere.example.net", "adinplay_websites, a4g_websites", "other_run_a4g_ad", "a4g_ad_fun", 0)]
    [InlineData("elsewhere.example.net", "adinplay_websites", "other_run_adinplay_ad", "adinplay_ad_fun", 0)]
    [InlineData("elsewhere.example.net", "", "other_run_error_a4g_ad", "a4g_ad_fun", 0)]
    [InlineData("", "cpm_websites", "other_run_cpm", "cpm_ad_fun", 0)]
    [InlineData("elsewhere.example.net", "gd_websites", "other_gd_ad", "gd_ad_fun", 20)]
    public void The_network_is_chosen_by_the_hosting_domain(string domain, string others, string logged, string function, int seconds)
    {
        using var log = new LogCapture();
        using var stage = WebGame();
        // The domain is looked for as a piece of the list's text, so "4g.example" matches
        // "a4g.example.com". A domain in both the gd and cpm lists goes to gd. An empty domain
        // counts as unlisted. For unlisted ones others_ad decides, with cpm ahead of a4g and a4g
        // ahead of adinplay whatever their order in the text, and a4g when it is empty.
        Route(stage, domain, others);

        stage.Global.play_web_ad();
        if (seconds > 0)
        {
            Assert.Empty(stage.Page.CalledNames);
            // Waiting to 0.1 s before the delay and then 0.2 s more brackets it: a 10 s row is
            // silent at 9.9 s and has called by 10.1 s.
            stage.Driver.Wait(seconds - 0.1f);
            Assert.Empty(stage.Page.CalledNames);
            stage.Driver.Wait(0.2f);
        }

        Assert.Contains(logged, log.Lines(LogLevel.Info));
        Assert.Equal([function], stage.Page.CalledNames);
    }

    [Fact]
    public void Three_decisions_for_an_unlisted_domain_when_others_name_gd_leave_three_repeating_schedules()
    {
        using var stage = WebGame();
        Route(stage, "elsewhere.example.net", "gd_websites");

        for (var i = 0; i < 3; i++) stage.Global.play_web_ad();
        stage.Driver.Wait(20.1f);
        Assert.Equal(3, stage.Page.CalledNames.Count());
        // Each decision keeps its own schedule and a later one does not replace it: three calls by
        // 20.1 s, then one repeat from each within the next 300 s, makes six.
        stage.Driver.Wait(300f);
        Assert.Equal(6, stage.Page.CalledNames.Count());
    }

    [Fact]
    public void Other_builds_play_no_web_advertisement()
    {
        using var stage = new AdsStage(PlatformKind.Android);
        stage.Global.play_web_ad();
        // Longer than the longest delay in the routing cases, 20 s, so a call that was merely late
        // would show up.
        stage.Driver.Wait(25f);
        Assert.Empty(stage.Page.CalledNames);
    }

    [Fact]
    public void The_page_reports_its_domain_and_one_that_cannot_be_a_domain_is_refused()
    {
        using var log = new LogCapture();
        using var stage = WebGame();
        Assert.Equal("portal.example.org", Global.website_name);

        Assert.True(stage.Page.Receive("web_bridge_call", "games.example.net"));
        Assert.Equal("games.example.net", Global.website_name);
        Assert.Contains("domain_namegames.example.net", log.Lines(LogLevel.Info));

        // One character over the limit, a line break with markup, a blank and a NUL. A good name
        // was accepted just before, so a refusal shows as that name staying in place.
        foreach (var bad in new[] { new string('a', Global.MaxDomainLength + 1), "games.example.net\n<script>", "a b", "x\u0000y" })
        {
            stage.Page.Receive("web_bridge_call", bad);
            Assert.Equal("games.example.net", Global.website_name);
        }
        Assert.Equal(4, log.Lines(LogLevel.Warning).Count(l => l.StartsWith("web_bridge_call: refused", StringComparison.Ordinal)));
        // The refused line break must not reach the log raw, where it would split one message into
        // two lines.
        Assert.DoesNotContain(log.Lines(), l => l.Contains('\n'));
    }

    [Fact]
    public void The_sdks_events_reach_the_game_manager()
    {
        using var log = new LogCapture();
        using var stage = WebGame();

        stage.WebAds.RaisePause();
        stage.WebAds.RaiseResume();
        stage.WebAds.RaiseRewarded(true);
        stage.WebAds.RaiseRewarded(false);
        stage.WebAds.RaisePreloaded(1);

        Assert.Equal(["OnPauseGame", "OnResumeGame", "OnRewardedVideoSuccess", "OnRewardedVideoFailure", "OnPreloadRewardedVideo 1"],
            log.Lines(LogLevel.Info).Where(l => l.StartsWith("On", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Leaves the state a successful fetch would, with one record and ad_json true, and clears the
    /// page last so that only calls made by the decision are recorded.
    /// </summary>
    private static void Route(AdsStage stage, string domain, string others)
    {
        Global.ad_json = true;
        stage.Global.web_names = [new WebNames
        {
            gd_websites = "gd.example.com, both.example.com",
            a4g_websites = "a4g.example.com",
            adinplay_websites = "play.example.com",
            cpm_websites = "cpm.example.com both.example.com",
            others_ad = others,
        }];
        Global.website_name = domain;
        stage.Page.Clear();
    }
}
