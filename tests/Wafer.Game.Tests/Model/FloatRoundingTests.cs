/*
 * Checks FloatRounding.RoundHalfAwayFromZero against fixed edge cases and against a slower
 * rounding done in decimal, over many values near halves.
 */
using System.Globalization;
using Wafer.Game.Model;

namespace Wafer.Game.Tests.Model;

public class FloatRoundingTests
{
    private static float Reference(float value)
    {
        // From 8388608 (2 to the power 23) a float has no fractional part, so the value is already
        // whole.
        if (!float.IsFinite(value) || MathF.Abs(value) >= 8_388_608f) return value;
        var exact = decimal.Parse(value.ToString("R", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        return (float)Math.Round(exact, MidpointRounding.AwayFromZero);
    }

    [Theory]
    [InlineData(280.5f, 281f)]
    [InlineData(-2.5f, -3f)]
    [InlineData(0.49999997f, 0f)]
    [InlineData(2.4999998f, 2f)]
    [InlineData(1e-30f, 0f)]
    public void Halves_round_away_from_zero(float value, float expected) =>
        Assert.Equal(expected, FloatRounding.RoundHalfAwayFromZero(value));

    [Fact]
    public void The_quick_path_agrees_with_the_decimal_reading_everywhere_it_is_taken()
    {
        // The fixed seed makes a failing value come back on the next run.
        var random = new Random(7);
        for (int i = 0; i < 200_000; i++)
        {
            float whole = random.Next(-5_000_000, 5_000_000);
            // A third of the values are exact halves, a third lie one float step beside a half,
            // where adding 0.5 could round wrongly, and the rest are spread freely.
            float value = (i % 3) switch
            {
                0 => whole + 0.5f,
                1 => MathF.BitIncrement(whole + 0.5f) * (i % 2 == 0 ? 1 : -1),
                _ => (float)(random.NextDouble() * 2e6 - 1e6),
            };
            if (i % 5 == 0) value = MathF.BitDecrement(value);
            Assert.Equal(Reference(value), FloatRounding.RoundHalfAwayFromZero(value));
        }
    }
}
