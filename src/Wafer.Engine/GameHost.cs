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

    /// <summary>The host created last: the game's static parts reach the running host through it.</summary>
    public static GameHost? Current { get; set; }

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
        Clock.BeginFrame(realDelta);
        Scenes.Step();
        RunStarts();
        Ui.ProcessInput();
        RunUpdates();
        Routines.StepFrame();
        Tweens.Step();
        Routines.StepEndOfFrame();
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
            Log.Error(LogCategory.Scenes, $"Awake of {c.GetType().Name} failed: {e}");
        }
        if (c.State == LifecycleState.Destroyed) return;
        Lifecycle.RefreshEnabled(c);
        if (c.State == LifecycleState.Destroyed) return;
        _startQueue.Add(c);
        if (c.HasUpdate) _updateList.Add(c);
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        var deferred = new List<Component>();
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            if (c.State != LifecycleState.Created) continue;
            if (!c.Node.VisibleInTree)
            {
                deferred.Add(c);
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
                Log.Error(LogCategory.Scenes, $"Start of {c.GetType().Name} failed: {e}");
            }
        }
        _startQueue.Clear();
        _startQueue.AddRange(deferred);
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
                Log.Error(LogCategory.Scenes, $"Update of {c.GetType().Name} failed: {e}");
            }
        }
        if (dead > 0) _updateList.RemoveAll(static c => c.State == LifecycleState.Destroyed);
    }
}
