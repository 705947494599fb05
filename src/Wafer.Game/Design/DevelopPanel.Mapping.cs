using System.Globalization;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Ui;

namespace Wafer.Game.Design;

// How slider positions become design values and texts, and how the design is read back from them.
public sealed partial class DevelopPanel
{
    public const string NmUnit = " nm";
    public const string KbUnit = " KB";
    public const string MbUnit = " MB";

    /// <summary>A design as the panel shows it.</summary>
    public readonly record struct Design(int Frequency, int Cores, int Lithography, int L1, int L2, int L3,
        int HyperThreading, int TurboBoost);

    /// <summary>100 MHz per whole step of the slider.</summary>
    public static int FrequencyFor(float v) => frequencyStep * Whole(v);

    /// <summary>1 core at 0 (or below), otherwise two per step.</summary>
    public static int CoresFor(float v)
    {
        int w = Whole(v);
        return w <= 0 ? 1 : 2 * w;
    }

    public static int LithographyFor(float v) => Rung(ResearchLadders.architectLithographs, Whole(v));

    public static int L1For(float v) => Rung(ResearchLadders.cacheL1, Whole(v));

    /// <summary>No L2 at 0, then the ladder from its first rung.</summary>
    public static int L2For(float v)
    {
        int w = Whole(v);
        return w <= 0 ? 0 : Rung(ResearchLadders.cacheL2, w - 1);
    }

    /// <summary>No L3 at 0, then the ladder from its first rung.</summary>
    public static int L3For(float v)
    {
        int w = Whole(v);
        return w <= 0 ? 0 : Rung(ResearchLadders.cacheL3, w - 1);
    }

    /// <summary>Up to 2000 MHz in MHz ("1500 MHz"), above in GHz with two decimals in the device's number culture ("2.10 GHz").</summary>
    public static string FrequencyText(int mhz) =>
        mhz <= 2000
            ? mhz.ToString(CultureInfo.InvariantCulture) + " MHz"
            : TextDisplayerFormat.FormatHostCulture(mhz / 1000f, "F2") + " GHz";

    public static string UnitText(int value, string unit) => value.ToString(CultureInfo.InvariantCulture) + unit;

    public static string MoneyText(float value) => TextDisplayerFormat.Format(value, "C0");

    /// <summary>
    /// Reads a price the way money is written: blanks around it, a sign before or after, parentheses,
    /// a decimal point, group separators and "$". NaN and the infinities are no price, and a
    /// negative amount is 0. There is no upper bound here: the price slider offers up to four
    /// times the unit cost, and the CPU is made at the price shown, whatever the design costs.
    /// </summary>
    public static bool TryReadPrice(string? text, out float price)
    {
        price = 0f;
        if (string.IsNullOrEmpty(text)
            || !float.TryParse(text, NumberStyles.Currency, TextDisplayerFormat.currentMoneyFormat, out float read)
            || !float.IsFinite(read)) return false;
        price = MathF.Max(read, 0f);
        return true;
    }

    /// <summary>The design read back from what the panel shows: L3 counts only while its area is shown.</summary>
    public Design ReadDesign()
    {
        bool l3Shown = l3CacheArea?.Visible ?? true;
        return new Design(
            shownFrequency,
            ReadNumber(cpuThreadsCountText?.Value, 0, ResearchLadders.architectCores[0]),
            ReadNumber(lithographyValueText?.Value, NmUnit.Length, ResearchLadders.architectLithographs[0]),
            ReadNumber(l1CacheValueText?.Value, KbUnit.Length, ResearchLadders.cacheL1[0]),
            ReadNumber(l2CacheValueText?.Value, KbUnit.Length, 0),
            l3Shown ? ReadNumber(l3CacheValueText?.Value, MbUnit.Length, 0) : 0,
            hyperThreadingToggle is { IsOn: true } ? 1 : 0,
            turboBoostToggle is { IsOn: true } ? 1 : 0);
    }

    /// <summary>The number before a unit of <paramref name="unitLength"/> characters.</summary>
    private static int ReadNumber(string? text, int unitLength, int fallback)
    {
        if (text == null || text.Length <= unitLength) return fallback;
        return int.TryParse(text.AsSpan(0, text.Length - unitLength), NumberStyles.Integer, CultureInfo.InvariantCulture,
            out int n) ? n : fallback;
    }

    private static int Whole(float v) => float.IsNaN(v) ? 0 : v >= int.MaxValue ? int.MaxValue : v <= int.MinValue ? int.MinValue : (int)v;

    /// <summary>A ladder's rung, held to the ladder's ends (a slider with a single value sits below 0).</summary>
    private static int Rung(int[] ladder, int i) => ladder[Math.Clamp(i, 0, ladder.Length - 1)];
}
