/*
 * Gives the connection tests a real socket to talk to, with one fixed behaviour per server chosen
 * by ServerMode. The constructor starts listening and leaves an accept loop running, which hands
 * each connection to its own task; that task reads the request's headers and then answers, stays
 * silent or streams without end. Connections that must stay open are kept in a shared list until
 * Dispose, which also stops the loop and the streams through one cancellation token.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wafer.Game.Tests.Services;

/// <summary>How the loopback server treats each connection.</summary>
public enum ServerMode
{
    Answer,
    ErrorStatus,
    Silent,
    /// <summary>
    /// The reply gives no length, so the body would end only when the connection does.
    /// </summary>
    EndlessBody,
    /// <summary>Answers with the body's length and keeps the connection open.</summary>
    AnswerKeepsOpen,
    /// <summary>Answers with something that is not HTTP.</summary>
    NotHttp,
}

/// <summary>A tiny HTTP server on 127.0.0.1 that answers every request the same way.</summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in tests running side by side do not
    /// collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly ServerMode mode;
    /// <summary>
    /// Connections left open on purpose. Serve runs on several threads, so the list is used under
    /// its own lock.
    /// </summary>
    private readonly List<TcpClient> held = new();

    public LoopbackServer(ServerMode mode)
    {
        this.mode = mode;
        // Listening begins before the constructor returns, because Url reads the port the system
        // assigned.
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/probe";

    /// <summary>
    /// A field and not a property, because Interlocked.Increment needs a reference to it. It counts
    /// accepted connections, before their requests are read.
    /// </summary>
    public int Requests;

    /// <summary>An address on which nothing listens (a port just given back).</summary>
    public static string RefusingUrl()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return $"http://127.0.0.1:{port}/probe";
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception)
            {
                // Cancelling the token or stopping the listener makes the accept throw, which is
                // how the loop ends.
                return;
            }
            Interlocked.Increment(ref Requests);
            // Not awaited, so a silent or endless connection does not keep the next one from being
            // accepted.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            await ReadRequest(stream);
            switch (mode)
            {
                case ServerMode.Silent:
                    lock (held) held.Add(client);
                    // Returning here skips the Dispose below, which would close the connection and
                    // turn silence into an answer.
                    return;
                case ServerMode.Answer:
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
                    break;
                case ServerMode.ErrorStatus:
                    await Write(stream, "HTTP/1.1 503 Service Unavailable\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
                    break;
                case ServerMode.AnswerKeepsOpen:
                    // The lower-case header name and the open connection make the client find the
                    // body's end by its length, whatever the header's case.
                    await Write(stream, "HTTP/1.1 200 OK\r\ncontent-length: 2\r\n\r\nok");
                    lock (held) held.Add(client);
                    return;
                case ServerMode.NotHttp:
                    await Write(stream, "hello there\r\n\r\n");
                    break;
                case ServerMode.EndlessBody:
                    await Write(stream, "HTTP/1.1 200 OK\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n");
                    // Sent until the server stops or the client hangs up, which makes the write
                    // throw and leads to the catch below.
                    var chunk = new byte[64 * 1024];
                    while (!stop.IsCancellationRequested) await stream.WriteAsync(chunk, stop.Token);
                    break;
            }
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }

    // Reads up to the blank line that ends the request's headers.
    private async Task ReadRequest(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var buffer = new byte[1024];
        // The text gathered so far is searched as a whole, since the blank line may be split
        // between two reads. The size limit ends a request that never sends one.
        while (seen.Length < 64 * 1024 && !seen.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            int n = await stream.ReadAsync(buffer.AsMemory(), stop.Token);
            if (n == 0) return;
            seen.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
    }

    private Task Write(NetworkStream stream, string text) => stream.WriteAsync(Encoding.ASCII.GetBytes(text), stop.Token).AsTask();

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        lock (held) foreach (var c in held) c.Dispose();
    }
}
