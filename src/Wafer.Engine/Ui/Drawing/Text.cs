namespace Wafer.Engine.Ui;

/// <summary>
/// A text on the node's rectangle. The string is passed to the renderer as it is (whatever it
/// holds); the font size is in reference units. Not hit by the pointer unless asked. A one-line
/// text too wide for its rectangle is shortened with "…" (<see cref="Ellipsis"/>) and then shows
/// its whole value in a tooltip.
/// </summary>
public sealed class Text : Graphic
{
    public Text()
    {
        TakesPointer = false;
        Color = UiColors.Text;
    }

    public string Value = "";

    /// <summary>
    /// Shows <paramref name="characters"/>, making a string of them only when they differ from the
    /// value shown: a figure written again the same keeps its string (and its measured fit). True
    /// when the value changed.
    /// </summary>
    public bool SetValue(ReadOnlySpan<char> characters)
    {
        if (Value != null && characters.SequenceEqual(Value)) return false;
        Value = characters.ToString();
        return true;
    }

    public float FontSize = 16;

    public TextAlign Align = TextAlign.Left;

    public TextVerticalAlign VerticalAlign = TextVerticalAlign.Middle;

    public bool Wrap;

    /// <summary>Shortens a one-line text that does not fit with "…" (on by default).</summary>
    public bool Ellipsis = true;

    /// <summary>Shows the whole value in a tooltip while the text is shortened (unless the node has a tooltip of its own).</summary>
    public bool TooltipWhenEllipsised = true;

    public const string EllipsisMark = "…";

    /// <summary>Where the glyphs were last drawn, in screen pixels; null before the first draw.</summary>
    public Rect? DrawnRect { get; private set; }

    /// <summary>True when the last draw shortened the text.</summary>
    public bool Ellipsised { get; private set; }

    /// <summary>The text as last drawn (the value, or its shortened form).</summary>
    public string Shown => _shown ?? Value ?? "";

    internal Tooltip? AutoTip;

    // The last fit, kept while the value, the room and the measurer stay the same.
    private string? _fitValue;
    private float _fitRoom = float.NaN, _fitSize = float.NaN;
    private ITextMeasurer? _fitMeasurer;
    private int _fitFlags;
    private string? _shown;
    private float _shownWidth;

    protected internal override void Emit(UiDrawContext ctx)
    {
        var value = Value ?? "";
        var r = ctx.Screen;
        float s = ctx.Scale > 0 && float.IsFinite(ctx.Scale) ? ctx.Scale : 1f;
        var m = ctx.Measurer;
        float room = r.Width / s;
        int flags = (Ellipsis ? 1 : 0) | (Wrap ? 2 : 0);
        if (!ReferenceEquals(value, _fitValue) || room != _fitRoom || FontSize != _fitSize || !ReferenceEquals(m, _fitMeasurer) || flags != _fitFlags)
        {
            _fitFlags = flags;
            Fit(m, value, room);
            _fitValue = value;
            _fitRoom = room;
            _fitSize = FontSize;
            _fitMeasurer = m;
        }
        var shown = _shown ?? value;
        if (TooltipWhenEllipsised && (Ellipsised || AutoTip != null)) ctx.Ui.RequestAutoTooltip(this, Ellipsised ? value : "");
        DrawnRect = Extent(m, r, s, shown);
        ctx.Text(r, shown, Color, FontSize * s, Align, VerticalAlign, Wrap);
    }

    private void Fit(ITextMeasurer m, string value, float room)
    {
        _shown = null;
        Ellipsised = false;
        _shownWidth = value.Length == 0 ? 0 : m.Measure(value, FontSize);
        if (!Ellipsis || Wrap || value.Length == 0 || value.Contains('\n') || _shownWidth <= room + 0.5f) return;
        // The longest start of the text that fits with the mark after it (never cutting a surrogate pair).
        int lo = 0, hi = value.Length;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (m.Measure(Cut(value, mid) + EllipsisMark, FontSize) <= room + 0.5f) lo = mid;
            else hi = mid - 1;
        }
        _shown = Cut(value, lo).TrimEnd() + EllipsisMark;
        _shownWidth = m.Measure(_shown, FontSize);
        Ellipsised = true;
    }

    private static string Cut(string s, int n) =>
        n > 0 && n < s.Length && char.IsLowSurrogate(s[n]) && char.IsHighSurrogate(s[n - 1]) ? s[..(n - 1)] : s[..n];

    private Rect Extent(ITextMeasurer m, Rect r, float s, string shown)
    {
        float lineHeight = m.LineHeight(FontSize) * s;
        float width, height;
        if (Wrap)
        {
            width = MathF.Min(r.Width, WidestLine(m, shown) * s);
            height = CountLines(m, shown, FontSize, r.Width / s) * lineHeight;
        }
        else
        {
            width = (shown.Contains('\n') ? WidestLine(m, shown) : _shownWidth) * s;
            height = CountHardLines(shown) * lineHeight;
        }
        float x = Align switch
        {
            TextAlign.Left => r.X,
            TextAlign.Right => r.Right - width,
            _ => r.X + (r.Width - width) / 2,
        };
        float y = VerticalAlign switch
        {
            TextVerticalAlign.Top => r.Y,
            TextVerticalAlign.Bottom => r.Bottom - height,
            _ => r.Y + (r.Height - height) / 2,
        };
        return new Rect(x, y, width, height);
    }

    private float WidestLine(ITextMeasurer m, string text)
    {
        float widest = 0;
        foreach (var line in text.AsSpan().EnumerateLines()) widest = MathF.Max(widest, m.Measure(line, FontSize));
        return widest;
    }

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
