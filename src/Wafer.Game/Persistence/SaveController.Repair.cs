using Wafer.Engine.Storage;

namespace Wafer.Game.Persistence;

// Mending a damaged store. A normal game never needs any of this: a file edited by hand or
// damaged on disk does. Whatever can still be read is kept, the rest gets its default, and each
// mend is logged once.
public static partial class SaveController
{
    /// <summary>The longest CPU name kept from the store; a longer one is cut.</summary>
    public const int CpuNameLimit = 40;

    /// <summary>The longest company name kept from the store (the menu's limit); a longer one is cut.</summary>
    public const int CompanyNameLimit = 30;

    /// <summary>Longest stored text quoted in a log line.</summary>
    private const int LoggedTextLimit = 60;

    private static string[] PlayerCompanySectionKeys =>
    [
        PlayerBalanceKey, PlayerResearchStaffKey, PlayerCPUSoldKey, PlayerCPUBuiltKey, PlayerIncomeThisMonthKey,
        PlayerClearIncomeThisMonthKey, PlayerExpensesThisMonthKey, PlayerProfitLastMonthKey, PlayerIncomeLastMonthKey,
        PlayerExclusiveSalesInMonthKey,
    ];

    private static string[] ProductionSectionKeys =>
        [PlayerSmallFactoriesKey, PlayerMediumFactoriesKey, PlayerLargeFactoriesKey, PlayerSpareCapacityKey];

    private static string[] StockSectionKeys =>
    [
        StockPositionsKey, StockCapacityKey, StockSizeKey, InComingStockSizeKey, LargeWarehouseCountKey,
        SmallWarehouseCountKey,
    ];

    private static string[] ResearchSectionKeys =>
    [
        MaxFrequencyKey, MaxCoresKey, MinLithographyKey, MaxL1CacheKey, MaxL2CacheKey, MaxL3CacheKey,
        HyperThreadingKey, TurboBoostKey,
    ];

    /// <summary>
    /// Writes a section whose marker is missing. With none of its keys stored it is a new section
    /// and gets its defaults; with some stored the marker alone was lost: those values are kept,
    /// only the missing ones get their defaults, and the mend is logged.
    /// </summary>
    private static void WriteMissingSection(string marker, string[] keys, Action writeDefaults)
    {
        var s = Store;
        var kept = new List<(string Key, PreferenceValueCopy Value)>();
        foreach (var key in keys)
            if (PreferenceValueCopy.TryTake(s, key, out var value)) kept.Add((key, value));
        writeDefaults();
        if (kept.Count == 0) return;
        foreach (var (key, value) in kept) value.WriteTo(s, key);
        WriteLog($"Save: the marker \"{marker}\" was missing; kept {kept.Count} saved value(s) of its section, "
                 + $"{keys.Length - kept.Count} got their defaults");
    }

    /// <summary>
    /// A text from the store, cut to <paramref name="limit"/> (and written back cut, so the long
    /// text is gone for good) with a log line; a missing text or one of another kind reads as
    /// <paramref name="defaultValue"/>.
    /// </summary>
    internal static string ReadLimitedString(string key, string defaultValue, int limit)
    {
        if (!TryReadString(key, out var text)) return defaultValue;
        if (text.Length <= limit) return text;
        int cut = limit;
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        string kept = text[..cut];
        Store.SetString(key, kept);
        WriteLog($"Save: \"{key}\" held {text.Length} characters; cut to {kept.Length} (\"{kept}\")");
        return kept;
    }

    /// <summary>The company name, mended when the section exists but the name does not read as a name.</summary>
    private static string ReadCompanyName()
    {
        string name = ReadLimitedString(PlayerCompanyNameKey, "", CompanyNameLimit);
        if (name.Length > 0) return name;
        Store.SetString(PlayerCompanyNameKey, DefaultCompanyName);
        WriteLog($"Save: the company name was missing or damaged; the company is called \"{DefaultCompanyName}\"");
        return DefaultCompanyName;
    }

    /// <summary>A stored text as a log line may quote it.</summary>
    internal static string Quoted(string text) =>
        text.Length <= LoggedTextLimit ? text : text[..LoggedTextLimit] + $"… ({text.Length} characters)";

    /// <summary>One stored value of any kind, held while its section is written again.</summary>
    private readonly record struct PreferenceValueCopy(PreferenceKind Kind, int Int, float Float, string Text)
    {
        public static bool TryTake(IPreferences s, string key, out PreferenceValueCopy value)
        {
            value = default;
            if (!s.HasKey(key)) return false;
            if (TryReadInt(key, out int i)) value = new(PreferenceKind.Int, i, 0f, "");
            else if (TryReadFloat(key, out float f)) value = new(PreferenceKind.Float, 0, f, "");
            else if (TryReadString(key, out string t)) value = new(PreferenceKind.String, 0, 0f, t);
            else return false;
            return true;
        }

        public void WriteTo(IPreferences s, string key)
        {
            switch (Kind)
            {
                case PreferenceKind.Int: s.SetInt(key, Int); break;
                case PreferenceKind.Float: s.SetFloat(key, Float); break;
                default: s.SetString(key, Text); break;
            }
        }
    }
}
