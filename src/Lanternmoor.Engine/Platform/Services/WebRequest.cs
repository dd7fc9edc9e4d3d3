using System.Text;
using Lanternmoor.Engine.Time;

namespace Lanternmoor.Engine.Platform.Services;

/// <summary>
/// One GET request. The transfer runs on a background task; the main thread checks
/// <see cref="IsDone"/> once a frame (a routine yields the request itself). The background
/// side sets every result field first and raises the done flag last, with a volatile write,
/// so a main thread that sees the flag also sees the results; before that every result reads
/// as empty. Exactly one outcome is ever published, whichever side finishes first.
/// </summary>
public class WebRequest : IAwaitable
{
    private volatile bool _done;
    private int _claimed;
    private WebRequestResult _result;
    private int _status;
    private byte[] _bytes = [];
    private string _error = "";
    private string? _text;

    internal WebRequest(string url, WebRequestOptions options)
    {
        Url = url;
        Options = options;
    }

    public string Url { get; }
    public WebRequestOptions Options { get; }

    public bool IsDone => _done;

    public WebRequestResult Result => _done ? _result : WebRequestResult.Pending;

    /// <summary>The request never got a usable answer (the transport failed, timed out or was refused).</summary>
    public bool IsNetworkError => Result == WebRequestResult.NetworkError;

    public bool IsHttpError => Result == WebRequestResult.HttpError;

    public bool Succeeded => Result == WebRequestResult.Success;

    /// <summary>The HTTP status code; 0 until done and when no answer came.</summary>
    public int Status => _done ? _status : 0;

    /// <summary>The body as received (also for an HTTP error status); empty until done.</summary>
    public byte[] Bytes => _done ? _bytes : [];

    /// <summary>The body read as UTF-8 (a byte-order mark dropped); empty until done.</summary>
    public string Text
    {
        get
        {
            if (!_done) return "";
            return _text ??= DecodeText(_bytes);
        }
    }

    /// <summary>What went wrong, for the log; "" on success and until done.</summary>
    public string Error => _done ? _error : "";

    /// <summary>Set by the transport so that <see cref="Cancel"/> can stop the transfer.</summary>
    internal Action? StopTransport { get; set; }

    /// <summary>Ends the request at once as a network error; a result that arrives later is dropped.</summary>
    public void Cancel()
    {
        if (Fail("cancelled"))
        {
            try
            {
                StopTransport?.Invoke();
            }
            catch (ObjectDisposedException)
            {
                // The transfer had finished meanwhile; nothing is left to stop.
            }
        }
    }

    /// <summary>A server's answer. Called once, from any thread.</summary>
    internal bool Finish(int status, byte[] body)
    {
        if (status < 200 || status > 299)
            return Publish(WebRequestResult.HttpError, status, body, $"HTTP {status}");
        var bodyError = AcceptBody(body);
        return bodyError == null
            ? Publish(WebRequestResult.Success, status, body, "")
            : Publish(WebRequestResult.DataError, status, body, bodyError);
    }

    /// <summary>No usable answer. Called once, from any thread.</summary>
    internal bool Fail(string error) => Publish(WebRequestResult.NetworkError, 0, [], error);

    /// <summary>Checks (and for an image decodes) a 2xx body, off the main thread; the reason it is unusable, or null.</summary>
    private protected virtual string? AcceptBody(byte[] body) => null;

    private bool Publish(WebRequestResult result, int status, byte[] body, string error)
    {
        // The first outcome wins: a cancel or a timeout racing the last byte must not publish twice.
        if (Interlocked.Exchange(ref _claimed, 1) != 0) return false;
        _result = result;
        _status = status;
        _bytes = body;
        _error = error;
        _done = true;
        return true;
    }

    private static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
