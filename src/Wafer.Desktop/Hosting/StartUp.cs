using System.Runtime.ExceptionServices;
using Wafer.Desktop.Rendering;
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Hosting;

/// <summary>
/// The start-up work that needs no window, on a worker while the window opens: finding the font,
/// setting the game up with its first scene, and one layout and draw-list pass over it (so that
/// code is compiled before the first frame). Nothing here calls the window library.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "The fonts made here are handed to the window, which disposes of them.")]
public sealed class StartUp
{
    private readonly Thread _thread;
    private Fonts? _fonts;
    private ExceptionDispatchInfo? _error;

    private StartUp(GameHost host, DesktopHooks hooks, DesktopOptions options, DebugLog log)
    {
        _thread = new Thread(() =>
        {
            try
            {
                _fonts = new Fonts(log);
                StartupTrace.Mark("font found");
                GameBootstrap.Configure(host, hooks, options);
                StartupTrace.Mark("game set up, first scene loaded");
                host.Ui.BuildDrawList(new DrawList());
                StartupTrace.Mark("first draw list");
            }
            catch (Exception e)
            {
                _error = ExceptionDispatchInfo.Capture(e);
            }
        })
        { Name = "Start-up", IsBackground = true };
    }

    public static StartUp Begin(GameHost host, DesktopHooks hooks, DesktopOptions options, DebugLog log)
    {
        var s = new StartUp(host, hooks, options, log);
        s._thread.Start();
        return s;
    }

    public void Join() => _thread.Join();

    /// <summary>The fonts once the work is done; a failure is thrown here, on the caller's thread.</summary>
    public Fonts Result()
    {
        Join();
        _error?.Throw();
        return _fonts!;
    }
}
