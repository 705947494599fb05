using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Tweening;

/// <summary>
/// The handle of a running animation: a single tween or a sequence. Positions are worked out from
/// the moment the tween started and the clock's current time, never by adding up frame times, so
/// the value at a given moment does not depend on the frame rate.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private Action? _onUpdate;
    private double _startTime;
    private double _pausedPosition;
    private double _lastPosition;
    private bool _paused;
    private bool _completed;
    private bool _dead;

    private protected Tween(TweenEngine engine)
    {
        Engine = engine;
        Ease = engine.DefaultEase;
        _startTime = engine.Clock.GameTime;
    }

    internal TweenEngine Engine { get; }

    /// <summary>The sequence that drives this tween, if it was placed in one.</summary>
    public Sequence? Parent { get; internal set; }

    public Ease Ease { get; internal set; }

    /// <summary>Number of passes; −1 runs forever.</summary>
    public int Repeats { get; internal set; } = 1;

    public RepeatMode RepeatMode { get; internal set; }

    /// <summary>Seconds before the first pass begins.</summary>
    public float Delay { get; internal set; }

    /// <summary>True when the tween runs on real time, unaffected by the game's time scale.</summary>
    public bool IsRealTime { get; private set; }

    public ILifetime? Target { get; internal set; }

    public object? Id { get; internal set; }

    /// <summary>
    /// A tween nobody waits for: scenery that keeps moving (a drifting picture) or something not
    /// shown (a sound's fade). It does not count as animating, so the host can be
    /// <see cref="GameHost.Idle"/> while it plays.
    /// </summary>
    public bool Background { get; set; }

    /// <summary>When true (the default) the tween is removed once it completes; otherwise it stays, ready to restart.</summary>
    public bool EndsWhenDone { get; internal set; } = true;

    /// <summary>Length of one pass in seconds.</summary>
    public abstract float Duration { get; }

    /// <summary>False once the tween was killed, completed with auto-kill, or its target died.</summary>
    public bool IsActive => !_dead;

    /// <summary>True while the tween advances: alive, not paused, not completed (a sequence's tween follows its sequence).</summary>
    public bool IsPlaying => Parent?.IsPlaying ?? (!_dead && !_paused && !_completed);

    public bool IsComplete => _completed;

    /// <summary>Seconds played after the delay, over all passes so far.</summary>
    public float Elapsed
    {
        get
        {
            double p = Parent != null ? _lastPosition : CurrentPosition;
            double e = Math.Clamp(p - Delay, 0, Math.Max(0, FullDuration - Delay));
            return (float)e;
        }
    }

    /// <summary>Delay plus all passes; infinite for endless loops.</summary>
    internal double FullDuration
    {
        get
        {
            double pass = Math.Max(0f, Duration);
            if (Repeats < 0) return pass <= 0 ? Delay : double.PositiveInfinity;
            return Delay + pass * Repeats;
        }
    }

    // Place and progress inside a parent sequence.
    internal double SeqStart;
    internal byte SeqState; // 0 not reached, 1 running, 2 done

    /// <summary>Number of whole (end − start) steps an incremental parent has added so far.</summary>
    internal int OuterCycles;

    private double Now => IsRealTime ? Engine.Clock.RealTime : Engine.Clock.GameTime;

    private double CurrentPosition => _completed ? FullDuration : _paused ? _pausedPosition : Now - _startTime;

    internal bool IsDead => _dead;

    /// <summary>True while the engine drives the tween itself (in its list, not in a sequence).</summary>
    internal bool Registered;

    internal void SetRealTime(bool realTime)
    {
        if (realTime == IsRealTime) return;
        double position = Now - _startTime;
        IsRealTime = realTime;
        _startTime = Now - position;
    }

    internal void SetOnComplete(Action? action) => _onComplete = action;

    internal void SetOnUpdate(Action? action) => _onUpdate = action;

    /// <summary>Stops the tween where it is; <see cref="Play"/> resumes from there.</summary>
    public void Pause()
    {
        if (_dead || _paused || Parent != null) return;
        _pausedPosition = Now - _startTime;
        _paused = true;
    }

    /// <summary>Resumes a paused tween from the position it was paused at.</summary>
    public void Play()
    {
        if (_dead || !_paused || Parent != null) return;
        _startTime = Now - _pausedPosition;
        _paused = false;
    }

    /// <summary>Runs the tween again from its start value (and its delay), playing.</summary>
    public void Restart()
    {
        if (_dead || Parent != null) return;
        _completed = false;
        _paused = false;
        _startTime = Now;
        ResetProgress();
        Goto(0);
    }

    /// <summary>Starts the clock of a live tween again from now, playing, without applying a value.</summary>
    private protected void Rewind()
    {
        _completed = false;
        _paused = false;
        _startTime = Now;
        ResetProgress();
    }

    /// <summary>
    /// Ends the tween. With <paramref name="complete"/> the final value is applied and the completion
    /// callback runs first; otherwise it stops where it is, silently.
    /// </summary>
    public void Cancel(bool complete = false)
    {
        if (_dead) return;
        if (complete && !_completed)
        {
            GotoEnd();
            _completed = true;
            Die();
            Invoke(_onComplete);
            return;
        }
        Die();
    }

    /// <summary>One frame of a tween the engine drives itself.</summary>
    internal void Tick()
    {
        if (_dead || _paused || _completed) return;
        if (Target != null && !Target.IsAlive)
        {
            Die();
            return;
        }
        double p = Now - _startTime;
        if (p < Delay) return;
        bool done = Repeats >= 0 && p >= FullDuration;
        if (done) p = FullDuration;
        Goto(p);
        if (_dead) return;
        Invoke(_onUpdate);
        if (!done || _dead) return;
        _completed = true;
        Invoke(_onComplete);
        if (_completed && EndsWhenDone) Die();
    }

    /// <summary>Applies the value at <paramref name="position"/> seconds (delay included) from the start.</summary>
    internal void Goto(double position)
    {
        _lastPosition = position;
        double q = position - Delay;
        if (q < 0) return;
        double pass = Math.Max(0f, Duration);
        if (Repeats >= 0 && position >= FullDuration)
        {
            ApplyPass(Math.Max(1, Repeats) - 1, pass);
            return;
        }
        if (!(pass > 0))
        {
            ApplyPass(0, 0);
            return;
        }
        double n = Math.Floor(q / pass);
        int loop = n >= int.MaxValue ? int.MaxValue - 1 : (int)n;
        ApplyPass(loop, q - n * pass);
    }

    /// <summary>Applies the last value an ended tween shows (for an endless loop: the end of its current pass).</summary>
    private void GotoEnd()
    {
        if (Repeats >= 0)
        {
            Goto(FullDuration);
            return;
        }
        double pass = Math.Max(0f, Duration);
        double q = Math.Max(0, CurrentPosition - Delay);
        int loop = pass > 0 ? (int)Math.Min(Math.Floor(q / pass), int.MaxValue - 1) : 0;
        _lastPosition = Delay + (loop + 1) * pass;
        ApplyPass(loop, pass);
    }

    /// <summary>Steps of (end − start) an incremental tween has added by pass <paramref name="loop"/>.</summary>
    internal int CyclesAt(int loop)
    {
        bool incremental = RepeatMode == RepeatMode.Incremental;
        return (incremental ? loop : 0) + OuterCycles * (incremental ? Math.Max(1, Repeats) : 1);
    }

    /// <summary>Shows pass <paramref name="loop"/> at <paramref name="local"/> seconds into it.</summary>
    internal abstract void ApplyPass(int loop, double local);

    /// <summary>Forgets progress so the next run starts from the first pass.</summary>
    internal virtual void ResetProgress()
    {
    }

    /// <summary>Called when a parent sequence first reaches this tween in a run.</summary>
    internal virtual void BeginInSequence()
    {
    }

    /// <summary>Called when a sequence takes this tween over.</summary>
    internal virtual void OnAdopted(Sequence parent)
    {
        Parent = parent;
        _paused = false;
        _completed = false;
        SeqState = 0;
        if (Repeats < 0)
        {
            Engine.Log?.Warning(LogCategory.Animation, "A tween that loops forever was placed in a sequence; it runs once there.");
            Repeats = 1;
        }
        Engine.Adopted(this);
    }

    internal void InvokeUpdate() => Invoke(_onUpdate);

    internal void InvokeComplete() => Invoke(_onComplete);

    internal virtual void Die()
    {
        if (_dead) return;
        _dead = true;
        if (Registered) Engine.Died();
    }

    private void Invoke(Action? action)
    {
        if (action == null) return;
        try
        {
            action();
        }
        catch (Exception e)
        {
            if (e is not ReportedFaultException) Engine.Log?.Error(LogCategory.Animation, $"Tween callback failed: {e}");
        }
    }
}
