/*
 * Plays a script in the game's process against an HttpListener on a loopback port picked at run
 * time. The constructor starts the listener and then the Serve loop, which answers in the
 * background while the test waits in LanternmoorProcess.Run. The served game list names one icon
 * on this server and one on another host, so a single run shows the first being loaded and the
 * second being turned down. Dispose closes the listener, and that is what ends Serve.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lanternmoor.Tests.Window;

/// <summary>--local-web: a play script reaches a server of its own on 127.0.0.1 through the real web client, and nothing else.</summary>
public sealed class LocalWebTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "lanternmoor-web-" + Guid.NewGuid().ToString("N"));
    private readonly HttpListener _server = new();
    private readonly int _port;

    public LocalWebTests()
    {
        Directory.CreateDirectory(_folder);
        // HttpListener needs a port number in its prefix, so binding to port 0 lets the system
        // pick a free one. The probe has to stop before the listener can take that port over.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        _port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _server.Prefixes.Add($"http://127.0.0.1:{_port}/");
        _server.Start();
        // Must follow Start, because the loop in Serve runs only while the server is listening.
        // The task is not awaited, so the constructor returns at the first pending request.
        _ = Serve();
    }

    public void Dispose()
    {
        _server.Close();
        Directory.Delete(_folder, recursive: true);
    }

    private async Task Serve()
    {
        var icon = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", "images", "lantern_icon.png"));
        while (_server.IsListening)
        {
            HttpListenerContext context;
            try
            {
                // Closing the listener in Dispose makes this pending wait throw, and the catch
                // turns that into a normal end of the loop.
                context = await _server.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            var body = context.Request.Url!.AbsolutePath switch
            {
                "/more.json" => Encoding.UTF8.GetBytes($$"""[{"Gameurl":"https://games.example.org/one","IconUrl":"http://127.0.0.1:{{_port}}/icon.png"},{"Gameurl":"https://games.example.org/two","IconUrl":"https://games.example.org/two.png"}]"""),
                "/icon.png" => icon,
                _ => null,
            };
            context.Response.StatusCode = body == null ? 404 : 200;
            if (body != null) await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    [Fact]
    public void The_completion_page_fetches_its_games_from_the_local_server_and_nothing_from_elsewhere()
    {
        var script = Path.Combine(_folder, "page.play");
        File.WriteAllText(script, """
            wait 0.2
            call GameComplete:SceneNode.SetActive true
            wait 0.5
            expect log "GetGames: 2 games"
            expect GameComplete:GameComplete.allGames[0].Icon != null
            expect GameComplete:GameComplete.allGames[1].Icon null
            """);

        var (code, output, errors) = LanternmoorProcess.Run(new[]
        {
            "run", "--script", script, "--local-web", "--set", $"more_games_url=http://127.0.0.1:{_port}/more.json",
        });

        Assert.True(code == 0, output + errors);
        // The second entry in the list is index 1 in the script but game2 in the log.
        Assert.Contains("icon of game2 'https://games.example.org/two.png': not on 127.0.0.1", errors);
    }
}
