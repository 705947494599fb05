using System.Net;

namespace Wafer.Engine.Platform;

/// <summary>
/// GETs of https addresses through the full HTTP client, which brings the TLS: made on the first
/// such address, it keeps its connections for the ones after. Redirects are not followed and no
/// cookies are kept, as with the plain http path.
/// </summary>
internal sealed class SecureHttpGet : IDisposable
{
    private readonly HttpClient _client;

    public SecureHttpGet()
    {
        var handler = new SocketsHttpHandler
        {
            AllowAutoRedirect = false,
            UseCookies = false,
            ConnectTimeout = TimeSpan.FromSeconds(30),
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // The time-out of each request is its own cancellation; the client's would throw differently.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    public async Task<HttpGetResult> GetAsync(Uri address, int maxBodyBytes, CancellationToken token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
        int status = (int)response.StatusCode;
        bool cut = await DrainAsync(response, maxBodyBytes, token).ConfigureAwait(false);
        return status >= 400
            ? new HttpGetResult(HttpGetOutcome.ErrorStatus, status, ((HttpStatusCode)status).ToString(), cut)
            : new HttpGetResult(HttpGetOutcome.Answered, status, "", cut);
    }

    /// <summary>Reads and drops the body up to the bound; true when more was left unread.</summary>
    private static async Task<bool> DrainAsync(HttpResponseMessage response, int maxBodyBytes, CancellationToken token)
    {
        await using var body = await response.Content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[Math.Min(8192, Math.Max(1, maxBodyBytes))];
        long read = 0;
        while (read <= maxBodyBytes)
        {
            int n = await body.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return false;
            read += n;
        }
        return true;
    }

    public void Dispose() => _client.Dispose();
}
