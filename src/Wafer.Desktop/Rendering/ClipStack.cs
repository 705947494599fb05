using Wafer.Engine.Ui;

namespace Wafer.Desktop.Rendering;

/// <summary>Nested clip rectangles: each one drawn inside all the outer ones.</summary>
/// <remarks>A plain array rather than a list of rectangles: its code is compiled ahead of time, where a list of the game's own structs would wait for the JIT on the first frame.</remarks>
public sealed class ClipStack
{
    private Rect[] _stack = new Rect[8];

    public int Depth { get; private set; }

    /// <summary>The clip in force now, or null when drawing is not clipped.</summary>
    public Rect? Current => Depth == 0 ? null : _stack[Depth - 1];

    /// <summary>Pushes a clip and returns the effective one (the intersection with the outer clip).</summary>
    public Rect Push(Rect r)
    {
        var effective = Depth == 0 ? Normalise(r) : _stack[Depth - 1].Intersect(Normalise(r));
        if (Depth == _stack.Length) Array.Resize(ref _stack, _stack.Length * 2);
        _stack[Depth++] = effective;
        return effective;
    }

    /// <summary>Ends the innermost clip; a pop without a push is ignored (false).</summary>
    public bool Pop()
    {
        if (Depth == 0) return false;
        Depth--;
        return true;
    }

    public void Clear() => Depth = 0;

    private static Rect Normalise(Rect r) =>
        new(r.X, r.Y, float.IsFinite(r.Width) ? MathF.Max(0, r.Width) : 0, float.IsFinite(r.Height) ? MathF.Max(0, r.Height) : 0);
}
