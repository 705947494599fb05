using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;

namespace Wafer.Screens.Ui;

/// <summary>
/// Keeps shown only what lies within a scrolled list's view (and one row beyond each edge), so a
/// long list costs a frame no more than a screenful of rows does.
/// </summary>
internal static class RowsInView
{
    /// <param name="scroll">The scroll view the rows are seen through.</param>
    /// <param name="rows">The node whose children are the rows, stacked by a <see cref="ListLayout"/>.</param>
    /// <param name="ui">The interface that lays the rows out.</param>
    /// <param name="contents">The part of a row to show or hide, or null to leave that row alone.</param>
    public static void Show(ScrollView scroll, Node rows, UiSystem ui, Func<Node, Node?> contents)
    {
        float scale = ui.ScaleOf(scroll.Node);
        if (!(scale > 0f)) return;
        float view = ui.ScreenRectOf(scroll.Node).Height / scale;
        float top = scroll.ScrollOffset.Y;
        float spacing = rows.Get<ListLayout>()?.Spacing ?? 0f;
        float y = 0f;
        var children = rows.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var row = children[i];
            float h = row.Rect.Size.Y;
            bool near = y + h + (h + spacing) >= top && y - (h + spacing) <= top + view;
            contents(row)?.SetVisible(near);
            y += h + spacing;
        }
    }
}
