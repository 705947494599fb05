namespace Wafer.Engine.Timing;

/// <summary>
/// The host's notion of time. Game time runs scaled by <see cref="GameSpeed"/>; real time does not.
/// The host advances it once per frame; tests advance it by hand.
/// </summary>
public sealed class HostClock
{
    /// <summary>Seconds of game time since the host started.</summary>
    public double GameTime { get; private set; }

    /// <summary>Seconds of real time since the host started.</summary>
    public double RealTime { get; private set; }

    /// <summary>Game seconds of the current frame.</summary>
    public float FrameSeconds { get; private set; }

    /// <summary>Real seconds of the current frame.</summary>
    public float RealFrameSeconds { get; private set; }

    /// <summary>Number of the current frame; the first stepped frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Scale of game time against real time (1 normally, 0 freezes game time).</summary>
    public float GameSpeed { get; set; } = 1f;

    /// <summary>Longest real step a single frame may carry (a restore after a stall is clamped to it).</summary>
    public float MaxFrameSeconds { get; set; } = 0.25f;

    internal void BeginFrame(double realDelta)
    {
        if (double.IsNaN(realDelta) || realDelta < 0) realDelta = 0;
        if (realDelta > MaxFrameSeconds) realDelta = MaxFrameSeconds;
        FrameCount++;
        RealFrameSeconds = (float)realDelta;
        FrameSeconds = (float)(realDelta * GameSpeed);
        RealTime += realDelta;
        GameTime += realDelta * GameSpeed;
    }
}
