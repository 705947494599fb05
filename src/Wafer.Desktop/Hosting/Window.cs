using System.Numerics;
using Raylib_cs;
using Wafer.Desktop.Rendering;
using Wafer.Engine.Platform;

namespace Wafer.Desktop.Hosting;

/// <summary>
/// The native window: resizable, high-DPI aware, vertical sync off (the host paces frames), Esc
/// left to the game, F11 fullscreen. It reports focus loss and minimising as "application paused".
/// </summary>
public sealed class Window : IDisposable
{
    private readonly DebugLog _log;
    private bool _paused;
    private bool _open;
    private bool _closeLatched;
    private ScreenRect _normal;

    public Window(DebugLog log) => _log = log;

    /// <summary>Raised with true when the window loses focus or is minimised, and false when it is back.</summary>
    public event Action<bool>? ApplicationPaused;

    public bool IsOpen => _open;

    public bool Paused => _paused;

    public bool Minimised => _open && Raylib.IsWindowMinimized();

    /// <summary>True once the user closed the window (latched: see <see cref="LatchClose"/>).</summary>
    public bool CloseRequested
    {
        get
        {
            LatchClose();
            return _closeLatched;
        }
    }

    /// <summary>
    /// Keeps a close request once seen. raylib copies the request into its state on each poll of
    /// the window's events and clears it on the next, so with many polls between frames it must be
    /// read after every one of them.
    /// </summary>
    public void LatchClose()
    {
        if (_open && !_closeLatched && Raylib.WindowShouldClose()) _closeLatched = true;
    }

    public Vector2 Position => _open ? Raylib.GetWindowPosition() : Vector2.Zero;

    public (int Width, int Height) Size => _open ? (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : (0, 0);

    /// <summary>How many framebuffer pixels one window unit covers (1 on most screens).</summary>
    public float PixelScale
    {
        get
        {
            if (!_open) return 1f;
            var s = Raylib.GetWindowScaleDPI();
            return float.IsFinite(s.X) && s.X >= 1f ? s.X : 1f;
        }
    }

    public unsafe void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow);
        fixed (byte* title = "Wafer\0"u8)
            Raylib.InitWindow(WindowSizing.DefaultWidth, WindowSizing.DefaultHeight, (sbyte*)title);
        _open = Raylib.IsWindowReady();
        if (!_open) throw new InvalidOperationException("the window could not be created");
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (minW, minH) = WindowSizing.Minimum(mw, mh);
        Raylib.SetWindowMinSize(minW, minH);
        var (w, h) = WindowSizing.Initial(mw, mh);
        if (w != WindowSizing.DefaultWidth || h != WindowSizing.DefaultHeight)
        {
            Raylib.SetWindowSize(w, h);
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (mw - w) / 2, (int)origin.Y + (mh - h) / 2);
        }
        var at = Raylib.GetWindowPosition();
        _normal = new ScreenRect((int)at.X, (int)at.Y, w, h);
    }

    /// <summary>
    /// The game's icon on the window (the task bar's and the window switcher's; macOS takes the
    /// bundle's instead), from <see cref="AppIcon.Rgba"/> at <see cref="AppIcon.WindowSize"/>.
    /// </summary>
    public unsafe void SetIcon(byte[] pixels)
    {
        if (!_open || OperatingSystem.IsMacOS()) return;
        ArgumentOutOfRangeException.ThrowIfNotEqual(pixels.Length, AppIcon.WindowSize * AppIcon.WindowSize * 4);
        fixed (byte* data = pixels)
        {
            // The window library copies the pixels before this returns.
            var image = new Image { Data = data, Width = AppIcon.WindowSize, Height = AppIcon.WindowSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>
    /// The window as it was left, within the displays there are now: the inside it had when last
    /// neither maximised nor fullscreen, then maximised and fullscreen again if it was.
    /// </summary>
    public void Restore(SavedWindow saved)
    {
        if (!_open) return;
        var rect = WindowPlacement.Place(saved.Rect, Displays());
        Raylib.SetWindowSize(rect.Width, rect.Height);
        Raylib.SetWindowPosition(rect.X, rect.Y);
        _normal = rect;
        if (saved.Maximised) Raylib.MaximizeWindow();
        if (saved.Fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen();
        _log.Write(LogCategory.Window, $"window: {rect.Width}x{rect.Height} at {rect.X},{rect.Y}" + (saved.Maximised ? ", maximised" : "") + (saved.Fullscreen ? ", fullscreen" : ""));
    }

    /// <summary>What to remember of the window as it closes (null once it is gone).</summary>
    public SavedWindow? Remembered => _open
        ? new SavedWindow(_normal, Raylib.IsWindowMaximized(), Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        : null;

    /// <summary>Notes the window's inside while it is in none of the maximised, fullscreen and minimised states.</summary>
    private void TrackNormal()
    {
        if (Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized() || Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var p = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0 && float.IsFinite(p.X) && float.IsFinite(p.Y)) _normal = new ScreenRect((int)p.X, (int)p.Y, w, h);
    }

    private static ScreenRect[] Displays()
    {
        int count = Raylib.GetMonitorCount(), known = 0;
        for (int i = 0; i < count; i++)
            if (Raylib.GetMonitorWidth(i) > 0 && Raylib.GetMonitorHeight(i) > 0) known++;
        var displays = new ScreenRect[known];
        known = 0;
        for (int i = 0; i < count && known < displays.Length; i++)
        {
            var origin = Raylib.GetMonitorPosition(i);
            int w = Raylib.GetMonitorWidth(i), h = Raylib.GetMonitorHeight(i);
            if (w > 0 && h > 0) displays[known++] = new ScreenRect((int)origin.X, (int)origin.Y, w, h);
        }
        return displays;
    }

    /// <summary>Fullscreen as a borderless window over the monitor (no mode switch, quick to leave).</summary>
    public void ToggleFullscreen()
    {
        if (!_open) return;
        Raylib.ToggleBorderlessWindowed();
        _log.Write(LogCategory.Window, Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) ? "fullscreen on" : "fullscreen off");
    }

    /// <summary>Checks focus and minimising once per frame and reports a change; notes the window's place too.</summary>
    public void WatchFocus()
    {
        if (!_open) return;
        TrackNormal();
        bool paused = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
        if (paused == _paused) return;
        _paused = paused;
        _log.Write(LogCategory.Window, paused ? "application paused" : "resumed");
        try
        {
            ApplicationPaused?.Invoke(paused);
        }
        catch (Exception e)
        {
            _log.Error(LogCategory.Window, $"application paused handler failed: {e}");
        }
    }

    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.CloseWindow();
    }
}
