namespace Lanternmoor.Engine.Platform.Services;

/// <summary>Starts web requests; the game waits on them frame by frame. A refused address gives a request that is already done, as a network error.</summary>
public interface IWebClient
{
    /// <summary>A document GET; <see cref="WebRequestOptions.Document"/> limits unless others are given.</summary>
    WebRequest Get(string url, WebRequestOptions? options = null);

    /// <summary>An image GET; <see cref="WebRequestOptions.Image"/> limits unless others are given.</summary>
    ImageRequest GetImage(string url, WebRequestOptions? options = null);
}
