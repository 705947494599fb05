using System.Numerics;

namespace Wafer.Engine.Ui;

/// <summary>
/// Where a node sits inside its parent's rectangle, in reference units. The anchors are fractions of
/// the parent (0,0 bottom-left, 1,1 top-right, as in the usual UI convention); the pivot is the
/// point of the node's own rectangle that <see cref="AnchoredPosition"/> places. Positive Y of the
/// anchored position goes up. <see cref="OffsetMin"/> and <see cref="OffsetMax"/> are the insets of
/// the lower-left and upper-right corners from their anchors.
/// </summary>
public sealed class RectLayout
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100, 100);

    /// <summary>Scale of the node and its children about the pivot.</summary>
    public Vector2 Scale = Vector2.One;

    /// <summary>Rotation about the pivot in degrees, counter-clockwise; drawn for icons and images.</summary>
    public float Rotation;

    /// <summary>Lower-left corner's offset from its anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - SizeDelta * Pivot;
        set
        {
            var delta = value - OffsetMin;
            SizeDelta -= delta;
            AnchoredPosition += delta * (Vector2.One - Pivot);
        }
    }

    /// <summary>Upper-right corner's offset from its anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + SizeDelta * (Vector2.One - Pivot);
        set
        {
            var delta = value - OffsetMax;
            SizeDelta += delta;
            AnchoredPosition += delta * Pivot;
        }
    }

    /// <summary>Stretches over the whole parent with the given insets (left, bottom, right, top).</summary>
    public RectLayout Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>Anchors both corners at one point of the parent, with this size and position.</summary>
    public RectLayout Place(Vector2 anchor, Vector2 size, Vector2 position, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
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
        float px = r.X + r.Width * Pivot.X, py = r.Y + r.Height * (1 - Pivot.Y);
        float x = px - (px - r.X) * Scale.X;
        float y = py - (py - r.Y) * Scale.Y;
        return new Rect(x, y, r.Width * Scale.X, r.Height * Scale.Y);
    }

    /// <summary>The rectangle before <see cref="Scale"/> is applied (the frame the children are laid out in).</summary>
    internal Rect ResolveUnscaled(Rect parent)
    {
        // Work in a Y-up frame relative to the parent's lower-left corner, then flip.
        var offMin = OffsetMin;
        var offMax = OffsetMax;
        float minX = parent.Width * AnchorMin.X + offMin.X;
        float minY = parent.Height * AnchorMin.Y + offMin.Y;
        float maxX = parent.Width * AnchorMax.X + offMax.X;
        float maxY = parent.Height * AnchorMax.Y + offMax.Y;
        return new Rect(parent.X + minX, parent.Y + parent.Height - maxY, maxX - minX, maxY - minY);
    }

    /// <summary>The point the pivot sits at inside a rectangle resolved by <see cref="ResolveUnscaled"/> (Y down).</summary>
    internal Vector2 PivotPoint(Rect r) => new(r.X + r.Width * Pivot.X, r.Y + r.Height * (1 - Pivot.Y));

    public void CopyFrom(RectLayout o)
    {
        AnchorMin = o.AnchorMin;
        AnchorMax = o.AnchorMax;
        Pivot = o.Pivot;
        AnchoredPosition = o.AnchoredPosition;
        SizeDelta = o.SizeDelta;
        Scale = o.Scale;
        Rotation = o.Rotation;
    }
}
