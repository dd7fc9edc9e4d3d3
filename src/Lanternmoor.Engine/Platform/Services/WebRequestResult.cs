namespace Lanternmoor.Engine.Platform.Services;

public enum WebRequestResult
{
    /// <summary>Not done yet.</summary>
    Pending,

    /// <summary>A 2xx answer whose body was accepted (for an image: decoded).</summary>
    Success,

    /// <summary>No usable answer: refused address, no connection, timeout, body over the size limit, cancelled.</summary>
    NetworkError,

    /// <summary>The server answered with a status outside 2xx; the body is still there to read.</summary>
    HttpError,

    /// <summary>A 2xx answer whose body is not what was asked for (an image that does not decode).</summary>
    DataError,
}
