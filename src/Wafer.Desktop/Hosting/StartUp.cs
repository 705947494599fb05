using System.Runtime.ExceptionServices;
using Wafer.Desktop.Rendering;
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Hosting;

/// <summary>
/// The start-up work that needs no window, on workers while the window opens: one makes the game's
/// host, sets the game up with its first scene and makes one layout and draw-list pass over it (so
/// that code is ready before the first frame); the other finds and reads the font and paints the
/// window's icon, then rasterises the font at the sizes that pass wrote in. Nothing here calls the
/// window library or the graphics card.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The fonts made here are handed to the window, which disposes of them.")]
public sealed class StartUp
{
    private readonly Thread _fontWorker;
    private readonly Thread _gameWorker;
    private Fonts? _fonts;
    private byte[]? _icon;
    private DrawList? _firstList;
    private ExceptionDispatchInfo? _fontError;
    private ExceptionDispatchInfo? _gameError;

    private GameHost? _host;

    private StartUp(IPlatform platform, DesktopHooks hooks, DesktopOptions options, DebugLog log)
    {
        _gameWorker = new Thread(() =>
        {
            try
            {
                var host = _host = new GameHost(platform, log);
                GameBootstrap.Configure(host, hooks, options);
                StartupTrace.Mark("game set up, first scene loaded");
                var list = new DrawList();
                host.Ui.BuildDrawList(list);
                _firstList = list;
                StartupTrace.Mark("first draw list");
            }
            catch (Exception e)
            {
                _gameError = ExceptionDispatchInfo.Capture(e);
            }
        })
        { Name = "Start-up", IsBackground = true };
        _fontWorker = new Thread(() =>
        {
            try
            {
                _fonts = new Fonts(log);
                StartupTrace.Mark("font found");
                _icon = AppIcon.Rgba(AppIcon.WindowSize);
                StartupTrace.Mark("icon painted");
                // The sizes the first scene writes in, rasterised now so the first frame need not.
                _gameWorker.Join();
                if (_firstList != null)
                {
                    _fonts.Prepare(TextSizes(_firstList));
                    StartupTrace.Mark($"{_fonts.PreparedSizes} font sizes rasterised");
                }
            }
            catch (Exception e)
            {
                _fontError = ExceptionDispatchInfo.Capture(e);
            }
        })
        { Name = "Start-up font", IsBackground = true };
    }

    public static StartUp Begin(IPlatform platform, DesktopHooks hooks, DesktopOptions options, DebugLog log)
    {
        var s = new StartUp(platform, hooks, options, log);
        // The game's worker first: the font's worker waits for it, and waiting for a thread not
        // started yet throws (a quickly found font on a busy machine got there first).
        s._gameWorker.Start();
        s._fontWorker.Start();
        return s;
    }

    /// <summary>The pixel sizes of the texts in a draw list (at the reference window size, before the window says otherwise).</summary>
    public static IEnumerable<int> TextSizes(DrawList list)
    {
        var sizes = new SortedSet<int>();
        foreach (ref readonly var c in list.AsSpan())
            if (c.Kind == DrawKind.Text && !string.IsNullOrEmpty(c.Text) && float.IsFinite(c.FontSize) && c.FontSize > 0)
                sizes.Add((int)MathF.Round(c.FontSize));
        return sizes;
    }

    public void Join()
    {
        _fontWorker.Join();
        _gameWorker.Join();
    }

    /// <summary>
    /// What the workers made, once they are done; a failure is thrown here, on the caller's
    /// thread, after what was made is disposed of.
    /// </summary>
    public (GameHost Host, Fonts Fonts, byte[] Icon) Result()
    {
        Join();
        if (_gameError != null || _fontError != null)
        {
            _fonts?.Dispose();
            (_gameError ?? _fontError)!.Throw();
        }
        return (_host!, _fonts!, _icon!);
    }
}
