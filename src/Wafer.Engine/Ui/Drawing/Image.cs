namespace Wafer.Engine.Ui;

public enum ImageShape : byte
{
    Rect,
    RoundedRect,
    Circle,
    Icon,
    Outline,
}

/// <summary>A filled shape or an icon on the node's rectangle; optionally only partly filled.</summary>
public sealed class Image : Graphic
{
    public ImageShape Shape = ImageShape.Rect;

    /// <summary>Corner radius in reference units (rounded rectangles and outlines).</summary>
    public float Radius;

    /// <summary>The icon drawn when <see cref="Shape"/> is <see cref="ImageShape.Icon"/>.</summary>
    public IconId Icon;

    /// <summary>Outline width in reference units.</summary>
    public float OutlineThickness = 2;

    public FillMethod FillMethod = FillMethod.Horizontal;

    private float _fill = 1f;

    /// <summary>How much is drawn, 0..1; 1 draws the plain shape.</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    private float _fillStart;

    /// <summary>Where a radial fill begins, as a share of a turn clockwise from the top, 0..1.</summary>
    public float FillStart
    {
        get => _fillStart;
        set => _fillStart = float.IsFinite(value) ? value - MathF.Floor(value) : 0f;
    }

    /// <summary>Icons and circles keep a square shape, centred in the rectangle.</summary>
    public bool PreserveAspect = true;

    protected internal override void Emit(UiDrawContext ctx)
    {
        var r = ctx.Screen;
        float radius = Shape switch
        {
            ImageShape.RoundedRect or ImageShape.Outline => Radius * ctx.Scale,
            ImageShape.Circle => MathF.Min(r.Width, r.Height) / 2,
            _ => 0,
        };
        if (Shape is ImageShape.Circle or ImageShape.Icon && PreserveAspect) r = Square(r);
        if (Shape == ImageShape.Icon)
        {
            ctx.Icon(r, Color, Icon, Node.Rect.Rotation);
            return;
        }
        if (Shape == ImageShape.Outline)
        {
            ctx.Outline(r, Color, OutlineThickness * ctx.Scale, radius);
            return;
        }
        if (_fill >= 1f) ctx.Rect(r, Color, radius);
        else if (_fill > 0f) ctx.Fill(r, Color, _fill, FillMethod, radius, _fillStart);
    }

    internal static Rect Square(Rect r)
    {
        float side = MathF.Min(r.Width, r.Height);
        return new Rect(r.X + (r.Width - side) / 2, r.Y + (r.Height - side) / 2, side, side);
    }
}
