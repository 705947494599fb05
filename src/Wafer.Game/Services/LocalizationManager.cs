using System.Collections;
using Wafer.Engine.Localization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Storage;
using Wafer.Engine.Timing;
using Wafer.Engine.Ui;
using Wafer.Game.Persistence;

namespace Wafer.Game.Services;

/// <summary>
/// Chooses the language of every localized text. On the first run the language follows the
/// machine's (Belarusian, Russian, anything else English); afterwards the player's pick from the
/// language list is applied and remembered under "LocaleKey". A pick that arrives while another is
/// still being applied is dropped, not queued.
/// </summary>
public sealed class LocalizationManager : Component
{
    /// <summary>The preferences key of the chosen language's index in the service's list.</summary>
    public const string localeKey = "LocaleKey";

    /// <summary>The language list, in the service's order; optional.</summary>
    public Dropdown? localizationDropdown;

    /// <summary>Further lists showing the same choice (a settings panel's), kept in step with the first.</summary>
    public List<Dropdown> otherDropdowns = new();

    /// <summary>The localization service whose locale is selected.</summary>
    public LocalizationService? Localization;

    /// <summary>The store the choice is kept in; the saved game's store when not set.</summary>
    public IPreferences? Preferences;

    /// <summary>Plays the toggle sound for a pick; the audio controller's when the scene wires it.</summary>
    public Action? PlayToggle;

    private bool active;

    /// <summary>True while a change of language is being applied.</summary>
    public bool IsApplying => active;

    /// <summary>0 for a Belarusian machine, 2 for a Russian one, 1 (English) for every other.</summary>
    public static int DefaultIndexFor(string? systemLanguage) => systemLanguage?.ToLowerInvariant() switch
    {
        "be" => 0,
        "ru" => 2,
        _ => 1,
    };

    private IPreferences? Store => Preferences ?? SavedGameStore();

    private static IPreferences? SavedGameStore()
    {
        try
        {
            return SaveController.Store;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    protected override void Awake()
    {
        int index = StoredOrDefault();
        foreach (var list in Lists())
        {
            if (Localization != null && list.Options.Count == 0)
                foreach (var locale in Localization.Locales) list.Options.Add(locale.NativeName);
            list.OnValueChanged.AddListener(ChangeLocale);
        }
        ChangeLocale(index);
        // Showing the choice in the list is not a new pick.
        ShowChoice(index);
        Localization?.LocaleChanged.Subscribe(_ => ShowChoice(Localization.SelectedIndex), this);
    }

    private IEnumerable<Dropdown> Lists()
    {
        if (localizationDropdown != null) yield return localizationDropdown;
        foreach (var d in otherDropdowns) yield return d;
    }

    private void ShowChoice(int index)
    {
        foreach (var list in Lists()) list.SetValueWithoutNotify(index);
    }

    /// <summary>The stored index, or the machine's default when none (or an unusable one) is stored.</summary>
    public int StoredOrDefault()
    {
        int fallback = DefaultIndexFor(Host?.Platform.SystemLanguage);
        var store = Store;
        if (store == null || !store.HasKey(localeKey)) return fallback;
        int stored = store.GetInt(localeKey, fallback);
        int count = Localization?.Locales.Count ?? int.MaxValue;
        if (stored >= 0 && stored < count) return stored;
        Host?.Log.Warning($"Language: the stored choice {stored} is not a language of the list; using {fallback}");
        return fallback;
    }

    /// <summary>Applies the language at <paramref name="localeID"/> once the service is ready, then stores it.</summary>
    public void ChangeLocale(int localeID)
    {
        if (active || !IsAlive || Host == null) return;
        PlayToggle?.Invoke();
        StartRoutine(SetLocale(localeID));
    }

    private IEnumerator SetLocale(int localeID)
    {
        active = true;
        var service = Localization;
        if (service != null)
        {
            yield return new WaitUntil(() => service.IsInitialized);
            service.SelectLocale(localeID);
        }
        Store?.SetInt(localeKey, localeID);
        active = false;
    }

    protected override void OnDestroy() => active = false;
}

/// <summary>
/// The string tables embedded in the game: for a locale, "Wafer.Strings.&lt;code&gt;.json" and every
/// "Wafer.Strings.&lt;part&gt;.&lt;code&gt;.json" (the menu's own table, for one), read as one table. A key
/// the main table has keeps its text there; a part that cannot be read is skipped.
/// </summary>
public static class EmbeddedTables
{
    private const string Prefix = "Wafer.Strings.";

    public static string? Read(System.Reflection.Assembly assembly, string localeCode)
    {
        string main = Prefix + localeCode + ".json";
        string suffix = "." + localeCode + ".json";
        var names = assembly.GetManifestResourceNames()
            .Where(n => n == main || (n.StartsWith(Prefix, StringComparison.Ordinal) && n.EndsWith(suffix, StringComparison.Ordinal)))
            .OrderBy(n => n == main ? 0 : 1).ThenBy(n => n, StringComparer.Ordinal)
            .ToList();
        if (names.Count == 0) return null;
        var texts = names.Select(n => ReadResource(assembly, n)).Where(t => t != null).ToList();
        if (texts.Count == 1) return texts[0];

        var merged = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var json in texts)
        {
            try
            {
                using var doc = System.Text.Json.JsonDocument.Parse(json!, new System.Text.Json.JsonDocumentOptions
                {
                    CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true,
                });
                if (doc.RootElement.ValueKind != System.Text.Json.JsonValueKind.Object) continue;
                foreach (var p in doc.RootElement.EnumerateObject())
                    if (p.Value.ValueKind == System.Text.Json.JsonValueKind.String) merged.TryAdd(p.Name, p.Value.GetString()!);
            }
            catch (System.Text.Json.JsonException)
            {
                // A broken part leaves its texts out; the others still load.
            }
        }
        return System.Text.Json.JsonSerializer.Serialize(merged);
    }

    private static string? ReadResource(System.Reflection.Assembly assembly, string name)
    {
        using var stream = assembly.GetManifestResourceStream(name);
        if (stream == null) return null;
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
