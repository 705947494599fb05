/*
 * Builds the game's icons as vector shapes and hands them to an IconRegistry. Register walks
 * Shapes, which pairs each key with an IconShape made of simple parts; the gear, newspaper and
 * chip have their own methods because loops place their repeated parts. Shapes is an iterator, so
 * the shapes are built afresh on each enumeration. A key declared here but not yielded there is
 * not registered by this class.
 */
using System.Numerics;
using Wafer.Engine.Ui;
using static Wafer.Engine.Ui.IconPart;

namespace Wafer.Screens.Content.Icons;

/// <summary>
/// The game's icons: each key and the shape drawn for it, in the icon's unit box (-0.5..0.5, Y down).
/// A new icon is one key here and one entry in <see cref="Shapes"/>.
/// </summary>
public static class GameIcons
{
    /// <summary>
    /// The id is made from the field's own name, so renaming the field changes the id as well.
    /// </summary>
    public static readonly IconId Pause = new(nameof(Pause));
    public static readonly IconId Play = new(nameof(Play));
    public static readonly IconId Fast = new(nameof(Fast));
    public static readonly IconId Gear = new(nameof(Gear));
    public static readonly IconId Bell = new(nameof(Bell));
    public static readonly IconId Newspaper = new(nameof(Newspaper));
    public static readonly IconId Plus = new(nameof(Plus));
    public static readonly IconId Minus = new(nameof(Minus));
    public static readonly IconId Close = new(nameof(Close));
    /// <summary>
    /// This is the id WidgetIcons already uses, not a new one, so the shape yielded below is
    /// registered under that shared id; Lock and ArrowDown work the same way.
    /// </summary>
    public static readonly IconId Check = WidgetIcons.Check;
    public static readonly IconId Lock = WidgetIcons.Lock;
    public static readonly IconId Chip = new(nameof(Chip));
    public static readonly IconId Spinner = new(nameof(Spinner));
    public static readonly IconId ArrowLeft = new(nameof(ArrowLeft));
    public static readonly IconId ArrowRight = new(nameof(ArrowRight));
    public static readonly IconId ArrowDown = WidgetIcons.ArrowDown;
    /// <summary>
    /// This field hides the statically imported Circle method inside the class, which is why the
    /// shapes call IconPart.Circle by its full name.
    /// </summary>
    public static readonly IconId Circle = new(nameof(Circle));

    /// <summary>Defines every icon of the game in <paramref name="icons"/>.</summary>
    public static void Register(IconRegistry icons)
    {
        ArgumentNullException.ThrowIfNull(icons);
        foreach (var (id, shape) in Shapes()) icons.Register(id, shape);
    }

    /// <summary>Every icon with its shape.</summary>
    public static IEnumerable<(IconId Id, IconShape Shape)> Shapes()
    {
        yield return (Pause, new IconShape(Rect(-0.28f, -0.35f, 0.2f, 0.7f), Rect(0.08f, -0.35f, 0.2f, 0.7f)));
        yield return (Play, new IconShape(Triangle(new(-0.28f, -0.36f), new(-0.28f, 0.36f), new(0.36f, 0f))));
        // The second triangle starts at x = 0, exactly where the tip of the first one ends.
        yield return (Fast, new IconShape(
            Triangle(new(-0.42f, -0.32f), new(-0.42f, 0.32f), new(0.0f, 0f)),
            Triangle(new(0.0f, -0.32f), new(0.0f, 0.32f), new(0.42f, 0f))));
        yield return (Gear, GearShape());
        // With Y down, 180 to 360 degrees is the upper half, so the sector forms the dome. The
        // body starts at -0.06, just above the dome's centre at -0.05, and the rim starts at 0.22,
        // before the body ends at 0.24, so these parts overlap without a seam.
        yield return (Bell, new IconShape(
            Sector(0, -0.05f, 0.3f, 180, 360, 16),
            Rect(-0.3f, -0.06f, 0.6f, 0.3f),
            Rect(-0.42f, 0.22f, 0.84f, 0.1f),
            IconPart.Circle(0, 0.38f, 0.09f),
            IconPart.Circle(0, -0.38f, 0.06f)));
        yield return (Newspaper, NewspaperShape());
        yield return (Plus, new IconShape(Rect(-0.4f, -0.07f, 0.8f, 0.14f), Rect(-0.07f, -0.4f, 0.14f, 0.8f)));
        yield return (Minus, new IconShape(Rect(-0.4f, -0.07f, 0.8f, 0.14f)));
        yield return (Close, new IconShape(Line(-0.34f, -0.34f, 0.34f, 0.34f, 0.14f), Line(0.34f, -0.34f, -0.34f, 0.34f, 0.14f)));
        // The long stroke starts at x = -0.14, a little left of where the short one ends at -0.1,
        // so that the two overlap at the corner.
        yield return (Check, new IconShape(Line(-0.36f, 0.02f, -0.1f, 0.28f, 0.14f), Line(-0.14f, 0.28f, 0.38f, -0.3f, 0.14f)));
        // The half ring is the shackle, between radii 0.14 and 0.24. The two small rectangles
        // carry its ends down at the same width, from -0.12 to -0.02, into the body that starts at
        // -0.04.
        yield return (Lock, new IconShape(
            Ring(0, -0.1f, 0.14f, 0.24f, 180, 360, 16),
            Rect(-0.24f, -0.12f, 0.1f, 0.1f),
            Rect(0.14f, -0.12f, 0.1f, 0.1f),
            Rect(-0.34f, -0.04f, 0.68f, 0.46f),
            IconPart.Circle(0, 0.16f, 0.07f).AsHole()));
        yield return (Chip, ChipShape());
        // The ring runs from -90 to 180 degrees, leaving a quarter open so that the rotation can
        // be seen; 360 degrees per second is one turn a second.
        yield return (Spinner, new IconShape([Ring(0, 0, 0.3f, 0.42f, -90, 180, 24)], spinDegreesPerSecond: 360));
        // The corners are listed in the same turning order as in the other triangles, so keep that
        // order when mirroring an arrow.
        yield return (ArrowLeft, new IconShape(Triangle(new(0.25f, -0.38f), new(-0.3f, 0f), new(0.25f, 0.38f))));
        yield return (ArrowRight, new IconShape(Triangle(new(-0.25f, -0.38f), new(-0.25f, 0.38f), new(0.3f, 0f))));
        yield return (ArrowDown, new IconShape(Triangle(new(-0.38f, -0.25f), new(0f, 0.3f), new(0.38f, -0.25f))));
        yield return (Circle, new IconShape(IconPart.Circle(0, 0, 0.45f)));
    }

    /// <summary>Eight spokes round a wheel with a hole in the middle.</summary>
    private static IconShape GearShape()
    {
        var parts = new List<IconPart>();
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            var (sin, cos) = MathF.SinCos(a);
            // Each spoke starts at radius 0.2, inside the wheel of 0.33 but outside the hole of
            // 0.13, and sticks out as a tooth to 0.46. For i = 1 the angle is 45 degrees, so it
            // runs from about (0.14, 0.14) to (0.33, 0.33).
            parts.Add(Line(cos * 0.2f, sin * 0.2f, cos * 0.46f, sin * 0.46f, 0.16f));
        }
        parts.Add(IconPart.Circle(0, 0, 0.33f));
        parts.Add(IconPart.Circle(0, 0, 0.13f).AsHole());
        return new IconShape(parts);
    }

    /// <summary>A framed page: a picture top left, three lines beside it and two across the bottom.</summary>
    private static IconShape NewspaperShape()
    {
        // The frame and the lines keep at least 1.5 pixels, so a small paper still reads.
        const float Stroke = 0.1f, Hairline = 1.5f;
        var parts = new List<IconPart>
        {
            RectOutline(-0.42f, -0.36f, 0.84f, 0.72f, Stroke, Hairline),
            Rect(-0.3f, -0.24f, 0.26f, 0.22f),
        };
        for (int i = 0; i < 3; i++) parts.Add(Rect(0.02f, -0.24f + i * 0.1f, 0.28f, Stroke, Hairline));
        // These lines sit at y = 0.08 and 0.2 and span x from -0.3 to 0.3, the same outer margins
        // as the picture and the lines above.
        for (int i = 0; i < 2; i++) parts.Add(Rect(-0.3f, 0.08f + i * 0.12f, 0.6f, Stroke, Hairline));
        return new IconShape(parts);
    }

    /// <summary>A die with four pins on each side and a darker core.</summary>
    private static IconShape ChipShape()
    {
        var parts = new List<IconPart>();
        for (int i = 0; i < 4; i++)
        {
            // The pin centres are -0.24, -0.08, 0.08 and 0.24, even about the middle; subtracting
            // 0.03, half the width, gives the rectangle's edge.
            float o = -0.24f + i * 0.16f - 0.03f;
            // One bar crosses the whole icon and so makes a pin on two opposite sides. The square
            // die added later covers its middle, leaving 0.14 showing at each end.
            parts.Add(Rect(o, -0.46f, 0.06f, 0.92f));
            parts.Add(Rect(-0.46f, o, 0.92f, 0.06f));
        }
        parts.Add(Rect(-0.32f, -0.32f, 0.64f, 0.64f));
        parts.Add(Rect(-0.16f, -0.16f, 0.32f, 0.32f).AsHole());
        return new IconShape(parts);
    }
}
