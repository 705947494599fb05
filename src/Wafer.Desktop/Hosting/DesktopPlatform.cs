using System.Diagnostics;
using Raylib_cs;
using Wafer.Engine.Platform;

namespace Wafer.Desktop.Hosting;

/// <summary>The machine as the game sees it when it runs in a desktop window.</summary>
public sealed class DesktopPlatform : IPlatform, IDisposable
{
    private readonly DebugLog _log;
    // Made when first asked for, so neither the HTTP stack nor the culture tables are loaded on
    // the window's thread before the window opens (the start-up workers ask first).
    private readonly Lazy<HttpGetter> _http = new(() => new HttpGetter(), LazyThreadSafetyMode.ExecutionAndPublication);
    private readonly Lazy<string> _systemLanguage = new(() => Engine.Platform.SystemLanguage.Detect(), LazyThreadSafetyMode.ExecutionAndPublication);

    public DesktopPlatform(DebugLog log)
    {
        _log = log;
        Random = new Random(unchecked((int)DateTime.UtcNow.Ticks));
    }

    /// <summary>True once the game asked to quit; the window loop ends after the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Set by the window while it is open; before that the reference size.</summary>
    public bool WindowOpen { get; set; }

    public (int Width, int Height) ScreenSize =>
        WindowOpen ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : (WindowSizing.DefaultWidth, WindowSizing.DefaultHeight);

    public int RefreshRate
    {
        get
        {
            if (!WindowOpen) return 60;
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            return hz is > 0 and < 1000 ? hz : 60;
        }
    }

    /// <summary>0 or less paces to the monitor's refresh rate.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Kept for the game to read back; the host paces frames itself with vertical sync off.</summary>
    public int VSyncCount { get; set; }

    public string SystemLanguage => _systemLanguage.Value;

    public Random Random { get; }

    public DateTime Now => DateTime.Now;

    public void Quit() => QuitRequested = true;

    public unsafe void SetClipboardText(string text)
    {
        if (!WindowOpen || text == null) return;
        // Raylib wants a NUL-terminated UTF-8 string; a NUL inside the text would cut it short.
        var bytes = System.Text.Encoding.UTF8.GetBytes(text.Replace('\0', ' ') + "\0");
        fixed (byte* p = bytes)
            Raylib.SetClipboardText((sbyte*)p);
    }

    public bool OpenUrl(string url)
    {
        if (!UrlPolicy.IsWebAddress(url))
        {
            _log.Warning(LogCategory.Window, $"refused to open '{url}': only http and https addresses are opened");
            return false;
        }
        var psi = new ProcessStartInfo { FileName = BrowserLauncher(), UseShellExecute = false };
        psi.ArgumentList.Add(url);
        try
        {
            using var p = Process.Start(psi);
            return p != null;
        }
        catch (Exception e)
        {
            _log.Warning(LogCategory.Window, $"could not open '{url}': {e.Message}");
            return false;
        }
    }

    // Started on a worker: making the first socket and asking for the address's host take the
    // asking thread 15 to 30 ms, and the first ask comes while the game is being set up.
    public Task<HttpGetResult> HttpGetAsync(string url, TimeSpan timeout) => Task.Run(() => _http.Value.GetAsync(url, timeout));

    private static string BrowserLauncher() =>
        OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public void Dispose()
    {
        if (_http.IsValueCreated) _http.Value.Dispose();
    }
}
