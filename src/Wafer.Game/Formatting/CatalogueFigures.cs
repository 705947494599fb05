using System.Globalization;

namespace Wafer.Game.Formatting;

/// <summary>How hot a CPU runs, by its TDP: up to 90 W cool, up to 125 W warm, above that hot.</summary>
public enum TdpClass
{
    Cool,
    Warm,
    Hot,
}

/// <summary>The figures of a catalogue row, written the way the catalogue shows them.</summary>
public static class CatalogueFigures
{
    /// <summary>Whole dollars with "," between groups of three ("$12,345"): the catalogue's cost and price.</summary>
    public static readonly NumberFormatInfo UsMoneyFormat = CreateUsMoneyFormat();

    /// <summary>Whole dollars in <see cref="UsMoneyFormat"/>.</summary>
    public static string Money(float money) => TextDisplayerFormat.Format(money, "C0", UsMoneyFormat);

    /// <summary>Above 2000 MHz in GHz with two decimals in the device's number culture, otherwise in MHz; a "+" marks turbo boost.</summary>
    public static string Frequency(int frequency, bool turbo)
    {
        string unit = frequency > 2000 ? "GHz" : "MHz";
        string value = frequency > 2000
            ? TextDisplayerFormat.FormatHostCulture(frequency / 1000f, "F2")
            : frequency.ToString(CultureInfo.InvariantCulture);
        return value + (turbo ? "+ " : " ") + unit;
    }

    /// <summary>The cores, and with hyper-threading "/" and twice as many threads.</summary>
    public static string Threads(int cores, bool hyperThreading) => hyperThreading
        ? cores.ToString(CultureInfo.InvariantCulture) + "/" + (2L * cores).ToString(CultureInfo.InvariantCulture)
        : cores.ToString(CultureInfo.InvariantCulture);

    /// <summary>Up to 2000 KB in kilobytes; above, in megabytes of 1000 KB with one decimal (2048 KB reads 2.0 MB).</summary>
    public static string CacheSize(long kilobytes)
    {
        if (kilobytes <= 2000) return kilobytes.ToString(CultureInfo.InvariantCulture) + " KB";
        return TextDisplayerFormat.Format(kilobytes / 1000f, "F1", UsMoneyFormat) + " MB";
    }

    public static string Lithography(int nanometres) => nanometres.ToString(CultureInfo.InvariantCulture) + " nm";

    public static string L3(int megabytes) => megabytes.ToString(CultureInfo.InvariantCulture) + " MB";

    public static string Tdp(int watts) => watts.ToString(CultureInfo.InvariantCulture) + " W";

    public static TdpClass ClassOfTdp(int watts) => watts <= 90 ? TdpClass.Cool : watts <= 125 ? TdpClass.Warm : TdpClass.Hot;

    /// <summary>The share of interested consumers as a whole percentage, in the device's number culture.</summary>
    public static string Interest(float share) => TextDisplayerFormat.FormatHostCulture(share, "P0");

    /// <summary>The units sold at the last weekly sale, abbreviated, or a dash when there has been none yet.</summary>
    public static string SoldUnits(float? sold) => sold is { } units ? TextDisplayerFormat.ConvertIntToAbbreviatedForm(units) : "—";

    private static NumberFormatInfo CreateUsMoneyFormat()
    {
        var format = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        format.CurrencySymbol = "$";
        format.CurrencyPositivePattern = 0;
        format.CurrencyNegativePattern = 1;
        format.CurrencyGroupSeparator = ",";
        format.CurrencyDecimalSeparator = ".";
        format.NumberGroupSeparator = ",";
        format.NumberDecimalSeparator = ".";
        format.NumberNegativePattern = 1;
        return NumberFormatInfo.ReadOnly(format);
    }
}
