using System.Buffers;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Wafer.Engine.Platform;

/// <summary>
/// One GET of a plain http address over a socket of its own: the request line and three headers
/// out, the status line back, the body read up to a bound and dropped. It keeps the probe off the
/// full HTTP stack (and its TLS), which would hold several MiB for the whole run to ask one
/// address once a minute. Redirects are not followed, as with the full client.
/// </summary>
internal static class PlainHttpGet
{
    /// <summary>Most bytes of a status line and headers read before the answer counts as no HTTP answer.</summary>
    private const int MaxHeadBytes = 16 * 1024;

    public static async Task<HttpGetResult> GetAsync(Uri address, int maxBodyBytes, CancellationToken token)
    {
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        await socket.ConnectAsync(address.DnsSafeHost, address.Port, token).ConfigureAwait(false);
        await SendAllAsync(socket, Request(address), token).ConfigureAwait(false);

        var buffer = ArrayPool<byte>.Shared.Rent(8192);
        try
        {
            // The status line and the headers, up to the blank line that ends them.
            int filled = 0, headEnd;
            while ((headEnd = HeadEnd(buffer.AsSpan(0, filled))) < 0)
            {
                if (filled == buffer.Length)
                {
                    if (buffer.Length >= MaxHeadBytes) return HttpGetResult.Unreachable("the answer's headers are too long");
                    var larger = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
                    buffer.AsSpan(0, filled).CopyTo(larger);
                    ArrayPool<byte>.Shared.Return(buffer);
                    buffer = larger;
                }
                int n = await socket.ReceiveAsync(buffer.AsMemory(filled), SocketFlags.None, token).ConfigureAwait(false);
                if (n == 0) return HttpGetResult.Unreachable("the connection closed before an answer");
                filled += n;
            }

            var head = buffer.AsSpan(0, headEnd);
            if (!TryStatus(head, out int status)) return HttpGetResult.Unreachable("not an HTTP answer");
            long? length = status is 204 or 304 ? 0 : ContentLength(head);
            bool cut = await DrainAsync(socket, buffer, filled - (headEnd + 4), length, maxBodyBytes, token).ConfigureAwait(false);
            return status >= 400
                ? new HttpGetResult(HttpGetOutcome.ErrorStatus, status, ((HttpStatusCode)status).ToString(), cut)
                : new HttpGetResult(HttpGetOutcome.Answered, status, "", cut);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private static byte[] Request(Uri address) => Encoding.ASCII.GetBytes(
        "GET " + address.PathAndQuery + " HTTP/1.1\r\n"
        + "Host: " + address.Authority + "\r\n"
        + "Connection: close\r\n"
        + "Accept: */*\r\n\r\n");

    private static async Task SendAllAsync(Socket socket, byte[] bytes, CancellationToken token)
    {
        for (int sent = 0; sent < bytes.Length;)
            sent += await socket.SendAsync(bytes.AsMemory(sent), SocketFlags.None, token).ConfigureAwait(false);
    }

    /// <summary>
    /// Reads and drops the body: <paramref name="length"/> bytes when the answer gives its length,
    /// else up to the end of the connection; true when more than the bound was there.
    /// </summary>
    private static async Task<bool> DrainAsync(Socket socket, byte[] buffer, int already, long? length, int maxBodyBytes, CancellationToken token)
    {
        long read = already;
        while (read <= maxBodyBytes)
        {
            if (length is { } known && read >= known) return false;
            int n = await socket.ReceiveAsync(buffer.AsMemory(), SocketFlags.None, token).ConfigureAwait(false);
            if (n == 0) return false;
            read += n;
        }
        return length is not { } total || total > maxBodyBytes;
    }

    /// <summary>Where the blank line after the headers starts, or -1 when it has not come yet.</summary>
    internal static int HeadEnd(ReadOnlySpan<byte> bytes) => bytes.IndexOf("\r\n\r\n"u8);

    /// <summary>The code of a status line "HTTP/1.x NNN reason".</summary>
    internal static bool TryStatus(ReadOnlySpan<byte> head, out int status)
    {
        status = 0;
        int lineEnd = head.IndexOf("\r\n"u8);
        var line = lineEnd < 0 ? head : head[..lineEnd];
        if (!line.StartsWith("HTTP/1."u8) || line.Length < 12 || line[8] != (byte)' ') return false;
        var code = line.Slice(9, 3);
        foreach (byte b in code)
        {
            if (b is < (byte)'0' or > (byte)'9') return false;
            status = status * 10 + (b - '0');
        }
        return status >= 100 && (line.Length == 12 || line[12] == (byte)' ');
    }

    /// <summary>The Content-Length header's value, or null when the answer gives none (or gives one that is no length).</summary>
    internal static long? ContentLength(ReadOnlySpan<byte> head)
    {
        foreach (var range in head.Split("\r\n"u8))
        {
            var header = head[range];
            int colon = header.IndexOf((byte)':');
            if (colon < 0 || !Ascii.EqualsIgnoreCase(header[..colon].Trim((byte)' '), "Content-Length"u8)) continue;
            var value = header[(colon + 1)..].Trim((byte)' ');
            if (value.IsEmpty || value.Length > 18) return null;
            long length = 0;
            foreach (byte b in value)
            {
                if (b is < (byte)'0' or > (byte)'9') return null;
                length = length * 10 + (b - '0');
            }
            return length;
        }
        return null;
    }
}
