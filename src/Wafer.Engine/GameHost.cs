using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Timing;

namespace Wafer.Engine;

/// <summary>
/// The host runtime: the clock, the scenes and their components, routines, tweens, the widget tree
/// with its input, and the platform services. The window (or a test) calls <see cref="Step"/> once
/// per frame.
/// </summary>
public sealed class GameHost
{
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startWhenShown = new();
    private bool _nodeShown;
    private readonly List<Component> _updateList = new();

    public GameHost(IPlatform? platform = null, DebugLog? log = null)
    {
        Platform = platform ?? new HeadlessPlatform();
        Log = log ?? new DebugLog();
        Clock = new HostClock();
        Routines = new RoutineScheduler(Clock, Log);
        Tweens = new Tweening.TweenEngine(Clock, Log);
        Ui = new Ui.UiSystem(this);
        Scenes = new SceneManager(this);
        Current = this;
    }

    // The value flows with the work a host starts; every change of it on a thread, a switch of
    // context included, is mirrored in a field of that thread, so reading it costs one field read
    // (the game reads it for every component it reaches).
    private static readonly AsyncLocal<GameHost?> s_current = new(static change => t_current = change.CurrentValue);

    [ThreadStatic] private static GameHost? t_current;

    /// <summary>
    /// The host that runs on this thread and the work it started: the one created last here, or
    /// the one whose frame is running. The game's static parts reach their host through it, so
    /// hosts on other threads (parallel tests, a runner playing many games) never meet.
    /// </summary>
    public static GameHost? Current
    {
        get => t_current;
        set => s_current.Value = value;
    }

    private object?[] _owned = [];
    private readonly object _ownedLock = new();

    /// <summary>
    /// The one <typeparamref name="T"/> this host keeps for what runs on it, made the first time it
    /// is asked for: the game keeps its context here, so the context ends with its host.
    /// </summary>
    public T Own<T>() where T : class, new()
    {
        int slot = OwnedSlot<T>.Number;
        var owned = _owned;
        if (slot < owned.Length && owned[slot] is T held) return held;
        return MakeOwned<T>(slot);
    }

    // A start-up thread and the window's may ask at once: one object is made, and both get it.
    private T MakeOwned<T>(int slot) where T : class, new()
    {
        lock (_ownedLock)
        {
            var owned = _owned;
            if (slot < owned.Length && owned[slot] is T held) return held;
            if (slot >= owned.Length) Array.Resize(ref owned, slot + 4);
            var made = new T();
            owned[slot] = made;
            _owned = owned;
            return made;
        }
    }

    private static class OwnedSlot<T>
    {
        public static readonly int Number = Interlocked.Increment(ref s_ownedTypes) - 1;
    }

    private static int s_ownedTypes;

    public IPlatform Platform { get; }

    public DebugLog Log { get; }

    public HostClock Clock { get; }

    public RoutineScheduler Routines { get; }

    public Tweening.TweenEngine Tweens { get; }

    public Ui.UiSystem Ui { get; }

    public SceneManager Scenes { get; }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds of real time.</summary>
    public void Step(double realDelta)
    {
        // What runs in the frame reaches this host, whichever host was made last on the thread.
        var outer = Current;
        if (outer != this) Current = this;
        try
        {
            Clock.BeginFrame(realDelta);
            Scenes.Step();
            RunStarts();
            Ui.ProcessInput();
            RunUpdates();
            Routines.StepFrame();
            Tweens.Step();
            Routines.StepEndOfFrame();
        }
        finally
        {
            if (outer != this) Current = outer;
        }
    }

    /// <summary>
    /// Nothing animating, loading or pending: no input waiting to be routed, no scene load under
    /// way, no tween that will end by itself playing and no routine running other than background
    /// ones. What the last frame showed then stays until time, the player or a background routine
    /// changes it.
    /// </summary>
    public bool Idle => Ui.PendingInput == 0 && !Scenes.IsLoading && Tweens.Animating == 0 && Routines.Pending == 0;

    /// <summary>What keeps the host from being <see cref="Idle"/>, in a few words (empty when it is).</summary>
    public string Busy
    {
        get
        {
            var parts = new List<string>();
            if (Ui.PendingInput > 0) parts.Add($"{Ui.PendingInput} input events");
            if (Scenes.IsLoading) parts.Add("a scene load");
            if (Tweens.Animating > 0) parts.Add($"{Tweens.Animating} tweens");
            if (Routines.Pending > 0) parts.Add("routines of " + string.Join(", ", Routines.PendingOwners));
            return string.Join("; ", parts);
        }
    }

    /// <summary>
    /// Runs frames of <paramref name="frameTime"/> seconds until the host has stayed <see cref="Idle"/>
    /// through a whole frame (so a reaction put off by a frame is not missed), at most
    /// <paramref name="maxSeconds"/>. Returns the seconds run, or null when it never came to rest.
    /// </summary>
    public double? AdvanceUntilIdle(double maxSeconds = 10, double frameTime = 1.0 / 60)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        double run = 0;
        int restful = Idle ? 1 : 0;
        while (restful < 2)
        {
            if (run >= maxSeconds - 1e-9) return null;
            Step(frameTime);
            run += frameTime;
            restful = Idle ? restful + 1 : 0;
        }
        return run;
    }

    /// <summary>Runs frames of <paramref name="frameTime"/> seconds until <paramref name="seconds"/> have passed.</summary>
    public void Advance(double seconds, double frameTime = 1.0 / 60)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameTime);
        while (seconds > 1e-9)
        {
            double dt = Math.Min(frameTime, seconds);
            Step(dt);
            seconds -= dt;
        }
    }

    internal void Wake(Component c)
    {
        c.State = LifecycleState.Created;
        try
        {
            c.Created();
        }
        catch (Exception e)
        {
            if (e is not ReportedFaultException) Log.Error(LogCategory.Scenes, $"Awake of {c.GetType().Name} failed: {e}");
        }
        if (c.State == LifecycleState.Destroyed) return;
        Lifecycle.RefreshEnabled(c);
        if (c.State == LifecycleState.Destroyed) return;
        _startQueue.Add(c);
        if (c.HasUpdate) _updateList.Add(c);
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0 && !(_nodeShown && _startWhenShown.Count > 0)) return;
        // Components whose node was hidden wait apart, looked at again only once some node has
        // been shown or moved: a long list of hidden ones costs a frame nothing.
        if (_nodeShown && _startWhenShown.Count > 0)
        {
            _nodeShown = false;
            _startQueue.InsertRange(0, _startWhenShown);
            _startWhenShown.Clear();
        }
        _nodeShown = false;
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.State != LifecycleState.Created) continue;
            if (!c.Node.VisibleInTree)
            {
                _startWhenShown.Add(c);
                continue;
            }
            c.State = LifecycleState.Started;
            CheckBindings(c);
            try
            {
                c.Started();
            }
            catch (Exception e)
            {
                if (e is not ReportedFaultException) Log.Error(LogCategory.Scenes, $"Start of {c.GetType().Name} failed: {e}");
            }
        }
        _startQueue.Clear();
    }

    /// <summary>A node was shown or moved: components waiting for their node to show are looked at again.</summary>
    internal void NoteNodeShown() => _nodeShown = true;
    private readonly List<string> _faults = new();

    /// <summary>
    /// When true (tests turn it on), each fault reported through <see cref="ReportFault"/> is also
    /// kept in <see cref="Faults"/>, and the test host fails the test on them.
    /// </summary>
    public bool StrictFaults { get; set; }

    /// <summary>The faults reported while <see cref="StrictFaults"/> is on, oldest first.</summary>
    public IReadOnlyList<string> Faults
    {
        get
        {
            lock (_faults) return _faults.ToArray();
        }
    }

    /// <summary>
    /// A fault the game goes on from (a channel's listener that threw, a component it needs that is
    /// missing): an error line in the log; a strict host keeps it in <see cref="Faults"/> too.
    /// </summary>
    public void ReportFault(LogCategory category, string line)
    {
        Log.Error(category, line);
        if (StrictFaults)
            lock (_faults) _faults.Add(line);
    }

    /// <summary>Hands over the faults kept so far and forgets them (a test that causes faults on purpose takes them).</summary>
    public IReadOnlyList<string> TakeFaults()
    {
        lock (_faults)
        {
            var taken = _faults.ToArray();
            _faults.Clear();
            return taken;
        }
    }

    /// <summary>
    /// When true, a component that starts with a <see cref="BoundAttribute"/> member unset throws
    /// (tests turn it on); otherwise the omission is logged as an error and the game goes on.
    /// </summary>
    public bool StrictBindings { get; set; }

    private void CheckBindings(Component c)
    {
        foreach (var name in Bindings.Missing(c))
        {
            string line = $"{c.GetType().Name} on '{c.Node.Path}' starts without its {name}";
            if (StrictBindings) throw new InvalidOperationException(line);
            Log.Error(LogCategory.Scenes, line);
        }
    }

    private void RunUpdates()
    {
        int count = _updateList.Count;
        int dead = 0;
        for (int i = 0; i < count; i++)
        {
            var c = _updateList[i];
            if (c.State == LifecycleState.Destroyed) { dead++; continue; }
            if (c.State != LifecycleState.Started || !c.IsActive) continue;
            try
            {
                c.Tick();
            }
            catch (Exception e)
            {
                if (e is not ReportedFaultException) Log.Error(LogCategory.Scenes, $"Update of {c.GetType().Name} failed: {e}");
            }
        }
        if (dead > 0) _updateList.RemoveAll(static c => c.State == LifecycleState.Destroyed);
    }
}
