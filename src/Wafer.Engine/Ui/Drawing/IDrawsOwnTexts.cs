namespace Wafer.Engine.Ui;

/// <summary>
/// One text a graphic drew by itself rather than through a <see cref="Text"/> node (a chart's legend
/// or axis labels), in window pixels as last drawn.
/// </summary>
/// <param name="Name">A name unique among the graphic's texts, for the visible tree.</param>
/// <param name="Room">The rectangle the text was given.</param>
/// <param name="Drawn">Where its glyphs went.</param>
public readonly record struct DrawnLabel(string Name, string Text, Rect Room, Rect Drawn, float FontPixels, bool Ellipsised = false)
{
    /// <summary>The extent of one line of <paramref name="text"/> aligned in <paramref name="room"/>, as the renderer places it.</summary>
    public static Rect Extent(ITextMeasurer measurer, string text, Rect room, float fontPixels, TextAlign align = TextAlign.Left,
        TextVerticalAlign verticalAlign = TextVerticalAlign.Middle)
    {
        float width = measurer.Measure(text, fontPixels), height = measurer.LineHeight(fontPixels);
        float x = align switch
        {
            TextAlign.Left => room.X,
            TextAlign.Right => room.Right - width,
            _ => room.X + (room.Width - width) / 2,
        };
        float y = verticalAlign switch
        {
            TextVerticalAlign.Top => room.Y,
            TextVerticalAlign.Bottom => room.Bottom - height,
            _ => room.Y + (room.Height - height) / 2,
        };
        return new Rect(x, y, width, height);
    }
}

/// <summary>A graphic that draws texts of its own; the visible tree lists them as its children.</summary>
public interface IDrawsOwnTexts
{
    /// <summary>The texts of the last draw (empty before the first).</summary>
    IReadOnlyList<DrawnLabel> DrawnLabels { get; }
}
