using System.Net;

namespace Wafer.Engine.Platform;

/// <summary>How one GET request ended.</summary>
public enum HttpGetOutcome : byte
{
    /// <summary>The server answered with a success status (2xx or 3xx).</summary>
    Answered,
    /// <summary>The server answered with an error status (4xx or 5xx).</summary>
    ErrorStatus,
    /// <summary>No answer: the address could not be reached (no network, refused, reset, unknown host).</summary>
    Unreachable,
    /// <summary>No complete answer within the time-out.</summary>
    TimedOut,
    /// <summary>The address is not an absolute http or https address; nothing was sent.</summary>
    BadAddress,
}

/// <summary>The outcome of one GET request; its body is read (up to a bound) and dropped.</summary>
public readonly record struct HttpGetResult(HttpGetOutcome Outcome, int StatusCode = 0, string Detail = "", bool BodyCut = false)
{
    /// <summary>True only for an answer with a success status.</summary>
    public bool IsSuccess => Outcome == HttpGetOutcome.Answered;

    public static HttpGetResult Ok(int status = 200) => new(HttpGetOutcome.Answered, status);

    public static HttpGetResult Unreachable(string detail = "no connection") => new(HttpGetOutcome.Unreachable, 0, detail);
}

/// <summary>
/// A real GET over the network for the desktop platform and for tests that start their own server.
/// The request runs on worker threads; the returned task never faults and always ends within the
/// time-out (body included), and at most <see cref="MaxBodyBytes"/> of the body are read. A plain
/// http address is asked over a socket of its own (<see cref="PlainHttpGet"/>); an https one through
/// the full HTTP client.
/// </summary>
public sealed class HttpGetter : IDisposable
{
    /// <summary>Most bytes of a body read before the rest is dropped unread.</summary>
    public const int DefaultMaxBodyBytes = 64 * 1024;

    private readonly Lazy<HttpClient> _client = new(MakeClient, LazyThreadSafetyMode.ExecutionAndPublication);

    public HttpGetter(int maxBodyBytes = DefaultMaxBodyBytes)
    {
        MaxBodyBytes = Math.Max(0, maxBodyBytes);
    }

    // Only an https address needs the full client (for its TLS); it is made when the first one is asked for.
    private static HttpClient MakeClient()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = TimeSpan.FromSeconds(30),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // The time-out of each request is its own cancellation; the client's would throw differently.
        return new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public int MaxBodyBytes { get; }

    /// <summary>Longest time-out honoured; longer or non-positive ones are brought into 0.1 s to this.</summary>
    public static readonly TimeSpan MaxTimeout = TimeSpan.FromMinutes(2);

    public static TimeSpan ClampTimeout(TimeSpan timeout) =>
        timeout <= TimeSpan.Zero ? TimeSpan.FromSeconds(0.1) : timeout > MaxTimeout ? MaxTimeout : timeout;

    public async Task<HttpGetResult> GetAsync(string url, TimeSpan timeout)
    {
        if (!UrlPolicy.TryWebAddress(url, out var address)) return new HttpGetResult(HttpGetOutcome.BadAddress, 0, "not an http or https address");
        using var cts = new CancellationTokenSource(ClampTimeout(timeout));
        try
        {
            if (address.Scheme == Uri.UriSchemeHttp) return await PlainHttpGet.GetAsync(address, MaxBodyBytes, cts.Token).ConfigureAwait(false);
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await _client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cts.Token)
                .ConfigureAwait(false);
            int status = (int)response.StatusCode;
            bool cut = await DrainAsync(response, cts.Token).ConfigureAwait(false);
            return status >= 400
                ? new HttpGetResult(HttpGetOutcome.ErrorStatus, status, ((HttpStatusCode)status).ToString(), cut)
                : new HttpGetResult(HttpGetOutcome.Answered, status, "", cut);
        }
        catch (OperationCanceledException) when (cts.IsCancellationRequested)
        {
            return new HttpGetResult(HttpGetOutcome.TimedOut, 0, "timed out");
        }
        catch (Exception e)
        {
            return HttpGetResult.Unreachable(e.GetBaseException().Message);
        }
    }

    /// <summary>Reads and drops the body up to the bound; true when more was left unread.</summary>
    private async Task<bool> DrainAsync(HttpResponseMessage response, CancellationToken token)
    {
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[Math.Min(8192, Math.Max(1, MaxBodyBytes))];
        long read = 0;
        while (read <= MaxBodyBytes)
        {
            int n = await body.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    public void Dispose()
    {
        if (_client.IsValueCreated) _client.Value.Dispose();
    }
}
