using System.Collections;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Timing;

/// <summary>
/// A running timed routine: an iterator that yields waits. The handle can be stopped and queried.
/// </summary>
public sealed class Routine
{
    internal enum WaitKind { None, NextFrame, GameSeconds, RealSeconds, EndOfFrame, Until, While, Routine }

    private readonly Stack<IEnumerator> _stack = new(2);
    internal WaitKind Kind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The component that started the routine (null for host-level routines).</summary>
    public Component? Owner { get; }

    /// <summary>True until the routine has finished or been stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    /// <summary>
    /// A routine that runs as long as its owner and is nothing the player waits for (a day ticker,
    /// a poll, a playlist, a wait for the player's answer): the host counts it neither as pending
    /// nor against <see cref="GameHost.Idle"/>.
    /// </summary>
    public bool Background { get; set; }

    /// <summary>Stops the routine; it never resumes. Stopping a finished routine does nothing.</summary>
    public void Stop()
    {
        IsRunning = false;
        _stack.Clear();
        Condition = null;
        Awaited = null;
    }

    internal bool IsReady(HostClock clock)
    {
        switch (Kind)
        {
            case WaitKind.None: return true;
            case WaitKind.NextFrame: return clock.FrameCount > YieldFrame;
            case WaitKind.GameSeconds: return clock.FrameCount > YieldFrame && clock.GameTime >= ResumeAt;
            case WaitKind.RealSeconds: return clock.FrameCount > YieldFrame && clock.RealTime >= ResumeAt;
            case WaitKind.Until: return Condition!();
            case WaitKind.While: return !Condition!();
            case WaitKind.Routine: return !Awaited!.IsRunning;
            default: return false;
        }
    }

    /// <summary>Runs the routine up to its next wait. Returns false once it has finished.</summary>
    internal bool Advance(HostClock clock)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                Stop();
                throw;
            }
            if (!IsRunning) return false;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (SetWait(top.Current, clock)) return true;
        }
        IsRunning = false;
        return false;
    }

    /// <summary>Interprets a yielded value. Returns true when the routine must wait, false to go on at once.</summary>
    private bool SetWait(object? yielded, HostClock clock)
    {
        YieldFrame = clock.FrameCount;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case null:
                Kind = WaitKind.NextFrame;
                return true;
            case SecondsWait w:
                Kind = WaitKind.GameSeconds;
                ResumeAt = clock.GameTime + w.Duration;
                return true;
            case RealSecondsWait r:
                Kind = WaitKind.RealSeconds;
                ResumeAt = clock.RealTime + r.Duration;
                return true;
            case FrameEndWait:
                Kind = WaitKind.EndOfFrame;
                return true;
            case UntilWait u:
                if (u.Condition()) return false;
                Kind = WaitKind.Until;
                Condition = u.Condition;
                return true;
            case WhileWait ww:
                if (!ww.Condition()) return false;
                Kind = WaitKind.While;
                Condition = ww.Condition;
                return true;
            case Routine other:
                if (!other.IsRunning) return false;
                Kind = WaitKind.Routine;
                Awaited = other;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            default:
                Kind = WaitKind.NextFrame;
                return true;
        }
    }
}
