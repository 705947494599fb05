namespace Wafer.Engine.Platform;

/// <summary>
/// A platform without a window: fixed screen size, seeded randomness, a settable clock, and a
/// record of what was asked (quit, opened addresses). Tests and tools use it.
/// </summary>
public sealed class HeadlessPlatform : IPlatform
{
    private readonly List<string> _openedUrls = new();

    public HeadlessPlatform(int seed = 12345, int width = 1280, int height = 720)
    {
        Random = new Random(seed);
        ScreenSize = (width, height);
    }

    public bool QuitRequested { get; private set; }

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    public (int Width, int Height) ScreenSize { get; set; }

    public int RefreshRate { get; set; } = 60;

    public int TargetFrameRate { get; set; } = -1;

    public int VSyncCount { get; set; } = 1;

    public string SystemLanguage { get; set; } = "en";

    public Random Random { get; set; }

    public DateTime Now { get; set; } = new(2026, 1, 1, 12, 0, 0, DateTimeKind.Local);

    /// <summary>What <see cref="HttpGetAsync"/> answers when no <see cref="HttpResponder"/> is set.</summary>
    public bool NetworkAvailable { get; set; }

    /// <summary>Stands in for the network: answers each GET (a test may hand it a real <see cref="HttpGetter"/>).</summary>
    public Func<string, TimeSpan, Task<HttpGetResult>>? HttpResponder { get; set; }

    /// <summary>Every address a GET was sent to, oldest first.</summary>
    public List<string> HttpRequests { get; } = new();

    /// <summary>The last text put on the clipboard, or null.</summary>
    public string? ClipboardText { get; private set; }

    public void SetClipboardText(string text) => ClipboardText = text;

    public void Quit() => QuitRequested = true;

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsWebAddress(url)) return false;
        _openedUrls.Add(url);
        return true;
    }

    public Task<HttpGetResult> HttpGetAsync(string url, TimeSpan timeout)
    {
        HttpRequests.Add(url);
        if (HttpResponder is { } respond) return respond(url, timeout);
        if (!UrlPolicy.IsWebAddress(url)) return Task.FromResult(new HttpGetResult(HttpGetOutcome.BadAddress));
        return Task.FromResult(NetworkAvailable ? HttpGetResult.Ok() : HttpGetResult.Unreachable());
    }
}
