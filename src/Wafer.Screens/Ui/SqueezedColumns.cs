using System.Numerics;
using Wafer.Engine.Scenes;

namespace Wafer.Screens.Ui;

/// <summary>
/// Narrows a row of fixed columns to the row it sits in: when the row is narrower than the columns
/// were laid out for, each column's place and width are scaled down towards the first column, so
/// the columns end before what is kept at the right (a button) instead of running under it. Texts
/// that no longer fit are shortened with "…" by the text itself. A wide row keeps the columns as built.
/// </summary>
public sealed class SqueezedColumns : Component
{
    /// <summary>The columns (children placed from the left edge), in the order they were laid out.</summary>
    public readonly List<ColumnShape> columns = new();

    /// <summary>Where the first column starts and the room, in reference units, kept free at the right.</summary>
    public float start;
    public float keptRight;

    /// <summary>The right end of the last column as built.</summary>
    public float end;

    /// <summary>The least share of their width the columns are narrowed to.</summary>
    public float minShare = 0.6f;

    /// <summary>One column's node and its place as built.</summary>
    public readonly record struct ColumnShape(Node Node, float X, float Width);

    public void Add(Node column) =>
        columns.Add(new ColumnShape(column, column.Rect.Position.X, column.Rect.Size.X));

    protected override void Tick()
    {
        var ui = Host?.Ui;
        if (ui == null || columns.Count == 0 || !(end > start)) return;
        float scale = ui.ScaleOf(Node);
        if (!(scale > 0)) return;
        float width = ui.ScreenRectOf(Node).Width / scale;
        float share = Math.Clamp((width - keptRight - start) / (end - start), minShare, 1f);
        foreach (var c in columns)
        {
            var rect = c.Node.Rect;
            rect.Position = new Vector2(start + (c.X - start) * share, rect.Position.Y);
            rect.Size = new Vector2(c.Width * share, rect.Size.Y);
        }
    }
}
