using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;
using Wafer.Desktop.Audio;
using Wafer.Desktop.Automation;
using Wafer.Desktop.Hosting;
using Wafer.Desktop.Rendering;
using Wafer.Engine;
using Wafer.Engine.Platform;
using Wafer.Engine.Ui;

namespace Wafer.Desktop;

/// <summary>
/// The desktop host's frame loop: input in, one engine step, the draw list out to the window, and
/// then waiting for the next frame while input and audio keep being serviced.
/// </summary>
public sealed class DesktopApp
{
    private const int MaxErrorsInARow = 30;

    private readonly DesktopOptions _options;
    private readonly DebugLog _log = new();
    private volatile bool _signalQuit;
    private volatile bool _looping;

    public DesktopApp(DesktopOptions options)
    {
        _options = options;
        _log.KeepHistory = false;
        _log.LineWritten += Console.WriteLine;
    }

    public int Run()
    {
        // Until the frame loop runs nobody would look at the flag: a signal then ends the process at once.
        using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx => { ctx.Cancel = _looping; _signalQuit = true; });
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; _signalQuit = true; };

        using var platform = new DesktopPlatform(_log);
        var host = new GameHost(platform, _log);
        var hooks = new DesktopHooks();
        using var window = new Window(_log);
        window.Open();
        platform.WindowOpen = true;
        window.ApplicationPaused += hooks.RaisePaused;

        using var fonts = new Fonts(_log) { PixelScale = window.PixelScale };
        var renderer = new Renderer(fonts);
        // Widgets wrap and place carets with the widths of the font that draws them.
        var measurer = new FontTextMeasurer(fonts) { Scale = CanvasScale.Of(host) };
        host.Ui.TextMeasurer = measurer;
        GameBootstrap.Configure(host, hooks, _options);

        var input = new Input(e => host.Ui.Enqueue(e));
        input.FullscreenToggled += window.ToggleFullscreen;
        using var audio = AudioOutput.Open(hooks.Audio, _log);

        using var feed = _options.AutomationPath is { } path ? new AutomationFeed(path, _log.Warning) : null;
        var list = new DrawList();
        AutomationRunner? runner = null;
        if (feed != null)
        {
            runner = new AutomationRunner(host, () => feed.TryTake(out var l) ? l : null, Console.WriteLine)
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
            input.Sample();
            audio.Pump();
        };
        int timedFrames = _options.FrameTimeFrames;
        var samples = new List<double>(Math.Max(timedFrames, 1));
        bool first = true;
        int errorsInARow = 0;
        var background = Palette.ToRaylib(Palette.Background);
        var cursor = MouseCursor.Default;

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
                host.Step(dt);
                host.Ui.BuildDrawList(list);
                var wanted = CursorShape.For(host.Ui);
                if (wanted != cursor)
                {
                    Raylib.SetMouseCursor(wanted);
                    cursor = wanted;
                }
                Raylib.BeginDrawing();
                Raylib.ClearBackground(background);
                renderer.Time = (float)pacer.Now;
                renderer.Draw(list);
                Rlgl.DrawRenderBatchActive();
                double cpuMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                if (runner?.PendingScreenshot is { } shot) runner.ScreenshotDone(Screenshot.Save(shot, _log));
                Raylib.EndDrawing();
                fonts.EndFrame();
                input.Sample();
                audio.Pump();
                errorsInARow = 0;
                if (first)
                {
                    first = false;
                    var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first frame after {sinceStart.TotalMilliseconds:F0} ms"));
                }
                else if (timedFrames > 0)
                {
                    samples.Add(cpuMs);
                    if (samples.Count >= timedFrames) break;
                }
                if (timedFrames > 0) continue;
                int rate = platform.TargetFrameRate > 0 ? platform.TargetFrameRate : platform.RefreshRate;
                // A minimised window needs no smooth picture: a few frames a second keep the game going.
                pacer.WaitForNextFrame(window.Minimised ? 0.1 : FramePacer.Period(rate), between);
            }
            catch (Exception e)
            {
                _log.Error($"frame failed: {e}");
                if (++errorsInARow >= MaxErrorsInARow)
                {
                    _log.Error("too many failed frames in a row; closing");
                    break;
                }
            }
        }

        if (timedFrames > 0)
        {
            var (median, worst) = FrameStats.Summarise(samples);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-time: median {median:F3} ms, worst {worst:F3} ms ({samples.Count} frames)"));
        }
        if (_options.ScreenshotOnExit is { } exitShot) SaveLastFrame(exitShot, list, renderer, background);
        hooks.RaiseClosing(_log);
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
            _log.Error($"screenshot on exit failed: {e.Message}");
        }
    }
}
