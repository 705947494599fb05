/*
 * Pins how money and counts are shortened to K, M, B and, for money alone, T. The tables cover the
 * bounds between units, rounding, signs, zero and non-finite values. The last test then writes the
 * same figures through a Text's ShowCount, ShowMoney and ShowCounts and requires the same strings,
 * with the two converters as the reference.
 */
using Wafer.Game;
using Wafer.Game.Formatting;
using Wafer.Game.Simulation;

namespace Wafer.Game.Tests.Formatting;

[Trait("Category", "Formatting")]
public class AbbreviatedFormTests
{
    /// <summary>
    /// The unit is chosen from the unrounded amount. 999 999 is below a million, so it is divided
    /// by a thousand, giving 999.999, and rounds to "$1000 K" rather than moving up to "$1 M".
    /// </summary>
    [Theory]
    // The rows of the money table, each with its example.
    [InlineData(12345f, "$12 345")]
    [InlineData(123456f, "$123.5 K")]
    [InlineData(1234567f, "$1.23 M")]
    [InlineData(75000000f, "$75 M")]
    [InlineData(2500000000f, "$2.5 B")]
    [InlineData(123450000000f, "$123 B")]
    [InlineData(2000000000000f, "$2 T")]
    // Bounds are strict and the abbreviated forms do not group digits.
    [InlineData(99999f, "$99 999")]
    [InlineData(100000f, "$100 K")]
    [InlineData(999999f, "$1000 K")]
    [InlineData(49990000f, "$49.99 M")]
    [InlineData(49999000f, "$50 M")]
    [InlineData(50000000f, "$50 M")]
    [InlineData(999600000000f, "$1 000 B")]
    [InlineData(1000000000000f, "$1 T")]
    // Ties round away from zero on the number as the player reads it.
    [InlineData(2.5f, "$3")]
    [InlineData(100350f, "$100.4 K")]
    [InlineData(100050f, "$100.1 K")]
    // Sign and zero.
    [InlineData(-2500f, "-$2 500")]
    [InlineData(-250000f, "-$250 K")]
    [InlineData(-1500f, "-$1 500")]
    [InlineData(0f, "$0")]
    [InlineData(-0.4f, "$0")]
    [InlineData(-2.5f, "-$3")]
    [InlineData(float.MaxValue, "$340282370000000000000000000 T")]
    public void MoneyIsAbbreviatedByTheTable(float money, string expected) =>
        Assert.Equal(expected, TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(money));

    /// <summary>
    /// Counts keep a fixed number of decimals where money drops trailing zeros: 150 000 is "150.0
    /// K" here and would be "$150 K" as money. The decimals also follow the unrounded value, so 49
    /// 999 000 keeps the two of its row and reads "50.00 M". There is no T row, hence "2 000.0 B".
    /// </summary>
    [Theory]
    [InlineData(99999f, "99 999")]
    [InlineData(150000f, "150.0 K")]
    [InlineData(2500000f, "2.50 M")]
    [InlineData(75000000f, "75.0 M")]
    [InlineData(2000000000f, "2.0 B")]
    [InlineData(100000f, "100.0 K")]
    [InlineData(999999f, "1 000.0 K")]
    [InlineData(49999000f, "50.00 M")]
    [InlineData(2000000000000f, "2 000.0 B")]
    [InlineData(0f, "0")]
    [InlineData(0.5f, "1")]
    [InlineData(-150000f, "-150.0 K")]
    [InlineData(12345.5f, "12 346")]
    public void Counts_are_abbreviated_by_the_table(float value, string expected) =>
        Assert.Equal(expected, TextDisplayerFormat.ConvertIntToAbbreviatedForm(value));

    [Fact]
    public void Negative_zero_is_written_as_zero()
    {
        float negativeZero = -0f;
        // Negative zero equals zero in comparisons, so the sign bit is checked first to be sure
        // the case really tests it.
        Assert.True(float.IsNegative(negativeZero));
        Assert.Equal("$0", TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(negativeZero));
        Assert.Equal("0", TextDisplayerFormat.ConvertIntToAbbreviatedForm(negativeZero));
    }

    /// <summary>
    /// These values get neither a "$" nor a unit, so both converters write the same text.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, "NaN", "NaN")]
    [InlineData(float.PositiveInfinity, "∞", "∞")]
    [InlineData(float.NegativeInfinity, "-∞", "-∞")]
    public void Non_finite_values_are_written_as_their_symbols(float value, string money, string count)
    {
        Assert.Equal(money, TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(value));
        Assert.Equal(count, TextDisplayerFormat.ConvertIntToAbbreviatedForm(value));
    }

    [Fact]
    public void A_figure_written_into_a_text_reads_as_its_string_and_keeps_it_while_it_reads_the_same()
    {
        // The fixed seed gives the same figures on each run of a given runtime.
        var random = new Random(20);
        var values = new List<float> { 0f, -0f, -0.4f, 2.5f, 99999f, 100000f, 49999000f, float.MaxValue, -float.MaxValue, float.NaN,
            float.PositiveInfinity, float.NegativeInfinity, float.Epsilon };
        // Spreads values over 39 powers of ten, about three in ten of them negative. The largest
        // stays below 0.7e38, within the range of a float.
        for (int i = 0; i < 4000; i++) values.Add((float)((random.NextDouble() - 0.3) * Math.Pow(10, random.Next(0, 39))));

        // One Text serves all the values, so each write has to replace whatever the previous one
        // left.
        var text = new Wafer.Engine.Ui.Text();
        foreach (float v in values)
        {
            text.ShowCount(v);
            Assert.Equal(TextDisplayerFormat.ConvertIntToAbbreviatedForm(v), text.Value);
            text.ShowMoney(v, "+");
            Assert.Equal("+" + TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(v), text.Value);
            text.ShowCounts(v, " / ", -v);
            Assert.Equal(TextDisplayerFormat.ConvertIntToAbbreviatedForm(v) + " / " + TextDisplayerFormat.ConvertIntToAbbreviatedForm(-v), text.Value);
        }

        text.ShowCount(1234567f, " / 1.0 B");
        string shown = text.Value;
        text.ShowCount(1234568f, " / 1.0 B");
        // 1 234 567 and 1 234 568 both read "1.23 M", so the Text must keep the very same string
        // object; Same compares references, not characters. 1 244 568 reads differently and has to
        // replace it.
        Assert.Same(shown, text.Value);
        text.ShowCount(1244568f, " / 1.0 B");
        Assert.Equal("1.24 M / 1.0 B", text.Value);
    }
}
