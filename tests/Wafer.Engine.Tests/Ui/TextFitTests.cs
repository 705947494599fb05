/*
 * Checks how Text fits its string into the node's width: cutting with an ellipsis, wrapping, or
 * running over. The cut is made while the UI runs, so tests call Frame before they read
 * Ellipsised, DrawnRect or the draw commands. The last test needs no UI, as it covers only how
 * SetValue compares and stores characters.
 */
using System.Numerics;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

// The fixed-width measurer gives 0.55 x font size per character: 8.8 units at 16.
public class TextFitTests
{
    /// <summary>
    /// "A company…" is 10 characters, 88 units. Keeping the space before the ellipsis would give
    /// 96.8 and still fit in 100, so the cut also drops trailing spaces. In the last case each
    /// letter is a surrogate pair of two chars: four chars (35.2) would fit in 40, but that would
    /// split the second pair, so only one letter and the ellipsis remain, three chars wide.
    /// </summary>
    [Theory]
    [InlineData("Short", 100f, TextAlign.Left, "Short", false, 0f, 44f)]
    [InlineData("Short", 100f, TextAlign.Right, "Short", false, 56f, 44f)]
    [InlineData("Short", 100f, TextAlign.Center, "Short", false, 28f, 44f)]
    [InlineData("A company name far too long", 100f, TextAlign.Left, "A company…", true, 0f, 88f)]
    [InlineData("Жук Электроникс Интернешнл", 90f, TextAlign.Right, "Жук Элект…", true, 2f, 88f)]
    [InlineData("𝐀𝐁𝐂𝐃𝐄𝐅", 40f, TextAlign.Left, "𝐀…", true, 0f, 8.8f * 3)]
    public void A_text_too_wide_is_shortened_and_its_drawn_extent_is_reported(string value, float width, TextAlign align,
        string shown, bool ellipsised, float drawnX, float drawnWidth)
    {
        var f = new UiFixture();
        var text = UiFixture.Add(f.Root, "Label", 0, 0, width, 30).Add(new Text { Value = value, Align = align });
        f.Frame();
        var cmd = f.Draw().Single(c => c.Kind == DrawKind.Text);
        Assert.Equal(shown, cmd.Text);
        Assert.Equal(ellipsised, text.Ellipsised);
        var drawn = text.DrawnRect!.Value;
        Assert.Equal(drawnX, drawn.X, 3);
        Assert.Equal(drawnWidth, drawn.Width, 3);
        Assert.Equal(16 * 1.2f, drawn.Height, 3);
        // The line is centred in the 30-high label: 15 less half of 19.2 gives 5.4.
        Assert.Equal(15 - 16 * 1.2f / 2, drawn.Y, 3);
        var node = f.Ui.DescribeVisibleTree()[0].Children.Single();
        Assert.Equal((ellipsised, (Rect?)drawn), (node.Ellipsised, node.Drawn));
    }

    [Fact]
    public void A_shortened_caption_shows_its_whole_text_in_a_tooltip_and_loses_it_once_it_fits()
    {
        var f = new UiFixture();
        var (button, _, _) = f.AddButton(f.Root, "Button", 0, 0, 100, 40);
        var caption = UiFixture.Add(button, "Caption", 0, 0, 100, 40).Add(new Text { Value = "Found the company" });
        f.Frame();
        f.Driver.MoveTo(f.Driver.CenterOf(button));
        f.Frame();
        // The caption needs 17 x 8.8 = 149.6 units in a width of 100, so it is shortened, and
        // resting on the button past the delay brings up the full text without any Tooltip being
        // added.
        f.Host.Advance(Tooltip.DefaultDelay + 0.1);
        f.Frame();
        Assert.Equal("Found the company", f.Ui.ShownTooltip?.Text);

        caption.Value = "Found";
        f.Frame();
        f.Frame();
        Assert.False(caption.Ellipsised);
        Assert.Null(f.Ui.ShownTooltip);
    }

    [Fact]
    public void Wrapped_and_opted_out_texts_are_never_shortened()
    {
        var f = new UiFixture();
        var wrapped = UiFixture.Add(f.Root, "Wrapped", 0, 0, 100, 90).Add(new Text { Value = "one two three four five", Wrap = true });
        var plain = UiFixture.Add(f.Root, "Plain", 0, 100, 50, 30).Add(new Text { Value = "overflowing", Ellipsis = false });
        f.Frame();
        Assert.False(wrapped.Ellipsised || plain.Ellipsised);
        // At most 11 characters fit in 100 units, which gives three lines: "one two", "three
        // four", "five".
        Assert.Equal(3 * 16 * 1.2f, wrapped.DrawnRect!.Value.Height, 3);
        // With Ellipsis off the extent is the full 96.8 units, well past the 50-wide node.
        Assert.Equal(11 * 8.8f, plain.DrawnRect!.Value.Width, 3);
        Assert.Contains(f.Draw(), c => c.Text == "overflowing");
    }

    [Fact]
    public void A_text_set_to_the_characters_it_shows_keeps_its_string()
    {
        var text = new Text { Value = "1.25 M" };
        string shown = text.Value;
        Assert.False(text.SetValue("1.25 M".AsSpan()));
        // False means nothing changed, and the very same string object must be kept, not an equal
        // copy.
        Assert.Same(shown, text.Value);

        Assert.True(text.SetValue("1.26 M".AsSpan()));
        Assert.Equal("1.26 M", text.Value);
        Assert.True(text.SetValue(ReadOnlySpan<char>.Empty));
        Assert.Equal("", text.Value);
        text.Value = null!;
        // Coming from null, an empty span still counts as a change and leaves "" behind.
        Assert.True(text.SetValue(ReadOnlySpan<char>.Empty));
        Assert.Equal("", text.Value);
    }
}
