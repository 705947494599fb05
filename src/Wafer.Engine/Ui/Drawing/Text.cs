namespace Wafer.Engine.Ui;

/// <summary>
/// A text on the node's rectangle. The string is passed to the renderer as it is (whatever it
/// holds); the font size is in reference units. Not hit by the pointer unless asked.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
        Color = UiColors.Text;
    }

    public string Value = "";

    public float FontSize = 16;

    public TextAlign Align = TextAlign.Left;

    public TextVerticalAlign VerticalAlign = TextVerticalAlign.Middle;

    public bool Wrap;

    protected internal override void Emit(UiDrawContext ctx) =>
        ctx.Text(ctx.Screen, Value, Color, FontSize * ctx.Scale, Align, VerticalAlign, Wrap);

    /// <summary>The width of the text on one line, in reference units.</summary>
    public float PreferredWidth(ITextMeasurer measurer) => measurer.Measure(Measured, FontSize);

    /// <summary>The height the text needs at this width (wrapped when <see cref="Wrap"/>), in reference units.</summary>
    public float PreferredHeight(ITextMeasurer measurer, float width) =>
        measurer.LineHeight(FontSize) * (Wrap ? CountLines(measurer, Measured, FontSize, width) : CountHardLines(Measured));

    // No more is ever drawn, so no more is measured.
    private ReadOnlySpan<char> Measured
    {
        get
        {
            var text = (Value ?? "").AsSpan();
            return text.Length <= DrawnText.MaxKept ? text : text[..DrawnText.MaxKept];
        }
    }

    /// <summary>Lines of a greedy word wrap at this width; hard line breaks start new lines.</summary>
    public static int CountLines(ITextMeasurer measurer, ReadOnlySpan<char> text, float fontSize, float width)
    {
        int lines = 0;
        while (true)
        {
            int nl = text.IndexOf('\n');
            var para = nl < 0 ? text : text[..nl];
            lines += WrapParagraph(measurer, para, fontSize, width);
            if (nl < 0) return lines;
            text = text[(nl + 1)..];
        }
    }

    private static int CountHardLines(ReadOnlySpan<char> text)
    {
        int lines = 1;
        foreach (char c in text)
            if (c == '\n') lines++;
        return lines;
    }

    private static int WrapParagraph(ITextMeasurer m, ReadOnlySpan<char> para, float size, float width)
    {
        int lines = 1, lineStart = 0, lastBreak = -1;
        for (int i = 0; i <= para.Length; i++)
        {
            bool end = i == para.Length;
            if (!end && para[i] != ' ') continue;
            if (m.Measure(para[lineStart..i], size) > width && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    // The word that overflowed starts the next line.
                    lines++;
                    lineStart = lastBreak + 1;
                }
                // A single word wider than the line stays on its own line.
                while (m.Measure(para[lineStart..i], size) > width && i - lineStart > 1)
                {
                    int fit = lineStart + 1;
                    while (fit < i && m.Measure(para[lineStart..(fit + 1)], size) <= width) fit++;
                    lines++;
                    lineStart = fit;
                }
            }
            lastBreak = i;
        }
        return lines;
    }
}
