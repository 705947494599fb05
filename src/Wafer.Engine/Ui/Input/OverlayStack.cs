using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

/// <summary>
/// The panels open over the screen, the last opened on top. Esc belongs to the top one: it runs
/// that panel's own way out and reaches nobody else, so a panel under it, or a shortcut that opens
/// a panel when none is open, never sees the same press. While any panel is open the screen's
/// shortcuts ask <see cref="IsOpen"/> and stand aside.
/// </summary>
public sealed class OverlayStack
{
    private readonly List<(object Owner, Action? Escape, Func<bool>? IsShown)> _open = [];

    /// <summary>True while any panel is open.</summary>
    public bool IsOpen => Count > 0;

    public int Count
    {
        get
        {
            Forget();
            return _open.Count;
        }
    }

    /// <summary>The owner of the top-most panel, or null.</summary>
    public object? Top => Count > 0 ? _open[^1].Owner : null;

    /// <summary>
    /// Puts <paramref name="owner"/>'s panel on top (moving it there if it is open already);
    /// <paramref name="escape"/> is what Esc does while it is on top (null: Esc does nothing then).
    /// <paramref name="isShown"/>, when given, says whether the panel is still there: one hidden
    /// without a word (its scene reset, its node hidden) leaves the stack by itself.
    /// </summary>
    public void Open(object owner, Action? escape, Func<bool>? isShown = null)
    {
        Remove(owner);
        _open.Add((owner, escape, isShown));
    }

    /// <summary>Takes <paramref name="owner"/>'s panel off, wherever it is in the stack.</summary>
    public void Close(object owner) => Remove(owner);

    public bool Contains(object owner) => _open.FindIndex(o => ReferenceEquals(o.Owner, owner)) >= 0;

    public bool IsTop(object owner) => ReferenceEquals(Top, owner);

    /// <summary>Runs the top panel's way out; false when no panel is open.</summary>
    internal bool Escape()
    {
        if (Count == 0) return false;
        _open[^1].Escape?.Invoke();
        return true;
    }

    /// <summary>Forgets everything (the scene that held the panels is gone).</summary>
    public void Clear() => _open.Clear();

    private void Remove(object owner)
    {
        int i = _open.FindIndex(o => ReferenceEquals(o.Owner, owner));
        if (i >= 0) _open.RemoveAt(i);
    }

    // A panel whose component was destroyed, or that was hidden without closing, is no panel any more.
    private void Forget()
    {
        for (int i = _open.Count - 1; i >= 0; i--)
        {
            var (owner, _, isShown) = _open[i];
            if (owner is Component { IsAlive: false } || (isShown != null && !isShown())) _open.RemoveAt(i);
        }
    }
}
