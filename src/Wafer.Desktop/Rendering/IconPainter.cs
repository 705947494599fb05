using System.Numerics;
using Raylib_cs;
using Wafer.Engine.Ui;
using RlColor = Raylib_cs.Color;

namespace Wafer.Desktop.Rendering;

/// <summary>
/// Draws the game's icons from shapes, in a unit box centred on the origin scaled to the icon's
/// rectangle (so rotation about the centre is one matrix).
/// </summary>
public static class IconPainter
{
    public static void Draw(IconKind kind, Engine.Ui.Rect r, RlColor c, float rotation, float time)
    {
        if (kind == IconKind.None || r.Width <= 0 || r.Height <= 0) return;
        float s = MathF.Min(r.Width, r.Height);
        var centre = r.Center;
        bool rotate = rotation != 0 || kind == IconKind.Spinner;
        if (rotate)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(centre.X, centre.Y, 0);
            // The game's rotation is counter-clockwise; with Y down that is a negative angle.
            float spin = kind == IconKind.Spinner ? time * 360f : 0f;
            Rlgl.Rotatef(-rotation + spin, 0, 0, 1);
            centre = Vector2.Zero;
        }
        // Point in the unit box (-0.5..0.5 on both axes) to pixels.
        Vector2 P(float x, float y) => new(centre.X + x * s, centre.Y + y * s);
        float line = MathF.Max(1.5f, s * 0.1f);
        switch (kind)
        {
            case IconKind.Pause:
                Bar(P(-0.28f, -0.35f), 0.2f * s, 0.7f * s, c);
                Bar(P(0.08f, -0.35f), 0.2f * s, 0.7f * s, c);
                break;
            case IconKind.Play:
                Raylib.DrawTriangle(P(-0.28f, -0.36f), P(-0.28f, 0.36f), P(0.36f, 0f), c);
                break;
            case IconKind.Fast:
                Raylib.DrawTriangle(P(-0.42f, -0.32f), P(-0.42f, 0.32f), P(0.0f, 0f), c);
                Raylib.DrawTriangle(P(0.0f, -0.32f), P(0.0f, 0.32f), P(0.42f, 0f), c);
                break;
            case IconKind.Gear:
                for (int i = 0; i < 8; i++)
                {
                    float a = i * MathF.PI / 4;
                    var (sin, cos) = MathF.SinCos(a);
                    Raylib.DrawLineEx(P(cos * 0.2f, sin * 0.2f), P(cos * 0.46f, sin * 0.46f), 0.16f * s, c);
                }
                Raylib.DrawCircleV(centre, 0.33f * s, c);
                Raylib.DrawCircleV(centre, 0.13f * s, Hole(c));
                break;
            case IconKind.Bell:
                Raylib.DrawCircleSector(P(0, -0.05f), 0.3f * s, 180, 360, 16, c);
                Bar(P(-0.3f, -0.06f), 0.6f * s, 0.3f * s, c);
                Bar(P(-0.42f, 0.22f), 0.84f * s, 0.1f * s, c);
                Raylib.DrawCircleV(P(0, 0.38f), 0.09f * s, c);
                Raylib.DrawCircleV(P(0, -0.38f), 0.06f * s, c);
                break;
            case IconKind.Newspaper:
                Raylib.DrawRectangleLinesEx(new Raylib_cs.Rectangle(P(-0.42f, -0.36f), 0.84f * s, 0.72f * s), line, c);
                Bar(P(-0.3f, -0.24f), 0.26f * s, 0.22f * s, c);
                for (int i = 0; i < 3; i++) Bar(P(0.02f, -0.24f + i * 0.1f), 0.28f * s, line, c);
                for (int i = 0; i < 2; i++) Bar(P(-0.3f, 0.08f + i * 0.12f), 0.6f * s, line, c);
                break;
            case IconKind.Plus:
                Bar(P(-0.4f, -0.07f), 0.8f * s, 0.14f * s, c);
                Bar(P(-0.07f, -0.4f), 0.14f * s, 0.8f * s, c);
                break;
            case IconKind.Minus:
                Bar(P(-0.4f, -0.07f), 0.8f * s, 0.14f * s, c);
                break;
            case IconKind.Close:
                Raylib.DrawLineEx(P(-0.34f, -0.34f), P(0.34f, 0.34f), 0.14f * s, c);
                Raylib.DrawLineEx(P(0.34f, -0.34f), P(-0.34f, 0.34f), 0.14f * s, c);
                break;
            case IconKind.Check:
                Raylib.DrawLineEx(P(-0.36f, 0.02f), P(-0.1f, 0.28f), 0.14f * s, c);
                Raylib.DrawLineEx(P(-0.14f, 0.28f), P(0.38f, -0.3f), 0.14f * s, c);
                break;
            case IconKind.Lock:
                Raylib.DrawRing(P(0, -0.1f), 0.14f * s, 0.24f * s, 180, 360, 16, c);
                Bar(P(-0.24f, -0.12f), 0.1f * s, 0.1f * s, c);
                Bar(P(0.14f, -0.12f), 0.1f * s, 0.1f * s, c);
                Bar(P(-0.34f, -0.04f), 0.68f * s, 0.46f * s, c);
                Raylib.DrawCircleV(P(0, 0.16f), 0.07f * s, Hole(c));
                break;
            case IconKind.Chip:
                for (int i = 0; i < 4; i++)
                {
                    float o = -0.24f + i * 0.16f - 0.03f;
                    Bar(P(o, -0.46f), 0.06f * s, 0.92f * s, c);
                    Bar(P(-0.46f, o), 0.92f * s, 0.06f * s, c);
                }
                Bar(P(-0.32f, -0.32f), 0.64f * s, 0.64f * s, c);
                Bar(P(-0.16f, -0.16f), 0.32f * s, 0.32f * s, Hole(c));
                break;
            case IconKind.Spinner:
                Raylib.DrawRing(centre, 0.3f * s, 0.42f * s, -90, 180, 24, c);
                break;
            case IconKind.ArrowLeft:
                Raylib.DrawTriangle(P(0.25f, -0.38f), P(-0.3f, 0f), P(0.25f, 0.38f), c);
                break;
            case IconKind.ArrowRight:
                Raylib.DrawTriangle(P(-0.25f, -0.38f), P(-0.25f, 0.38f), P(0.3f, 0f), c);
                break;
            case IconKind.ArrowDown:
                Raylib.DrawTriangle(P(-0.38f, -0.25f), P(0f, 0.3f), P(0.38f, -0.25f), c);
                break;
            case IconKind.Circle:
                Raylib.DrawCircleV(centre, 0.45f * s, c);
                break;
        }
        if (rotate) Rlgl.PopMatrix();
    }

    private static void Bar(Vector2 topLeft, float w, float h, RlColor c) =>
        Raylib.DrawRectangleRec(new Raylib_cs.Rectangle(topLeft.X, topLeft.Y, w, h), c);

    /// <summary>The inner cut-outs of an icon: a darkened copy of its colour, so it reads on any card.</summary>
    private static RlColor Hole(RlColor c) => new((byte)(c.R / 5), (byte)(c.G / 5), (byte)(c.B / 5), c.A);
}
