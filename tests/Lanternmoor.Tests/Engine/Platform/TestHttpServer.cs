/*
 * Answers real HTTP requests in-process, so client code can be tested over actual sockets. The
 * constructor starts listening and runs AcceptLoop in the background; each accepted connection
 * gets its own Serve task, which reads the request head, looks up the route by path, writes the
 * answer and closes. Tests may add or replace routes while it runs, so the routes and the client
 * list are locked and the request count is atomic. Dispose ends the loop and the open connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Lanternmoor.Tests.Engine.Platform;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 with routes set by the test: a status and body (with or
/// without a length header), or a route that never answers. One request per connection.
/// </summary>
public sealed class TestHttpServer : IDisposable
{
    /// <summary>
    /// With SendLength off, the client can tell the end of the body only by the connection closing.
    /// Hang keeps the connection open without sending even a status line.
    /// </summary>
    public sealed record Route(int Status, byte[] Body, bool SendLength = true, bool Hang = false, string ContentType = "text/plain", string? Location = null);

    /// <summary>
    /// Port 0 lets the system choose a free port, so several servers can run side by side; Port
    /// reads the number it chose.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _clients = new();
    private int _requests;

    public TestHttpServer()
    {
        // Listening starts before the loop does, so Port is valid and connections queue up as soon
        // as the constructor returns.
        _listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public int RequestCount => Volatile.Read(ref _requests);

    public string UrlOf(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Add(string path, Route route)
    {
        // Setting a path again replaces its route, which tests use to change an answer between two
        // requests.
        lock (_routes) _routes[path] = route;
    }

    public void Add(string path, int status, string body) => Add(path, new Route(status, Encoding.UTF8.GetBytes(body)));

    /// <summary>A route that answers with a redirect to <paramref name="location"/>.</summary>
    public void AddRedirect(string path, string location, int status = 302) => Add(path, new Route(status, [], Location: location));

    /// <summary>An address on this machine where nothing listens.</summary>
    public static string ClosedPortUrl()
    {
        // Borrows a free port from the system and gives it back, so that a connection to it should
        // be refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}/nothing";
    }

    public void Dispose()
    {
        // Cancelling ends the accept call and any hanging route; disposing the clients afterwards
        // also ends connections still waiting in ReadHead, which takes no token.
        _stop.Cancel();
        _listener.Stop();
        lock (_clients)
        {
            foreach (var c in _clients) c.Dispose();
        }
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            lock (_clients) _clients.Add(client);
            // Not awaited, so a route that hangs does not keep the server from accepting the next
            // connection.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream);
            // Counted once the head has been read and before the route is looked up, so unknown
            // paths and hanging routes count too.
            Interlocked.Increment(ref _requests);
            // From "GET /new?x=1 HTTP/1.1" this takes "/new?x=1". The query is part of the key, so
            // a route must be added with it; an unknown path gets a 404.
            var path = head.Split(' ').ElementAtOrDefault(1) ?? "/";
            Route? route;
            lock (_routes) route = _routes.GetValueOrDefault(path);
            route ??= new Route(404, Encoding.UTF8.GetBytes("no route"));
            if (route.Hang)
            {
                await Task.Delay(Timeout.Infinite, _stop.Token);
                return;
            }
            var header = new StringBuilder()
                .Append($"HTTP/1.1 {route.Status} Test\r\n")
                .Append($"Content-Type: {route.ContentType}\r\n")
                .Append("Connection: close\r\n");
            if (route.Location != null) header.Append($"Location: {route.Location}\r\n");
            if (route.SendLength) header.Append($"Content-Length: {route.Body.Length}\r\n");
            header.Append("\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header.ToString()), _stop.Token);
            await stream.WriteAsync(route.Body, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            // Signals the end of the data after the last byte, which is what finishes a body sent
            // without a length.
            client.Client.Shutdown(SocketShutdown.Send);
        }
        catch (Exception)
        {
            // The client went away or the server is stopping; either ends this connection.
        }
        finally
        {
            client.Dispose();
        }
    }

    private static async Task<string> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Reads byte by byte to stop exactly at the blank line that ends the head. A client that
        // closes early makes the read return 0, and whatever arrived so far is used.
        while (await stream.ReadAsync(one) == 1)
        {
            bytes.Add(one[0]);
            var n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n') break;
        }
        return Encoding.ASCII.GetString(bytes.ToArray());
    }
}
