namespace Wafer.Engine.Ui;

/// <summary>
/// Keeps what a text costs to draw in proportion to what its rectangle can show: a text far longer
/// than could ever be seen there (a damaged save's name of a million characters) is handed to the
/// renderer cut to a generous bound. Ordinary texts pass through untouched and without allocation;
/// the last cuts are remembered, so a long label costs one cut, not one a frame.
/// </summary>
internal static class DrawnText
{
    /// <summary>Fewest characters ever kept: a label may overflow a small rectangle on purpose.</summary>
    public const int MinKept = 256;

    /// <summary>Most characters ever drawn for one text, whatever its rectangle.</summary>
    public const int MaxKept = 1536;

    /// <summary>The narrowest glyph as a share of the font size (a generous guess, so nothing visible is cut).</summary>
    private const float NarrowestGlyph = 0.2f;

    private const int Remembered = 8;

    // The last few cuts, so a screen with several long labels does not cut them again every frame.
    [ThreadStatic] private static (string Source, string Cut)[]? cuts;
    [ThreadStatic] private static int nextCut;

    /// <summary>The text, or its start when the rectangle could not show more than that.</summary>
    public static string Fitting(string text, Rect r, float fontSizePx)
    {
        if (text.Length <= MinKept) return text;
        int kept = Capacity(r, fontSizePx);
        if (text.Length <= kept) return text;
        if (char.IsHighSurrogate(text[kept - 1])) kept--;
        cuts ??= new (string, string)[Remembered];
        foreach (var (source, cut) in cuts)
            if (ReferenceEquals(source, text) && cut.Length == kept) return cut;
        string made = text[..kept];
        cuts[nextCut] = (text, made);
        nextCut = (nextCut + 1) % Remembered;
        return made;
    }

    /// <summary>Characters of the narrowest glyph that fill the rectangle, line by line.</summary>
    public static int Capacity(Rect r, float fontSizePx)
    {
        float size = fontSizePx > 1f && float.IsFinite(fontSizePx) ? fontSizePx : 1f;
        double perLine = Math.Max(r.Width, 0f) / (size * NarrowestGlyph) + 1;
        double lines = Math.Max(r.Height, 0f) / size + 1;
        double fit = perLine * lines;
        return double.IsFinite(fit) ? (int)Math.Clamp(fit, MinKept, MaxKept) : MaxKept;
    }
}
