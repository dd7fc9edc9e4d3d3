/*
 * Runs the game's completion page against a local HTTP server, to check what it makes of the list
 * of games, the icons that list names and the failures of either. A typical test registers routes
 * on the server, builds a PageStage with the document's address, opens it and awaits Settle, then
 * compares button pictures, opened addresses, log warnings and the server's request count. Routes
 * and request settings have to be in place before Open, because the page starts fetching then. The
 * last test swaps the server for a scripted client that holds its answers, so the order of
 * requests can be followed step by step.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using Lanternmoor.Engine.Assets;
using Lanternmoor.Engine.Logging;
using Lanternmoor.Engine.Platform;
using Lanternmoor.Engine.Platform.Desktop;
using Lanternmoor.Engine.Platform.Doubles;
using Lanternmoor.Game.state;
using Lanternmoor.Game.state.save;
using Lanternmoor.Tests.Engine.Platform;

namespace Lanternmoor.Tests.Game.Complete;

/// <summary>The completion page against a web server on this machine: the document, its icons and what goes wrong with them.</summary>
[Collection("GameState")]
public sealed class GameCompleteTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so routes and RequestCount start
    /// empty every time and the exact counts below hold.
    /// </summary>
    private readonly TestHttpServer _server = new();
    /// <summary>
    /// The proxy is switched off so that a proxy configured on the machine can't come between the
    /// client and the local server.
    /// </summary>
    private readonly HttpWebClient _client = new(new SocketsHttpHandler { UseProxy = false });
    private readonly LogCapture _log = new();

    /// <summary>
    /// The client goes before the server, so its connections are closed before the side that
    /// answers them disappears.
    /// </summary>
    public void Dispose()
    {
        _log.Dispose();
        _client.Dispose();
        _server.Dispose();
    }

    private string DocumentUrl => _server.UrlOf("/more-games.json");

    /// <summary>
    /// These addresses are only compared with what the recording browser or host page was asked to
    /// open; nothing is fetched from them.
    /// </summary>
    private static string GameUrl(int n) => $"https://games.example.org/game{n}";

    private static byte[] Png(int width, int height)
    {
        // Four bytes per pixel, red, green, blue and alpha, filled with one opaque colour; a 20 ×
        // 20 icon takes 1600 bytes before encoding.
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (0xf2, 0xb4, 0x5a, 0xff);
        using var stream = new MemoryStream();
        PngWriter.Write(new ImageData(width, height, rgba), stream);
        return stream.ToArray();
    }

    /// <summary>
    /// The serializer writes the anonymous type's property names as they stand, so "Gameurl" and
    /// "IconUrl" are the exact keys in the JSON; renaming them changes the document the page reads.
    /// </summary>
    private static string Document(IEnumerable<(string Game, string Icon)> games) =>
        JsonSerializer.Serialize(games.Select(g => new { Gameurl = g.Game, IconUrl = g.Icon }));

    /// <summary>Games 1 … <paramref name="count"/>, each with a 20 × 20 icon served at "/icon" + n + ".png".</summary>
    private void ServeGames(int count)
    {
        // Tests that need a bad icon or document call this first and then add the same path again,
        // relying on the later route to replace the earlier one.
        for (var n = 1; n <= count; n++) ServeIcon(n, Png(20, 20));
        _server.Add("/more-games.json", 200, Document(Enumerable.Range(1, count).Select(n => (GameUrl(n), IconUrl(n)))));
    }

    private string IconUrl(int n) => _server.UrlOf($"/icon{n}.png");

    private void ServeIcon(int n, byte[] png) => _server.Add($"/icon{n}.png", new TestHttpServer.Route(200, png, ContentType: "image/png"));

    /// <summary>
    /// Clicks go in button order, so the opened addresses can be compared as a sequence; a button
    /// with no game or no icon is expected to add nothing.
    /// </summary>
    private static void ClickAllGames(PageStage stage)
    {
        for (var n = 1; n <= 4; n++) stage.Click("game" + n);
    }

    [Fact]
    public async Task A_good_document_puts_each_icon_on_its_button_and_each_button_opens_its_own_game()
    {
        // The first four sizes all differ, so an icon put on the wrong button would show. The
        // fifth belongs to a game beyond the four buttons.
        var sizes = new[] { (40, 20), (64, 64), (30, 50), (10, 10), (8, 8) };
        for (var i = 0; i < sizes.Length; i++) ServeIcon(i + 1, Png(sizes[i].Item1, sizes[i].Item2));
        _server.Add("/more-games.json", 200, Document(Enumerable.Range(1, 5).Select(n => (GameUrl(n), IconUrl(n)))));
        using var stage = new PageStage(_client, DocumentUrl);
        Global.Score = 12345;
        // The save is written with resume true, so reading false back from disk further down
        // proves that the page saved the cleared flag and did not just change it in memory.
        Global.resume = true;
        stage.Global.SaveGame();

        await stage.Open().Settle();

        Assert.Equal("12345", stage.Node("GameComplete/Score").Text!.Text);
        Assert.False(Global.resume);
        Assert.False(new SaveStore(stage.Global.SavePath).Load()!.resume);
        Assert.False(stage.Node("Menu").ActiveSelf);

        Assert.Equal(5, stage.Page.allGames.Length);
        for (var n = 1; n <= 4; n++)
        {
            var (width, height) = sizes[n - 1];
            var icon = stage.Page.allGames[n - 1].Icon!;
            // An icon's size is a tenth of its pixels: 40 × 20 gives (4, 2). Its source rectangle
            // stays in pixels and covers the whole image.
            Assert.Equal(new Vector2(width / 10f, height / 10f), icon.Size);
            Assert.Equal(Vector2.Zero, icon.Pivot);
            Assert.Equal((0, 0, width, height), icon.SourceRect);
            var shown = stage.Picture(n)!;
            Assert.Same(icon.Image, shown.Image);
            Assert.Equal(stage.Frame.Size, shown.Size); // the picture fills the button, whatever its own size
        }
        ClickAllGames(stage);
        Assert.Equal(Enumerable.Range(1, 4).Select(GameUrl), stage.Browser.Opened);
        // The fifth record stays in the list, only without an icon.
        Assert.Null(stage.Page.allGames[4].Icon);
        Assert.Equal(5, _server.RequestCount); // the document and four icons: the fifth game has no button
        Assert.False(stage.ListFailedShown);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public async Task A_short_list_fills_only_the_buttons_it_reaches(int games)
    {
        ServeGames(games);
        using var stage = new PageStage(_client, DocumentUrl);

        await stage.Open().Settle();

        for (var n = 1; n <= 4; n++)
        {
            // The comparison is by reference: an unreached button must still hold the very frame
            // object the content gave it.
            if (n <= games) Assert.NotSame(stage.Frame, stage.Picture(n));
            else Assert.Same(stage.Frame, stage.Picture(n));
        }
        ClickAllGames(stage);
        Assert.Equal(Enumerable.Range(1, games).Select(GameUrl), stage.Browser.Opened);
        Assert.Equal(1 + games, _server.RequestCount);
        // An empty list is valid JSON but still brings up the note, since there is nothing to
        // show; one game is enough to keep it hidden.
        Assert.Equal(games == 0, stage.ListFailedShown);
    }

    [Fact]
    public async Task Buttons_the_content_hides_come_up_only_with_their_icon()
    {
        ServeGames(4);
        _server.Add("/icon3.png", 404, "no such icon");
        using var stage = new PageStage(_client, DocumentUrl);
        // Hidden before Open, so a button that is active afterwards was switched on by the page.
        // Button 3, whose icon answers 404, has to stay hidden.
        for (var n = 1; n <= 4; n++) stage.Button(n).SetActive(false);

        await stage.Open().Settle();

        Assert.Equal([true, true, false, true], Enumerable.Range(1, 4).Select(n => stage.Button(n).ActiveSelf));
        Assert.False(stage.ListFailedShown);
    }

    public static TheoryData<string> IconFailures => new() { "missing", "not an image", "too many pixels", "slow", "no address", "not a web address" };

    [Theory]
    [MemberData(nameof(IconFailures))]
    public async Task A_failed_icon_leaves_only_its_own_button_as_it_was(string failure)
    {
        ServeGames(4);
        var second = IconUrl(2);
        switch (failure)
        {
            case "missing": _server.Add("/icon2.png", 404, "no such icon"); break;
            case "not an image": _server.Add("/icon2.png", 200, "<html>an error page</html>"); break;
            // A valid PNG with status 200, but 1100 × 1000 makes 1,100,000 pixels.
            case "too many pixels": ServeIcon(2, Png(1100, 1000)); break;
            case "slow": _server.Add("/icon2.png", new TestHttpServer.Route(200, Png(20, 20), Hang: true)); break;
            case "no address": second = ""; break;
            case "not a web address": second = "file:///etc/hostname"; break;
        }
        // Written again for every case, as two of them change the second icon's address; in the
        // others the document comes out the same.
        _server.Add("/more-games.json", 200, Document(Enumerable.Range(1, 4).Select(n => (GameUrl(n), n == 2 ? second : IconUrl(n)))));
        using var stage = new PageStage(_client, DocumentUrl);
        // Cuts the wait for the hanging icon to 300 ms; the other request settings are kept. It
        // must be set before Open starts the downloads.
        stage.Page.IconRequest = stage.Page.IconRequest with { Timeout = TimeSpan.FromMilliseconds(300) };

        await stage.Open().Settle();

        Assert.Same(stage.Frame, stage.Picture(2));
        Assert.Null(stage.Page.allGames[1].Icon);
        Assert.All(new[] { 1, 3, 4 }, n => Assert.NotSame(stage.Frame, stage.Picture(n)));
        // Game 2 has a good address of its own, yet its button opens nothing because its icon
        // never came.
        ClickAllGames(stage);
        Assert.Equal(new[] { 1, 3, 4 }.Select(GameUrl), stage.Browser.Opened);
        Assert.Contains(_log.Lines(LogLevel.Warning), l => l.StartsWith("GetGamesIcones: icon of game2", StringComparison.Ordinal));
        Assert.False(stage.ListFailedShown);
    }

    public static TheoryData<string> DocumentFailures => new()
    {
        "malformed", "an object", "not records", "a null entry", "an error status", "over the size cap", "slow", "no server", "no address", "not a web address",
    };

    [Theory]
    [MemberData(nameof(DocumentFailures))]
    public async Task A_document_that_cannot_be_used_leaves_every_button_as_the_content_made_it(string failure)
    {
        // The icons are all available, so a page that wrongly went on past a bad document would
        // change its buttons and raise the request count.
        for (var n = 1; n <= 4; n++) ServeIcon(n, Png(20, 20));
        var good = Document(Enumerable.Range(1, 4).Select(n => (GameUrl(n), IconUrl(n))));
        string? address = DocumentUrl;
        switch (failure)
        {
            // Dropping the last five characters cuts inside the final icon address, leaving its
            // string, record and array open.
            case "malformed": _server.Add("/more-games.json", 200, good[..^5]); break;
            case "an object": _server.Add("/more-games.json", 200, "{\"data\": " + good + "}"); break;
            case "not records": _server.Add("/more-games.json", 200, "[1, 2, 3, 4]"); break;
            // The closing bracket is replaced by a null entry and a new bracket: one bad entry
            // after four good ones discards the whole list.
            case "a null entry": _server.Add("/more-games.json", 200, good[..^1] + ", null]"); break;
            // The body is the good document, so only the status can make the page refuse it.
            case "an error status": _server.Add("/more-games.json", 500, good); break;
            case "over the size cap":
                // 400 records with 200 filler characters each add more than 80,000 characters. The
                // four good records come first, so stopping early and using them would be noticed.
                var padding = Enumerable.Repeat((GameUrl(9) + "?" + new string('x', 200), IconUrl(1)), 400);
                _server.Add("/more-games.json", 200, Document(Enumerable.Range(1, 4).Select(n => (GameUrl(n), IconUrl(n))).Concat(padding)));
                break;
            case "slow": _server.Add("/more-games.json", new TestHttpServer.Route(200, Encoding.UTF8.GetBytes(good), Hang: true)); break;
            case "no server": address = TestHttpServer.ClosedPortUrl(); break;
            case "no address": address = null; break;
            case "not a web address": address = "file:///etc/hostname"; break;
        }
        using var stage = new PageStage(_client, address);
        stage.Page.DocumentRequest = stage.Page.DocumentRequest with { Timeout = TimeSpan.FromMilliseconds(300) };
        Global.Score = 7777;
        Global.resume = true;

        await stage.Open().Settle();

        Assert.Empty(stage.Page.allGames);
        Assert.All(Enumerable.Range(1, 4), n => Assert.Same(stage.Frame, stage.Picture(n)));
        ClickAllGames(stage);
        Assert.Empty(stage.Browser.Requests);
        // At most one, as cases without a usable address or a listening server never reach this
        // server at all.
        Assert.True(_server.RequestCount <= 1, "no icon is asked for");
        Assert.Contains(_log.Lines(LogLevel.Warning), l => l.StartsWith("GetGames:", StringComparison.Ordinal));
        Assert.True(stage.ListFailedShown, "the player is told the list could not be fetched");
        // The rest of the page does not depend on the document.
        Assert.Equal("7777", stage.Node("GameComplete/Score").Text!.Text);
        Assert.False(Global.resume);
        stage.Click("more");
        Assert.Equal([PageStage.PortalUrl], stage.Browser.Opened);
    }

    [Fact]
    public async Task On_the_web_build_a_game_opens_in_a_new_tab_with_its_address_kept_a_literal()
    {
        ServeIcon(1, Png(20, 20));
        ServeIcon(2, Png(20, 20));
        // The apostrophe would end the script's quoted string early unless it is escaped. The
        // second address is not a web address and must be refused, although its icon loads.
        _server.Add("/more-games.json", 200, Document(new[]
        {
            ("https://games.example.org/keeper's-tower", IconUrl(1)),
            ("javascript:alert(1)", IconUrl(2)),
        }));
        using var stage = new PageStage(_client, DocumentUrl, PlatformKind.Web);
        await stage.Open().Settle();
        // Forgets scripts recorded while the page came up, so the list holds only what the clicks
        // cause.
        stage.HostPage.Clear();

        stage.Click("game1").Click("game2");

        Assert.Equal(["window.open('https://games.example.org/keeper\\'s-tower', '_blank')"], stage.HostPage.Scripts);
        Assert.Empty(stage.Browser.Requests);
        Assert.Contains(_log.Lines(LogLevel.Warning), l => l.StartsWith("ItemClicked: not opened", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PlatformKind.Other)]
    [InlineData(PlatformKind.Web)]
    public async Task The_portal_and_social_buttons_open_the_makers_pages(PlatformKind kind)
    {
        ServeGames(0);
        using var stage = new PageStage(_client, DocumentUrl, kind);
        await stage.Open().Settle();
        stage.HostPage.Clear();

        stage.Click("more").Click("social");

        if (kind == PlatformKind.Web)
        {
            Assert.Equal(
                [$"window.open('{PageStage.PortalUrl}', '_blank')", $"window.open('{PageStage.SocialUrl}', '_blank')"],
                stage.HostPage.Scripts);
            Assert.Empty(stage.Browser.Requests);
        }
        else
        {
            Assert.Equal([PageStage.PortalUrl, PageStage.SocialUrl], stage.Browser.Opened);
            Assert.Empty(stage.HostPage.Scripts);
        }
    }

    [Fact]
    public async Task Showing_the_page_again_fetches_nothing_again()
    {
        ServeGames(2);
        using var stage = new PageStage(_client, DocumentUrl);
        await stage.Open().Settle();
        var icon = stage.Picture(1);

        // Hiding and showing the page runs its activation a second time; the count must stay at
        // three, the document and two icons.
        stage.Node("GameComplete").SetActive(false);
        stage.Driver.Step();
        await stage.Open().Settle();
        stage.Driver.Step(5);

        Assert.Equal(3, _server.RequestCount);
        Assert.Same(icon, stage.Picture(1));
        stage.Click("game1");
        Assert.Equal([GameUrl(1)], stage.Browser.Opened); // one listener, one page
    }

    [Fact]
    public void Icons_come_one_after_another_and_a_button_does_nothing_until_its_own_has_arrived()
    {
        const string document = "https://games.example.org/more-games.json";
        var client = new ScriptedWebClient { HoldResponses = true };
        client.Respond(document, 200, Document(new[] { (GameUrl(1), "https://icons.example.org/1.png"), (GameUrl(2), "https://icons.example.org/2.png") }));
        client.Respond("https://icons.example.org/1.png", 200, Png(20, 20));
        client.Respond("https://icons.example.org/2.png", 200, Png(20, 20));
        using var stage = new PageStage(client, document);

        // Settle is left out on purpose: with answers held back the routine can't finish, and
        // Settle would step to its cap and fail.
        stage.Open();
        Assert.Equal([document], client.Requested);
        stage.Click("game1");

        client.ReleaseAll();
        stage.Driver.Step(3);
        // Only one request is waiting although the document names two icons, so the second is not
        // asked for until the first has arrived.
        Assert.Equal(1, client.HeldCount);
        Assert.Equal("https://icons.example.org/1.png", client.Requested[^1]);
        // The game's address is already known here, but without its icon the button must not open
        // it.
        stage.Click("game1");
        Assert.Empty(stage.Browser.Opened);

        client.ReleaseAll();
        stage.Driver.Step(3);
        Assert.Equal(1, client.HeldCount);
        Assert.Equal("https://icons.example.org/2.png", client.Requested[^1]);
        // Icon 1 has arrived and icon 2 is still held, so of the two clicks only the first opens a
        // game.
        stage.Click("game1").Click("game2");
        Assert.Equal([GameUrl(1)], stage.Browser.Opened);
    }
}
