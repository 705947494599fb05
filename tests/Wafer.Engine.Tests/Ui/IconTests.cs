/*
 * Checks that icons are data a caller can supply: a shape is registered under an id, an Image
 * names that id, and drawing looks the shape up. Two tests go through the fixture to the draw list
 * and the log, the other two work on IconRegistry and IconShape directly. Kite and KiteShape give
 * them a shared id and a new shape instance per call.
 */
using System.Numerics;
using Wafer.Engine.Ui;

namespace Wafer.Engine.Tests.Ui;

public class IconTests
{
    /// <summary>A kite and its cut-out: an icon no part of the engine has heard of.</summary>
    private static readonly IconId Kite = new("Kite");

    /// <summary>
    /// Returns a new instance each time, so Assert.Same can tell the registered shape from an equal
    /// one.
    /// </summary>
    private static IconShape KiteShape() => new(
        [
            IconPart.Polygon(new Vector2(0, -0.45f), new Vector2(0.3f, 0), new Vector2(0, 0.45f), new Vector2(-0.3f, 0)),
            IconPart.Circle(0, 0, 0.1f).AsHole(),
        ],
        spinDegreesPerSecond: 90);

    private static Image AddIcon(UiFixture f, IconId icon, float rotation = 0)
    {
        var node = UiFixture.Add(f.Root, "Icon", 10, 10, 40, 20);
        node.Rect.Rotation = rotation;
        return node.Add(new Image { Shape = ImageShape.Icon, Icon = icon });
    }

    [Fact]
    public void An_icon_the_test_defines_reaches_the_draw_list_with_its_shape()
    {
        var f = new UiFixture(2560, 1440); // s = 2
        var shape = KiteShape();
        f.Ui.Icons.Register(Kite, shape);
        AddIcon(f, Kite, rotation: 15);

        var c = Assert.Single(f.Draw());
        Assert.Equal((DrawKind.Icon, Kite, 15f), (c.Kind, c.Icon, c.Rotation));
        Assert.Same(shape, c.Shape);
        // At scale 2 the 40 by 20 node at 10, 10 becomes 80 by 40 at 20, 20. The icon is a square
        // of the shorter side, 40, centred in it: x is 20 + (80 - 40) / 2 = 40.
        Assert.Equal(new Rect(40, 20, 40, 40), c.Rect);
        Assert.Equal(90f, c.Shape!.Spin);
        Assert.Equal(new[] { IconPartKind.Polygon, IconPartKind.Circle }, c.Shape.Parts.ToArray().Select(p => p.Kind));
        Assert.Equal(4, c.Shape.Parts[0].Points.Length);
        Assert.Equal((false, true), (c.Shape.Parts[0].Hole, c.Shape.Parts[1].Hole));
    }

    [Fact]
    public void An_icon_without_a_shape_draws_nothing_and_is_reported_once_until_it_gets_one()
    {
        var f = new UiFixture();
        AddIcon(f, Kite);
        // This image names no icon, so it must neither draw nor add a log line; the single line
        // found below is about Kite.
        UiFixture.Add(f.Root, "Blank", 0, 0, 10, 10).Add(new Image { Shape = ImageShape.Icon });

        Assert.Empty(f.Draw());
        Assert.Empty(f.Draw());
        var line = Assert.Single(f.Host.Log.Lines, l => l.Contains("icon", StringComparison.Ordinal));
        Assert.Contains("\"Kite\"", line, StringComparison.Ordinal);

        // The existing image picks the shape up on the next draw, with no need to be created
        // again.
        f.Ui.Icons.Register(Kite, KiteShape());
        Assert.Equal(Kite, Assert.Single(f.Draw()).Icon);
    }

    [Fact]
    public void Registering_replaces_a_shape_and_refuses_an_icon_without_a_name()
    {
        var icons = new IconRegistry();
        var first = KiteShape();
        var second = new IconShape(IconPart.Rect(-0.5f, -0.5f, 1, 1));
        icons.Register(Kite, first);
        // Ids compare by name, so this separate IconId replaces the first shape and the count
        // stays 1.
        icons.Register(new IconId("Kite"), second);

        Assert.True(icons.TryGet(Kite, out var shape));
        Assert.Same(second, shape);
        Assert.Equal(1, icons.Count);
        Assert.False(icons.TryGet(IconId.None, out _));
        Assert.Throws<ArgumentException>(() => icons.Register(IconId.None, first));
        Assert.Throws<ArgumentException>(() => icons.Register(new IconId(""), first));
    }

    [Fact]
    public void A_shape_keeps_its_own_copy_of_parts_and_corners()
    {
        var corners = new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1) };
        var parts = new List<IconPart> { IconPart.Polygon(corners) };
        var shape = new IconShape(parts, spinDegreesPerSecond: float.NaN);
        // Changing the array and clearing the list after construction must not reach the shape,
        // which still has its one part with the first corner at 0, 0.
        corners[0] = new Vector2(9, 9);
        parts.Clear();

        Assert.Equal(new Vector2(0, 0), Assert.Single(shape.Parts.ToArray()).Points[0]);
        Assert.Equal(0f, shape.Spin); // a turn that is not a number stands still
    }
}
