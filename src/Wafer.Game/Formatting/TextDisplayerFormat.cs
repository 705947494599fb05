using System.Globalization;

namespace Wafer.Game.Formatting;

/// <summary>
/// How the whole game writes money, counts and dates. The format objects and the two
/// abbreviation functions are static and usable before and without the top bar component, which
/// exposes them under its own name. Everything here is built from the invariant culture, so the
/// texts are the same on every device, with or without installed culture data.
/// </summary>
public static class TextDisplayerFormat
{
    /// <summary>
    /// The game's number format record: digit groups of three separated by one ordinary blank,
    /// "." before decimals, "$" directly before the amount (-$5 when negative), "-" directly before
    /// a negative number, and percentages as the invariant culture writes them ("50 %"). Read-only.
    /// </summary>
    public static readonly NumberFormatInfo currentMoneyFormat = CreateMoneyFormat();

    /// <summary>
    /// The culture the game writes dates with: the German short date "d", two-digit day, point,
    /// two-digit month, point, four-digit year (1 January 2000 reads 01.01.2000). Built on the
    /// invariant culture rather than read from "de-DE" data, which a device may not have. Read-only.
    /// </summary>
    public static readonly CultureInfo currentDateCulture = CreateDateCulture();

    /// <summary>Writes a number with the game's rounding (halves away from zero) and <see cref="currentMoneyFormat"/>.</summary>
    /// <param name="value">Any float; NaN is written "NaN" and the infinities "∞" and "-∞".</param>
    /// <param name="format">"C0", "N0", "N1", "N2", "F0", "F1", "F2", "P0" (any count of decimals after the letter), "$0.#" or "$0.##".</param>
    /// <exception cref="FormatException">The format is not one of those forms.</exception>
    public static string Format(float value, string format) =>
        GameNumberFormatter.Format(value, format, currentMoneyFormat);

    /// <summary>Writes a whole number exactly (no float rounding) with <see cref="currentMoneyFormat"/>.</summary>
    public static string Format(long value, string format) =>
        GameNumberFormatter.Format(value, format, currentMoneyFormat);

    /// <summary>Writes a number with the game's rounding and the separators and symbols of another record.</summary>
    public static string Format(float value, string format, NumberFormatInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        return GameNumberFormatter.Format(value, format, info);
    }

    /// <summary>
    /// Money with "$" and a magnitude suffix: below 100 000 in full ("$12 345"), then thousands
    /// ("$123.5 K"), millions ("$1.23 M", "$75 M"), billions ("$2.5 B", "$123 B") and trillions
    /// ("$2 T"). Accepts any float and never fails.
    /// </summary>
    public static string ConvertMoneyToAbbreviatedForm(float money) => Abbreviate(money, MoneyForm(money));

    /// <summary>
    /// A whole count (CPUs, consumers, capacity, research points) without currency: below 100 000
    /// in full ("99 999"), then thousands ("150.0 K"), millions ("2.50 M", "75.0 M") and billions
    /// ("2.0 B"). Accepts any float and never fails.
    /// </summary>
    public static string ConvertIntToAbbreviatedForm(float value) => Abbreviate(value, CountForm(value));

    /// <summary>
    /// Writes what <see cref="ConvertMoneyToAbbreviatedForm"/> returns into
    /// <paramref name="destination"/> without making a string; false when it does not fit.
    /// </summary>
    public static bool TryWriteMoneyAbbreviated(float money, Span<char> destination, out int written) =>
        TryAbbreviate(money, MoneyForm(money), destination, out written);

    /// <summary>
    /// Writes what <see cref="ConvertIntToAbbreviatedForm"/> returns into
    /// <paramref name="destination"/> without making a string; false when it does not fit.
    /// </summary>
    public static bool TryWriteIntAbbreviated(float value, Span<char> destination, out int written) =>
        TryAbbreviate(value, CountForm(value), destination, out written);

    /// <summary>How a sum of money is shortened: the divisor, the format of the quotient and its suffix.</summary>
    private static Abbreviation MoneyForm(float money)
    {
        // Bounds, divisors and the division are single precision; the comparisons are strict,
        // so 100 000 exactly is already written in thousands.
        float a = MathF.Abs(money);
        if (!float.IsFinite(money) || a < 100000f) return new(1f, "C0", "");
        if (a < 1000000f) return new(1000f, "$0.#", " K");
        if (a < 50000000f) return new(1000000f, "$0.##", " M");
        if (a < 1000000000f) return new(1000000f, "$0.#", " M");
        if (a < 50000000000f) return new(1000000000f, "$0.#", " B");
        if (a < 1000000000000f) return new(1000000000f, "C0", " B");
        return new(1000000000000f, "$0.#", " T");
    }

    /// <summary>How a count is shortened.</summary>
    private static Abbreviation CountForm(float value)
    {
        float a = MathF.Abs(value);
        if (!float.IsFinite(value) || a < 100000f) return new(1f, "N0", "");
        if (a < 1000000f) return new(1000f, "N1", " K");
        if (a < 50000000f) return new(1000000f, "N2", " M");
        if (a < 1000000000f) return new(1000000f, "N1", " M");
        return new(1000000000f, "N1", " B");
    }

    private readonly record struct Abbreviation(float Divisor, string Format, string Suffix);

    private static string Abbreviate(float value, Abbreviation form) =>
        form.Suffix.Length == 0 ? Format(value, form.Format) : string.Concat(Format(value / form.Divisor, form.Format), form.Suffix);

    private static bool TryAbbreviate(float value, Abbreviation form, Span<char> destination, out int written)
    {
        float shown = form.Suffix.Length == 0 ? value : value / form.Divisor;
        if (!GameNumberFormatter.TryFormat(shown, form.Format, currentMoneyFormat, destination, out written)) return false;
        if (!form.Suffix.AsSpan().TryCopyTo(destination[written..])) return false;
        written += form.Suffix.Length;
        return true;
    }

    /// <summary>A calendar date in the game's short form, dd.MM.yyyy (2000-01-01 reads 01.01.2000).</summary>
    public static string FormatDate(DateTime date) => date.ToString("d", currentDateCulture);

    /// <summary>
    /// A whole count written "N0" in the host's current culture (the warehouse counts). A count
    /// needs no rounding, so .NET's own formatting is exact here. Without culture data the current
    /// culture is the invariant one ("1,000"); the same code runs either way.
    /// </summary>
    public static string FormatCountHostCulture(int count) =>
        count.ToString("N0", CultureInfo.CurrentCulture);

    /// <summary>
    /// A number in the device's number culture (the frequencies in GHz and the interest in percent:
    /// "2,10" and "100 %" on a German system, "2.10" and "100%" on an American one), rounded the
    /// game's way. Without culture data the current culture is the invariant one.
    /// </summary>
    public static string FormatHostCulture(float value, string format) =>
        GameNumberFormatter.Format(value, format, CultureInfo.CurrentCulture.NumberFormat);

    private static NumberFormatInfo CreateMoneyFormat()
    {
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.CurrencyNegativePattern = 1;
        format.CurrencySymbol = "$";
        format.CurrencyGroupSeparator = " ";
        format.NumberNegativePattern = 1;
        format.NumberGroupSeparator = " ";
        format.NumberDecimalSeparator = ".";
        format.CurrencyDecimalSeparator = ".";
        format.PercentSymbol = "%";
        format.PercentDecimalSeparator = ".";

        // The infinities get their mathematical signs.
        format.PositiveInfinitySymbol = "∞";
        format.NegativeInfinitySymbol = "-∞";
        return NumberFormatInfo.ReadOnly(format);
    }

    private static CultureInfo CreateDateCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        DateTimeFormatInfo dates = culture.DateTimeFormat;
        dates.DateSeparator = ".";
        dates.ShortDatePattern = "dd.MM.yyyy";
        dates.ShortTimePattern = "HH:mm";
        dates.LongTimePattern = "HH:mm:ss";
        dates.FirstDayOfWeek = DayOfWeek.Monday;
        return CultureInfo.ReadOnly(culture);
    }
}
