/*
 * Checks that the game's numbers and dates read the same under any of several device cultures, and
 * that FormatCountHostCulture alone among the tested calls follows the current one. The tests that
 * change the current culture save it first and restore it in a finally block. CultureOrStandIn
 * supplies the culture to switch to, and WriteSamples the texts compared before and after the
 * switch.
 */
using System.Globalization;
using Wafer.Game;
using Wafer.Game.Formatting;

namespace Wafer.Game.Tests.Formatting;

[Trait("Category", "Formatting")]
public class CultureIndependenceTests
{
    /// <summary>
    /// The day comes first with two digits, and the time of day is ignored: 23:59 on 31 December
    /// still belongs to that day.
    /// </summary>
    [Fact]
    public void Dates_use_the_german_short_form()
    {
        var newYear = new DateTime(2000, 1, 1);
        Assert.Equal("01.01.2000", TextDisplayerFormat.FormatDate(newYear));
        Assert.Equal("01.01.2000", newYear.ToString("d", TextDisplayerFormat.currentDateCulture));
        Assert.Equal("31.12.2019", TextDisplayerFormat.FormatDate(new DateTime(2019, 12, 31, 23, 59, 0)));
        Assert.True(TextDisplayerFormat.currentDateCulture.IsReadOnly);
    }

    [Theory]
    [InlineData("fr-FR")]
    [InlineData("ru-RU")]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("")]
    public void Texts_are_the_same_whatever_the_device_culture(string cultureName)
    {
        // Taken before the switch, so the test compares the two runs with each other instead of
        // with fixed texts.
        string[] expected = WriteSamples();

        // The current culture outlives the test method, so without the restore below a failed
        // assertion would leave later code on this thread running under the wrong one.
        CultureInfo saved = CultureInfo.CurrentCulture;
        CultureInfo savedUi = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo culture = CultureOrStandIn(cultureName);
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = culture;
            Assert.Equal(expected, WriteSamples());
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
            CultureInfo.CurrentUICulture = savedUi;
        }
    }

    [Fact]
    public void Host_culture_counts_follow_the_current_culture()
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            Assert.Equal("999", TextDisplayerFormat.FormatCountHostCulture(999));
            Assert.Equal("1,000", TextDisplayerFormat.FormatCountHostCulture(1000));
            Assert.Equal("-1,000", TextDisplayerFormat.FormatCountHostCulture(-1000));

            // Below a thousand every culture writes the plain digits.
            CultureInfo.CurrentCulture = CultureOrStandIn("fr-FR");
            Assert.Equal("7", TextDisplayerFormat.FormatCountHostCulture(7));
            Assert.Equal(1000.ToString("N0", CultureInfo.CurrentCulture), TextDisplayerFormat.FormatCountHostCulture(1000));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// The named culture where culture data is installed; otherwise (invariant globalization,
    /// where named cultures cannot be created) a hand-made one whose separators clash with the
    /// game's: "," before decimals, no-break spaces between groups, a different currency.
    /// </summary>
    private static CultureInfo CultureOrStandIn(string name)
    {
        // An empty name would look up the invariant culture, whose separators are not the clashing
        // ones wanted here, so it goes straight to the hand-made culture.
        if (name.Length > 0)
        {
            try
            {
                return CultureInfo.GetCultureInfo(name);
            }
            catch (CultureNotFoundException)
            {
            }
        }

        // InvariantCulture itself is read-only and setting its separators would throw; the clone
        // can be changed.
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        NumberFormatInfo numbers = culture.NumberFormat;
        numbers.NumberDecimalSeparator = ",";
        numbers.NumberGroupSeparator = "\u00A0";
        numbers.CurrencyDecimalSeparator = ",";
        numbers.CurrencyGroupSeparator = "\u00A0";
        numbers.CurrencySymbol = "₽";
        numbers.PercentPositivePattern = 0;
        culture.DateTimeFormat.ShortDatePattern = "M/d/yyyy";
        culture.DateTimeFormat.DateSeparator = "/";
        return culture;
    }

    /// <summary>
    /// Between them the samples hold decimal points, digit groups, a minus sign, a percent sign and
    /// dates, the places where a device culture could show through. For example, -2500 must stay
    /// "-$2 500" where the culture groups with another character.
    /// </summary>
    private static string[] WriteSamples() =>
    [
        TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(1234567f),
        TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(-2500f),
        TextDisplayerFormat.ConvertMoneyToAbbreviatedForm(100350f),
        TextDisplayerFormat.ConvertIntToAbbreviatedForm(999999f),
        TextDisplayerFormat.Format(150.25f, "N1"),
        TextDisplayerFormat.Format(2.1f, "F2"),
        TextDisplayerFormat.Format(0.5f, "P0"),
        TextDisplayerFormat.Format(1234567f, "N0"),
        TextDisplayerFormat.FormatDate(new DateTime(2000, 1, 1)),
        new DateTime(2000, 1, 1).ToString("d", TextDisplayerFormat.currentDateCulture),
    ];
}
