namespace Wafer.Engine.Timing;

/// <summary>Something a routine can yield to wait for (made by <c>Wait.Seconds</c> and the rest). Yielding <c>null</c> waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Waits the given seconds of game time.</summary>
    public static SecondsWait Seconds(float seconds) => new(seconds);

    /// <summary>Waits the given seconds of real time, whatever the game speed.</summary>
    public static RealSecondsWait RealSeconds(float seconds) => new(seconds);

    /// <summary>Resumes at the end of the current frame.</summary>
    public static FrameEndWait FrameEnd => FrameEndWait.Instance;

    /// <summary>Waits until the condition is true; it is tested once per frame.</summary>
    public static UntilWait Until(Func<bool> condition) => new(condition);

    /// <summary>Waits while the condition is true; it is tested once per frame.</summary>
    public static WhileWait While(Func<bool> condition) => new(condition);
}

/// <summary>Waits the given seconds of game time. Instances hold no state and may be cached.</summary>
public sealed class SecondsWait(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the game speed.</summary>
public sealed class RealSecondsWait(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Resumes at the end of the current frame, after everything else of the frame has run.</summary>
public sealed class FrameEndWait : Wait
{
    public static readonly FrameEndWait Instance = new();
}

/// <summary>Waits until the condition is true; it is tested once per frame.</summary>
public sealed class UntilWait(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition is true; it is tested once per frame.</summary>
public sealed class WhileWait(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}
