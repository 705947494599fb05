namespace Wafer.Engine.Storage;

/// <summary>
/// The one writer that takes a store's disk work off the game thread. It holds at most one write
/// waiting: a newer snapshot takes the place of one not yet started (only the latest matters) and
/// keeps the work that was to follow it, so a backup asked for is never dropped. Writes run one at a
/// time, in the order they were handed in. By default they run on a pool thread; a writer made with
/// <see cref="Manual"/> runs nothing until <see cref="Drain"/> is called, so tests choose the moment.
/// </summary>
public sealed class StoreWriter
{
    /// <summary>Work to run on the bytes once written, and where the lines it logs go on the game thread.</summary>
    internal sealed record FollowUp(Action<ReadOnlyMemory<byte>, Action<string>> Work, Action<string>? Log);

    /// <summary>One snapshot to write (the first <paramref name="length"/> bytes of <paramref name="buffer"/>) and what to do with its bytes once written.</summary>
    internal sealed class Job(byte[] buffer, int length, int repaired, List<FollowUp> after)
    {
        /// <summary>The array the bytes are in; the store takes it back for its next snapshot once they are written.</summary>
        public byte[] Buffer { get; } = buffer;

        public ReadOnlyMemory<byte> Bytes => Buffer.AsMemory(0, length);
        public int Repaired { get; } = repaired;
        public List<FollowUp> After { get; } = after;
    }

    private readonly object _gate = new();
    private readonly bool _manual;
    private Job? _pending;
    private bool _running;
    private Action<Job>? _run;

    private StoreWriter(bool manual)
    {
        _manual = manual;
    }

    /// <summary>A writer whose writes run on a pool thread as soon as they are handed in.</summary>
    public static StoreWriter Background() => new(manual: false);

    /// <summary>A writer whose writes wait until <see cref="Drain"/> runs them on the calling thread.</summary>
    public static StoreWriter Manual() => new(manual: true);

    /// <summary>Number of snapshots replaced by a newer one before they were written.</summary>
    public int Replaced { get; private set; }

    /// <summary>True when nothing is waiting or being written.</summary>
    public bool IsIdle
    {
        get
        {
            lock (_gate) return _pending is null && !_running;
        }
    }

    internal void Attach(Action<Job> run)
    {
        lock (_gate)
        {
            if (_run != null && _run != run) throw new InvalidOperationException("A writer serves one store.");
            _run = run;
        }
    }

    internal void Submit(Job job)
    {
        bool start;
        lock (_gate)
        {
            if (_pending != null)
            {
                // The waiting snapshot is older than this one: its follow-up work moves over to the newer bytes.
                job.After.InsertRange(0, _pending.After);
                Replaced++;
            }
            _pending = job;
            start = !_manual && !_running;
            if (start) _running = true;
        }
        if (start) ThreadPool.UnsafeQueueUserWorkItem(static w => w.RunAll(), this, preferLocal: false);
    }

    /// <summary>Runs every waiting write on the calling thread (the only way a manual writer writes).</summary>
    public void Drain()
    {
        if (!_manual)
        {
            Wait(Timeout.InfiniteTimeSpan);
            return;
        }
        lock (_gate)
        {
            if (_running) return;
            _running = true;
        }
        RunAll();
    }

    /// <summary>Waits until nothing is waiting or being written; false when <paramref name="bound"/> passed first.</summary>
    public bool Wait(TimeSpan bound)
    {
        if (_manual)
        {
            Drain();
            return true;
        }
        long deadline = bound == Timeout.InfiniteTimeSpan ? long.MaxValue : Environment.TickCount64 + (long)bound.TotalMilliseconds;
        lock (_gate)
        {
            while (_pending != null || _running)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    private void RunAll()
    {
        while (true)
        {
            Job job;
            Action<Job> run;
            lock (_gate)
            {
                if (_pending is null || _run is null)
                {
                    _running = false;
                    Monitor.PulseAll(_gate);
                    return;
                }
                job = _pending;
                _pending = null;
                run = _run;
            }
            run(job);
        }
    }
}
