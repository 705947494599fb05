namespace Wafer.Desktop.Rendering;

/// <summary>
/// Splits a text into the lines drawn in a box: at line breaks always, and, when wrapping, at the
/// last space that keeps the line inside the width (a single word wider than the box gets a line of
/// its own). The line list is reused, so laying out every frame does not allocate.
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

    private void WrapParagraph(string text, int start, int end, float size, float maxWidth, ITextWidth measure)
    {
        int lineStart = start;
        while (true)
        {
            if (measure.Width(text.AsSpan(lineStart, end - lineStart), size) <= maxWidth)
            {
                _lines.Add((lineStart, end - lineStart));
                return;
            }
            // Take words while they fit; the first word always goes on the line.
            int lastBreak = -1;
            for (int i = lineStart; i < end; i++)
            {
                if (text[i] != ' ') continue;
                if (i > lineStart && measure.Width(text.AsSpan(lineStart, i - lineStart), size) > maxWidth) break;
                lastBreak = i;
            }
            if (lastBreak <= lineStart)
            {
                int next = text.IndexOf(' ', lineStart + 1, end - lineStart - 1);
                if (next < 0) { _lines.Add((lineStart, end - lineStart)); return; }
                lastBreak = next;
            }
            _lines.Add((lineStart, lastBreak - lineStart));
            lineStart = lastBreak + 1;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
            if (lineStart >= end) return;
        }
    }
}
