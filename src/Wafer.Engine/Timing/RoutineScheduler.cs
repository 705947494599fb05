using System.Collections;
using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Timing;

/// <summary>
/// Runs timed routines. Within a frame, routines resume in the order they were started; routines
/// that wait for the end of the frame resume after everything else of the frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly HostClock _clock;
    private readonly DebugLog _log;
    private readonly List<Routine> _routines = new(64);
    private int _dead;

    internal RoutineScheduler(HostClock clock, DebugLog log)
    {
        _clock = clock;
        _log = log;
    }

    /// <summary>Routines currently running.</summary>
    public int Count => _routines.Count - _dead;

    /// <summary>Routines running that are not <see cref="Routine.Background"/>: something in progress.</summary>
    public int Pending
    {
        get
        {
            int n = 0;
            foreach (var r in _routines)
                if (r.IsRunning && !r.Background && r.Owner is not { IsAlive: false }) n++;
            return n;
        }
    }

    /// <summary>The owners' type names of the <see cref="Pending"/> routines ("host" for a host's own).</summary>
    public IEnumerable<string> PendingOwners =>
        _routines.Where(r => r.IsRunning && !r.Background && r.Owner is not { IsAlive: false }).Select(r => r.Owner?.GetType().Name ?? "host");

    /// <summary>Starts a routine: it runs at once up to its first wait.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        RunStep(routine);
        if (routine.IsRunning) _routines.Add(routine);
        return routine;
    }

    /// <summary>Stops every routine started by the owner.</summary>
    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
            if (r.Owner == owner && r.IsRunning) r.Stop();
    }

    internal void StepFrame() => Step(endOfFrame: false);

    internal void StepEndOfFrame() => Step(endOfFrame: true);

    private void Step(bool endOfFrame)
    {
        // Routines started during this pass are not visited until the next pass.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner is { IsAlive: false })
            {
                r.Stop();
                continue;
            }
            bool isEnd = r.Kind == Routine.WaitKind.EndOfFrame;
            if (isEnd != endOfFrame) continue;
            if (!isEnd && !r.IsReady(_clock)) continue;
            RunStep(r);
        }
        Compact();
    }

    private void RunStep(Routine r)
    {
        try
        {
            r.Advance(_clock);
        }
        catch (Exception e)
        {
            if (e is not ReportedFaultException) _log.Error(LogCategory.Routines, $"Routine of {r.Owner?.GetType().Name ?? "host"} failed: {e}");
        }
    }

    private void Compact()
    {
        _dead = 0;
        for (int i = 0; i < _routines.Count; i++)
            if (!_routines[i].IsRunning) _dead++;
        if (_dead > 0 && _dead * 4 >= _routines.Count)
        {
            _routines.RemoveAll(static r => !r.IsRunning);
            _dead = 0;
        }
    }
}
