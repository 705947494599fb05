using System.Diagnostics;

namespace Wafer.Desktop.Hosting;

/// <summary>
/// Paces frames to a rate by waiting in small steps, running a callback (input polling, audio) about
/// every millisecond while it waits, so nothing that happens between frames is lost.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _nextFrame;
    private double _lastFrame;

    /// <summary>Seconds since the pacer started.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Starts a frame and returns the real seconds since the previous one.</summary>
    public double BeginFrame()
    {
        double now = Now;
        double dt = _lastFrame == 0 ? 0 : now - _lastFrame;
        _lastFrame = now;
        return dt;
    }

    /// <summary>Waits until one period after the previous deadline, calling <paramref name="between"/> meanwhile.</summary>
    public void WaitForNextFrame(double period, Action between)
    {
        double now = Now;
        _nextFrame = NextDeadline(_nextFrame, period, now);
        while (true)
        {
            between();
            double left = _nextFrame - Now;
            if (left <= 0) break;
            if (left > 0.0015) Thread.Sleep(1);
            else Thread.Yield();
        }
    }

    /// <summary>
    /// The next frame's deadline: one period after the last, or one period from now when the loop
    /// has fallen behind, at once (a stall is not made up with a burst of frames).
    /// </summary>
    public static double NextDeadline(double previous, double period, double now)
    {
        double next = previous + period;
        return next < now ? now : next;
    }

    /// <summary>The frame period for a rate; anything not positive or absurd falls back to 60 Hz.</summary>
    public static double Period(int rate) => rate is > 0 and <= 1000 ? 1.0 / rate : 1.0 / 60;
}
