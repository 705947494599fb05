using Wafer.Engine.Scenes;

namespace Wafer.Engine.Events;

/// <summary>
/// The listener list shared by the channel types. Entries are (target, method) pairs kept in
/// subscription order; duplicates are allowed. The list is copy-on-write, so a raise walks the
/// array it started with: changes made during a raise take effect from the next raise.
/// </summary>
public abstract class ChannelCore<TDelegate> where TDelegate : Delegate
{
    private Entry[] _entries = [];

    protected readonly struct Entry(TDelegate method, ILifetime? lifetime)
    {
        public readonly TDelegate Method = method;
        public readonly ILifetime? Lifetime = lifetime;
    }

    /// <summary>Number of entries, the dead ones not yet dropped included.</summary>
    public int Count => _entries.Length;

    /// <summary>
    /// Adds the listener at the end. Its entry ends when <paramref name="lifetime"/> ends; without one,
    /// a listener whose target is a component ends with that component.
    /// </summary>
    public void Subscribe(TDelegate listener, ILifetime? lifetime = null)
    {
        ArgumentNullException.ThrowIfNull(listener);
        lifetime ??= listener.Target as ILifetime;
        if (lifetime is Component { IsAlive: false })
            throw new InvalidOperationException("A destroyed component cannot subscribe to a channel.");
        var old = _entries;
        var next = new Entry[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = new Entry(listener, lifetime);
        _entries = next;
    }

    /// <summary>Removes every entry equal to the listener (same target and method).</summary>
    public void Unsubscribe(TDelegate listener)
    {
        var old = _entries;
        int keep = 0;
        foreach (var e in old)
            if (!e.Method.Equals(listener)) keep++;
        if (keep == old.Length) return;
        var next = new Entry[keep];
        int j = 0;
        foreach (var e in old)
            if (!e.Method.Equals(listener)) next[j++] = e;
        _entries = next;
    }

    /// <summary>Removes every entry.</summary>
    public void Clear() => _entries = [];

    /// <summary>Lets go of the entries whose lifetime has ended (a raise does it too), so nothing of a closed scene is held.</summary>
    public void DropEnded() => DropDead();

    /// <summary>"Type.Method" of each live listener in the order they are called, to pin orders in tests and logs.</summary>
    public IReadOnlyList<string> DescribeListeners()
    {
        var names = new List<string>(_entries.Length);
        foreach (var e in _entries)
        {
            if (e.Lifetime is { IsAlive: false }) continue;
            var m = e.Method.Method;
            names.Add((e.Method.Target?.GetType() ?? m.DeclaringType)?.Name + "." + m.Name);
        }
        return names;
    }

    /// <summary>The live listeners, for callers that raise with their own arguments.</summary>
    protected Snapshot Begin() => new(_entries);

    /// <summary>Drops entries whose lifetime has ended (called after a raise that met one).</summary>
    protected void DropDead()
    {
        var old = _entries;
        int keep = 0;
        foreach (var e in old)
            if (e.Lifetime is not { IsAlive: false }) keep++;
        if (keep == old.Length) return;
        var next = new Entry[keep];
        int j = 0;
        foreach (var e in old)
            if (e.Lifetime is not { IsAlive: false }) next[j++] = e;
        _entries = next;
    }

    protected readonly struct Snapshot(Entry[] entries)
    {
        private readonly Entry[] _entries = entries;

        public int Length => _entries.Length;

        /// <summary>The listener at i, or null when its lifetime has ended.</summary>
        public TDelegate? this[int i]
        {
            get
            {
                ref readonly var e = ref _entries[i];
                return e.Lifetime is { IsAlive: false } ? null : e.Method;
            }
        }
    }
}
