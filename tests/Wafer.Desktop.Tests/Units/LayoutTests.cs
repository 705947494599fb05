/*
 * Checks the plain arithmetic behind the window and the drawing: line wrapping, clip rectangles,
 * opening size, corner rounding, font order and frame timing. None of it needs a window, since
 * text widths come from a fake font and times are passed in as numbers.
 */
using Wafer.Desktop.Hosting;
using Wafer.Desktop.Rendering;
using Wafer.Engine.Ui;

namespace Wafer.Desktop.Tests.Units;

public sealed class LayoutTests
{
    /// <summary>Every character 10 pixels wide at any size.</summary>
    private sealed class Monospace : ITextWidth
    {
        public float Width(ReadOnlySpan<char> text, float size) => text.Length * 10;
    }

    /// <summary>
    /// Turns the start and length of each line back into text, so the expectations can be read as
    /// words.
    /// </summary>
    private static List<string> Lines(string text, float width, bool wrap = true)
    {
        var layout = new TextLayout();
        layout.Layout(text, 16, width, wrap, new Monospace());
        return layout.Lines.Select(l => text.Substring(l.Start, l.Length)).ToList();
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_cuts_a_word_wider_than_the_box()
    {
        // "one two" is 7 characters, exactly 70 wide, and still fits; the space at the break
        // belongs to neither line.
        Assert.Equal(["one two", "three"], Lines("one two three", 70));
        // Five characters fit in 50. The 16-letter word is cut into 5 + 5 + 5 + 1, and its last
        // letter shares a line with what follows.
        Assert.Equal(["a", "incom", "prehe", "nsibl", "e b"], Lines("a incomprehensible b", 50));
        // "\r\n" counts as one break, an empty line is kept, and even empty text gives one line.
        Assert.Equal(["first", "", "third line"], Lines("first\r\n\nthird line", 500));
        Assert.Equal(["one two three"], Lines("one two three", 10, wrap: false));
        Assert.Equal([""], Lines("", 100));
    }

    [Fact]
    public void Clips_nest_by_intersection_and_ignore_a_stray_pop()
    {
        var clips = new ClipStack();
        Assert.False(clips.Pop());
        clips.Push(new Rect(0, 0, 100, 100));
        Assert.Equal(new Rect(50, 50, 50, 50), clips.Push(new Rect(50, 50, 100, 100)));
        // A clip that does not meet its parent becomes an empty rectangle, not a negative one, so
        // nothing is drawn through it.
        Assert.Equal(new Rect(200, 200, 0, 0), clips.Push(new Rect(200, 200, 10, 10)));
        clips.Pop();
        clips.Pop();
        Assert.Equal(new Rect(0, 0, 100, 100), clips.Current);
        clips.Pop();
        Assert.Null(clips.Current);
    }

    /// <summary>
    /// On 1024 x 768 the width is 80 percent, 819.2, and the height follows from 16:9 as 460.8,
    /// rounded to 461. A monitor reported as 0 x 0 gets the reference size.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720)]
    [InlineData(1024, 768, 819, 461)]
    [InlineData(0, 0, 1280, 720)]
    public void The_window_opens_at_the_reference_size_or_80_percent_of_a_small_monitor(int mw, int mh, int w, int h) =>
        Assert.Equal((w, h), WindowSizing.Initial(mw, mh));

    [Fact]
    public void Radius_becomes_raylib_roundness_and_fonts_come_from_fontconfig_first()
    {
        // Roundness is the radius over half the shorter side: 8 / 20 = 0.4. 50 / 20 is capped at
        // 1, and a box without width gives 0 instead of dividing by zero.
        Assert.Equal(0.4f, Renderer.Roundness(8, 100, 40), 3);
        Assert.Equal(1f, Renderer.Roundness(50, 40, 40));
        Assert.Equal(0f, Renderer.Roundness(8, 0, 40));

        var known = new[] { "/a.ttf", "/b.ttf" };
        // The answer is trimmed and put before the known fonts. It is left out if it is missing,
        // of an unsuitable type, or already in the list.
        Assert.Equal(["/fc.ttf", "/a.ttf", "/b.ttf"], FontLocator.Candidates(" /fc.ttf\n", known));
        Assert.Equal(known, FontLocator.Candidates("/fonts/x.pcf.gz", known));
        Assert.Equal(known, FontLocator.Candidates(null, known));
        Assert.Equal(known, FontLocator.Candidates("/a.ttf", known));
    }

    [Fact]
    public void Frame_pacing_never_bursts_after_a_stall()
    {
        // The next deadline is the last one plus a period, 2/60, as long as that is still ahead of
        // now (0.02). After a stall it becomes the present time, so missed frames are not made up
        // for.
        Assert.Equal(2.0 / 60, FramePacer.NextDeadline(1.0 / 60, 1.0 / 60, 0.02), 9);
        Assert.Equal(5.0, FramePacer.NextDeadline(1.0, 1.0 / 60, 5.0));
        Assert.Equal(1.0 / 60, FramePacer.Period(0));
        Assert.Equal(1.0 / 144, FramePacer.Period(144));
        // The median of 1, 2, 3 and 9 is (2 + 3) / 2 = 2.5, and the worst is 9.
        Assert.Equal((2.5, 9.0), FrameStats.Summarise([1, 9, 2, 3]));
    }
}
