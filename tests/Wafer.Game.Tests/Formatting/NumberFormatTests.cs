/*
 * Pins the text that TextDisplayerFormat.Format gives for floats and whole numbers in each
 * supported format, and the exception for other formats. The rule throughout is that ties round
 * away from zero, judged on the decimal digits a float is read as. Further tests check the shared
 * money record, separators taken from another record, and that two ways of getting a float's
 * digits in DecimalDigits agree once rounded.
 */
using System.Globalization;
using Wafer.Game;
using Wafer.Game.Formatting;

namespace Wafer.Game.Tests.Formatting;

[Trait("Category", "Formatting")]
public class NumberFormatTests
{
    /// <summary>
    /// Rounding goes by the shortest decimal text of the float, not its binary value. 100.35f is
    /// stored slightly below 100.35, yet it counts as a tie and gives "$100.4"; 0.285f gives "29 %"
    /// for the same reason. The sign is decided after rounding, so -0.04 with one decimal is "0.0"
    /// without a minus.
    /// </summary>
    [Theory]
    // Ties that .NET's standard formats would round to even.
    [InlineData(2.5f, "C0", "$3")]
    [InlineData(0.5f, "N0", "1")]
    [InlineData(150.25f, "N1", "150.3")]
    [InlineData(280.5f, "F0", "281")]
    [InlineData(-2.5f, "N0", "-3")]
    [InlineData(100.35f, "$0.#", "$100.4")]
    [InlineData(0.125f, "N2", "0.13")]
    // Grouping, fixed decimals and signs.
    [InlineData(12345f, "C0", "$12 345")]
    [InlineData(-1500f, "C0", "-$1 500")]
    [InlineData(1234567f, "N0", "1 234 567")]
    [InlineData(999.96f, "N1", "1 000.0")]
    [InlineData(150f, "N1", "150.0")]
    [InlineData(2.5f, "N2", "2.50")]
    [InlineData(-12345.678f, "N2", "-12 345.68")]
    [InlineData(1234567f, "F0", "1234567")]
    [InlineData(2.1f, "F2", "2.10")]
    [InlineData(4.096f, "F1", "4.1")]
    [InlineData(0.004f, "F2", "0.00")]
    [InlineData(0.005f, "F2", "0.01")]
    [InlineData(1.5E-05f, "N2", "0.00")]
    [InlineData(0.6f, "N0", "1")]
    // Custom money forms: optional decimals, no grouping, minus before the "$".
    [InlineData(-1.5f, "$0.#", "-$1.5")]
    [InlineData(75f, "$0.#", "$75")]
    [InlineData(49.999f, "$0.##", "$50")]
    [InlineData(1.2f, "$0.##", "$1.2")]
    [InlineData(0.04f, "$0.#", "$0")]
    [InlineData(-0.04f, "$0.#", "$0")]
    [InlineData(123456f, "$0", "$123456")]
    // Percentages of the progress bars and the catalogue.
    [InlineData(0.5f, "P0", "50 %")]
    [InlineData(0.285f, "P0", "29 %")]
    [InlineData(0.005f, "P0", "1 %")]
    [InlineData(1f, "P0", "100 %")]
    [InlineData(12.5f, "P0", "1,250 %")]
    [InlineData(-0.05f, "P0", "-5 %")]
    [InlineData(0f, "P0", "0 %")]
    // Negative zero is zero.
    [InlineData(-0f, "C0", "$0")]
    [InlineData(-0f, "N1", "0.0")]
    [InlineData(-0.04f, "N1", "0.0")]
    // Non-finite values never fail.
    [InlineData(float.NaN, "C0", "NaN")]
    [InlineData(float.PositiveInfinity, "N2", "∞")]
    [InlineData(float.NegativeInfinity, "$0.#", "-∞")]
    public void FloatsAreRoundedHalfAwayFromZero(float value, string format, string expected) =>
        Assert.Equal(expected, TextDisplayerFormat.Format(value, format));

    /// <summary>
    /// 16 777 217 is 2^24 + 1, the first whole number a float cannot hold, so it shows that a long
    /// does not pass through float. The magnitude of long.MinValue is one more than long.MaxValue,
    /// so plain negation would overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, "N0", "0")]
    [InlineData(1000L, "N0", "1 000")]
    [InlineData(16777217L, "N0", "16 777 217")]
    [InlineData(-1500L, "C0", "-$1 500")]
    [InlineData(long.MinValue, "N0", "-9 223 372 036 854 775 808")]
    [InlineData(7L, "N1", "7.0")]
    public void Whole_numbers_are_written_exactly(long value, string format, string expected) =>
        Assert.Equal(expected, TextDisplayerFormat.Format(value, format));

    /// <summary>
    /// Formats outside the supported set throw even when .NET itself would accept them, as it does
    /// "0.0" and "#,##0".
    /// </summary>
    [Theory]
    [InlineData("G")]
    [InlineData("$0.#0")]
    [InlineData("0.0")]
    [InlineData("#,##0")]
    [InlineData("N99")]
    [InlineData("")]
    public void Unknown_formats_are_refused(string format) =>
        Assert.Throws<FormatException>(() => TextDisplayerFormat.Format(1f, format));

    [Fact]
    public void Money_format_record_is_the_games_own_and_read_only()
    {
        NumberFormatInfo format = TextDisplayerFormat.currentMoneyFormat;
        Assert.True(format.IsReadOnly);
        Assert.Equal("$", format.CurrencySymbol);
        Assert.Equal(" ", format.CurrencyGroupSeparator);
        Assert.Equal(" ", format.NumberGroupSeparator);
        Assert.Equal(".", format.NumberDecimalSeparator);
        // Pattern 1 puts the minus before the currency sign, as in "-$5"; for plain numbers it
        // puts the minus directly before the digits.
        Assert.Equal(1, format.CurrencyNegativePattern);
        Assert.Equal(1, format.NumberNegativePattern);

        // .NET's own formatting with the record agrees wherever no tie is rounded.
        Assert.Equal("-$12 346", (-12345.6f).ToString("C0", format));
        Assert.Equal("1 234.50", 1234.5f.ToString("N2", format));
    }

    [Fact]
    public void Other_records_supply_their_own_separators_and_patterns()
    {
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.NumberGroupSeparator = "'";
        format.NumberDecimalSeparator = ",";
        // The last size repeats to the left, so 1234567 splits into 567, then 34, then 12.
        format.NumberGroupSizes = [3, 2];
        format.CurrencySymbol = "€";
        // Positive pattern 3 writes the number, a space and the symbol; negative pattern 8 is the
        // same with a leading minus.
        format.CurrencyPositivePattern = 3;
        format.CurrencyNegativePattern = 8;
        format.CurrencyGroupSeparator = ".";

        Assert.Equal("12'34'567,5", TextDisplayerFormat.Format(1234567.5f, "N1", format));
        Assert.Equal("-12.346 €", TextDisplayerFormat.Format(-12345.5f, "C0", format));
        Assert.Equal("3 €", TextDisplayerFormat.Format(2.5f, "C0", format));
    }

    [Fact]
    public void A_whole_number_is_read_from_its_integer_as_from_its_shortest_text()
    {
        var random = new Random(24);
        var values = new List<float> { 0f, -0f, 1f, 10f, 1e6f, 1e7f, 16777215f, -16777215f, 9999999f, 10000001f };
        // The bounds are plus and minus 2^24 - 1, since the upper argument is exclusive. A float
        // holds each whole number in that range exactly, so the conversion loses nothing.
        for (int i = 0; i < 20000; i++) values.Add(random.Next(-16777215, 16777216));
        for (int i = 0; i <= 100000; i += 7) values.Add(i);

        // The buffers are taken once, outside the loop, because stack memory is released only when
        // the method returns.
        Span<char> fast = stackalloc char[DecimalDigits.BufferSize], slow = stackalloc char[DecimalDigits.BufferSize];
        Span<char> fastRounded = stackalloc char[DecimalDigits.BufferSize], slowRounded = stackalloc char[DecimalDigits.BufferSize];
        foreach (float v in values)
        {
            int a = DecimalDigits.FromFloat(v, fast, out int fastPoint);
            int b = DecimalDigits.FromShortestText(v, slow, out int slowPoint);
            for (int decimals = 0; decimals <= 2; decimals++)
            {
                int fastInteger = DecimalDigits.Round(fast[..a], fastPoint, decimals, fastRounded);
                int slowInteger = DecimalDigits.Round(slow[..b], slowPoint, decimals, slowRounded);
                // Round returns the count of digits before the decimal point, and the wanted
                // decimals follow them in the buffer. Only these rounded digits have to match; the
                // two sources may fill their own buffers differently.
                Assert.Equal(slowRounded[..(slowInteger + decimals)].ToString(), fastRounded[..(fastInteger + decimals)].ToString());
            }
        }
    }
}
