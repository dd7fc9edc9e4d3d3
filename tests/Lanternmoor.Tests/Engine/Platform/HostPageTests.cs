/*
 * Tests the bridge between the game and a web page in both directions, using a simulated page that
 * logs and a recording page that keeps what it was asked. Going out, EvalScript, CallFunction and
 * OpenInNewTab produce script text or calls. Coming in, Receive looks up the handler registered
 * under a name and runs it. Refusals and handler errors end up in the global log, which _log
 * captures.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Tests.Engine.Platform;

[Collection("GameState")]
public sealed class HostPageTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void The_simulated_page_logs_scripts_and_calls()
    {
        var page = new SimulatedWebPage(new GameSettings());

        page.EvalScript("window.open('https://www.example.org/', '_blank')");
        Assert.Equal("", page.CallFunction("SyncFiles"));
        // Arguments are logged as single-quoted script literals, so the quote in "a'b" appears as
        // \'.
        page.CallFunction("f", "a'b", "c");

        Assert.Equal(
            ["page: eval window.open('https://www.example.org/', '_blank')", "page: call SyncFiles()", @"page: call f('a\'b', 'c')"],
            _log.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_call_of_something_that_is_not_a_function_name_is_refused()
    {
        // The name carries a whole statement; it is refused before the call is logged, so the Info
        // list stays empty.
        new SimulatedWebPage(new GameSettings()).CallFunction("alert(document.cookie);f");

        Assert.Empty(_log.Lines(LogLevel.Info));
        Assert.Contains("refused", Assert.Single(_log.Lines(LogLevel.Error)));
    }

    /// <summary>
    /// Both pages derive from HostPageBase and must treat handlers alike. Each read of this
    /// property builds new pages, with no handler registered yet.
    /// </summary>
    public static TheoryData<HostPageBase> Pages => new() { new SimulatedWebPage(new GameSettings()), new RecordingHostPage() };

    [Theory]
    [MemberData(nameof(Pages))]
    public void The_page_calls_the_handler_registered_under_its_name(HostPageBase page)
    {
        var domains = new List<string>();
        page.Register("web_bridge_call", domains.Add);

        Assert.True(page.Receive("web_bridge_call", "games.example.net"));
        Assert.False(page.Receive("other_call", "x"));
        // Registering the same name again replaces the handler; if both were kept, "b.example"
        // would be listed twice.
        page.Register("web_bridge_call", d => domains.Add("replaced " + d));
        page.Receive("web_bridge_call", "b.example");
        page.Unregister("web_bridge_call");
        Assert.False(page.Receive("web_bridge_call", "c.example"));

        Assert.Equal(["games.example.net", "replaced b.example"], domains);
        // The two warnings come from "other_call" and from the call after Unregister; replacing a
        // handler gives none.
        Assert.Equal(2, _log.Lines(LogLevel.Warning).Count());
    }

    [Fact]
    public void A_failing_handler_is_logged_and_does_not_reach_the_page()
    {
        var page = new RecordingHostPage();
        page.Register("web_bridge_call", _ => throw new InvalidOperationException("boom"));

        // True means that a handler was found, not that it succeeded.
        Assert.True(page.Receive("web_bridge_call", "x"));
        Assert.Contains("boom", Assert.Single(_log.Lines(LogLevel.Error)));
    }

    [Fact]
    public void Opening_a_tab_sends_the_exact_address_as_a_literal_and_refuses_what_the_guard_refuses()
    {
        var page = new RecordingHostPage();

        Assert.True(page.OpenInNewTab("https://games.example.org/it's?a=\"1\""));
        Assert.False(page.OpenInNewTab("javascript:alert(1)"));
        // The guard lets this address through, so the escaping alone keeps its quotes from ending
        // the literal and running alert.
        Assert.True(page.OpenInNewTab("https://x.example/');alert(1);('"));

        Assert.Equal(
            [@"window.open('https://games.example.org/it\'s?a=\""1\""', '_blank')", @"window.open('https://x.example/\');alert(1);(\'', '_blank')"],
            page.Scripts);
        // The warning belongs to the refused javascript address.
        Assert.Single(_log.Lines(LogLevel.Warning));
    }

    [Fact]
    public void The_recording_page_answers_calls_by_name()
    {
        var page = new RecordingHostPage();
        page.Answers["gd_ad_fun"] = "ok";

        Assert.Equal("ok", page.CallFunction("gd_ad_fun"));
        // A name without a prepared answer returns an empty string.
        Assert.Equal("", page.CallFunction("cpm_ad_fun", "a"));

        Assert.Equal(["gd_ad_fun", "cpm_ad_fun"], page.CalledNames);
        Assert.Equal(["a"], page.Calls[1].Args);
    }
}
