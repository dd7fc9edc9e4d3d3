using System.Globalization;

namespace Lanternmoor.Engine.Platform;

/// <summary>
/// The one place that decides whether an address may be opened or fetched. Only absolute
/// http and https addresses pass. Addresses come from settings and from downloaded documents,
/// so anything a browser or a shell might read differently from us is refused rather than
/// repaired: blanks and control or invisible characters anywhere, backslashes (browsers read
/// them as slashes), credentials before the host (they disguise the real host).
/// </summary>
public static class UrlGuard
{
    /// <summary>Longer addresses are refused; no address the game opens comes near it.</summary>
    public const int MaxLength = 8192;

    public static bool IsAllowed(string? address) => Check(address) == null;

    /// <summary>Null when the address may be opened; otherwise why not, for the log.</summary>
    public static string? Check(string? address)
    {
        if (string.IsNullOrEmpty(address)) return "empty address";
        if (address.Length > MaxLength) return "address too long";
        for (var i = 0; i < address.Length; i++)
        {
            var c = address[i];
            if (char.IsWhiteSpace(c)) return "blank inside the address";
            if (char.IsControl(c)) return "control character inside the address";
            if (c == '\\') return "backslash inside the address";
            var category = CharUnicodeInfo.GetUnicodeCategory(c);
            if (category == UnicodeCategory.Format) return "invisible character inside the address";
            if (char.IsHighSurrogate(c) && i + 1 < address.Length && char.IsLowSurrogate(address[i + 1])) i++;
            else if (char.IsSurrogate(c)) return "broken character inside the address";
        }

        int schemeEnd;
        if (address.StartsWith("https://", StringComparison.OrdinalIgnoreCase)) schemeEnd = 8;
        else if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase)) schemeEnd = 7;
        else return "only http and https addresses may be opened";
        if (schemeEnd >= address.Length || address[schemeEnd] == '/') return "address has no host";

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri)) return "not a valid address";
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return "only http and https addresses may be opened";
        if (string.IsNullOrEmpty(uri.Host)) return "address has no host";
        var authority = address.AsSpan(schemeEnd);
        var authorityEnd = authority.IndexOfAny('/', '?', '#');
        if (authorityEnd >= 0) authority = authority[..authorityEnd];
        if (authority.Contains('@') || !string.IsNullOrEmpty(uri.UserInfo)) return "address carries credentials before the host";
        return null;
    }
}
