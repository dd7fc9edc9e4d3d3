/*
 * Runs web requests from call to outcome: most tests register a route on a test server, issue a
 * request through the client under test and poll it until it is done, because its results read as
 * empty before that. Addresses that are not http finish inside the call, and one test uses a
 * scripted client that holds its answer back, so the pending state can be seen without a race.
 * Between them the tests keep the endings apart: success, an HTTP error with its status, a network
 * error, and a data error for a body that arrived but is no acceptable image.
 */
using System.Numerics;
using System.Text;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Engine.Platform.Services;

namespace Lanternmoor.Tests.Engine.Platform;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so routes and the request count
    /// never carry over from one case to the next.
    /// </summary>
    private readonly TestHttpServer _server = new();
    /// <summary>
    /// Without UseProxy = false, a proxy configured on the machine could step in between the client
    /// and the test server and answer in its place.
    /// </summary>
    private readonly HttpWebClient _client = new(new SocketsHttpHandler { UseProxy = false });

    public void Dispose()
    {
        // The client goes first, so it does not outlive the server it talks to.
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>Waits as a frame loop would, with a cap far beyond any request here so a hang fails instead of blocking the run.</summary>
    private static async Task<T> Done<T>(T request) where T : WebRequest
    {
        // At least 30 s in all (3000 waits of 10 ms). IsDone is checked before each wait, so a
        // finished request costs no delay.
        for (var i = 0; i < 3000 && !request.IsDone; i++) await Task.Delay(10);
        Assert.True(request.IsDone, $"request for {request.Url} never finished");
        return request;
    }

    /// <summary>
    /// A cap this low lets the size cases sit right on the boundary: 64 bytes pass, 65 do not.
    /// </summary>
    private static readonly WebRequestOptions Small = new() { MaxBytes = 64 };

    [Theory]
    [InlineData(200, "hello wörld", WebRequestResult.Success)]
    [InlineData(404, "not here", WebRequestResult.HttpError)]
    [InlineData(500, "", WebRequestResult.HttpError)]
    [InlineData(204, "", WebRequestResult.Success)]
    public async Task An_answer_gives_its_status_and_body_and_only_a_missing_answer_is_a_network_error(int status, string body, WebRequestResult expected)
    {
        _server.Add("/doc", status, body);

        var request = await Done(_client.Get(_server.UrlOf("/doc")));

        Assert.Equal(expected, request.Result);
        Assert.False(request.IsNetworkError);
        Assert.Equal(status, request.Status);
        // The ö is not ASCII, so this also fails if the body is decoded with another encoding than
        // it was sent in.
        Assert.Equal(body, request.Text);
        // The error text is built from the status, so 404 gives "HTTP 404", while 200 and 204
        // leave it empty.
        Assert.Equal(expected == WebRequestResult.Success ? "" : $"HTTP {status}", request.Error);
    }

    [Fact]
    public async Task A_byte_order_mark_is_not_part_of_the_text()
    {
        // EF BB BF is the UTF-8 byte order mark. A JSON parser handed the text would stumble over
        // it if it stayed in front of the bracket.
        _server.Add("/bom", new TestHttpServer.Route(200, [0xEF, 0xBB, 0xBF, (byte)'[', (byte)']']));

        var request = await Done(_client.Get(_server.UrlOf("/bom")));

        Assert.Equal("[]", request.Text);
        // Only the text drops the mark; the raw bytes keep all 3 + 2 = 5.
        Assert.Equal(5, request.Bytes.Length);
    }

    [Fact]
    public async Task A_closed_port_is_a_network_error_without_status()
    {
        var request = await Done(_client.Get(TestHttpServer.ClosedPortUrl()));

        Assert.True(request.IsNetworkError);
        // Status 0 stands for "no answer at all", which tells this case from a 404 or 500 that did
        // come from a server.
        Assert.Equal(0, request.Status);
        Assert.Equal("", request.Text);
        Assert.NotEqual("", request.Error);
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_as_a_timeout()
    {
        _server.Add("/hang", new TestHttpServer.Route(200, [], Hang: true));

        // The route never answers, so only this timeout can end the request. 200 ms is far below
        // the 30 s cap in Done, which would otherwise fail the test first.
        var request = await Done(_client.Get(_server.UrlOf("/hang"), new WebRequestOptions { Timeout = TimeSpan.FromMilliseconds(200) }));

        Assert.True(request.IsNetworkError);
        Assert.Contains("timed out", request.Error);
    }

    /// <summary>The cap holds whether or not the server announces the length; a body exactly at the cap is fine.</summary>
    [Theory]
    [InlineData(65, true, true)]
    [InlineData(65, false, true)]
    [InlineData(100_000, false, true)]
    [InlineData(64, true, false)]
    [InlineData(64, false, false)]
    public async Task A_body_over_the_size_limit_is_a_network_error(int size, bool sendLength, bool over)
    {
        // With sendLength false the client learns the size only by reading, so the cap has to hold
        // during the transfer as well as against an announced length.
        _server.Add("/big", new TestHttpServer.Route(200, new byte[size], SendLength: sendLength));

        var request = await Done(_client.Get(_server.UrlOf("/big"), Small));

        Assert.Equal(over ? WebRequestResult.NetworkError : WebRequestResult.Success, request.Result);
        if (over) Assert.Contains("over the limit of 64 bytes", request.Error);
        else Assert.Equal(size, request.Bytes.Length);
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("javascript:alert(1)")]
    [InlineData("/relative/path")]
    [InlineData("")]
    public void An_address_that_is_not_http_ends_at_once_as_a_network_error(string url)
    {
        // Deliberately not awaited: the refusal must already be on the request that Get returns,
        // and bad input, even an empty string, must not throw.
        var request = _client.Get(url);

        Assert.True(request.IsDone);
        Assert.True(request.IsNetworkError);
        Assert.StartsWith("refused address", request.Error);
    }

    [Fact]
    public async Task A_cancelled_request_is_done_at_once_and_a_late_answer_changes_nothing()
    {
        _server.Add("/hang", new TestHttpServer.Route(200, [], Hang: true));
        var request = _client.Get(_server.UrlOf("/hang"));
        // Cancelling only after the server has seen the request makes sure a transfer is under
        // way, so there is a late ending to guard against.
        for (var i = 0; i < 3000 && _server.RequestCount == 0; i++) await Task.Delay(10);

        request.Cancel();

        Assert.True(request.IsDone);
        Assert.Equal("cancelled", request.Error);
        // The transfer's own ending (an abort) comes after the cancel and must not replace it.
        for (var i = 0; i < 3000 && request.StopTransport != null; i++) await Task.Delay(10);
        // StopTransport turning null marks the end of the transfer. Reading the error again before
        // that would prove nothing about the late ending.
        Assert.Null(request.StopTransport);
        Assert.Equal("cancelled", request.Error);
        Assert.True(request.IsNetworkError);
    }

    [Fact]
    public async Task An_image_arrives_decoded_and_makes_a_sprite_of_its_whole_size()
    {
        // Width 3 × height 2 × 4 bytes per pixel = 24 bytes. The fill runs 0, 10, ... 230, so no
        // value wraps and a swapped channel or pixel shows up.
        var pixels = new byte[3 * 2 * 4];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = (byte)(i * 10);
        var png = new MemoryStream();
        PngWriter.Write(new ImageData(3, 2, pixels), png);
        _server.Add("/icon.png", new TestHttpServer.Route(200, png.ToArray(), ContentType: "image/png"));

        var request = await Done(_client.GetImage(_server.UrlOf("/icon.png")));

        Assert.True(request.Succeeded, request.Error);
        Assert.Equal(pixels, request.Image!.Rgba);
        var sprite = request.CreateSprite("icon", Vector2.Zero, 10)!;
        // 10 pixels make one unit, so 3 × 2 pixels become 0.3 × 0.2.
        Assert.Equal(new Vector2(0.3f, 0.2f), sprite.Size);
        Assert.Equal(Vector2.Zero, sprite.Pivot);
        Assert.Equal((0, 0, 3, 2), sprite.SourceRect);
        // The sprite refers to the request's own image and does not copy it.
        Assert.Same(request.Image, sprite.Image);
    }

    [Fact]
    public async Task An_image_that_does_not_decode_is_a_data_error_not_a_network_error()
    {
        // Status 200 makes the transfer itself succeed, so the decoding is the only step left that
        // can fail.
        _server.Add("/icon.png", new TestHttpServer.Route(200, Encoding.UTF8.GetBytes("<html>not found</html>")));

        var request = await Done(_client.GetImage(_server.UrlOf("/icon.png")));

        Assert.Equal(WebRequestResult.DataError, request.Result);
        Assert.False(request.IsNetworkError);
        Assert.Null(request.Image);
        // A failed image yields no sprite instead of throwing, so callers have to check for null.
        Assert.Null(request.CreateSprite("icon", Vector2.Zero, 10));
        Assert.Contains("not an image", request.Error);
    }

    [Fact]
    public async Task An_image_that_declares_a_huge_size_is_refused_before_it_is_decoded()
    {
        var png = new MemoryStream();
        PngWriter.Write(new ImageData(1, 1, new byte[4]), png);
        var bytes = png.ToArray();
        // Width and height of the header chunk, big-endian, right after the signature and the chunk's length and type.
        // 8192 × 8192: within what the decoder itself accepts, far over the game's limit.
        bytes[16] = 0x00; bytes[17] = 0x00; bytes[18] = 0x20; bytes[19] = 0x00;
        // 0x00002000 is 8192 for each side. Decoded at 4 bytes per pixel that would take 256 MiB,
        // from a file of a few dozen bytes.
        bytes[20] = 0x00; bytes[21] = 0x00; bytes[22] = 0x20; bytes[23] = 0x00;
        _server.Add("/bomb.png", new TestHttpServer.Route(200, bytes));

        var request = await Done(_client.GetImage(_server.UrlOf("/bomb.png")));

        Assert.Equal(WebRequestResult.DataError, request.Result);
        // The message has to name the size, so a general decoding failure on these altered bytes
        // would not pass.
        Assert.Contains("over the limit", request.Error);
    }

    [Fact]
    public void Results_read_as_empty_until_the_request_is_done()
    {
        var client = new ScriptedWebClient { HoldResponses = true };
        client.Respond("https://games.example.org/a.json", 200, "[1]");

        var request = client.Get("https://games.example.org/a.json");

        Assert.False(request.IsDone);
        Assert.Equal((WebRequestResult.Pending, 0, "", ""), (request.Result, request.Status, request.Text, request.Error));
        // Release completes the request inside this call, which is why the next line can read the
        // results without waiting.
        client.ReleaseAll();
        Assert.Equal((WebRequestResult.Success, 200, "[1]"), (request.Result, request.Status, request.Text));
    }
}
