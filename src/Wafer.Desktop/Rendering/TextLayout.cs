namespace Wafer.Desktop.Rendering;

/// <summary>
/// Splits a text into the lines drawn in a box: at line breaks always, and, when wrapping, at the
/// last space that keeps the line inside the width (a single word wider than the box is cut where
/// it stops fitting). The line list is reused, so laying out every frame does not allocate.
/// </summary>
public sealed class TextLayout
{
    private readonly List<(int Start, int Length)> _lines = new();

    public IReadOnlyList<(int Start, int Length)> Lines => _lines;

    /// <summary>Height of one line as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public void Layout(string text, float size, float maxWidth, bool wrap, ITextWidth measure)
    {
        _lines.Clear();
        int lineStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            int end = i > lineStart && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap && maxWidth > 0) WrapParagraph(text, lineStart, end, size, maxWidth, measure);
            else _lines.Add((lineStart, end - lineStart));
            lineStart = i + 1;
        }
    }

    // The same greedy rule the widgets count lines with: break at the last space that keeps the
    // line inside the width; a word wider than the box is cut at the last letter that fits.
    private void WrapParagraph(string text, int start, int end, float size, float maxWidth, ITextWidth measure)
    {
        int lineStart = start, lastBreak = -1;
        for (int i = start; i <= end; i++)
        {
            if (i < end && text[i] != ' ') continue;
            if (i > lineStart && measure.Width(text.AsSpan(lineStart, i - lineStart), size) > maxWidth)
            {
                if (lastBreak > lineStart)
                {
                    _lines.Add((lineStart, lastBreak - lineStart));
                    lineStart = lastBreak + 1;
                }
                while (i - lineStart > 1 && measure.Width(text.AsSpan(lineStart, i - lineStart), size) > maxWidth)
                {
                    int fit = lineStart + 1;
                    while (fit < i && measure.Width(text.AsSpan(lineStart, fit + 1 - lineStart), size) <= maxWidth) fit++;
                    _lines.Add((lineStart, fit - lineStart));
                    lineStart = fit;
                }
            }
            lastBreak = i;
        }
        _lines.Add((lineStart, end - lineStart));
    }
}
