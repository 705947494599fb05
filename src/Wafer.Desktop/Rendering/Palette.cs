/*
 * Converts colours one channel at a time, alpha included, so ToRaylib accepts floats outside 0 to
 * 1.
 */
using RlColor = Raylib_cs.Color;
using WColor = Wafer.Engine.Ui.Color;

namespace Wafer.Desktop.Rendering;

/// <summary>Colour conversions between the game's float colours and raylib's bytes.</summary>
public static class Palette
{
    public static readonly WColor Background = new(0x0F / 255f, 0x17 / 255f, 0x24 / 255f);

    public static RlColor ToRaylib(WColor c) => new(Channel(c.R), Channel(c.G), Channel(c.B), Channel(c.A));

    /// <summary>
    /// NaN becomes 0, 1.2 is held to 255, and 0.5 gives 127.5, which rounds to 128.
    /// </summary>
    private static byte Channel(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f, MidpointRounding.AwayFromZero);
}
