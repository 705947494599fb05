using System.Numerics;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class LayoutTests
{
    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(1920, 720, 0f, 1.5f)]
    [InlineData(1920, 720, 1f, 1f)]
    [InlineData(1920, 720, 0.5f, 1.25f)]
    [InlineData(1920, 720, 7f, 1f)] // match clamped to 1
    [InlineData(960, 540, 0.5f, 0.75f)]
    [InlineData(0, 540, 0.5f, 0f)] // a minimised window lays nothing out
    public void Canvas_scale_blends_width_and_height_ratios(int w, int h, float match, float expected)
    {
        var c = new Canvas { HeightWeight = match };
        Assert.Equal(expected, c.ScaleFactorFor(w, h), 4);
    }

    [Theory]
    [InlineData(960, 1080, 0f, 0.75f)] // half a full-HD screen: the width is the narrow side
    [InlineData(2560, 1080, 0f, 1.5f)]
    [InlineData(3840, 2160, 0f, 3f)]
    [InlineData(960, 540, 0.857f, 0.857f)] // the floor keeps 14-unit captions at 12 pixels
    [InlineData(1920, 1080, 0.857f, 1.5f)]
    public void Canvas_scale_can_follow_the_narrower_side_above_a_floor(int w, int h, float floor, float expected)
    {
        var c = new Canvas { FitNarrowerSide = true, MinScale = floor };
        Assert.Equal(expected, c.ScaleFactorFor(w, h), 4);
        Assert.Equal(12f / 14f, Canvas.FloorFor(14), 4);
    }

    [Theory]
    [InlineData(1920, 1080, 0.8f, 1.2f)]
    [InlineData(1920, 1080, 1.1f, 1.65f)]
    [InlineData(1920, 1080, 1.5f, 1.7143f)] // stops where 1120 x 630 units would no longer fit
    [InlineData(3840, 2160, 1.5f, 3.4286f)]
    [InlineData(960, 540, 0.8f, 0.857f)] // the floor wins over a reduction
    [InlineData(960, 540, 1.5f, 0.857f)] // no room to enlarge into
    [InlineData(1280, 720, float.NaN, 1f)] // a damaged factor counts as none
    [InlineData(1280, 720, -2f, 1f)]
    public void Player_scale_multiplies_the_fit_between_the_floor_and_the_room_the_screens_need(int w, int h, float user, float expected)
    {
        var c = new Canvas { FitNarrowerSide = true, MinScale = 12f / 14f, MinRoom = new Vector2(1120, 630), UserScale = user };
        Assert.Equal(expected, c.ScaleFactorFor(w, h), 3);
    }

    public static TheoryData<Action<RectLayout>, Rect> ResolveCases => new()
    {
        // Centred 100x100 default.
        { _ => { }, new Rect(50, 0, 100, 100) },
        // Top-left anchor and pivot, 10 right and 5 down.
        { t => t.Place(new Vector2(0, 1), new Vector2(30, 20), new Vector2(10, -5)), new Rect(10, 5, 30, 20) },
        // Bottom-right anchor with a centred pivot.
        { t => t.Place(new Vector2(1, 0), new Vector2(40, 20), new Vector2(-20, 10), new Vector2(0.5f, 0.5f)), new Rect(160, 80, 40, 20) },
        // Stretched with insets left 10, bottom 20, right 30, top 5.
        { t => t.Stretch(10, 20, 30, 5), new Rect(10, 5, 160, 75) },
        // Horizontal stretch at the top, 24 high.
        { t => { t.PinMin = new Vector2(0, 1); t.PinMax = new Vector2(1, 1); t.Origin = new Vector2(0.5f, 1); t.Size = new Vector2(-8, 24); t.Position = new Vector2(0, -4); }, new Rect(4, 4, 192, 24) },
        // Offsets set on a stretched rect: each setter moves only its own corner.
        { t => { t.Stretch(); t.EdgeMin = new Vector2(10, 20); t.EdgeMax = new Vector2(-30, -5); }, new Rect(10, 5, 160, 75) },
        { t => { t.Origin = new Vector2(0, 1); t.EdgeMax = new Vector2(60, 60); }, new Rect(100, -10, 60, 160) },
        // Scale 2 about a centred pivot.
        { t => t.Scale = new Vector2(2, 2), new Rect(0, -50, 200, 200) },
    };

    /// <summary>
    /// The parent is 200 x 100. For the bottom-right case, the anchor is at (200, 100) from the top
    /// left; moving 20 left and 10 up puts the centre at (180, 90), and half of 40 x 20 off that
    /// gives the corner (160, 80).
    /// </summary>
    [Theory]
    [MemberData(nameof(ResolveCases))]
    public void Resolve_places_anchors_pivots_and_offsets(Action<RectLayout> setup, Rect expected)
    {
        var t = new RectLayout();
        setup(t);
        Assert.Equal(expected, t.Resolve(new Rect(0, 0, 200, 100)));
    }

    [Fact]
    public void Offset_setters_keep_the_other_corner()
    {
        var t = new RectLayout { Origin = new Vector2(0.25f, 0.75f), Position = new Vector2(7, 3) };
        var max = t.EdgeMax;
        t.EdgeMin = new Vector2(-11, 4);
        Assert.Equal(new Vector2(-11, 4), t.EdgeMin);
        Assert.Equal(max, t.EdgeMax);
        var min = t.EdgeMin;
        t.EdgeMax = new Vector2(50, 60);
        Assert.Equal(new Vector2(50, 60), t.EdgeMax);
        Assert.Equal(min, t.EdgeMin);
    }

    [Fact]
    public void Screen_pixels_are_reference_units_times_scale_and_node_scale_carries_to_children()
    {
        var f = new UiFixture(1920, 1080); // s = 1.5
        var full = f.Root.CreateChild("Full");
        full.Rect.Stretch();
        var box = UiFixture.Add(f.Root, "Box", 10, 20, 100, 40);
        var scaled = UiFixture.Add(f.Root, "Scaled", 100, 100, 200, 200);
        scaled.Rect.Origin = new Vector2(0.5f, 0.5f);
        scaled.Rect.Position = new Vector2(200, -200); // centre at (200, 200)
        scaled.Rect.Scale = new Vector2(0.5f, 0.5f);
        var inner = UiFixture.Add(scaled, "Inner", 0, 0, 100, 100);
        f.Ui.Layout();

        Assert.Equal(new Rect(0, 0, 1920, 1080), f.Ui.ScreenRectOf(full));
        Assert.Equal(new Rect(15, 30, 150, 60), f.Ui.ScreenRectOf(box));
        Assert.Equal(new Rect(225, 225, 150, 150), f.Ui.ScreenRectOf(scaled));
        Assert.Equal(new Rect(225, 225, 75, 75), f.Ui.ScreenRectOf(inner));
        Assert.Equal(0.75f, f.Ui.ScaleOf(inner));
    }

    [Fact]
    public void List_layout_stacks_active_children_and_fits_its_height()
    {
        var f = new UiFixture();
        var list = UiFixture.Add(f.Root, "List", 0, 0, 300, 10);
        var layout = list.Add(new ListLayout { Spacing = 10, Padding = new Padding(5, 8, 15, 2), FitHeight = true });
        var a = UiFixture.Add(list, "A", 0, 0, 50, 40);
        var hidden = UiFixture.Add(list, "Hidden", 0, 0, 50, 999);
        hidden.SetVisible(false);
        var b = UiFixture.Add(list, "B", 0, 0, 50, 20);
        f.Ui.Layout();

        Assert.Equal(new Rect(5, 8, 280, 40), f.Ui.ScreenRectOf(a));
        Assert.Equal(new Rect(5, 58, 280, 20), f.Ui.ScreenRectOf(b));
        Assert.Equal(80, layout.ContentHeight);
        Assert.Equal(new Rect(0, 0, 300, 80), f.Ui.ScreenRectOf(list));
    }

    [Fact]
    public void Text_wraps_by_words_with_the_measurer()
    {
        // "aaaa bbbb" is 9 characters or 49.5 units: one line at 100, two at 30. A line break in
        // the text always starts a new line.
        var m = FixedWidthTextMeasurer.Instance; // 0.55 * 10 = 5.5 per char at size 10
        Assert.Equal(1, Text.CountLines(m, "aaaa bbbb", 10, 100));
        Assert.Equal(2, Text.CountLines(m, "aaaa bbbb", 10, 30));
        Assert.Equal(3, Text.CountLines(m, "aaaa\nbbbb cccc", 10, 30));
        var t = new Text { Value = "aaaa bbbb", FontSize = 10, Wrap = true };
        // Two lines at 1.2 times the font size: 2 x 10 x 1.2 = 24.
        Assert.Equal(24, t.PreferredHeight(m, 30), 3);
    }

    /// <summary>
    /// A subtree clipped to nothing (a panel slid outside the mask around it) is neither drawn,
    /// hit nor laid out; its nodes still answer where they are, and once it slides back in its
    /// lists are arranged and its nodes drawn where a layout that never left them out puts them.
    /// </summary>
    [Fact]
    public void A_subtree_clipped_to_nothing_is_left_out_and_comes_back_whole()
    {
        var ui = new UiFixture();
        var frame = UiFixture.Add(ui.Root, "Frame", 0, 0, 400, 300);
        frame.Add<Mask>();
        var panel = UiFixture.Add(frame, "Panel", 500, 0, 400, 300);
        panel.Add<Mask>();
        var list = UiFixture.Add(panel, "List", 0, 0, 400, 0);
        list.Add(new ListLayout { Spacing = 10, FitHeight = true });
        var rows = Enumerable.Range(0, 3).Select(i =>
        {
            var row = list.CreateChild("Row" + i);
            row.Rect.Size = new Vector2(0, 20);
            row.Add(new Image { Color = Color.White });
            return row;
        }).ToList();

        var drawn = new DrawList();
        ui.Host.Step(1.0 / 60);
        ui.Ui.BuildDrawList(drawn);
        Assert.DoesNotContain(drawn.AsSpan().ToArray(), c => c.Source == rows[0] || c.Source == list);
        Assert.Equal(new Rect(500, 30, 400, 20), ui.Ui.ScreenRectOf(rows[1]));
        Assert.Null(ui.Ui.HitTest(new Vector2(510, 35)));

        // A row added while out of sight, then the panel slides in.
        var late = list.CreateChild("Late");
        late.Rect.Size = new Vector2(0, 20);
        late.Add(new Image { Color = Color.White });
        panel.Rect.Position = new Vector2(0, 0);
        ui.Host.Step(1.0 / 60);
        ui.Ui.BuildDrawList(drawn);
        var rects = drawn.AsSpan().ToArray().Where(c => c.Kind == DrawKind.Rect && c.Source!.Parent == list).Select(c => c.Rect).ToList();
        Assert.Equal([new Rect(0, 0, 400, 20), new Rect(0, 30, 400, 20), new Rect(0, 60, 400, 20), new Rect(0, 90, 400, 20)], rects);
        Assert.Equal(110f, list.Rect.Size.Y);
    }
}
