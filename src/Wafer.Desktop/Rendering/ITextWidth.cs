namespace Wafer.Desktop.Rendering;

/// <summary>Width in pixels of a run of text drawn at a pixel size.</summary>
public interface ITextWidth
{
    float Width(ReadOnlySpan<char> text, float size);
}
