using System.Numerics;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class ScrollViewTests
{
    /// <summary>A vertical scroll view whose content is a fitted list of rows.</summary>
    private static (ScrollView View, Node Content) AddList(Node parent, string name, float x, float y, float w, float h)
    {
        var viewNode = UiFixture.Add(parent, name, x, y, w, h);
        var view = viewNode.Add<ScrollView>();
        var content = UiFixture.Add(viewNode, "Content", 0, 0, w, 0);
        content.Rect.PinMax = new Vector2(1, 1);
        content.Rect.Size = new Vector2(0, 0);
        content.Add(new ListLayout { FitHeight = true });
        view.Content = content;
        return (view, content);
    }

    [Fact]
    public void Wheel_and_drag_go_to_the_inner_view_and_a_scrolled_button_clicks_where_it_now_is()
    {
        var f = new UiFixture();
        var (outer, outerContent) = AddList(f.Root, "Outer", 0, 0, 400, 300);
        var clicks = new List<string>();
        for (int i = 0; i < 5; i++) f.AddButton(outerContent, "Row" + i, 0, 0, 400, 100, clicks);
        var innerHolder = UiFixture.Add(outerContent, "InnerHolder", 0, 0, 400, 200);
        var (inner, innerContent) = AddList(innerHolder, "Inner", 0, 0, 400, 200);
        for (int i = 0; i < 6; i++) f.AddButton(innerContent, "Item" + i, 0, 0, 400, 50, clicks);
        f.Frame();
        // The outer rows take 5 x 100 + 200 = 700, less the viewport's 300. The inner ones take 6
        // x 50 = 300, less 200.
        Assert.Equal(new Vector2(0, 400), outer.MaxScrollOffset);
        Assert.Equal(new Vector2(0, 100), inner.MaxScrollOffset);

        // Scroll the outer list to its end: the inner view comes into sight.
        f.Driver.Scroll(outer.Node, -20);
        f.Frame();
        Assert.Equal(400, outer.ScrollOffset.Y);
        Assert.Equal(new Rect(0, 100, 400, 200), f.Ui.ScreenRectOf(inner.Node));

        // One notch is 48 units. The inner view has room to move, so it takes the wheel and the
        // outer one stays put.
        f.Driver.Scroll(inner.Node, -1);
        f.Frame();
        Assert.Equal(48, inner.ScrollOffset.Y);
        Assert.Equal(400, outer.ScrollOffset.Y);

        // Dragging the content 30 down lowers the offset from 48 to 18.
        f.Driver.Drag(f.Driver.CenterOf(inner.Node), f.Driver.CenterOf(inner.Node) + new Vector2(0, 30));
        f.Frame();
        Assert.Equal(18, inner.ScrollOffset.Y);
        Assert.Equal(400, outer.ScrollOffset.Y);
        Assert.Empty(clicks); // the drag started on a button but did not click it

        var item = innerContent.Find("Item1")!;
        // View top 100, plus one row of 50, minus the offset of 18.
        Assert.Equal(new Rect(0, 132, 400, 50), f.Ui.ScreenRectOf(item));
        f.Driver.Click(item);
        f.Frame();
        Assert.Equal(new[] { "Item1" }, clicks);
    }

    [Fact]
    public void Content_outside_the_viewport_is_clipped_for_the_pointer_and_the_draw_list()
    {
        var f = new UiFixture();
        var (view, content) = AddList(f.Root, "View", 0, 0, 400, 100);
        var clicks = new List<string>();
        // "Top" runs past the viewport's bottom edge, so the view has to clip it.
        var (top, _, _) = f.AddButton(content, "Top", 0, 0, 400, 140, clicks);
        var (below, _, _) = f.AddButton(content, "Below", 0, 0, 400, 100, clicks);
        var (behind, _, _) = f.AddButton(f.Root, "Behind", 0, 150, 400, 50, clicks);
        behind.MoveToFront();
        f.Frame();

        // "Below" lies at y 140..240 under the viewport's bottom edge: the button behind gets the click.
        f.Driver.ClickAt(new Vector2(200, 175));
        f.Frame();
        Assert.Equal(new[] { "Behind" }, clicks);

        var draw = f.Draw();
        int push = Array.FindIndex(draw, c => c.Kind == DrawKind.ClipPush);
        int pop = Array.FindIndex(draw, c => c.Kind == DrawKind.ClipPop);
        Assert.Equal(new Rect(0, 0, 400, 100), draw[push].Rect);
        Assert.InRange(Array.FindIndex(draw, c => c.Source == top), push + 1, pop - 1);
        Assert.DoesNotContain(draw, c => c.Source == below); // wholly outside the viewport: not drawn
        Assert.False(view.Overflows && !view.ShowScrollbar);
        Assert.Contains(draw[(pop + 1)..], c => c.Source == view.Node && c.Kind == DrawKind.Rect); // the scroll bar
    }
}
