namespace Wafer.Engine.Timing;

/// <summary>Something a routine can yield to wait for. Yielding <c>null</c> waits one frame.</summary>
public abstract class YieldInstruction
{
}

/// <summary>Waits the given seconds of game time. Instances hold no state and may be cached.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits the given seconds of real time, whatever the game speed.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Resumes at the end of the current frame, after everything else of the frame has run.</summary>
public sealed class WaitForEndOfFrame : YieldInstruction
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Waits until the condition is true; it is tested once per frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition is true; it is tested once per frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction
{
    public Func<bool> Condition { get; } = condition;
}
