using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Digger.Reliability.Tests;

/// <summary>What a configuration server on this machine does with a request.</summary>
public enum Fault
{
    /// <summary>Nothing listens: the connection is refused.</summary>
    Refused,
    /// <summary>Headers promise a body; part of it comes, then the connection is reset.</summary>
    ResetMidBody,
    /// <summary>500 with a JSON body that looks like a configuration.</summary>
    ServerError,
    /// <summary>A valid answer, one byte a second.</summary>
    Drip,
    /// <summary>302 to a second server on this machine that never answers.</summary>
    Redirect,
    /// <summary>Accepts and never answers.</summary>
    Silent,
}

/// <summary>
/// A real HTTP peer on 127.0.0.1 that misbehaves in one way, or answers whatever body the test set
/// last (<see cref="Body"/>). It counts the requests it saw; disposing it drops every connection.
/// </summary>
public sealed class FaultyServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<TcpClient> clients = new();
    private readonly Fault? fault;
    private readonly FaultyServer redirectTarget;
    private int requests;

    private FaultyServer(Fault? fault)
    {
        this.fault = fault;
        if (fault == Fault.Redirect) redirectTarget = new FaultyServer(Fault.Silent);
        listener.Start();
        _ = AcceptLoop();
    }

    /// <summary>A server with the fault; for <see cref="Fault.Refused"/> none runs and only the address is real.</summary>
    public static FaultyServer With(Fault fault) => fault == Fault.Refused ? null : new FaultyServer(fault);

    /// <summary>A server that answers 200 with <see cref="Body"/>.</summary>
    public static FaultyServer Answering() => new(null);

    public static string UrlFor(Fault fault, FaultyServer server) => server?.BaseUrl ?? RefusedUrl();

    public byte[] Body { get; set; } = Array.Empty<byte>();
    public string BaseUrl => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}";
    public int Requests => Volatile.Read(ref requests);

    private static string RefusedUrl()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return $"http://127.0.0.1:{port}";
    }

    private async Task AcceptLoop()
    {
        try
        {
            while (!stop.IsCancellationRequested)
            {
                var client = await listener.AcceptTcpClientAsync(stop.Token);
                lock (clients) clients.Add(client);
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
            await ReadRequestHead(stream);
            Interlocked.Increment(ref requests);
            const string json = "{\"errno\":100,\"info\":{\"PopupVideoCount\":\"7\",\"rrr\":\"text:thanks\"}}";
            switch (fault)
            {
                case null:
                    await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {Body.Length}\r\nConnection: close\r\n\r\n");
                    await stream.WriteAsync(Body, stop.Token);
                    client.Close();
                    break;
                case Fault.ResetMidBody:
                    await Write(stream, $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {json.Length}\r\n\r\n{json[..12]}");
                    await Task.Delay(50, stop.Token);
                    client.LingerState = new LingerOption(true, 0); // close with a reset, not a goodbye
                    client.Close();
                    break;
                case Fault.ServerError:
                    var error = "{\"errno\":100,\"info\":{\"PopupVideoCount\":\"9\"},\"error\":\"internal\"}";
                    await Write(stream, $"HTTP/1.1 500 Internal Server Error\r\nContent-Type: application/json\r\nContent-Length: {error.Length}\r\nConnection: close\r\n\r\n{error}");
                    client.Close();
                    break;
                case Fault.Drip:
                    var whole = $"HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: {json.Length}\r\nConnection: close\r\n\r\n{json}";
                    foreach (var b in Encoding.ASCII.GetBytes(whole))
                    {
                        await stream.WriteAsync(new[] { b }, stop.Token);
                        await Task.Delay(1000, stop.Token);
                    }
                    break;
                case Fault.Redirect:
                    await Write(stream, $"HTTP/1.1 302 Found\r\nLocation: {redirectTarget.BaseUrl}/capi/config?gameid=1207&type=a\r\nContent-Length: 0\r\n\r\n");
                    break;
                case Fault.Silent:
                    break; // held open until the server is disposed
            }
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException or SocketException) { }
    }

    private static async Task ReadRequestHead(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        while (!seen.ToString().Contains("\r\n\r\n"))
        {
            var n = await stream.ReadAsync(buffer);
            if (n == 0) return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
    }

    private Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token).AsTask();

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (clients) foreach (var c in clients) c.Dispose();
        redirectTarget?.Dispose();
    }
}
