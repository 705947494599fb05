using System.Globalization;

namespace Wafer.Game.Model;

/// <summary>
/// Rounding as the game does it: to the nearest integer with halves away from zero, applied to
/// the decimal value the float reads as (its shortest round-trip text), so 280.5 becomes 281 and
/// 100.35 rounds at one decimal to 100.4 as a player expects.
/// </summary>
internal static class FloatRounding
{
    /// <summary>Above this magnitude every float is already a whole number.</summary>
    private const float WholeFrom = 8_388_608f;

    public static float RoundHalfAwayFromZero(float value)
    {
        if (!float.IsFinite(value) || MathF.Abs(value) >= WholeFrom) return value;
        // Away from a half, the float and its shortest decimal round the same way: only values
        // within a couple of float steps of x.5 need the decimal reading.
        float fraction = value - MathF.Floor(value);
        float step = MathF.BitIncrement(MathF.Abs(value)) - MathF.Abs(value);
        if (MathF.Abs(fraction - 0.5f) > 2 * step) return MathF.Round(value, MidpointRounding.AwayFromZero);
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        var exact = decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        return (float)Math.Round(exact, MidpointRounding.AwayFromZero);
    }

    /// <summary>Rounds and converts to an int, saturating at the int range.</summary>
    public static int RoundToInt(float value)
    {
        var r = RoundHalfAwayFromZero(value);
        if (float.IsNaN(r)) return 0;
        if (r >= 2_147_483_520f) return int.MaxValue;
        if (r <= int.MinValue) return int.MinValue;
        return (int)r;
    }
}
