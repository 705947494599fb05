using System.Numerics;
using Wafer.Engine.Ui;
using Wafer.Screens.Content.Icons;

namespace Wafer.Desktop.Rendering;

/// <summary>
/// The game's own icon: the chip the game draws on its buttons, in the primary blue on a dark
/// rounded plate in the game's background colour. Rasterised here in managed code at any size, for
/// the window at start and for the icons the release archives carry, so no image file is kept.
/// </summary>
public static class AppIcon
{
    /// <summary>The size the window is given at start (window managers scale it as they need).</summary>
    public const int WindowSize = 64;

    private const float PlateInset = 0.04f;
    private const float PlateCorner = 0.2f;
    // The chip's unit box covers this much of the plate.
    private const float ChipScale = 0.78f;

    /// <summary>The icon as RGBA pixels, <paramref name="size"/> by <paramref name="size"/>, row by row from the top.</summary>
    public static byte[] Rgba(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 1);
        var shape = GameIcons.Shapes().First(s => s.Id == GameIcons.Chip).Shape;
        var plate = UiColors.Background;
        var chip = UiColors.Primary;
        var hole = new Color(chip.R / 5, chip.G / 5, chip.B / 5);
        var parts = shape.Parts.ToArray();
        // Smaller icons get more samples a pixel: their edges are most of what they show.
        int samples = size >= 256 ? 2 : 4;
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (int sy = 0; sy < samples; sy++)
                {
                    for (int sx = 0; sx < samples; sx++)
                    {
                        // The point in the plate's unit box, -0.5..0.5 on both axes.
                        var p = new Vector2((x + (sx + 0.5f) / samples) / size - 0.5f, (y + (sy + 0.5f) / samples) / size - 0.5f);
                        if (!InRoundedRect(p, new Vector2(-0.5f + PlateInset), new Vector2(1 - 2 * PlateInset), PlateCorner)) continue;
                        var c = plate;
                        var q = p / ChipScale;
                        foreach (var part in parts)
                            if (Covers(part, q)) c = part.Hole ? hole : chip;
                        r += c.R;
                        g += c.G;
                        b += c.B;
                        a += 1;
                    }
                }
                int n = samples * samples, i = (y * size + x) * 4;
                // Channels as straight colour over the covered share of the pixel.
                pixels[i] = Byte(a > 0 ? r / a : 0);
                pixels[i + 1] = Byte(a > 0 ? g / a : 0);
                pixels[i + 2] = Byte(a > 0 ? b / a : 0);
                pixels[i + 3] = Byte(a / n);
            }
        }
        return pixels;
    }

    /// <summary>Whether a part of an icon's shape covers a point of its unit box.</summary>
    public static bool Covers(in IconPart part, Vector2 p)
    {
        switch (part.Kind)
        {
            case IconPartKind.Rect:
                return InRect(p, part.A, part.B);
            case IconPartKind.RoundedRect:
                return InRoundedRect(p, part.A, part.B, part.Radius);
            case IconPartKind.RectOutline:
                var inset = new Vector2(part.Width);
                return InRect(p, part.A, part.B) && !InRect(p, part.A + inset, part.B - 2 * inset);
            case IconPartKind.Line:
                return DistanceToSegment(p, part.A, part.B) <= part.Width / 2;
            case IconPartKind.Circle:
                return Vector2.Distance(p, part.A) <= part.Radius;
            case IconPartKind.Ring:
                float d = Vector2.Distance(p, part.A);
                return d >= part.InnerRadius && d <= part.Radius && InArc(p - part.A, part.StartAngle, part.EndAngle);
            case IconPartKind.Sector:
                return Vector2.Distance(p, part.A) <= part.Radius && InArc(p - part.A, part.StartAngle, part.EndAngle);
            case IconPartKind.Polygon:
                return InConvexPolygon(p, part.Points);
            default:
                return false;
        }
    }

    private static bool InRect(Vector2 p, Vector2 at, Vector2 size) =>
        p.X >= at.X && p.Y >= at.Y && p.X <= at.X + size.X && p.Y <= at.Y + size.Y;

    private static bool InRoundedRect(Vector2 p, Vector2 at, Vector2 size, float radius)
    {
        if (!InRect(p, at, size)) return false;
        radius = Math.Min(radius, Math.Min(size.X, size.Y) / 2);
        // The nearest point of the rectangle shrunk by the radius: a corner's circle, or the point itself.
        var nearest = Vector2.Clamp(p, at + new Vector2(radius), at + size - new Vector2(radius));
        return Vector2.Distance(p, nearest) <= radius;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0, 1) : 0;
        return Vector2.Distance(p, a + t * ab);
    }

    /// <summary>Angles in degrees clockwise from the right, Y down, as the shapes give them.</summary>
    private static bool InArc(Vector2 v, float start, float end)
    {
        if (end - start >= 360) return true;
        float angle = MathF.Atan2(v.Y, v.X) * 180 / MathF.PI;
        float from = start % 360;
        if (from < 0) from += 360;
        float at = (angle - from) % 360;
        if (at < 0) at += 360;
        return at <= end - start;
    }

    private static bool InConvexPolygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        if (corners.Length < 3) return false;
        int sign = 0;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
            if (cross == 0) continue;
            int s = cross > 0 ? 1 : -1;
            if (sign == 0) sign = s;
            else if (s != sign) return false;
        }
        return true;
    }

    private static byte Byte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
