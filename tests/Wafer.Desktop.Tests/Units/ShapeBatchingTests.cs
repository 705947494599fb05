using Raylib_cs;
using Wafer.Desktop.Rendering;
using Wafer.Engine.Ui;
using EngineColor = Wafer.Engine.Ui.Color;

namespace Wafer.Desktop.Tests.Units;

/// <summary>
/// Shapes borrow the white block of a text atlas only where reading it gives raylib's own white
/// texel, and a filled rectangle is left out only where the next one paints every pixel it would.
/// </summary>
public sealed unsafe class ShapeBatchingTests
{
    [Fact]
    public void The_atlases_raylib_packs_for_the_shipped_font_keep_a_white_block_in_their_corner()
    {
        var ttf = FontLocator.Shipped()!.Value;
        int[] codepoints = [.. GlyphSet.Codepoints()];
        foreach (int px in new[] { 12, 20, 33, 75 })
        {
            GlyphInfo* glyphs;
            fixed (byte* data = ttf.Span)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(data, ttf.Length, px, cps, codepoints.Length, FontType.Default);
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, px, 4, 0);
            try
            {
                Assert.True(Fonts.HasWhiteCorner(atlas), $"the {px} px atlas");
            }
            finally
            {
                Raylib.UnloadImage(atlas);
                Raylib.UnloadFontData(glyphs, codepoints.Length);
                Raylib.MemFree(recs);
            }
        }
    }

    [Fact]
    public void A_corner_that_is_not_opaque_white_throughout_is_not_borrowed()
    {
        var image = Raylib.GenImageColor(8, 8, Raylib_cs.Color.White);
        try
        {
            Assert.False(Fonts.HasWhiteCorner(image)); // RGBA: not an atlas's layout
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
            Assert.True(Fonts.HasWhiteCorner(image));
            // One texel of the 3 x 3 block a little transparent, then a little grey.
            var texels = (byte*)image.Data;
            int at = (6 * 8 + 5) * 2;
            texels[at + 1] = 254;
            Assert.False(Fonts.HasWhiteCorner(image));
            texels[at + 1] = 255;
            texels[at] = 200;
            Assert.False(Fonts.HasWhiteCorner(image));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        Assert.False(Fonts.HasWhiteCorner(default));
    }

    public static TheoryData<DrawKind, float, float, float, bool> Followers => new()
    {
        { DrawKind.Rect, 1f, 0f, 12f, true },        // the same rounded rectangle, opaque
        { DrawKind.Rect, 0.6f, 0f, 12f, false },     // see-through: what is under still shows
        { DrawKind.Rect, 1f, 0f, 6f, false },        // other corners
        { DrawKind.Rect, 1f, 1f, 12f, false },       // moved by a pixel
        { DrawKind.RectOutline, 1f, 0f, 12f, false }, // an outline covers its edge only
        { DrawKind.Fill, 1f, 0f, 12f, false },       // a fill covers its share only
    };

    [Theory]
    [MemberData(nameof(Followers))]
    public void A_filled_rectangle_is_covered_only_by_the_same_opaque_one(DrawKind kind, float alpha, float shift, float radius, bool covered)
    {
        var under = new DrawCommand { Kind = DrawKind.Rect, Rect = new Rect(10, 20, 120, 48), Radius = 12, Color = new EngineColor(0.2f, 0.3f, 0.4f, 0.5f) };
        var next = new DrawCommand { Kind = kind, Rect = new Rect(10 + shift, 20, 120, 48), Radius = radius, Color = new EngineColor(0.9f, 0.1f, 0.1f, alpha), Amount = 0.5f };
        Assert.Equal(covered, Renderer.CoveredBy(under, next));
    }
}
