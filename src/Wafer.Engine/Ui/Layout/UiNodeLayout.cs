using System.Numerics;

namespace Wafer.Engine.Ui;

/// <summary>
/// What one layout pass computed for a node: its rectangle in its own frame (reference units), the
/// mapping of that frame to screen pixels (pixel = Origin + point * Scale), its rectangle in
/// pixels and the clip it is seen through.
/// </summary>
internal struct UiNodeLayout
{
    public int Version;
    public Rect Local;
    public Vector2 Origin;
    public Vector2 Scale;
    public Rect Screen;
    public Rect Clip;
    public bool Clipped;

    public readonly Vector2 ToScreen(Vector2 local) => Origin + local * Scale;

    public readonly Rect MapToScreen(Rect r)
    {
        var a = ToScreen(new Vector2(r.X, r.Y));
        var b = ToScreen(new Vector2(r.Right, r.Bottom));
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
