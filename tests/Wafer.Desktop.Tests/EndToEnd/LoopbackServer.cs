/*
 * Picks a free loopback port, listens on it with HttpListener and answers requests one at a time
 * from a background task that the constructor starts. The playthrough test hands Address to the
 * game and reads Requests at the end to see that the probe got through. Disposing stops the
 * listener, which makes the pending GetContextAsync throw and so ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>An HTTP server on 127.0.0.1 that answers every GET with 200, for the game's connectivity probe.</summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly HttpListener _listener = new();
    private int _requests;

    public LoopbackServer()
    {
        // HttpListener needs a definite port in its prefix, so a TcpListener bound to port 0 lets
        // the system choose one and is stopped to give it up.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        Address = $"http://127.0.0.1:{port}/";
        _listener.Prefixes.Add(Address);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public string Address { get; }

    public int Requests => Volatile.Read(ref _requests);

    private async Task Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Counted before the reply, so a client that hangs up early still counts.
            Interlocked.Increment(ref _requests);
            var body = Encoding.UTF8.GetBytes("ok");
            context.Response.StatusCode = 200;
            context.Response.ContentLength64 = body.Length;
            try
            {
                await context.Response.OutputStream.WriteAsync(body);
                context.Response.Close();
            }
            catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException) { }
        }
    }

    public void Dispose()
    {
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
    }
}
