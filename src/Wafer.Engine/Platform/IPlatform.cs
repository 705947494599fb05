namespace Wafer.Engine.Platform;

/// <summary>What the game may ask of the machine it runs on.</summary>
public interface IPlatform
{
    /// <summary>Asks the application to quit once the current frame is over.</summary>
    void Quit();

    /// <summary>Opens an http or https address in the user's browser; anything else is refused (false).</summary>
    bool OpenUrl(string url);

    /// <summary>Size of the drawing surface in pixels.</summary>
    (int Width, int Height) ScreenSize { get; }

    /// <summary>Refresh rate of the current screen in hertz (60 when unknown).</summary>
    int RefreshRate { get; }

    /// <summary>Target frame rate; 0 or less means as fast as possible.</summary>
    int TargetFrameRate { get; set; }

    /// <summary>Number of vertical blanks to wait per frame; 0 turns vertical sync off.</summary>
    int VSyncCount { get; set; }

    /// <summary>The user's language as a two-letter ISO code ("be", "ru", "en", ...).</summary>
    string SystemLanguage { get; }

    /// <summary>The seeded random source of the game.</summary>
    Random Random { get; }

    /// <summary>The current wall-clock time.</summary>
    DateTime Now { get; }

    /// <summary>Puts text on the system clipboard (copy and cut in text fields); a platform without one ignores it.</summary>
    void SetClipboardText(string text) { }

    /// <summary>
    /// Sends one GET request without a body off the main thread. The task never faults and ends
    /// within <paramref name="timeout"/>; the game observes its completion from a routine, so the
    /// result is read on the main thread.
    /// </summary>
    Task<HttpGetResult> HttpGetAsync(string url, TimeSpan timeout);
}
