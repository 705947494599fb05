using System.Collections;
using Wafer.Engine.Localization;
using Wafer.Engine.Platform;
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
    public const string localeKey = SaveController.LocaleKey;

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

    protected override void Created()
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
        if (store == null || !store.Contains(localeKey)) return fallback;
        int stored = store.ReadInt(localeKey, fallback);
        int count = Localization?.Locales.Count ?? int.MaxValue;
        if (stored >= 0 && stored < count) return stored;
        Host?.Log.Warning(LogCategory.Localization, $"Language: the stored choice {stored} is not a language of the list; using {fallback}");
        return fallback;
    }

    /// <summary>Applies the language at <paramref name="localeID"/> once the service is ready, then stores it.</summary>
    public void ChangeLocale(int localeID)
    {
        if (active || !IsAlive || Host == null) return;
        PlayToggle?.Invoke();
        RunRoutine(SetLocale(localeID));
    }

    private IEnumerator SetLocale(int localeID)
    {
        active = true;
        var service = Localization;
        if (service != null)
        {
            yield return Wait.Until(() => service.IsInitialized);
            service.SelectLocale(localeID);
        }
        Store?.WriteInt(localeKey, localeID);
        active = false;
    }

    protected override void Destroyed() => active = false;
}
