namespace Wafer.Engine.Localization;

/// <summary>
/// Which of the plural forms written in a text is chosen for a quantity. The game supplies its own rules
/// rather than relying on the culture data installed on the machine.
/// </summary>
public static class PluralRules
{
    /// <summary>The rule for a locale code; unknown codes use the English rule.</summary>
    public static SmartFormat.Utilities.PluralRules.PluralRuleDelegate For(string localeCode) =>
        localeCode is "ru" or "be" or "uk" ? EastSlavic : English;

    /// <summary>
    /// Russian and Belarusian: "one" for 1, 21, 31, ... (but not 11), "few" for 2-4, 22-24, ... (but not
    /// 12-14), "many" for the rest (0, 5-20, 25-30, 111, ...). With three forms written, a fraction takes
    /// "few" ("1,5 процессора"); a fourth form, when written, is used for fractions instead.
    /// </summary>
    public static int EastSlavic(decimal value, int forms)
    {
        if (forms <= 1) return 0;
        value = Math.Abs(value);
        if (forms == 2) return value == 1 ? 0 : 1;
        if (value != decimal.Truncate(value)) return forms >= 4 ? 3 : 1;
        int mod10 = (int)(value % 10), mod100 = (int)(value % 100);
        if (mod10 == 1 && mod100 != 11) return 0;
        if (mod10 is >= 2 and <= 4 && mod100 is < 12 or > 14) return 1;
        return 2;
    }

    /// <summary>English: "one" for exactly 1, "other" otherwise; with three forms written: zero, one, other.</summary>
    public static int English(decimal value, int forms)
    {
        if (forms <= 1) return 0;
        value = Math.Abs(value);
        if (forms == 2) return value == 1 ? 0 : 1;
        return value == 0 ? 0 : value == 1 ? 1 : 2;
    }
}
