/*
 * Tests redirects at two levels. The async tests send real requests through HttpWebClient to
 * loopback servers and poll until they finish, then look at the result and the captured log. The
 * theories at the end call RedirectPolicy.Check directly, since they need host names, schemes and
 * ports that a loopback server cannot offer. The log sink is registered with the shared Log, so it
 * is added in the constructor and removed in Dispose.
 */
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Tests.Engine.Platform;

/// <summary>
/// Redirects are followed one hop at a time, each through the address guard: within the host
/// and port the request started from, at most three hops, and every decision in the log.
/// </summary>
[Collection("GameState")]
public sealed class RedirectTests : IDisposable
{
    private readonly TestHttpServer _server = new();
    /// <summary>
    /// Same host as _server but a port of its own, so a redirect between the two differs in nothing
    /// but the port.
    /// </summary>
    private readonly TestHttpServer _other = new();
    /// <summary>
    /// Without a proxy the requests go straight to the loopback servers, whatever proxy the machine
    /// has configured.
    /// </summary>
    private readonly HttpWebClient _client = new(new SocketsHttpHandler { UseProxy = false });
    private readonly MemoryLogSink _log = new();

    public RedirectTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        _client.Dispose();
        _server.Dispose();
        _other.Dispose();
    }

    private static async Task<WebRequest> Done(WebRequest request)
    {
        // Polls up to 3000 times with 10 ms pauses, about 30 seconds at the least, so a request
        // that hangs fails the test with its address instead of blocking the run.
        for (var i = 0; i < 3000 && !request.IsDone; i++) await Task.Delay(10);
        Assert.True(request.IsDone, $"request for {request.Url} never finished");
        return request;
    }

    [Theory]
    [InlineData(301)]
    [InlineData(302)]
    [InlineData(303)]
    [InlineData(307)]
    [InlineData(308)]
    public async Task A_redirect_on_the_same_host_and_port_is_followed_and_logged(int status)
    {
        _server.AddRedirect("/old", "/new?x=1", status);
        _server.Add("/new?x=1", 200, "[]");

        var request = await Done(_client.Get(_server.UrlOf("/old")));

        Assert.Equal(WebRequestResult.Success, request.Result);
        Assert.Equal("[]", request.Text);
        Assert.Contains(_log.Lines, l => l.Message.Contains($"redirect 1 of at most 3 from {_server.UrlOf("/old")} to {_server.UrlOf("/new?x=1")} followed", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Three_hops_are_followed_and_a_fourth_is_refused()
    {
        // Sets /r0 to /r1 and so on up to /r3 to /r4. The page added for /r3 next replaces that
        // last redirect, so the first request ends there after exactly three hops.
        for (var i = 0; i < 4; i++) _server.AddRedirect($"/r{i}", $"/r{i + 1}");
        _server.Add("/r3", 200, "three");
        _server.Add("/r4", 200, "four");

        var three = await Done(_client.Get(_server.UrlOf("/r0")));
        // Puts the redirect at /r3 back, which turns the same starting address into a chain of
        // four hops.
        _server.AddRedirect("/r3", "/r4");
        var four = await Done(_client.Get(_server.UrlOf("/r0")));

        Assert.Equal("three", three.Text);
        Assert.True(four.IsNetworkError);
        Assert.Contains("more than 3 redirects", four.Error);
    }

    [Fact]
    public async Task A_redirect_to_another_port_is_refused_and_that_address_never_asked()
    {
        _other.Add("/doc", 200, "elsewhere");
        _server.AddRedirect("/doc", _other.UrlOf("/doc"));

        var request = await Done(_client.Get(_server.UrlOf("/doc")));

        Assert.True(request.IsNetworkError);
        Assert.Contains("another port", request.Error);
        // The refusal must come before any connection: a client that asked first and judged later
        // would also report an error, but would leave a count of 1 here.
        Assert.Equal(0, _other.RequestCount);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("refused: it leads to another port", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ports are compared with the scheme's default filled in: https without a port counts as 443,
    /// so coming from 8080 it is refused as another port. An address that starts with two slashes
    /// keeps the scheme but names a new host.
    /// </summary>
    [Theory]
    [InlineData("http://a.example/x", "http://b.example/x", "another host (b.example)")]
    [InlineData("https://a.example/x", "http://a.example/y", "from https down to http")]
    [InlineData("http://a.example/x", "https://a.example:8443/y", "another port (8443)")]
    [InlineData("http://a.example:8080/x", "https://a.example/y", "another port (443)")]
    [InlineData("http://a.example/x", "file:///etc/passwd", "only http and https")]
    [InlineData("http://a.example/x", "javascript:alert(1)", "only http and https")]
    [InlineData("http://a.example/x", "http://user@a.example/y", "credentials")]
    [InlineData("http://a.example/x", "\\\\b.example/y", "reads differently")]
    [InlineData("http://a.example/x", "", "names no address")]
    [InlineData("http://a.example/x", "//b.example/y", "another host (b.example)")]
    public void Redirects_that_leave_the_host_port_or_secure_scheme_are_refused(string from, string location, string reason)
    {
        // Check returns the reason for a refusal and leaves next null; a null return means the
        // redirect may be followed.
        Assert.Contains(reason, RedirectPolicy.Check(new Uri(from), location, out var next));
        Assert.Null(next);
    }

    /// <summary>
    /// The move from http to https on default ports passes although 80 becomes 443. Relative
    /// addresses resolve against the current one, so ../z from /x/y gives /z, and host names match
    /// without regard to case.
    /// </summary>
    [Theory]
    [InlineData("http://a.example/x", "https://a.example/y", "https://a.example/y")]
    [InlineData("https://a.example/x/y", "../z", "https://a.example/z")]
    [InlineData("http://A.example:8080/x", "http://a.EXAMPLE:8080/y", "http://a.example:8080/y")]
    public void Redirects_within_the_host_and_the_upgrade_to_https_are_followed(string from, string location, string expected)
    {
        Assert.Null(RedirectPolicy.Check(new Uri(from), location, out var next));
        Assert.Equal(expected, next!.AbsoluteUri);
    }
}
