using System.Globalization;
using Wafer.Engine.Platform;
using Wafer.Engine;
using Wafer.Engine.Storage;

namespace Wafer.Game.Persistence;

/// <summary>
/// The one place that knows the saved game's keys. Every operation goes straight to the store
/// (nothing is cached); owners call the save operations at the moment a value changes, and the
/// section loaders write a section's defaults first when its marker key is missing. A value that
/// is missing or of another kind than expected reads as absent, so its default applies; values
/// out of range are used as stored.
/// </summary>
public static partial class SaveController
{
    /// <summary>The preferences store; the host installs it at start, tests install a fresh one.</summary>
    public static IPreferences Store
    {
        get => GameContext.Current.Save.Store ?? throw new InvalidOperationException("No preferences store has been installed for the saved game.");
        set => GameContext.Current.Save.Store = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Where diagnostic lines go; without it they go to the current host's debug log.</summary>
    public static Action<string>? Log
    {
        get => GameContext.Current.Save.Log;
        set => GameContext.Current.Save.Log = value;
    }

    internal static void WriteLog(string line)
    {
        if (Log is { } log) log(line);
        else GameHost.Current?.Log.Write(LogCategory.Save, line);
    }

    /// <summary>Every section described as a table, in the order the game scene loads them.</summary>
    internal static IReadOnlyList<SaveSection> Sections =>
    [
        TimeLineSection, PlayerCompanySection, MarketSection, DebtSection, ResearchSection, ProductionSection,
        StockSection, HistorySection, RecordsSection, GameFlagSection, SettingsSection, PreferencesSection,
    ];

    // ---- game flag ----

    /// <summary>1 until the game scene has been opened once after a restart.</summary>
    internal static readonly SaveSection GameFlagSection = new("game flag", null,
        [new(NewGameKey, 1, OnNewSection.Nothing, "Tutorial")]);

    /// <summary>True until the game scene has been opened once after a restart.</summary>
    public static bool IsNewGame() => GameFlagSection.Int(NewGameKey) == 1;

    public static void SetNewGame(bool value) => Store.WriteInt(NewGameKey, value ? 1 : 0);

    // ---- debt ----

    public static void SaveDebt(float value) => Store.WriteFloat(PlayerDebtKey, value);

    public static float LoadDebt() => DebtSection.Float(PlayerDebtKey);

    public static void SetDebtOverdue(bool isOverdue) => Store.WriteInt(PlayerDebtIsOverdueKey, isOverdue ? 1 : 0);

    public static bool LoadDebtOverdue() => DebtSection.Int(PlayerDebtIsOverdueKey) == 1;

    // ---- reading with kinds checked ----

    /// <summary>
    /// Indexed keys already composed, per base key: the daily saves reuse them instead of building
    /// new strings. One cache a thread, so games on other threads never share it.
    /// </summary>
    [ThreadStatic] private static Dictionary<string, List<string>>? indexedKeys;

    private const int CachedIndices = 4096;

    /// <summary>The keys of one base key by index, for the saves that run for every delivery of a day.</summary>
    internal sealed class KeySeries(string baseKey)
    {
        private string[] keys = [];

        public string this[int index]
        {
            get
            {
                if ((uint)index >= CachedIndices) return Indexed(baseKey, index);
                var all = keys;
                if ((uint)index < (uint)all.Length && all[index] is { } key) return key;
                if (index >= all.Length) Array.Resize(ref keys, Math.Max(index + 1, Math.Min(CachedIndices, all.Length * 2)));
                return keys[index] = Indexed(baseKey, index);
            }
        }
    }

    /// <summary>Keys of a company's figures already composed, by company name and then by the figure's key.</summary>
    [ThreadStatic] private static Dictionary<string, Dictionary<string, string>>? companyKeys;

    /// <summary>
    /// A company's name followed by one of its figures' keys ("VEV" and "CPUInterest" give
    /// "VEVCPUInterest"), composed once: the weekly sale saves the month's units for every CPU sold.
    /// </summary>
    internal static string CompanyKey(string companyName, string key)
    {
        var cache = companyKeys ??= new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        if (!cache.TryGetValue(companyName, out var keys))
        {
            // A player renames the company now and then: the names of a long run stay few.
            if (cache.Count >= 16) cache.Clear();
            cache[companyName] = keys = new Dictionary<string, string>(StringComparer.Ordinal);
        }

        if (!keys.TryGetValue(key, out var composed)) keys[key] = composed = companyName + key;
        return composed;
    }

    /// <summary>A base key followed by the decimal digits of the index ("CPUName" and 12 give "CPUName12").</summary>
    internal static string Indexed(string baseKey, int index)
    {
        if ((uint)index >= CachedIndices) return Composed(baseKey, index);
        var cache = indexedKeys ??= new Dictionary<string, List<string>>(StringComparer.Ordinal);
        if (!cache.TryGetValue(baseKey, out var keys)) cache[baseKey] = keys = new List<string>();
        while (keys.Count <= index) keys.Add(baseKey + keys.Count.ToString(CultureInfo.InvariantCulture));
        return keys[index];
    }

    /// <summary>The key made in one string, its digits written in place (an index past the cache, or a negative one).</summary>
    private static string Composed(string baseKey, int index)
    {
        Span<char> digits = stackalloc char[11];
        index.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture);
        return string.Concat(baseKey.AsSpan(), digits[..n]);
    }

    /// <summary>
    /// Reads a float that is present and stored as a float. The store answers with the caller's
    /// default both for a missing key and for one of another kind, so two reads with different
    /// defaults tell a stored value from an absent one whatever the store does with other kinds;
    /// the game's own store says so in one look.
    /// </summary>
    internal static bool TryReadFloat(string key, out float value)
    {
        var s = Store;
        if (s is PreferencesStore store) return store.TryGetFloat(key, out value);
        float a = s.ReadFloat(key, 0f);
        float b = s.ReadFloat(key, 1f);
        value = a;
        if (a.Equals(b)) return true;
        value = 0f;
        return false;
    }

    internal static bool TryReadInt(string key, out int value)
    {
        var s = Store;
        if (s is PreferencesStore store) return store.TryGetInt(key, out value);
        int a = s.ReadInt(key, 0);
        int b = s.ReadInt(key, 1);
        value = a;
        if (a == b) return true;
        value = 0;
        return false;
    }

    internal static bool TryReadString(string key, out string value)
    {
        var s = Store;
        if (s is PreferencesStore store) return store.TryGetString(key, out value);
        string a = s.ReadString(key, "") ?? "";
        string b = s.ReadString(key, "\u0001") ?? "\u0001";
        value = a;
        if (string.Equals(a, b, StringComparison.Ordinal)) return true;
        value = "";
        return false;
    }

    internal static float ReadFloat(string key, float defaultValue) =>
        TryReadFloat(key, out var v) ? v : defaultValue;

    internal static int ReadInt(string key, int defaultValue) => TryReadInt(key, out var v) ? v : defaultValue;

    internal static string ReadString(string key, string defaultValue) =>
        TryReadString(key, out var v) ? v : defaultValue;
}
