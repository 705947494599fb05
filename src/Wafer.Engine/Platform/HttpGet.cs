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
/// the full HTTP client (<see cref="SecureHttpGet"/>), which this type names nowhere else, so the
/// HTTP stack loads only when an https address is first asked for.
/// </summary>
public sealed class HttpGetter : IDisposable
{
    /// <summary>Most bytes of a body read before the rest is dropped unread.</summary>
    public const int DefaultMaxBodyBytes = 64 * 1024;

    private readonly object _gate = new();
    private SecureHttpGet? _secure;

    public HttpGetter(int maxBodyBytes = DefaultMaxBodyBytes)
    {
        MaxBodyBytes = Math.Max(0, maxBodyBytes);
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
            return address.Scheme == Uri.UriSchemeHttp
                ? await PlainHttpGet.GetAsync(address, MaxBodyBytes, cts.Token).ConfigureAwait(false)
                : await Secure().GetAsync(address, MaxBodyBytes, cts.Token).ConfigureAwait(false);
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

    private SecureHttpGet Secure()
    {
        lock (_gate) return _secure ??= new SecureHttpGet();
    }

    public void Dispose()
    {
        lock (_gate) _secure?.Dispose();
    }
}
