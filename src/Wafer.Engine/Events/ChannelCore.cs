using Wafer.Engine.Scenes;

namespace Wafer.Engine.Events;

/// <summary>
/// The listener list shared by the channel types. Entries are (target, method) pairs kept in
/// subscription order; duplicates are allowed. The list is copy-on-write, so a raise walks the
/// array it started with: changes made during a raise take effect from the next raise. Each
/// listener is called on its own: one that throws does not keep the rest from hearing the raise.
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
            names.Add(Describe(e.Method));
        }
        return names;
    }

    /// <summary>
    /// A listener threw: the raise goes on with the next one. On a host the fault is reported there
    /// (an error line; a test host fails the test on it), once for a fault already reported; with no
    /// host the listener's exception is thrown once every listener has run.
    /// </summary>
    protected static void Failed(TDelegate listener, Exception e, ref List<Exception>? unhosted)
    {
        if (GameHost.Current is { } host)
        {
            if (e is not ReportedFaultException) host.ReportFault(Platform.LogCategory.Scenes, $"Listener {Describe(listener)} failed: {e}");
            return;
        }
        (unhosted ??= new List<Exception>()).Add(e);
    }

    /// <summary>Ends a raise: drops the entries that ended, then throws what failed with no host to report it to.</summary>
    protected void End(bool dead, List<Exception>? unhosted)
    {
        if (dead) DropDead();
        if (unhosted is null) return;
        if (unhosted.Count == 1) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(unhosted[0]);
        throw new AggregateException("Listeners of a channel failed.", unhosted);
    }

    private static string Describe(TDelegate listener)
    {
        var m = listener.Method;
        return (listener.Target?.GetType() ?? m.DeclaringType)?.Name + "." + m.Name;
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
