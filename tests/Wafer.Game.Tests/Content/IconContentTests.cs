/*
 * Checks the game's icons from two sides. One test fills a registry through GameIcons.Register and
 * measures the reach of the parts of each shape against the unit box centred on the origin. The
 * other builds a real draw list from a running game and looks at the icon commands in it.
 */
using System.Numerics;
using System.Reflection;
using Wafer.Engine.Ui;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Content.Icons;

namespace Wafer.Game.Tests.Content;

public class IconContentTests
{
    /// <summary>
    /// Found by reflection, so a new public static IconId field on GameIcons is tested without a
    /// change here.
    /// </summary>
    private static IconId[] Keys() => typeof(GameIcons).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Where(f => f.FieldType == typeof(IconId)).Select(f => (IconId)f.GetValue(null)!).ToArray();

    /// <summary>How far from the centre a part reaches, in the unit box, on either axis.</summary>
    private static float Reach(in IconPart p)
    {
        // Rect kinds are measured at corner A and the opposite corner A + B, polygons at their
        // points, and the remaining kinds as a circle around A.
        float half = p.Width / 2;
        return p.Kind switch
        {
            IconPartKind.Rect or IconPartKind.RoundedRect or IconPartKind.RectOutline => MathF.Max(MathF.Max(MathF.Abs(p.A.X), MathF.Abs(p.A.X + p.B.X)), MathF.Max(MathF.Abs(p.A.Y), MathF.Abs(p.A.Y + p.B.Y))),
            IconPartKind.Line => LineReach(p.A, p.B, half),
            IconPartKind.Polygon => p.Points.ToArray().Max(c => MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Y))),
            _ => MathF.Max(MathF.Abs(p.A.X), MathF.Abs(p.A.Y)) + p.Radius,
        };
    }

    /// <summary>A stroke ends square at its two points: its four corners lie half its width to either side.</summary>
    private static float LineReach(Vector2 a, Vector2 b, float half)
    {
        // Equal end points would normalise to NaN, and a NaN reach fails the box check.
        var d = Vector2.Normalize(b - a);
        var n = new Vector2(-d.Y, d.X) * half;
        return new[] { a + n, a - n, b + n, b - n }.Max(c => MathF.Max(MathF.Abs(c.X), MathF.Abs(c.Y)));
    }

    [Fact]
    public void Every_icon_of_the_game_has_a_shape_inside_its_box()
    {
        var icons = new IconRegistry();
        GameIcons.Register(icons);
        var keys = Keys();

        // Duplicate names would make failure messages and lookups ambiguous.
        Assert.Equal(keys.Length, keys.Select(k => k.Name).Distinct().Count());
        // With the lookups below, equal counts mean that no shape is registered without a public
        // key.
        Assert.Equal(keys.Length, icons.Count);
        Assert.All(new[] { WidgetIcons.Check, WidgetIcons.ArrowDown, WidgetIcons.Lock }, k => Assert.True(icons.IsRegistered(k), k.Name));
        foreach (var key in keys)
        {
            Assert.True(icons.TryGet(key, out var shape), key.Name);
            Assert.False(shape.Parts.IsEmpty, key.Name);
            foreach (var part in shape.Parts) Assert.True(Reach(part) <= 0.5f, $"{key.Name}: a {part.Kind} reaches {Reach(part)}");
        }
        Assert.True(icons.TryGet(GameIcons.Spinner, out var spinner) && spinner.Spin > 0);
    }

    [Fact]
    public void The_screens_draw_their_icons_and_none_goes_missing()
    {
        using var game = new GameTestHost();
        var list = new DrawList();
        game.Host.Ui.BuildDrawList(list);
        // Copied to an array because a span cannot be used with LINQ.
        var drawn = list.AsSpan().ToArray().Where(c => c.Kind == DrawKind.Icon).ToArray();

        Assert.All(drawn, c => Assert.NotNull(c.Shape));
        var names = drawn.Select(c => c.Icon.Name).ToHashSet();
        // The four names are a minimum; further icons may be drawn.
        Assert.Superset(new HashSet<string?> { "Pause", "Play", "Fast", "Gear" }, names);
        Assert.DoesNotContain(game.Log, l => l.Contains("has no shape", StringComparison.Ordinal));
    }
}
