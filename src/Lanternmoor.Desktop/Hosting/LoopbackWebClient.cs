using IPAddress = System.Net.IPAddress;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Desktop.Hosting;

/// <summary>
/// The real web client for play scripts that test the game's web paths against a server of
/// their own: requests to the loopback address (127.0.0.1 or [::1], written as an address, not
/// a name a hosts file could point elsewhere) go out; every other request fails at once, as
/// with no connection, so a script never reaches the internet. A script's frames run far faster
/// than any server answers, so each loopback request is waited for (up to its own time limit)
/// before the game sees it: the script plays the same every time.
/// </summary>
public sealed class LoopbackWebClient : IWebClient
{
    private readonly IWebClient _real;
    private readonly ScriptedWebClient _offline = new();

    public LoopbackWebClient(IWebClient real)
    {
        _real = real;
    }

    public static bool IsLoopback(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && uri.HostNameType is UriHostNameType.IPv4 or UriHostNameType.IPv6
        && IPAddress.TryParse(uri.Host.Trim('[', ']'), out var address)
        && IPAddress.IsLoopback(address);

    public WebRequest Get(string url, WebRequestOptions? options = null) =>
        IsLoopback(url) ? Finished(_real.Get(url, options)) : Offline(url, () => _offline.Get(url, options));

    public ImageRequest GetImage(string url, WebRequestOptions? options = null) =>
        IsLoopback(url) ? Finished(_real.GetImage(url, options)) : Offline(url, () => _offline.GetImage(url, options));

    private static T Finished<T>(T request) where T : WebRequest
    {
        // The request ends itself at its time limit; the margin only guards against a transport that never reports.
        if (!SpinWait.SpinUntil(() => request.IsDone, request.Options.Timeout + TimeSpan.FromSeconds(2))) request.Cancel();
        return request;
    }

    private T Offline<T>(string url, Func<T> fail)
    {
        Log.Info($"web: {url} is not on 127.0.0.1; a play script reaches only its own server");
        _offline.FailWith(url, "not on 127.0.0.1 (a play script reaches only its own server)");
        return fail();
    }
}
