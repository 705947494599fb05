using Wafer.Desktop.Rendering;

namespace Wafer.Desktop.Tests.Units;

public sealed class FontCoverageTests
{
    private static readonly FontCoverage Shipped = FontCoverage.Read(FontLocator.Shipped() is { } shipped ? shipped.Span : []);

    [Theory]
    [InlineData('A', true)]
    [InlineData('Ж', true)]
    [InlineData('ў', true)]
    [InlineData(0x3B1, true)] // Greek alpha
    [InlineData(0x134, true)]
    [InlineData(0x4E2D, false)] // a CJK ideograph
    [InlineData(0x1D400, false)] // mathematical bold A
    public void The_character_map_says_which_letters_a_font_has(int codepoint, bool has)
    {
        Assert.Equal(has, Shipped.Has(codepoint));
    }

    [Fact]
    public void The_shipped_font_has_every_letter_the_atlases_start_with()
    {
        // Then every system draws the game's texts in one typeface, with the widths the layouts were checked with.
        var lacking = GlyphSet.Codepoints().Where(cp => !Shipped.Has(cp)).Select(cp => $"U+{cp:X4}").ToList();
        Assert.Empty(lacking);
    }

    /// <summary>
    /// Read runs outside any try, so an exception on empty or cut-off data would fail the test
    /// before the lookup.
    /// </summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9, 0, 0 })]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0x7F, 0, 0, 0 })]
    public void A_file_that_is_no_font_has_no_letters_and_does_not_throw(byte[] bytes)
    {
        var c = FontCoverage.Read(bytes);
        Assert.False(c.Has('A'));
    }
}
