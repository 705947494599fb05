/*
 * Holds an immutable colour that tweens blend channel by channel; nothing here clamps, so channels
 * can leave 0 to 1.
 */
using System.Globalization;

namespace Wafer.Engine.Ui;

/// <summary>A colour with float channels from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    /// <summary>
    /// Black at zero alpha, so halfway to White is grey at half opacity.
    /// </summary>
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        var s = hex.TrimStart('#');
        if (s.Length is not (6 or 8)) throw new FormatException($"Not a colour: {hex}");
        // Dividing by 255 maps "FF" to exactly 1 and "80" to 128/255, about 0.502.
        float Channel(int i) => int.Parse(s.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Color(Channel(0), Channel(2), Channel(4), s.Length == 8 ? Channel(6) : 1f);
    }

    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>
    /// A t beyond 0 to 1 extrapolates, and rounding can miss b slightly at 1.
    /// </summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
