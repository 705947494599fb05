/*
 * Turns the live widget tree into a snapshot of nested records that can be inspected without
 * drawing. A layout pass runs first, then each canvas is walked recursively, and an invisible
 * child drops its whole subtree. Open dropdown options and texts a graphic draws itself have no
 * nodes of their own, so they are added as synthetic children after the real ones. A node's
 * components are then folded into one kind, text and state.
 */
using Wafer.Engine.Scenes;

namespace Wafer.Engine.Ui;

// The dump of what is on screen, for tooling and failing tests.
public sealed partial class UiSystem
{
    /// <summary>The active canvases and their active nodes with rects (pixels), widget kinds and texts.</summary>
    public List<UiTreeNode> DescribeVisibleTree()
    {
        // Must come first: every rectangle and font scale read below depends on the current
        // layout.
        Layout();
        var roots = new List<UiTreeNode>();
        foreach (var canvas in _canvases) roots.Add(Describe(canvas.Node));
        return roots;
    }

    private UiTreeNode Describe(Node node)
    {
        var r = ScreenRectOf(node);
        var children = new List<UiTreeNode>();
        foreach (var child in node.Children)
            if (child.Visible) children.Add(Describe(child));
        foreach (var c in node.Components)
        {
            if (c is Dropdown { IsOpen: true, IsAlive: true } open) DescribeItems(node, open, children);
            if (c is IDrawsOwnTexts own and Component { IsAlive: true, Enabled: true }) DescribeLabels(node, own, children);
        }
        string kind = "Node";
        string? text = null;
        bool? interactable = null;
        Rect? drawn = null;
        bool ellipsised = false;
        float? fontPixels = null;
        foreach (var c in node.Components)
        {
            // Only destroyed components are skipped; a disabled one still contributes its kind and
            // text.
            if (!c.IsAlive) continue;
            switch (c)
            {
                case Selectable s:
                    kind = s.GetType().Name;
                    interactable = s.Interactable;
                    // The first non-null text wins. A selectable without a value of its own yields
                    // null here, so a Text later on the same node can still supply it.
                    text ??= s switch
                    {
                        InputField f => f.Text,
                        Dropdown d => d.CaptionText,
                        Slider sl => sl.Value.ToString(System.Globalization.CultureInfo.InvariantCulture),
                        Toggle t => t.IsOn ? "on" : "off",
                        _ => null,
                    };
                    break;
                case Text t:
                    // A selectable overwrites any kind, while Text and the plain kinds below only
                    // replace "Node"; a selectable therefore wins whatever the component order.
                    if (kind == "Node") kind = "Text";
                    text ??= t.Value;
                    if (t.DrawnRect is { } extent) drawn = extent;
                    ellipsised |= t.Ellipsised;
                    // Converts reference units to pixels: size 16 at scale 1.5 reports 24.
                    fontPixels ??= t.FontSize * ScaleOf(node);
                    break;
                case Canvas or ScrollView or ListLayout or Image when kind == "Node":
                    kind = c.GetType().Name;
                    break;
            }
        }
        return new UiTreeNode(node.Name, node.Path, r.X, r.Y, r.Width, r.Height, node.VisibleInTree, kind, text,
            interactable, children)
        { Drawn = drawn, Ellipsised = ellipsised, FontPixels = fontPixels };
    }

    /// <summary>The texts a graphic drew itself, as children of kind "Label" with their drawn extents.</summary>
    private static void DescribeLabels(Node node, IDrawsOwnTexts own, List<UiTreeNode> into)
    {
        foreach (var l in own.DrawnLabels)
        {
            var r = l.Room;
            into.Add(new UiTreeNode(l.Name, node.Path + "/" + l.Name, r.X, r.Y, r.Width, r.Height, true, "Label", l.Text, null,
                new List<UiTreeNode>())
            { Drawn = l.Drawn, FontPixels = l.FontPixels, Ellipsised = l.Ellipsised });
        }
    }

    /// <summary>The options an open list shows, as children "Item0", "Item1"... with their rectangles.</summary>
    private static void DescribeItems(Node node, Dropdown list, List<UiTreeNode> into)
    {
        // Indices count from the start of the options, not the first shown row: with FirstShown 3,
        // ShownCount 5 and 6 options, this yields items 3, 4 and 5.
        for (int i = list.FirstShown; i < list.FirstShown + list.ShownCount && i < list.Options.Count; i++)
        {
            var r = list.ItemRect(i);
            string name = Dropdown.ItemName(i);
            into.Add(new UiTreeNode(name, node.Path + "/" + name, r.X, r.Y, r.Width, r.Height, true, "DropdownItem",
                list.Options[i], true, new List<UiTreeNode>()));
        }
    }
}
