namespace Lanternmoor.Engine.Platform.Services;

/// <summary>Limits of one request. A request that exceeds one ends as a network error.</summary>
public sealed record WebRequestOptions
{
    /// <summary>For documents: small JSON files.</summary>
    public static WebRequestOptions Document { get; } = new();

    /// <summary>For downloaded images such as game icons.</summary>
    public static WebRequestOptions Image { get; } = new() { MaxBytes = 8 << 20 };

    /// <summary>From the start of the request to the last byte of the body.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public long MaxBytes { get; init; } = 1 << 20;

    /// <summary>
    /// Width × height an image may declare. A small file can declare a huge picture; it is
    /// refused before any pixels are allocated.
    /// </summary>
    public long MaxImagePixels { get; init; } = 4096L * 4096L;
}
