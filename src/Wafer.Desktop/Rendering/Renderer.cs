using System.Numerics;
using Raylib_cs;
using Wafer.Engine.Ui;
using RlColor = Raylib_cs.Color;
using RlRect = Raylib_cs.Rectangle;

namespace Wafer.Desktop.Rendering;

/// <summary>
/// Draws one frame's draw list with raylib, in order. It keeps no state between frames but its clip
/// stack and text layout scratch, so a frame draws without allocating.
/// </summary>
/// <remarks>
/// The software renderer's cost is mostly per vertex and per batch break, and raylib breaks its
/// batch at every change of texture. Shapes take their colour from a white texel; here they take
/// it from the white block in the atlas of the text drawn last, so shapes and the text between
/// them go in one batch, with the same pixels. A shape that the next one covers exactly (the same
/// rectangle and corners, opaque) is not drawn at all.
/// </remarks>
public sealed unsafe class Renderer
{
    private readonly Fonts _fonts;
    private readonly ClipStack _clips = new();
    // Whether each open clip changed the scissor (a flag a depth; see ClipStack on why not a list).
    private bool[] _applied = new bool[8];
    private int _appliedCount;
    private readonly TextLayout _layout = new();
    private readonly List<(int Start, int Length, int Face)> _runs = new();

    private readonly Texture2D _plainShapes;
    private readonly RlRect _plainShapesArea;
    private Texture2D _lastText;
    private uint _shapesFrom;

    public Renderer(Fonts fonts)
    {
        _fonts = fonts;
        _plainShapes = Raylib.GetShapesTexture();
        _plainShapesArea = Raylib.GetShapesTextureRectangle();
        _shapesFrom = _plainShapes.Id;
    }

    /// <summary>Real seconds, for the spinner's turn.</summary>
    public float Time { get; set; }

    public void Draw(DrawList list)
    {
        _clips.Clear();
        _appliedCount = 0;
        var items = list.AsSpan();
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            if (c.Kind is DrawKind.Rect or DrawKind.RectOutline or DrawKind.Fill or DrawKind.Icon or DrawKind.Line) ShapesFromLastText();
            switch (c.Kind)
            {
                case DrawKind.Rect:
                    if (i + 1 < items.Length && CoveredBy(c, items[i + 1])) break;
                    FillRect(c.Rect, c.Radius, Palette.ToRaylib(c.Color));
                    break;
                case DrawKind.RectOutline: Outline(c); break;
                case DrawKind.Fill: Fill(c); break;
                case DrawKind.Icon when c.Shape is { } shape: IconPainter.Draw(shape, c.Rect, Palette.ToRaylib(c.Color), c.Rotation, Time); break;
                case DrawKind.Text: Text(c); break;
                case DrawKind.ClipPush: PushClip(c.Rect); break;
                case DrawKind.ClipPop: PopClip(); break;
                case DrawKind.Line: Raylib.DrawLineEx(c.LineStart, c.LineEnd, c.Thickness, Palette.ToRaylib(c.Color)); break;
            }
        }
        for (int i = 0; i < _appliedCount; i++)
        {
            if (!_applied[i]) continue;
            Raylib.EndScissorMode();
            break;
        }
        _clips.Clear();
        _appliedCount = 0;
        // An atlas may be let go once the frame is drawn: shapes drawn later go back to raylib's own texel.
        if (_shapesFrom != _plainShapes.Id) Raylib.SetShapesTexture(_plainShapes, _plainShapesArea);
        _shapesFrom = _plainShapes.Id;
        _lastText = default;
    }

    /// <summary>Points raylib's shapes at the white block of the atlas the last text came from, when it has one.</summary>
    private void ShapesFromLastText()
    {
        if (_lastText.Id == 0 || _lastText.Id == _shapesFrom) return;
        if (_fonts.WhiteArea(_lastText) is not { } white) return;
        Raylib.SetShapesTexture(_lastText, white);
        _shapesFrom = _lastText.Id;
    }

    /// <summary>Whether <paramref name="next"/> paints over every pixel of the filled rectangle <paramref name="c"/>.</summary>
    internal static bool CoveredBy(in DrawCommand c, in DrawCommand next) =>
        next.Kind == DrawKind.Rect && Palette.ToRaylib(next.Color).A == 255
        && next.Rect.Equals(c.Rect) && next.Radius.Equals(c.Radius);

    private static void ApplyClip(Engine.Ui.Rect r)
    {
        var (x, y, w, h) = ScissorOf(r);
        Raylib.BeginScissorMode(x, y, w, h);
    }

    private static RlRect ToRec(Engine.Ui.Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>raylib's roundness is the corner radius as a fraction of half the shorter side.</summary>
    internal static float Roundness(float radius, float w, float h)
    {
        // A radius of 8 on a 240 by 48 box gives 16 / 48 = 0.33; a radius of half the shorter side
        // or more gives 1. Callers take 0 as the sign to draw square corners.
        float m = MathF.Min(w, h);
        if (radius <= 0 || m <= 0) return 0;
        return MathF.Min(1f, radius * 2f / m);
    }

    /// <summary>
    /// Bigger corners get more segments: a radius of 8 gives 4, 20 gives 10, and 32 or more gives
    /// 16.
    /// </summary>
    internal static int Segments(float radius) => Math.Clamp((int)(radius / 2), 4, 16);

    private static void FillRect(Engine.Ui.Rect r, float radius, RlColor col)
    {
        if (r.Width <= 0 || r.Height <= 0 || col.A == 0) return;
        float round = Roundness(radius, r.Width, r.Height);
        if (round <= 0) Raylib.DrawRectangleRec(ToRec(r), col);
        else Raylib.DrawRectangleRounded(ToRec(r), round, Segments(radius), col);
    }

    private static void Outline(in DrawCommand c)
    {
        var r = c.Rect;
        if (r.Width <= 0 || r.Height <= 0) return;
        var col = Palette.ToRaylib(c.Color);
        // An outline without a positive thickness is still drawn, one pixel wide.
        float t = c.Thickness > 0 ? c.Thickness : 1f;
        float round = Roundness(c.Radius, r.Width, r.Height);
        if (round <= 0) Raylib.DrawRectangleLinesEx(ToRec(r), t, col);
        else Raylib.DrawRectangleRoundedLinesEx(ToRec(r), round, Segments(c.Radius), t, col);
    }

    private void Fill(in DrawCommand c)
    {
        var r = c.Rect;
        float amount = float.IsNaN(c.Amount) ? 0 : Math.Clamp(c.Amount, 0f, 1f);
        if (amount <= 0 || r.Width <= 0 || r.Height <= 0) return;
        var col = Palette.ToRaylib(c.Color);
        if (c.FillMethod == FillMethod.Horizontal)
        {
            // A rounded bar keeps its rounded ends; the fill is clipped to the filled width.
            var part = r with { Width = r.Width * amount };
            if (c.Radius <= 0) { FillRect(part, 0, col); return; }
            // A clip as wide as the bar or wider cuts nothing: the bar is drawn whole, without one.
            if (MathF.Ceiling(part.Right) >= MathF.Ceiling(r.Right)) { FillRect(r, c.Radius, col); return; }
            PushClip(part);
            FillRect(r, c.Radius, col);
            PopClip();
            return;
        }
        // Radial: clockwise from the top, or from the fill's start. A round shape fills its inscribed
        // circle; any other fills the rectangle.
        float start = -90f + 360f * (float.IsFinite(c.FillStart) ? c.FillStart : 0f), end = start + 360f * amount;
        var centre = r.Center;
        bool round = c.Radius * 2 >= MathF.Min(r.Width, r.Height) - 0.5f;
        if (round)
        {
            Raylib.DrawCircleSector(centre, MathF.Min(r.Width, r.Height) / 2, start, end, Math.Max(8, (int)(64 * amount)), col);
            return;
        }
        float reach = new Vector2(r.Width, r.Height).Length() / 2 + 1;
        PushClip(r);
        Raylib.DrawCircleSector(centre, reach, start, end, Math.Max(8, (int)(64 * amount)), col);
        PopClip();
    }

    /// <summary>
    /// Starts a clip. Each change of the scissor ends raylib's batch, so a clip whose pixels are
    /// those of the one in force leaves the scissor as it is (and so does its pop).
    /// </summary>
    private void PushClip(Engine.Ui.Rect r)
    {
        var outer = _clips.Current;
        var effective = _clips.Push(r);
        bool same = outer is { } o && ScissorOf(o) == ScissorOf(effective);
        if (_appliedCount == _applied.Length) Array.Resize(ref _applied, _applied.Length * 2);
        _applied[_appliedCount++] = !same;
        if (!same) ApplyClip(effective);
    }

    private void PopClip()
    {
        if (!_clips.Pop()) return;
        bool changed = _applied[--_appliedCount];
        if (!changed) return;
        if (_clips.Current is { } outer) ApplyClip(outer);
        else Raylib.EndScissorMode();
    }

    /// <summary>The pixel box raylib's scissor gets for a clip.</summary>
    private static (int X, int Y, int W, int H) ScissorOf(Engine.Ui.Rect r)
    {
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        return (x, y, Math.Max(0, (int)MathF.Ceiling(r.Right) - x), Math.Max(0, (int)MathF.Ceiling(r.Bottom) - y));
    }

    private void Text(in DrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.Color.A <= 0) return;
        float size = c.FontSize > 0 && float.IsFinite(c.FontSize) ? c.FontSize : 16f;
        var r = c.Rect;
        var col = Palette.ToRaylib(c.Color);
        // Laying out measures every letter, which adds the new ones to the atlas first.
        _layout.Layout(text, size, r.Width, c.Wrap, _fonts);
        var font = _fonts.Get(size);
        var lines = _layout.Lines;
        float lineHeight = size * TextLayout.LineSpacing;
        // The last line counts as its font size without spacing: three lines at size 20 take 2 *
        // 24 + 20 = 68 pixels.
        float blockHeight = lines.Count == 0 ? 0 : (lines.Count - 1) * lineHeight + size;
        float y = c.VerticalAlign switch
        {
            TextVerticalAlign.Top => r.Y,
            TextVerticalAlign.Bottom => r.Bottom - blockHeight,
            _ => r.Y + (r.Height - blockHeight) / 2,
        };
        for (int i = 0; i < lines.Count; i++, y += lineHeight)
        {
            var (start, length) = lines[i];
            // An empty line draws nothing, but the loop still moves y down by its height.
            if (length == 0) continue;
            var span = text.AsSpan(start, length);
            float w = _fonts.Width(span, size);
            float x = c.Align switch
            {
                TextAlign.Left => r.X,
                TextAlign.Right => r.Right - w,
                _ => r.X + (r.Width - w) / 2,
            };
            _fonts.Runs(span, _runs);
            // A line wholly in the main face, the font fetched above, goes out in one call.
            if (_runs.Count == 1 && _runs[0].Face == 0)
            {
                DrawRun(font, span, x, y, size, col);
                continue;
            }
            // Letters from a fallback font: each run with its own face, placed after the one before.
            foreach (var (runStart, runLength, face) in _runs)
            {
                var run = span.Slice(runStart, runLength);
                DrawRun(_fonts.Get(size, face), run, x, y, size, col);
                x += _fonts.Width(run, size);
            }
        }
    }

    private void DrawRun(Font font, ReadOnlySpan<char> text, float x, float y, float size, Raylib_cs.Color col)
    {
        var bytes = _fonts.Utf8(text);
        _lastText = font.Texture;
        fixed (byte* p = bytes)
            Raylib.DrawTextEx(font, (sbyte*)p, new Vector2(MathF.Round(x), MathF.Round(y)), size, 0, col);
    }
}
