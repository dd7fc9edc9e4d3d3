namespace Lanternmoor.Engine.Platform;

/// <summary>
/// Which redirects a download follows. The address a request starts from has passed the
/// <see cref="UrlGuard"/>; each hop must pass it too, and must stay where the first address
/// pointed: the same host and the same port, with one exception, the step from http up to https
/// on the host's standard ports. A redirect to another host, another port or from https down to
/// http is refused, as are more than <see cref="MaxHops"/> hops: the documents and icons the
/// game fetches come from hosts named in its settings, and a redirect must not turn such an
/// address into one the settings never named.
/// </summary>
public static class RedirectPolicy
{
    public const int MaxHops = 3;

    public static bool IsRedirect(int status) => status is 301 or 302 or 303 or 307 or 308;

    /// <summary>Null when the redirect from <paramref name="from"/> to <paramref name="location"/> may be followed (to <paramref name="next"/>); otherwise why not.</summary>
    public static string? Check(Uri from, string? location, out Uri? next)
    {
        next = null;
        if (string.IsNullOrEmpty(location)) return "the redirect names no address";
        foreach (var c in location)
            if (c == '\\' || char.IsControl(c) || char.IsWhiteSpace(c)) return "the redirect's address holds a character a browser reads differently";
        if (!Uri.TryCreate(from, location, out var target)) return "the redirect's address is not valid";
        if (UrlGuard.Check(target.AbsoluteUri) is { } refusal) return refusal;
        if (!string.Equals(target.Host, from.Host, StringComparison.OrdinalIgnoreCase)) return $"it leads to another host ({target.Host})";
        var upgrade = from.Scheme == Uri.UriSchemeHttp && target.Scheme == Uri.UriSchemeHttps;
        if (from.Scheme == Uri.UriSchemeHttps && target.Scheme == Uri.UriSchemeHttp) return "it leads from https down to http";
        if (upgrade ? !(from.IsDefaultPort && target.IsDefaultPort) : target.Port != from.Port) return $"it leads to another port ({target.Port})";
        next = target;
        return null;
    }
}
