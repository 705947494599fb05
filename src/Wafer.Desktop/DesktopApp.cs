using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wafer.Desktop.Audio;
using Wafer.Desktop.Automation;
using Wafer.Desktop.Hosting;
using Wafer.Desktop.Logging;
using Wafer.Desktop.Rendering;
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Ui;

namespace Wafer.Desktop;

/// <summary>
/// The desktop host's frame loop: input in, one engine step, the draw list out to the window, and
/// then waiting for the next frame while input keeps being polled (the audio output has its own thread).
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Run disposes of the log file when the game ends; the app runs once.")]
public sealed class DesktopApp
{
    private const int MaxErrorsInARow = 30;

    private readonly DesktopOptions _options;
    private readonly DebugLog _log = new();
    private readonly LogFile _logFile = new();
    private volatile bool _signalQuit;
    private volatile bool _looping;

    public DesktopApp(DesktopOptions options)
    {
        _options = options;
        _log.KeepHistory = false;
        _log.LineWritten += line =>
        {
            // The start-up worker writes while the window opens.
            lock (_logFile)
            {
                _logFile.Write(line);
                if (!ConsoleLines.Shows(line, options.Verbose)) return;
                if (ConsoleLines.IsError(line)) Console.Error.WriteLine(line);
                else Console.WriteLine(line);
            }
        };
    }

    public int Run()
    {
        try
        {
            return RunWindow();
        }
        catch (Exception e)
        {
            // On the terminal Program says so; the log keeps it for a player who started the game without one.
            lock (_logFile) _logFile.Write($"Error: the game could not start: {e}");
            throw;
        }
        finally
        {
            _logFile.Dispose();
        }
    }

    private int RunWindow()
    {
        NativeLogs.Install(_log);
        // Until the frame loop runs nobody would look at the flag: a signal then ends the process at once.
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = _looping; _signalQuit = true; });
        // Ctrl+C in the terminal quits the way the window's close button does. Asked of the signal
        // itself: the console's own event would first set the terminal up, 7 to 11 ms before the window.
        using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, ctx => { ctx.Cancel = true; _signalQuit = true; });

        using var platform = new DesktopPlatform(_log);
        var hooks = new DesktopHooks();

        // Opening the window is mostly the display's and the graphics driver's work, and little
        // else is done on this thread before it: meanwhile workers make the game's host, set the
        // game up and build its menu (none of which touches the window; the platform reports the
        // reference size until the window is open), find the font, paint the icon, and open the
        // sound device, which plays silence until the game's mixer is handed over.
        var setup = StartUp.Begin(platform, hooks, _options, _log);
        AudioOutput? opened = null;
        var audioWorker = new Thread(() =>
        {
            NativeLogs.SilenceSoundLibrary(_log);
            opened = AudioOutput.Open(new SilentSource(), _log);
            StartupTrace.Mark("audio device open");
            // Nobody waits for this one: on a display that opens its window sooner, the first
            // frame compiles what it has not got to yet itself, as it did before.
            new Thread(() =>
            {
                FirstFrameCode.Compile(_log);
                StartupTrace.Mark("first frame code compiled");
            })
            { Name = "Start-up code", IsBackground = true }.Start();
        })
        { Name = "Start-up audio", IsBackground = true };
        audioWorker.Start();
        using var window = new Window(_log);
        try
        {
            window.Open();
            StartupTrace.Mark("window open");
        }
        finally
        {
            setup.Join();
            audioWorker.Join();
            // Known once the game is set up, so a window that fails to open is still logged there.
            if (hooks.DataFolder is { } known) lock (_logFile) _logFile.Open(known);
        }
        using var audio = opened ?? AudioOutput.Open(new SilentSource(), _log);
        var (host, madeFonts, icon) = setup.Result();
        // The host was made on the start-up worker: this thread runs its frames from now on.
        GameHost.Current = host;
        using var fonts = madeFonts;
        window.SetIcon(icon);
        StartupTrace.Mark("start-up worker joined");
        platform.WindowOpen = true;
        window.ApplicationPaused += hooks.RaisePaused;
        fonts.PixelScale = window.PixelScale;
        var renderer = new Renderer(fonts);
        // Widgets wrap and place carets with the widths of the font that draws them.
        var measurer = new FontTextMeasurer(fonts) { Scale = CanvasScale.Of(host) };
        host.Ui.TextMeasurer = measurer;
        SavedWindow? found = null;
        if (hooks.DataFolder is { } folder)
        {
            // The window's own file, not the game's store: read once the folder is known.
            if (WindowMemory.Load(folder, line => _log.Warning(LogCategory.Window, line)) is { } saved)
            {
                window.Restore(saved);
                found = saved;
            }
        }

        audio.Source = hooks.Audio;
        var input = new Input(e => host.Ui.Enqueue(e));
        input.FullscreenToggled += window.ToggleFullscreen;

        using var feed = _options.AutomationPath is { } path ? new AutomationFeed(path, _log.Warning) : null;
        using var screenshots = feed != null ? new ScreenshotWriter(_log) : null;
        var list = new DrawList();
        AutomationRunner? runner = null;
        if (feed != null)
        {
            runner = new AutomationRunner(host, () => feed.TryTake(out var l) ? l : null, _log.Write)
            {
                Frame = list,
                Window = () =>
                {
                    var p = window.Position;
                    var (w, h) = window.Size;
                    return new TreeDump.WindowInfo(p.X, p.Y, w, h);
                },
                Store = hooks.StoreSnapshot,
            };
        }

        var pacer = new FramePacer();
        _looping = true;
        Action between = () =>
        {
            Raylib.PollInputEvents();
            window.LatchClose();
            input.Sample();
        };
        int timedFrames = _options.FrameTimeFrames;
        // Whole frames; the game's own work (engine step, layout, draw-list build), raylib's drawing, and the swap.
        var samples = new double[timedFrames];
        var gameSamples = new double[timedFrames];
        var drawSamples = new double[timedFrames];
        var swapSamples = new double[timedFrames];
        int timed = 0;
        bool first = true;
        int errorsInARow = 0;
        var background = Palette.ToRaylib(Palette.Background);
        var cursor = MouseCursor.Default;
        var cursors = new CursorShapes(_log);

        while (!_signalQuit && !window.CloseRequested && !platform.QuitRequested && runner?.QuitRequested != true)
        {
            try
            {
                window.WatchFocus();
                double dt = pacer.BeginFrame();
                runner?.Tick(pacer.Now);
                if (runner != null) runner.Store = hooks.StoreSnapshot;
                long t0 = Stopwatch.GetTimestamp();
                fonts.PixelScale = window.PixelScale;
                measurer.Scale = CanvasScale.Of(host);
                var laidOutAt = platform.ScreenSize;
                host.Step(dt);
                host.Ui.BuildDrawList(list);
                long t1 = Stopwatch.GetTimestamp();
                if (first) StartupTrace.Mark("first frame: game step and draw list");
                // A click shorter than a frame is lost when both its halves arrive in one poll, so
                // the window is also polled between the frame's longer steps.
                between();
                var wanted = cursors.Available(CursorShape.For(host.Ui));
                if (wanted != cursor) cursor = cursors.Set(wanted);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(background);
                renderer.Time = (float)pacer.Now;
                renderer.Draw(list);
                Rlgl.DrawRenderBatchActive();
                long t2 = Stopwatch.GetTimestamp();
                between();
                double cpuMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (runner?.PendingScreenshot is { } shot) runner.ScreenshotDone(screenshots!.Take(shot));
                if (runner != null) runner.DrawnSize = laidOutAt;
                long t3 = Stopwatch.GetTimestamp();
                if (first) StartupTrace.Mark("first frame: drawn");
                Raylib.EndDrawing();
                long t4 = Stopwatch.GetTimestamp();
                window.LatchClose();
                fonts.EndFrame();
                input.Sample();
                errorsInARow = 0;
                if (first)
                {
                    first = false;
                    StartupTrace.Mark("first frame shown");
                    StartupTrace.Memory("first frame");
                    var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    _log.Write(LogCategory.Window, string.Create(CultureInfo.InvariantCulture, $"first frame after {sinceStart.TotalMilliseconds:F0} ms"));
                    if (_options.FirstFrameOnly) break;
                }
                else if (timedFrames > 0)
                {
                    samples[timed] = cpuMs;
                    gameSamples[timed] = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
                    drawSamples[timed] = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
                    swapSamples[timed] = Stopwatch.GetElapsedTime(t3, t4).TotalMilliseconds;
                    if (++timed >= timedFrames) break;
                }
                if (timedFrames > 0) continue;
                int rate = platform.TargetFrameRate > 0 ? platform.TargetFrameRate : platform.RefreshRate;
                // A minimised window needs no smooth picture: a few frames a second keep the game going.
                pacer.WaitForNextFrame(window.Minimised ? 0.1 : FramePacer.Period(rate), between);
            }
            catch (Exception e)
            {
                _log.Error(LogCategory.Window, $"frame failed: {e}");
                if (++errorsInARow >= MaxErrorsInARow)
                {
                    _log.Error(LogCategory.Window, "too many failed frames in a row; closing");
                    break;
                }
            }
        }

        if (timedFrames > 0)
        {
            var (median, worst) = FrameStats.Summarise(samples.AsSpan(0, timed));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-time: median {median:F3} ms, worst {worst:F3} ms ({timed} frames)"));
            var (gameMedian, gameWorst) = FrameStats.Summarise(gameSamples.AsSpan(0, timed));
            var (drawMedian, _) = FrameStats.Summarise(drawSamples.AsSpan(0, timed));
            var (swapMedian, swapWorst) = FrameStats.Summarise(swapSamples.AsSpan(0, timed));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame-time: the game's own work median {gameMedian:F3} ms, worst {gameWorst:F3} ms; drawing median {drawMedian:F3} ms; swap median {swapMedian:F3} ms, worst {swapWorst:F3} ms"));
        }
        StartupTrace.Mark("frame loop ended");
        if (_options.ScreenshotOnExit is { } exitShot) SaveLastFrame(exitShot, list, renderer, background);
        // A window left as it was found needs no file written, nor its text made.
        if (hooks.DataFolder is { } dataFolder && window.Remembered is { } left && !left.SameAs(found))
            WindowMemory.Save(dataFolder, left, line => _log.Warning(LogCategory.Window, line));
        hooks.RaiseClosing(_log);
        hooks.FolderLock?.Dispose();
        StartupTrace.Mark("game closed, store flushed");
        StartupTrace.Memory("closing");
        return 0;
    }

    private void SaveLastFrame(string path, DrawList list, Renderer renderer, Raylib_cs.Color background)
    {
        try
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(background);
            renderer.Draw(list);
            Screenshot.Save(path, _log);
            Raylib.EndDrawing();
        }
        catch (Exception e)
        {
            _log.Error(LogCategory.Window, $"screenshot on exit failed: {e.Message}");
        }
    }
}
