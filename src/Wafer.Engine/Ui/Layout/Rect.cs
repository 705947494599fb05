/*
 * Holds a corner and a size and derives the far edges on demand, so layout, clipping and hit tests
 * share one edge arithmetic.
 */
using System.Numerics;

namespace Wafer.Engine.Ui;

/// <summary>An axis-aligned rectangle; Y grows downwards (screen convention).</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public Rect Intersect(Rect o)
    {
        float x = MathF.Max(X, o.X), y = MathF.Max(Y, o.Y);
        float r = MathF.Min(Right, o.Right), b = MathF.Min(Bottom, o.Bottom);
        // Disjoint inputs give zero size, not negative: X 0..10 against 20..30 gives width max(0,
        // 10 - 20) = 0.
        return new Rect(x, y, MathF.Max(0, r - x), MathF.Max(0, b - y));
    }
}
