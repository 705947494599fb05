/*
 * Measures the contrast of the texts on two screens as they are laid out. The test loads a scene,
 * lets it settle, and walks its tree with Texts; for each text found, Behind looks up the colour
 * under it and Contrast compares the two. Failures are collected, so one run names every faint
 * text with its path.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Ui;

/// <summary>
/// Every caption of the menu and the company screen reads against what is drawn behind it: a
/// contrast of 4.5:1 or more, 3:1 for text of 24 and more (disabled controls are exempt).
/// </summary>
public sealed class ContrastTests : IDisposable
{
    private readonly GameTestHost game = new(openGame: false);

    public void Dispose() => game.Dispose();

    [Theory]
    [InlineData(GameApp.MainMenuSceneName)]
    [InlineData(GameApp.MainSceneName)]
    public void Every_text_stands_out_from_its_background(string sceneName)
    {
        game.Host.Scenes.LoadScene(sceneName);
        // A second lets opening animations pass, and Layout then gives the rectangles that Behind
        // reads.
        game.Host.Advance(1.0);
        game.Host.Ui.Layout();

        var failures = new List<string>();
        foreach (var (node, text) in Texts(game.Host.Scenes.Current!.Root, enabled: true))
        {
            var behind = Behind(node);
            double ratio = Contrast(text.Color, behind);
            double needed = text.FontSize >= 24 ? 3.0 : 4.5;
            if (ratio < needed) failures.Add($"{node.Path} \"{text.Value}\": {ratio:0.00}:1 on {behind}");
        }

        Assert.True(failures.Count == 0, "too faint:\n" + string.Join("\n", failures));
    }

    /// <summary>
    /// Yields the visible, enabled texts of a subtree. A control that is not interactable turns the
    /// flag off for its own node and all below it; siblings keep theirs, as the flag is passed by
    /// value.
    /// </summary>
    private static IEnumerable<(Node, Text)> Texts(Node node, bool enabled)
    {
        if (!node.Visible) yield break;
        // This loop must finish first, so that a caption is exempt even when it precedes the
        // control among the node's components.
        foreach (var c in node.Components)
            if (c is Selectable { Interactable: false }) enabled = false;
        foreach (var c in node.Components)
            if (enabled && c is Text { Enabled: true } t && !string.IsNullOrWhiteSpace(t.Value) && t.Color.A >= 0.99f) yield return (node, t);
        foreach (var child in node.Children)
            foreach (var found in Texts(child, enabled))
                yield return found;
    }

    /// <summary>The colour drawn behind a text: the nearest opaque shape under its centre, drawn before it.</summary>
    private Color Behind(Node textNode)
    {
        var ui = game.Host.Ui;
        var r = ui.ScreenRectOf(textNode);
        float cx = r.X + r.Width / 2, cy = r.Y + r.Height / 2;
        // Climbs from the text to the root. At each level the earlier siblings are tried first,
        // the nearest one before the others, since they are drawn over the parent; the parent's
        // own face comes on the next turn.
        for (var n = textNode; n != null; n = n.Parent)
        {
            if (n != textNode && Face(n) is { } own) return own;
            if (n.Parent == null) break;
            var siblings = n.Parent.Children;
            for (int i = n.IndexAmongSiblings() - 1; i >= 0; i--)
            {
                var s = siblings[i];
                if (!s.Visible || Face(s) is not { } face) continue;
                var sr = ui.ScreenRectOf(s);
                // Only the centre of the text is tested, so a shape that covers just its edge does
                // not count.
                if (cx >= sr.X && cx <= sr.Right && cy >= sr.Y && cy <= sr.Bottom) return face;
            }
        }
        return UiColors.Background;
    }

    /// <summary>
    /// The colour a node paints as a solid area, or null. An image counts only when it is nearly
    /// opaque, completely filled and of a plain shape; otherwise what lies behind would show
    /// through.
    /// </summary>
    private static Color? Face(Node n)
    {
        foreach (var c in n.Components)
        {
            switch (c)
            {
                case Button { Enabled: true, Look: ButtonLook.Filled } b:
                    return b.Colors.Normal;
                case Button { Enabled: true, Look: ButtonLook.Outlined } b:
                    return b.OutlinedFace;
                case Image { Enabled: true } i when i.Color.A >= 0.95f && i.FillAmount >= 1f
                                                   && i.Shape is ImageShape.Rect or ImageShape.RoundedRect or ImageShape.Circle:
                    return i.Color;
            }
        }
        return null;
    }

    private static double Contrast(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        // The lighter colour goes on top, so the order of arguments does not matter. White on
        // black gives 1.05 / 0.05 = 21, equal colours give 1.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve before weighting: a channel of 0.5 carries only about 0.214 of the
        // full light. The three weights add up to 1.
        static double Channel(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }
}
