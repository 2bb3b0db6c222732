/*
 * Runs a small HTTP server on a loopback port so that tests can exercise the configuration request
 * over real sockets. A static factory picks one behaviour, and the private constructor starts
 * listening before it launches the accept loop, so BaseUrl is usable as soon as the factory
 * returns. The loop hands each connection to its own Serve task, which records the request line
 * and then acts on the behaviour. These tasks are not awaited; Dispose ends them through the
 * shared stop token and by closing the sockets.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Digger.Game.Tests;

/// <summary>
/// A real HTTP peer on 127.0.0.1 for the configuration request: it answers a fixed body, accepts and
/// never answers, streams a body far larger than any configuration, or sends the asker on elsewhere
/// with a 302. It records each request line.
/// </summary>
public sealed class LoopbackConfigServer : IDisposable
{
    private enum Behaviour { Answer, Hang, Flood, Redirect }

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers running side by side do not collide;
    /// BaseUrl reads the number picked.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    /// <summary>
    /// Keeps accepted connections for Dispose to close, since a hanging one is never closed by
    /// Serve.
    /// </summary>
    private readonly ConcurrentBag<TcpClient> clients = new();
    private readonly Behaviour behaviour;
    private readonly byte[] body;
    private readonly int floodBytes;
    private readonly Func<string, string> location;

    private LoopbackConfigServer(Behaviour behaviour, string body = "", int floodBytes = 0, Func<string, string> location = null)
    {
        this.behaviour = behaviour;
        this.body = Encoding.UTF8.GetBytes(body);
        this.floodBytes = floodBytes;
        this.location = location;
        listener.Start();
        _ = AcceptLoop();
    }

    public static LoopbackConfigServer Answering(string body) => new(Behaviour.Answer, body);
    public static LoopbackConfigServer Silent() => new(Behaviour.Hang);
    public static LoopbackConfigServer Flooding(int bytes) => new(Behaviour.Flood, floodBytes: bytes);
    /// <summary>Answers every request with a 302 to the address made from this server's own <see cref="BaseUrl"/>.</summary>
    public static LoopbackConfigServer Redirecting(Func<string, string> locationFromOwnBase) => new(Behaviour.Redirect, location: locationFromOwnBase);

    /// <summary>An address on which nothing listens: the connection is refused.</summary>
    public static string RefusedUrl()
    {
        // Binding and releasing a system-picked port yields a number that was free just now, so a
        // connection to it finds no listener.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
    public ConcurrentQueue<string> RequestLines { get; } = new();

    private async Task AcceptLoop()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                clients.Add(client);
                // Not awaited, so a slow or held-open connection does not keep the next one from
                // being accepted.
                _ = Serve(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            RequestLines.Enqueue(await ReadRequestLine(stream));
            switch (behaviour)
            {
                case Behaviour.Answer:
                    // The length counts UTF-8 bytes, not characters: a body of "é" announces 2.
                    await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(body, stop.Token);
                    client.Close();
                    break;
                case Behaviour.Flood:
                    // Without a Content-Length the body ends only when the connection closes, so
                    // the asker cannot learn its size from the headers.
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nConnection: close\r\n\r\n");
                    var chunk = Encoding.ASCII.GetBytes(new string('7', 16 * 1024));
                    // Sends whole 16384-byte chunks, so the total rounds up: 20000 asked for gives
                    // 32768 sent. An asker that hangs up early makes the write throw, which the
                    // catch below absorbs.
                    for (var sent = 0; sent < floodBytes; sent += chunk.Length) await stream.WriteAsync(chunk, stop.Token);
                    client.Close();
                    break;
                case Behaviour.Redirect:
                    await Write(stream, $"HTTP/1.1 302 Found\r\nLocation: {location(BaseUrl)}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    client.Close();
                    break;
                case Behaviour.Hang:
                    break; // held open until the server is disposed
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    private static async Task<string> ReadRequestLine(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        // The headers may arrive in several reads, so this collects until the blank line that ends
        // them, or until the peer closes.
        while (!seen.ToString().Contains("\r\n\r\n"))
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) break;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        var text = seen.ToString();
        var end = text.IndexOf("\r\n", StringComparison.Ordinal);
        return end < 0 ? text : text[..end];
    }

    private Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token).AsTask();

    public void Dispose()
    {
        // Cancelling ends the pending accept and writes; reads take no token, so disposing the
        // clients is what ends those.
        stop.Cancel();
        listener.Stop();
        foreach (var c in clients) c.Dispose();
    }
}
