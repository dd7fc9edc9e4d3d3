using System.Text;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Engine.Platform.Doubles;

/// <summary>
/// A web client for tests: answers from a script of addresses, with no network. Requests are
/// answered at once, or, while <see cref="HoldResponses"/> is set, only at <see cref="ReleaseAll"/>,
/// so a test can step frames while a request is pending.
/// </summary>
public sealed class ScriptedWebClient : IWebClient
{
    private readonly Dictionary<string, Func<WebRequest, bool>> _answers = new(StringComparer.Ordinal);
    private readonly List<string> _requested = new();
    private readonly List<(WebRequest Request, Func<WebRequest, bool> Answer)> _held = new();

    public IReadOnlyList<string> Requested => _requested;

    public bool HoldResponses { get; set; }

    public int HeldCount => _held.Count;

    public void Respond(string url, int status, string text) => Respond(url, status, Encoding.UTF8.GetBytes(text));

    public void Respond(string url, int status, byte[] body) => _answers[url] = r => r.Finish(status, body);

    /// <summary>The address answers with a network error.</summary>
    public void FailWith(string url, string error) => _answers[url] = r => r.Fail(error);

    public WebRequest Get(string url, WebRequestOptions? options = null) =>
        Begin(new WebRequest(url, options ?? WebRequestOptions.Document));

    public ImageRequest GetImage(string url, WebRequestOptions? options = null) =>
        Begin(new ImageRequest(url, options ?? WebRequestOptions.Image));

    /// <summary>Answers every held request, in the order they were made.</summary>
    public void ReleaseAll()
    {
        var held = _held.ToArray();
        _held.Clear();
        foreach (var (request, answer) in held) answer(request);
    }

    private T Begin<T>(T request) where T : WebRequest
    {
        _requested.Add(request.Url);
        var refusal = UrlGuard.Check(request.Url);
        if (refusal != null)
        {
            request.Fail("refused address: " + refusal);
            return request;
        }
        var answer = _answers.GetValueOrDefault(request.Url) ?? (r => r.Fail("no answer scripted for " + r.Url));
        if (HoldResponses) _held.Add((request, answer));
        else answer(request);
        return request;
    }
}
