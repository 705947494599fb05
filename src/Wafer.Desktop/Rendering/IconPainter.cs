using System.Numerics;
using Raylib_cs;
using Wafer.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Wafer.Desktop.Rendering;

/// <summary>
/// Draws any icon from its shape: each part of the unit box, centred on the icon's rectangle and
/// scaled to its shorter side (so rotation about the centre is one matrix).
/// </summary>
public static class IconPainter
{
    public static void Draw(IconShape shape, Engine.Ui.Rect r, RlColor c, float rotation, float time)
    {
        ArgumentNullException.ThrowIfNull(shape);
        if (r.Width <= 0 || r.Height <= 0) return;
        float s = MathF.Min(r.Width, r.Height);
        var centre = r.Center;
        bool rotate = rotation != 0 || shape.Spin != 0;
        if (rotate)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            // The game's rotation is counter-clockwise; with Y down that is a negative angle.
            Rlgl.Rotatef(-rotation + time * shape.Spin, 0, 0, 1);
            centre = Vector2.Zero;
        }
        var hole = Hole(c);
        foreach (ref readonly var part in shape.Parts) DrawPart(part, centre, s, part.Hole ? hole : c);
        if (rotate) Rlgl.PopMatrix();
    }

    private static void DrawPart(in IconPart part, Vector2 centre, float s, RlColor c)
    {
        // A point of the unit box (-0.5..0.5 on both axes) in pixels.
        Vector2 P(Vector2 unit) => new(centre.X + unit.X * s, centre.Y + unit.Y * s);
        float min = part.MinThickness;
        float Stroke(float unit) => MathF.Max(min, unit * s);
        switch (part.Kind)
        {
            case IconPartKind.Rect:
                {
                    float w = part.B.X * s, h = part.B.Y * s;
                    if (h <= w) h = MathF.Max(min, h);
                    else w = MathF.Max(min, w);
                    var at = P(part.A);
                    Raylib.DrawRectangleRec(new Rectangle(at.X, at.Y, w, h), c);
                    break;
                }
            case IconPartKind.RoundedRect:
                {
                    float w = part.B.X * s, h = part.B.Y * s, radius = part.Radius * s;
                    var rec = new Rectangle(P(part.A), w, h);
                    float round = Renderer.Roundness(radius, w, h);
                    if (round <= 0) Raylib.DrawRectangleRec(rec, c);
                    else Raylib.DrawRectangleRounded(rec, round, Renderer.Segments(radius), c);
                    break;
                }
            case IconPartKind.RectOutline:
                Raylib.DrawRectangleLinesEx(new Rectangle(P(part.A), part.B.X * s, part.B.Y * s), Stroke(part.Width), c);
                break;
            case IconPartKind.Line:
                Raylib.DrawLineEx(P(part.A), P(part.B), Stroke(part.Width), c);
                break;
            case IconPartKind.Circle:
                Raylib.DrawCircleV(P(part.A), part.Radius * s, c);
                break;
            case IconPartKind.Ring:
                Raylib.DrawRing(P(part.A), part.InnerRadius * s, part.Radius * s, part.StartAngle, part.EndAngle, part.Segments, c);
                break;
            case IconPartKind.Sector:
                Raylib.DrawCircleSector(P(part.A), part.Radius * s, part.StartAngle, part.EndAngle, part.Segments, c);
                break;
            case IconPartKind.Polygon:
                {
                    var corners = part.Points;
                    if (corners.Length < 3) break;
                    // A fan from the first corner, each triangle wound the way raylib draws its front faces.
                    var first = P(corners[0]);
                    for (int i = 1; i + 1 < corners.Length; i++)
                    {
                        var (b, d) = FrontFacing(first, P(corners[i]), P(corners[i + 1]));
                        Raylib.DrawTriangle(first, b, d, c);
                    }
                    break;
                }
        }
    }

    /// <summary>The second and third corners in the order that faces the viewer (clockwise in maths, Y down).</summary>
    internal static (Vector2 B, Vector2 C) FrontFacing(Vector2 a, Vector2 b, Vector2 c)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        return cross > 0 ? (c, b) : (b, c);
    }

    /// <summary>The inner cut-outs of an icon: a darkened copy of its colour, so it reads on any card.</summary>
    private static RlColor Hole(RlColor c) => new((byte)(c.R / 5), (byte)(c.G / 5), (byte)(c.B / 5), c.A);
}
