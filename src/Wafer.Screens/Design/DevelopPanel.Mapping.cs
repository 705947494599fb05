using System.Globalization;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Design;
using Wafer.Game.Formatting;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Design;

// How the design's values are written, and how a typed price is read.
public sealed partial class DevelopPanel
{
    public const string NmUnit = " nm";
    public const string KbUnit = " KB";
    public const string MbUnit = " MB";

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
}
