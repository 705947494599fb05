using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Wafer.Engine.Timing;

namespace Wafer.Engine.Scenes;

public enum LifecycleState : byte
{
    /// <summary>Added to a node; not yet awake (its node is inactive, detached, or its scene not yet activated).</summary>
    Attached,
    /// <summary><see cref="Component.Created"/> has run; <see cref="Component.Started"/> is due before its first frame.</summary>
    Created,
    /// <summary><see cref="Component.Started"/> has run; it receives <see cref="Component.Tick"/> while active.</summary>
    Started,
    /// <summary>Destroyed: it is told nothing more, and its routines, tweens and channel entries end.</summary>
    Destroyed,
}

/// <summary>
/// Behaviour attached to a node. The host calls, in this order: <see cref="Created"/> when the component
/// first exists in an activated scene on an active node (for a scene, in creation order), then
/// <see cref="Activated"/>; <see cref="Started"/> before its first frame, <see cref="Tick"/> every
/// frame while active; <see cref="Deactivated"/> and <see cref="Activated"/> each time it stops or
/// starts being active and enabled (its node or a parent hidden or shown, <see cref="Enabled"/>
/// changed); and <see cref="Destroyed"/> once when it is destroyed, after a last Deactivated.
/// </summary>
public abstract class Component : ILifetime
{
    private static readonly ConcurrentDictionary<Type, bool> UpdateOverrides = new();

    /// <summary>The node this component is attached to.</summary>
    public Node Node { get; internal set; } = null!;

    public LifecycleState State { get; internal set; }

    private bool _enabled = true;

    /// <summary>True while Activated has been told and Deactivated not yet.</summary>
    internal bool ActivationTold;

    /// <summary>A disabled component gets no <see cref="Tick"/>.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Creation order across the host; Created and Started follow it.</summary>
    internal long Sequence;

    public bool IsAlive => State != LifecycleState.Destroyed;

    public bool IsActive => Enabled && State != LifecycleState.Destroyed && Node.VisibleInTree;

    /// <summary>The host running this component's scene (null while the node is detached).</summary>
    public GameHost? Host => Node?.Host;

    /// <summary>The host, or an error when the component is not in a running scene.</summary>
    protected GameHost RequireHost =>
        Host ?? throw new InvalidOperationException($"{GetType().Name} on '{Node?.Name}' is not in a running scene.");

    protected internal virtual void Created() { }

    protected internal virtual void Started() { }

    /// <summary>The component has become active and enabled (also right after <see cref="Created"/>).</summary>
    protected internal virtual void Activated() { }

    /// <summary>The component is no longer active and enabled (also just before <see cref="Destroyed"/>).</summary>
    protected internal virtual void Deactivated() { }

    protected internal virtual void Tick() { }

    protected internal virtual void Destroyed() { }

    /// <summary>Called on the copy after a node was cloned; copy any mutable state that must not be shared.</summary>
    protected internal virtual void Cloned(Component original, CloneMap map) { }

    /// <summary>Starts a timed routine owned by this component; it runs at once up to its first wait.</summary>
    public Routine RunRoutine(IEnumerator routine)
    {
        if (State == LifecycleState.Destroyed)
            throw new InvalidOperationException($"Cannot start a routine on destroyed {GetType().Name}.");
        return RequireHost.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component started.</summary>
    public void StopRoutines() => Host?.Routines.StopAll(this);

    public T? Get<T>() where T : class => Node.Get<T>();

    internal bool HasUpdate => UpdateOverrides.GetOrAdd(GetType(), static t =>
        t.GetMethod(nameof(Tick), BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component));

    public override string ToString() => $"{GetType().Name} on {Node?.Path}";
}
