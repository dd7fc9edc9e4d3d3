using System.Globalization;
using System.Net;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform.Services;
using WebRequest = Lanternmoor.Engine.Platform.Services.WebRequest;

namespace Lanternmoor.Engine.Platform.Desktop;

/// <summary>
/// The real web client: one shared HttpClient, each request's transfer on a background task.
/// Nothing here touches game state; results reach the main thread only through the request.
/// Redirects are followed by hand, so that every hop passes the <see cref="RedirectPolicy"/>.
/// </summary>
public sealed class HttpWebClient : IWebClient, IDisposable
{
    private readonly HttpClient _client;

    public HttpWebClient()
        : this(new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        })
    {
    }

    /// <param name="handler">The transport; owned and disposed by this client.</param>
    public HttpWebClient(HttpMessageHandler handler)
    {
        // Redirects are followed here, one hop at a time, each through the address guard.
        if (handler is SocketsHttpHandler sockets) sockets.AllowAutoRedirect = false;
        if (handler is HttpClientHandler client) client.AllowAutoRedirect = false;
        _client = new HttpClient(handler, disposeHandler: true)
        {
            // Each request has its own limit (a cancellation with a timeout), which also covers reading the body.
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
        };
        _client.DefaultRequestHeaders.UserAgent.ParseAdd("lanternmoor/1.0");
    }

    public WebRequest Get(string url, WebRequestOptions? options = null)
    {
        var request = new WebRequest(url, options ?? WebRequestOptions.Document);
        Start(request);
        return request;
    }

    public ImageRequest GetImage(string url, WebRequestOptions? options = null)
    {
        var request = new ImageRequest(url, options ?? WebRequestOptions.Image);
        Start(request);
        return request;
    }

    public void Dispose() => _client.Dispose();

    private void Start(WebRequest request)
    {
        var refusal = UrlGuard.Check(request.Url);
        if (refusal != null)
        {
            Log.Warning($"web: refused {ScriptText.StringLiteral(request.Url ?? "")}: {refusal}");
            request.Fail("refused address: " + refusal);
            return;
        }
        var limit = new CancellationTokenSource(request.Options.Timeout);
        request.StopTransport = limit.Cancel;
        _ = Task.Run(() => FetchAsync(request, limit));
    }

    private async Task FetchAsync(WebRequest request, CancellationTokenSource limit)
    {
        var token = limit.Token;
        var maxBytes = request.Options.MaxBytes;
        try
        {
            using var response = await GetFollowingRedirectsAsync(request, token).ConfigureAwait(false);
            if (response == null) return;
            var declared = response.Content.Headers.ContentLength;
            if (declared > maxBytes)
            {
                request.Fail(OverLimit(maxBytes));
                return;
            }
            await using var stream = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
            var body = await ReadCappedAsync(stream, maxBytes, token).ConfigureAwait(false);
            if (body == null)
            {
                request.Fail(OverLimit(maxBytes));
                return;
            }
            request.Finish((int)response.StatusCode, body);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // A cancel from the game has already published its own outcome; this is the timeout.
            request.Fail("timed out after " + request.Options.Timeout.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
        }
        catch (Exception e)
        {
            request.Fail(Describe(e));
        }
        finally
        {
            request.StopTransport = null;
            limit.Dispose();
        }
    }

    /// <summary>The response at the end of the redirects the policy allows, or null when the request has failed on one.</summary>
    private async Task<HttpResponseMessage?> GetFollowingRedirectsAsync(WebRequest request, CancellationToken token)
    {
        var address = new Uri(request.Url!, UriKind.Absolute);
        for (var hop = 0; ; hop++)
        {
            var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (!RedirectPolicy.IsRedirect((int)response.StatusCode)) return response;
            using (response)
            {
                var location = response.Headers.Location?.OriginalString;
                Uri? next = null;
                var refusal = hop >= RedirectPolicy.MaxHops
                    ? $"more than {RedirectPolicy.MaxHops} redirects"
                    : RedirectPolicy.Check(address, location, out next);
                if (refusal != null)
                {
                    Log.Warning($"web: redirect from {address} to {ScriptText.StringLiteral(location ?? "")} refused: {refusal}");
                    request.Fail("redirect refused: " + refusal);
                    return null;
                }
                Log.Info($"web: redirect {hop + 1} of at most {RedirectPolicy.MaxHops} from {address} to {next} followed");
                address = next!;
            }
        }
    }

    /// <summary>The whole body, or null once it grows past <paramref name="maxBytes"/> (a missing or lying length header cannot get past).</summary>
    private static async Task<byte[]?> ReadCappedAsync(Stream stream, long maxBytes, CancellationToken token)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[16 * 1024];
        while (true)
        {
            var read = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0) return buffer.ToArray();
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
    }

    private static string OverLimit(long maxBytes) =>
        "response is over the limit of " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes";

    private static string Describe(Exception e)
    {
        var message = e.Message;
        for (var inner = e.InnerException; inner != null; inner = inner.InnerException)
            message += ": " + inner.Message;
        return message;
    }
}
