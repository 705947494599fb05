namespace Wafer.Engine.Ui;

/// <summary>Measures text for wrapping, carets and auto layout; sizes in the unit the font size is given in.</summary>
public interface ITextMeasurer
{
    float Measure(ReadOnlySpan<char> text, float fontSize);

    float LineHeight(float fontSize);
}

/// <summary>The stand-in used without a real font: every character is 0.55 of the size wide.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public static readonly FixedWidthTextMeasurer Instance = new();

    public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * 0.55f * fontSize;

    public float LineHeight(float fontSize) => 1.2f * fontSize;
}
