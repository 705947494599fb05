using System.Numerics;

namespace Wafer.Engine.Ui;

/// <summary>What one part of an icon's shape is.</summary>
public enum IconPartKind : byte
{
    /// <summary>A filled rectangle from its top-left corner.</summary>
    Rect,
    /// <summary>A filled rectangle with rounded corners.</summary>
    RoundedRect,
    /// <summary>The outline of a rectangle, drawn inside it.</summary>
    RectOutline,
    /// <summary>A straight stroke between two points.</summary>
    Line,
    /// <summary>A filled circle.</summary>
    Circle,
    /// <summary>A band between two radii, over an arc (a full turn is an outlined circle).</summary>
    Ring,
    /// <summary>A filled slice of a circle.</summary>
    Sector,
    /// <summary>A filled convex polygon (a triangle or more corners).</summary>
    Polygon,
}

/// <summary>
/// One part of an icon, in the icon's unit box: -0.5..0.5 on both axes, Y down, scaled to the
/// shorter side of the rectangle it is drawn in. Angles are degrees clockwise from the right (Y down).
/// </summary>
public readonly struct IconPart
{
    private readonly Vector2[]? _points;

    private IconPart(IconPartKind kind, Vector2 a, Vector2 b, float radius = 0, float innerRadius = 0, float width = 0,
        float minThickness = 0, float startAngle = 0, float endAngle = 0, int segments = 0, Vector2[]? points = null)
    {
        Kind = kind;
        A = a;
        B = b;
        Radius = radius;
        InnerRadius = innerRadius;
        Width = width;
        MinThickness = minThickness;
        StartAngle = startAngle;
        EndAngle = endAngle;
        Segments = segments;
        _points = points;
    }

    public IconPartKind Kind { get; }

    /// <summary>The top-left corner of a rectangle, the start of a line, the centre of a circle.</summary>
    public Vector2 A { get; }

    /// <summary>The size of a rectangle, the end of a line.</summary>
    public Vector2 B { get; }

    /// <summary>A circle's or a sector's radius, a ring's outer radius, a rounded rectangle's corner radius.</summary>
    public float Radius { get; }

    /// <summary>A ring's inner radius.</summary>
    public float InnerRadius { get; }

    /// <summary>The stroke of a line or an outline.</summary>
    public float Width { get; }

    /// <summary>
    /// The fewest pixels a stroke, or a rectangle's thinner side, is drawn across, so a small icon keeps
    /// its hairlines; 0 scales freely.
    /// </summary>
    public float MinThickness { get; }

    public float StartAngle { get; }

    public float EndAngle { get; }

    /// <summary>How many straight pieces an arc is drawn with.</summary>
    public int Segments { get; }

    /// <summary>A polygon's corners, in order around it.</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    /// <summary>
    /// Drawn in a darkened copy of the icon's colour: a cut-out that reads on any background.
    /// </summary>
    public bool Hole { get; init; }

    public static IconPart Rect(float x, float y, float width, float height, float minThickness = 0) =>
        new(IconPartKind.Rect, new Vector2(x, y), new Vector2(width, height), minThickness: minThickness);

    public static IconPart RoundedRect(float x, float y, float width, float height, float cornerRadius) =>
        new(IconPartKind.RoundedRect, new Vector2(x, y), new Vector2(width, height), radius: cornerRadius);

    public static IconPart RectOutline(float x, float y, float width, float height, float stroke, float minThickness = 0) =>
        new(IconPartKind.RectOutline, new Vector2(x, y), new Vector2(width, height), width: stroke, minThickness: minThickness);

    public static IconPart Line(float x0, float y0, float x1, float y1, float stroke, float minThickness = 0) =>
        new(IconPartKind.Line, new Vector2(x0, y0), new Vector2(x1, y1), width: stroke, minThickness: minThickness);

    public static IconPart Circle(float x, float y, float radius) =>
        new(IconPartKind.Circle, new Vector2(x, y), Vector2.Zero, radius: radius);

    /// <summary>An outlined circle: a full ring <paramref name="stroke"/> wide about <paramref name="radius"/>.</summary>
    public static IconPart CircleOutline(float x, float y, float radius, float stroke, int segments = 36) =>
        Ring(x, y, radius - stroke / 2, radius + stroke / 2, 0, 360, segments);

    public static IconPart Ring(float x, float y, float innerRadius, float outerRadius, float startAngle, float endAngle, int segments = 16) =>
        new(IconPartKind.Ring, new Vector2(x, y), Vector2.Zero, radius: outerRadius, innerRadius: innerRadius,
            startAngle: startAngle, endAngle: endAngle, segments: segments);

    public static IconPart Sector(float x, float y, float radius, float startAngle, float endAngle, int segments = 16) =>
        new(IconPartKind.Sector, new Vector2(x, y), Vector2.Zero, radius: radius, startAngle: startAngle, endAngle: endAngle,
            segments: segments);

    public static IconPart Triangle(Vector2 a, Vector2 b, Vector2 c) => Polygon(a, b, c);

    /// <summary>A convex polygon; fewer than three corners draw nothing.</summary>
    public static IconPart Polygon(params ReadOnlySpan<Vector2> corners) =>
        new(IconPartKind.Polygon, Vector2.Zero, Vector2.Zero, points: corners.ToArray());

    /// <summary>This part as a cut-out.</summary>
    public IconPart AsHole() => this with { Hole = true };
}

/// <summary>
/// How an icon looks: its parts, drawn in order, and an optional steady turn (a spinner). Immutable,
/// so the draw list can point at it frame after frame.
/// </summary>
public sealed class IconShape
{
    private readonly IconPart[] _parts;

    public IconShape(IEnumerable<IconPart> parts, float spinDegreesPerSecond = 0)
    {
        ArgumentNullException.ThrowIfNull(parts);
        _parts = parts.ToArray();
        Spin = float.IsFinite(spinDegreesPerSecond) ? spinDegreesPerSecond : 0;
    }

    public IconShape(params IconPart[] parts) : this((IEnumerable<IconPart>)parts) { }

    public ReadOnlySpan<IconPart> Parts => _parts;

    /// <summary>Degrees per second the icon keeps turning clockwise on screen; 0 stands still.</summary>
    public float Spin { get; }
}
