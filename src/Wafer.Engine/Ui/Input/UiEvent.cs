namespace Wafer.Engine.Ui;

/// <summary>
/// A widget's listener list (a button's click, a slider's change). Listeners run in the order they
/// were added; the list is copy-on-write, so a listener added or removed while it is being invoked
/// counts from the next invocation. Invoking allocates nothing.
/// </summary>
public sealed class UiEvent
{
    private Action[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = ListenerArrays.Append(_listeners, listener);
    }

    /// <summary>Removes every entry equal to the listener.</summary>
    public void RemoveListener(Action listener) => _listeners = ListenerArrays.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++) list[i]();
    }
}

/// <summary>A widget's listener list with one argument (the new value).</summary>
public sealed class UiEvent<T>
{
    private Action<T>[] _listeners = [];

    public int ListenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = ListenerArrays.Append(_listeners, listener);
    }

    /// <summary>Removes every entry equal to the listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners = ListenerArrays.Remove(_listeners, listener);

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var list = _listeners;
        for (int i = 0; i < list.Length; i++) list[i](value);
    }
}

internal static class ListenerArrays
{
    public static TD[] Append<TD>(TD[] old, TD item)
    {
        var next = new TD[old.Length + 1];
        Array.Copy(old, next, old.Length);
        next[old.Length] = item;
        return next;
    }

    public static TD[] Remove<TD>(TD[] old, TD item) where TD : Delegate
    {
        int keep = 0;
        foreach (var d in old)
            if (!d.Equals(item)) keep++;
        if (keep == old.Length) return old;
        var next = new TD[keep];
        int j = 0;
        foreach (var d in old)
            if (!d.Equals(item)) next[j++] = d;
        return next;
    }
}
