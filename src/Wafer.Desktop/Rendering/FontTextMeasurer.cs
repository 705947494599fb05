using Wafer.Engine.Ui;

namespace Wafer.Desktop.Rendering;

/// <summary>
/// The widgets' text measure taken from the font that draws them. Widgets measure in reference
/// units while the renderer lays text out in pixels at the scaled size; measuring at the drawn
/// pixel size and dividing back keeps each glyph's rounded advance the same on both sides, so a
/// text wraps into the lines the renderer draws.
/// </summary>
public sealed class FontTextMeasurer : ITextMeasurer
{
    private readonly ITextWidth _widths;
    private float _scale = 1f;

    public FontTextMeasurer(ITextWidth widths) => _widths = widths;

    /// <summary>Screen pixels per reference unit of the canvas the texts are drawn on.</summary>
    public float Scale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0 ? value : 1f;
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize) =>
        text.IsEmpty ? 0 : _widths.Width(text, fontSize * _scale) / _scale;

    public float LineHeight(float fontSize) => fontSize * TextLayout.LineSpacing;
}
