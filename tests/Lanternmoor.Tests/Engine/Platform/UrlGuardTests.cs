using Lanternmoor.Engine.Platform;

namespace Lanternmoor.Tests.Engine.Platform;

public sealed class UrlGuardTests
{
    [Theory]
    [InlineData("https://games.example.org/more-games.json")]
    [InlineData("http://example.org")]
    [InlineData("HTTPS://EXAMPLE.ORG/")]
    [InlineData("https://store.example.com/apps/details?id=org.example.lanternmoor")]
    [InlineData("https://www.example.org/it's-a-game?q=a'b#top")]
    [InlineData("https://example.org:8443/path%20with%20blanks")]
    [InlineData("https://bücher.example/straße")]
    [InlineData("http://127.0.0.1:8080/x")]
    public void Absolute_http_and_https_addresses_pass(string url)
    {
        Assert.Null(UrlGuard.Check(url));
        Assert.True(UrlGuard.IsAllowed(url));
    }

    [Theory]
    [InlineData(null, "empty")]
    [InlineData("", "empty")]
    [InlineData("javascript:alert(1)", "only http")]
    [InlineData("JavaScript:alert(1)//https://example.org", "only http")]
    [InlineData("file:///etc/passwd", "only http")]
    [InlineData("data:text/html,<script>alert(1)</script>", "only http")]
    [InlineData("ftp://example.org/file", "only http")]
    [InlineData("mailto:someone@example.org", "only http")]
    [InlineData("//example.org/path", "only http")]
    [InlineData("/etc/passwd", "only http")]
    [InlineData("example.org/page", "only http")]
    [InlineData("https:example.org", "only http")]
    [InlineData("https://", "no host")]
    [InlineData("https:///etc/passwd", "no host")]
    [InlineData(" https://example.org", "blank")]
    [InlineData("https://example.org ", "blank")]
    [InlineData("https://example.org/a b", "blank")]
    [InlineData("java\tscript:alert(1)", "blank")]
    [InlineData("https://example.org/\nSet-Cookie:x", "blank")]
    [InlineData("https://example.org/\u00A0", "blank")]
    [InlineData("https://example.org/\u2028", "blank")]
    [InlineData("https://example.org/\u0000", "control")]
    [InlineData("https://example.org/\u007F", "control")]
    [InlineData("https://example.org/\u0085", "blank")]
    [InlineData("https://example.org/\u009B", "control")]
    [InlineData("https://exa\u200Bmple.org/", "invisible")]
    [InlineData("https://example.org/\u202Egnp.exe", "invisible")]
    [InlineData("https:\\\\evil.example\\x", "backslash")]
    [InlineData("https://example.org\\@evil.example/", "backslash")]
    [InlineData("https://example.org@evil.example/", "credentials")]
    [InlineData("https://user:pass@example.org/", "credentials")]
    [InlineData("https://[::1/", "not a valid")]
    public void Everything_else_is_refused_with_a_reason(string? url, string reason)
    {
        var refusal = UrlGuard.Check(url);

        Assert.NotNull(refusal);
        Assert.Contains(reason, refusal);
        Assert.False(UrlGuard.IsAllowed(url));
    }

    /// <summary>Lone surrogates cannot travel through theory data, so they are built here.</summary>
    [Fact]
    public void A_broken_character_is_refused()
    {
        Assert.Contains("broken", UrlGuard.Check("https://example.org/" + (char)0xD800 + "x"));
        Assert.Contains("broken", UrlGuard.Check("https://example.org/" + (char)0xDC00));
        Assert.True(UrlGuard.IsAllowed("https://example.org/" + char.ConvertFromUtf32(0x1F600)));
    }

    [Fact]
    public void An_overlong_address_is_refused()
    {
        Assert.True(UrlGuard.IsAllowed("https://example.org/" + new string('a', UrlGuard.MaxLength - 20)));
        Assert.Contains("too long", UrlGuard.Check("https://example.org/" + new string('a', UrlGuard.MaxLength)));
    }
}
