using Wafer.Engine;
using Wafer.Engine.Storage;

namespace Wafer.Game.Persistence;

// Dated copies of the saved game: one on every 1 January and one before a new game wipes the store.
public static partial class SaveController
{
    /// <summary>
    /// The backups of the installed store; null when saving is off (no data folder, a folder that
    /// cannot be used, or a store that lives in memory).
    /// </summary>
    public static StoreBackups? Backups() =>
        GameContext.Current.Save.Store is PreferencesStore { SavingOffFolder: null } saving
            ? StoreBackups.For(saving, () => GameHost.Current?.Platform.Now ?? default, WriteLog)
            : null;

    /// <summary>Keeps a copy of the saved game as it is on disk, when it holds a game.</summary>
    public static void KeepBackup() => Backups()?.Keep(HoldsGame);

    /// <summary>
    /// The year end's save: the store written and a dated copy kept of the very bytes written, both
    /// on the store's background writer so the day does not wait for the disk. A store that cannot
    /// keep backups is flushed as any other.
    /// </summary>
    public static void FlushWithYearBackup()
    {
        if (Backups() is { } backups) backups.KeepInBackground(HoldsGame);
        else Store.Flush();
    }

    /// <summary>A file that holds a company or a calendar holds a game; one with only the settings does not.</summary>
    private static bool HoldsGame(IPreferences values) => values.Contains(PlayerCompanyKey) || values.Contains(YearKey);

    /// <summary>
    /// Puts a backup's game in place of the saved one (the current file kept as a backup first).
    /// The language, volumes, background toggle and interface size stay the player's current ones:
    /// they belong to the device, not to the game.
    /// </summary>
    public static bool RestoreBackup(StoreBackups backups, StoreBackup backup, out string? problem)
    {
        var settings = SettingsSection.ReadAll();
        int? interfaceSize = LoadInterfaceSize();
        int? checklist = LoadChecklistChoice();
        return backups.Restore(backup, out problem, () =>
        {
            SettingsSection.WriteAll(settings);
            PutBackInterfaceSize(interfaceSize);
            PutBackChecklistChoice(checklist);
        });
    }
}
