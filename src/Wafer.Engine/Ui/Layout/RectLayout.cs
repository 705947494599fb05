using System.Numerics;

namespace Wafer.Engine.Ui;

/// <summary>
/// Where a node sits inside its parent's rectangle, in reference units. The anchors are fractions of
/// the parent (0,0 bottom-left, 1,1 top-right, as in the usual UI convention); the pivot is the
/// point of the node's own rectangle that <see cref="Position"/> places. Positive Y of the
/// anchored position goes up. <see cref="EdgeMin"/> and <see cref="EdgeMax"/> are the insets of
/// the lower-left and upper-right corners from their anchors.
/// </summary>
public sealed class RectLayout
{
    public Vector2 PinMin = new(0.5f, 0.5f);
    public Vector2 PinMax = new(0.5f, 0.5f);
    public Vector2 Origin = new(0.5f, 0.5f);
    public Vector2 Position;
    public Vector2 Size = new(100, 100);

    /// <summary>Scale of the node and its children about the pivot.</summary>
    public Vector2 Scale = Vector2.One;

    /// <summary>Rotation about the pivot in degrees, counter-clockwise; drawn for icons and images.</summary>
    public float Rotation;

    /// <summary>Lower-left corner's offset from its anchor.</summary>
    public Vector2 EdgeMin
    {
        get => Position - Size * Origin;
        set
        {
            var delta = value - EdgeMin;
            Size -= delta;
            Position += delta * (Vector2.One - Origin);
        }
    }

    /// <summary>Upper-right corner's offset from its anchor.</summary>
    public Vector2 EdgeMax
    {
        get => Position + Size * (Vector2.One - Origin);
        set
        {
            var delta = value - EdgeMax;
            Size += delta;
            Position += delta * Origin;
        }
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public RectLayout Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        PinMin = Vector2.Zero;
        PinMax = Vector2.One;
        Origin = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-(left + right), -(bottom + top));
        Position = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Anchors both corners at one point of the parent, with this size and position.</summary>
    public RectLayout Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        PinMin = PinMax = anchor;
        Origin = pivot ?? anchor;
        Size = size;
        Position = position;
        return this;
    }

    /// <summary>
    /// The node's rectangle in the parent's space given the parent's rectangle (both in reference
    /// units, Y down).
    /// </summary>
    public Rect Resolve(Rect parent)
    {
        var r = ResolveUnscaled(parent);
        if (Scale == Vector2.One) return r;
        float px = r.X + r.Width * Origin.X, py = r.Y + r.Height * (1 - Origin.Y);
        float x = px - (px - r.X) * Scale.X;
        float y = py - (py - r.Y) * Scale.Y;
        return new Rect(x, y, r.Width * Scale.X, r.Height * Scale.Y);
    }

    /// <summary>The rectangle before <see cref="Scale"/> is applied (the frame the children are laid out in).</summary>
    internal Rect ResolveUnscaled(Rect parent)
    {
        // Work in a Y-up frame relative to the parent's lower-left corner, then flip.
        var offMin = EdgeMin;
        var offMax = EdgeMax;
        float minX = parent.Width * PinMin.X + offMin.X;
        float minY = parent.Height * PinMin.Y + offMin.Y;
        float maxX = parent.Width * PinMax.X + offMax.X;
        float maxY = parent.Height * PinMax.Y + offMax.Y;
        return new Rect(parent.X + minX, parent.Y + parent.Height - maxY, maxX - minX, maxY - minY);
    }

    /// <summary>The point the pivot sits at inside a rectangle resolved by <see cref="ResolveUnscaled"/> (Y down).</summary>
    internal Vector2 PivotPoint(Rect r) => new(r.X + r.Width * Origin.X, r.Y + r.Height * (1 - Origin.Y));

    public void CopyFrom(RectLayout o)
    {
        PinMin = o.PinMin;
        PinMax = o.PinMax;
        Origin = o.Origin;
        Position = o.Position;
        Size = o.Size;
        Scale = o.Scale;
        Rotation = o.Rotation;
    }
}
