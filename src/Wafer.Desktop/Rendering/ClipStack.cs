using Wafer.Engine.Ui;

namespace Wafer.Desktop.Rendering;

/// <summary>Nested clip rectangles: each one drawn inside all the outer ones.</summary>
public sealed class ClipStack
{
    private readonly List<Rect> _stack = new();

    public int Depth => _stack.Count;

    /// <summary>The clip in force now, or null when drawing is not clipped.</summary>
    public Rect? Current => _stack.Count == 0 ? null : _stack[^1];

    /// <summary>Pushes a clip and returns the effective one (the intersection with the outer clip).</summary>
    public Rect Push(Rect r)
    {
        var effective = _stack.Count == 0 ? Normalise(r) : _stack[^1].Intersect(Normalise(r));
        _stack.Add(effective);
        return effective;
    }

    /// <summary>Ends the innermost clip; a pop without a push is ignored (false).</summary>
    public bool Pop()
    {
        if (_stack.Count == 0) return false;
        _stack.RemoveAt(_stack.Count - 1);
        return true;
    }

    public void Clear() => _stack.Clear();

    private static Rect Normalise(Rect r) =>
        new(r.X, r.Y, float.IsFinite(r.Width) ? MathF.Max(0, r.Width) : 0, float.IsFinite(r.Height) ? MathF.Max(0, r.Height) : 0);
}
