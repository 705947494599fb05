using Wafer.Engine.Ui;

namespace Wafer.Desktop.Rendering;

/// <summary>The widgets measure with the font that draws them, so carets and wraps sit where the glyphs are.</summary>
public sealed class FontTextMeasurer(ITextWidth font) : ITextMeasurer
{
    public float Measure(ReadOnlySpan<char> text, float fontSize) => fontSize > 0 ? font.Width(text, fontSize) : 0;

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
