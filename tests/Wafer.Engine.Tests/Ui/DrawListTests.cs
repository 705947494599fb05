/*
 * Checks the draw list that the UI builds from the node tree: the order of commands, the clips
 * around them, what images, lines and text turn into, and what building costs in memory. The tests
 * place nodes through a UiFixture, get the commands from Draw, or from Frame followed by
 * BuildDrawList into a list of their own, and find out through Source which node a command came
 * from. Nodes are placed in layout units while commands are in pixels, so at 2560 by 1440, where
 * the scale is 2, the expected numbers are doubled.
 */
using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class DrawListTests
{
    [Fact]
    public void Parents_draw_before_children_later_siblings_and_canvases_in_front()
    {
        var f = new UiFixture();
        // This canvas is built before the graphics under the fixture's root, yet its F must come
        // last in the list, where it is drawn over the others.
        var front = f.Scene.Root.CreateChild("Front");
        front.MoveToFront();
        front.Add(new Canvas { SortOrder = 5 });
        UiFixture.Add(front, "F", 0, 0, 10, 10).Add<Image>();
        var a = UiFixture.Add(f.Root, "A", 0, 0, 10, 10);
        a.Add<Image>();
        UiFixture.Add(a, "A1", 0, 0, 10, 10).Add<Image>();
        var hidden = UiFixture.Add(a, "Hidden", 0, 0, 10, 10);
        hidden.Add<Image>();
        hidden.SetVisible(false);
        UiFixture.Add(f.Root, "B", 0, 0, 10, 10).Add(new Image { Color = Color.Clear });
        UiFixture.Add(f.Root, "C", 0, 0, 10, 10).Add(new Text { Value = "c" });

        var names = f.Draw().Select(c => c.Source!.Name).ToArray();
        Assert.Equal(new[] { "A", "A1", "C", "F" }, names); // hidden and fully transparent draw nothing
    }

    [Fact]
    public void Clips_are_pushed_and_popped_in_pairs_even_when_a_graphic_fails()
    {
        var f = new UiFixture();
        // Outer covers 0 to 100 both ways and Inner 50 to 150, so together they let through 50 to
        // 100. The leaf below spans 50 to 130.
        var outer = UiFixture.Add(f.Root, "Outer", 0, 0, 100, 100);
        outer.Add<Mask>();
        var inner = UiFixture.Add(outer, "Inner", 50, 50, 100, 100);
        inner.Add<Mask>();
        inner.Add(new Broken());
        // The leaf reaches past both clips, so both are needed.
        UiFixture.Add(inner, "Leaf", 0, 0, 80, 80).Add<Image>();
        UiFixture.Add(f.Root, "After", 0, 0, 10, 10).Add<Image>();

        var draw = f.Draw();
        // Replays the clips as a renderer would: a pop without its push would take the depth below
        // zero, and a push without its pop would leave it above zero at the end.
        int depth = 0, maxDepth = 0;
        foreach (var c in draw)
        {
            if (c.Kind == DrawKind.ClipPush) maxDepth = Math.Max(maxDepth, ++depth);
            if (c.Kind == DrawKind.ClipPop) Assert.True(--depth >= 0);
        }
        Assert.Equal(0, depth);
        Assert.Equal(2, maxDepth); // the broken graphic draws inside outer, before inner clips its children
        Assert.Equal("After", draw[^1].Source!.Name);
        Assert.Contains(f.Host.Log.Lines, l => l.Contains("Broken"));

        // Hit testing honours the intersected clip: the leaf at (50..60) is inside both.
        Assert.Equal("Leaf", f.Ui.HitTest(new Vector2(55, 55))?.Name);
        // This point is within the leaf's own rectangle but past Outer's edge at 100, so the clip
        // must reject it.
        Assert.Null(f.Ui.HitTest(new Vector2(120, 120)));
    }

    /// <summary>A clip is pushed only where something drawn inside it would reach past it.</summary>
    [Theory]
    [InlineData(10, 10, 50, 50, false)] // wholly inside
    [InlineData(60, 10, 50, 20, true)] // past the right edge
    [InlineData(10, -5, 50, 20, true)] // past the top edge
    public void A_clip_is_pushed_only_where_a_child_spills_over(float x, float y, float w, float h, bool clipped)
    {
        var f = new UiFixture();
        // The child is placed relative to this 100 by 100 mask: 10 + 50 stays inside, 60 + 50
        // reaches 110, and -5 starts above it.
        var mask = UiFixture.Add(f.Root, "Mask", 100, 100, 100, 100);
        mask.Add<Mask>();
        UiFixture.Add(mask, "Child", x, y, w, h).Add<Image>();

        var draw = f.Draw();

        // Push and pop must appear or be absent together, and the child is drawn in either case.
        Assert.Equal(clipped, draw.Any(c => c.Kind == DrawKind.ClipPush));
        Assert.Equal(clipped, draw.Any(c => c.Kind == DrawKind.ClipPop));
        Assert.Contains(draw, c => c.Source?.Name == "Child");
    }

    private sealed class Broken : Graphic
    {
        /// <summary>
        /// Keeps this graphic from answering the hit tests in place of the leaf.
        /// </summary>
        public Broken() => TakesPointer = false;

        protected internal override void Emit(UiDrawContext ctx)
        {
            // Leaves a clip open and then throws. The builder has to close it, or the depth in the
            // test would not return to zero.
            ctx.PushClip(ctx.Screen);
            throw new InvalidOperationException("half-way");
        }
    }

    [Theory]
    [InlineData(ImageShape.Rect, 1f, DrawKind.Rect)]
    [InlineData(ImageShape.RoundedRect, 0.5f, DrawKind.Fill)]
    [InlineData(ImageShape.Circle, 1f, DrawKind.Rect)]
    [InlineData(ImageShape.Icon, 1f, DrawKind.Icon)]
    [InlineData(ImageShape.Outline, 1f, DrawKind.RectOutline)]
    public void Image_shapes_become_their_commands_in_pixels(ImageShape shape, float fill, DrawKind kind)
    {
        var f = new UiFixture(2560, 1440); // s = 2
        UiFixture.Add(f.Root, "I", 10, 10, 40, 20).Add(new Image
        {
            Shape = shape, Radius = 4, FillAmount = fill, FillMethod = FillMethod.Radial360, Icon = UiFixture.Dot,
            // A quarter turn past a whole one: the fill begins at three o'clock.
            FillStart = 1.25f,
        });
        var c = Assert.Single(f.Draw());
        Assert.Equal(kind, c.Kind);
        bool square = shape is ImageShape.Circle or ImageShape.Icon;
        // At scale 2 the 40 by 20 image at (10, 10) becomes 80 by 40 at (20, 20). A circle or icon
        // takes the largest centred square instead: the side is 40 and x is 20 + (80 - 40) / 2 =
        // 40.
        Assert.Equal(square ? new Rect(40, 20, 40, 40) : new Rect(20, 20, 80, 40), c.Rect);
        // A circle has no command of its own here: it is a Rect whose corner radius is half its
        // side.
        if (shape == ImageShape.Circle) Assert.Equal(20, c.Radius);
        // The radius scales with the screen, 4 x 2 = 8, while the fill start keeps only its
        // fraction, so 1.25 turns into 0.25.
        if (shape == ImageShape.RoundedRect) Assert.Equal((8f, 0.5f, FillMethod.Radial360, 0.25f), (c.Radius, c.Amount, c.FillMethod, c.FillStart));
    }

    [Fact]
    public void A_line_keeps_its_ends_in_pixels_and_invisible_lines_are_dropped()
    {
        var f = new UiFixture(2560, 1440); // s = 2
        UiFixture.Add(f.Root, "L", 10, 10, 40, 20).Add(new Segments());
        var lines = f.Draw().Where(c => c.Kind == DrawKind.Line).ToArray();
        var c = Assert.Single(lines);
        // In pixels the node spans (20, 20) to (100, 60). The ends keep the order they were given
        // in, right to left, and are not sorted. The thickness is 1.5 x 2 = 3.
        Assert.Equal((new Vector2(100, 20), new Vector2(20, 60), 3f), (c.LineStart, c.LineEnd, c.Thickness));
        Assert.Equal("L", c.Source!.Name);
    }

    /// <summary>Draws a segment from the right edge back to the left one, and two that must be dropped.</summary>
    private sealed class Segments : Graphic
    {
        protected internal override void Emit(UiDrawContext ctx)
        {
            var r = ctx.Screen;
            ctx.Line(new Vector2(r.Right, r.Y), new Vector2(r.X, r.Bottom), Color.White, 1.5f * ctx.Scale);
            // This line has no thickness and the next one no opacity, so neither may reach the
            // list.
            ctx.Line(new Vector2(r.X, r.Y), new Vector2(r.Right, r.Y), Color.White, 0f);
            ctx.Line(new Vector2(r.X, r.Y), new Vector2(r.Right, r.Y), Color.Clear, 2f);
        }
    }

    [Fact]
    public void Text_passes_any_string_through_at_pixel_size()
    {
        var f = new UiFixture(2560, 1440);
        // Holds control characters and half of a surrogate pair, which is not valid text on its
        // own. The command must carry it character for character, with only the font size scaled,
        // 14 x 2 = 28.
        const string odd = "a\u0000b\tc\u202E\uD800";
        UiFixture.Add(f.Root, "T", 0, 0, 100, 20).Add(new Text { Value = odd, FontSize = 14, Align = TextAlign.Right });
        var c = Assert.Single(f.Draw());
        Assert.Equal((odd, 28f, TextAlign.Right), (c.Text, c.FontSize, c.Align));
    }

    [Fact]
    public void A_steady_frame_builds_its_draw_list_without_allocating()
    {
        var f = new UiFixture();
        var (view, content) = (UiFixture.Add(f.Root, "View", 0, 0, 400, 300), (Node?)null);
        var sv = view.Add<ScrollView>();
        content = UiFixture.Add(view, "Content", 0, 0, 400, 0);
        content.Add(new ListLayout { FitHeight = true, Spacing = 4 });
        sv.Content = content;
        // Fifty rows with labels, a slider and a filled input field put many kinds of graphic
        // through the measured builds.
        for (int i = 0; i < 50; i++)
        {
            var (row, _, _) = f.AddButton(content, "Row" + i, 0, 0, 400, 40);
            UiFixture.Add(row, "Label", 0, 0, 100, 40).Add(new Text { Value = "Row" });
        }
        UiFixture.Add(f.Root, "Slider", 500, 0, 200, 30).Add<Slider>();
        UiFixture.Add(f.Root, "Field", 500, 50, 200, 40).Add<InputField>().Text = "abc";
        var list = new DrawList();
        f.Frame();
        // The first build stays outside the measurement, since it may allocate while the list
        // grows. The same list is used again below, because a new one would itself allocate.
        f.Ui.BuildDrawList(list);
        // Counts this thread only, so tests running beside this one cannot disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) f.Ui.BuildDrawList(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_text_far_longer_than_its_rectangle_is_drawn_cut_once_and_short_ones_as_they_are()
    {
        var f = new UiFixture(960, 540);
        string huge = new string('W', 1_000_000);
        // Without the ellipsis (which would shorten it to what fits), the bound alone keeps the text in hand.
        var name = UiFixture.Add(f.Root, "Name", 0, 0, 220, 40).Add(new Text { Value = huge, FontSize = 28, Ellipsis = false });
        var wrapped = UiFixture.Add(f.Root, "Long", 0, 100, 900, 400).Add(new Text { Value = huge, FontSize = 13, Wrap = true });
        var shortText = UiFixture.Add(f.Root, "Short", 0, 50, 50, 10).Add(new Text { Value = new string('x', 200), Ellipsis = false });
        var list = new DrawList();
        f.Frame();
        f.Ui.BuildDrawList(list);
        // Finds the text command of one node. Single throws if there is none or more than one, so
        // it also checks that the text is drawn exactly once.
        string TextOf(Text t) => list.AsSpan().ToArray().Single(c => c.Kind == DrawKind.Text && c.Source == t.Node).Text!;

        // On a single line the 220 wide rectangle limits what is kept, far below the million
        // characters. The wrapped text has many lines to fill and is cut at MaxKept instead.
        Assert.InRange(TextOf(name).Length, DrawnText.MinKept, 300);
        Assert.Equal(DrawnText.MaxKept, TextOf(wrapped).Length);
        // Compares references, not contents: a short text must be passed on as the same string,
        // without a copy, even though it is wider than its rectangle.
        Assert.Same(shortText.Value, TextOf(shortText));
        Assert.StartsWith(TextOf(name), huge, StringComparison.Ordinal);
        // The preferred width is measured on the first MaxKept characters only, so layout does not
        // have to go through the whole string either.
        Assert.Equal(FixedWidthTextMeasurer.Instance.Measure(huge.AsSpan(0, DrawnText.MaxKept), 28), name.PreferredWidth(FixedWidthTextMeasurer.Instance));

        // The cut is made once: later frames allocate nothing for it.
        f.Ui.BuildDrawList(list);
        // Another build has run first, so only a steady frame is measured. The bound leaves room
        // for small allocations and is not zero as in the test above.
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Ui.BuildDrawList(list);
        Assert.True(GC.GetAllocatedBytesForCurrentThread() - before < 1000);
    }
}
