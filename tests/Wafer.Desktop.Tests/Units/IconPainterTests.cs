using System.Numerics;
using Wafer.Desktop.Rendering;

namespace Wafer.Desktop.Tests.Units;

public sealed class IconPainterTests
{
    /// <summary>
    /// raylib draws only triangles that face the viewer, so a corner order given either way round
    /// comes out the same way round (negative cross product with Y down) and the triangle shows.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 10f, 10f, 5f)] // already facing
    [InlineData(0f, 0f, 10f, 5f, 0f, 10f)] // the other way round
    [InlineData(0f, 0f, 5f, 5f, 10f, 10f)] // no area: left as given
    public void Every_triangle_faces_the_viewer(float ax, float ay, float bx, float by, float cx, float cy)
    {
        var a = new Vector2(ax, ay);
        var (b, c) = IconPainter.FrontFacing(a, new Vector2(bx, by), new Vector2(cx, cy));
        float cross = (b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y);
        Assert.True(cross <= 0, $"({b}, {c}) faces away");
        Assert.Equal(new[] { new Vector2(bx, by), new Vector2(cx, cy) }.OrderBy(v => v.X).ThenBy(v => v.Y), new[] { b, c }.OrderBy(v => v.X).ThenBy(v => v.Y));
    }
}
