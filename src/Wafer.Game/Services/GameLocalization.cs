using Wafer.Engine.Localization;

namespace Wafer.Game.Services;

/// <summary>
/// The game's string tables: the localization service the application installs at start, fed
/// from the tables embedded in the game ("Wafer.Strings.&lt;locale&gt;.json").
/// </summary>
public static class GameLocalization
{
    /// <summary>The service the application installed; null before (texts then read as their keys).</summary>
    public static LocalizationService? Service
    {
        get => GameContext.Current.Localization;
        set => GameContext.Current.Localization = value;
    }

    /// <summary>A localized string of the game's tables, bound to the installed service.</summary>
    public static LocalizedString String(string key) => new(Service, key);

    /// <summary>The text of a key in the selected language (the key itself without a service).</summary>
    public static string Get(string key) => Service?.GetString(key) ?? key;

    /// <summary>A service over the embedded tables, read at once.</summary>
    public static LocalizationService CreateEmbedded(Wafer.Engine.Platform.DebugLog? log)
    {
        var service = LocalizationService.OverEntries(code => EmbeddedTables.ReadEntries(typeof(GameLocalization).Assembly, code), log);
        service.InitializeNow();
        return service;
    }

}
