using Wafer.Engine.Storage;

namespace Wafer.Game.Persistence;

/// <summary>
/// Whether the game's saves reach the disk: saving may be off for the whole run (no usable data
/// folder), or the last write may have failed (a full disk, a read-only folder). Saves that fail
/// keep their changes pending, so the next flush tries again; the first one that succeeds clears
/// the problem. The date of the last save that did reach the disk is kept for the player.
/// </summary>
public static class SaveStatus
{
    private static PreferencesStore? attached;

    /// <summary>Why the last save failed; null when it succeeded (or none was tried yet).</summary>
    public static SaveProblem? Problem { get; private set; }

    /// <summary>The folder that cannot be used when saving is off for this run ("~" when no home folder is known).</summary>
    public static string? SavingOffFolder { get; private set; }

    /// <summary>The game date held by the last save on disk, when it held one.</summary>
    public static DateTime? LastGoodSave { get; private set; }

    /// <summary>Grows with every change of the status, so a screen knows when to write its text again.</summary>
    public static int Revision { get; private set; }

    /// <summary>True when the player should be told that the game is not being saved.</summary>
    public static bool NeedsWarning => Problem != null || SavingOffFolder != null;

    /// <summary>Follows the given store from now on; the date it was opened with is that of the last good save.</summary>
    public static void Attach(IPreferences store)
    {
        if (attached != null) attached.Flushed -= OnFlushed;
        attached = store as PreferencesStore;
        Problem = attached?.LastProblem;
        SavingOffFolder = attached?.SavingOffFolder;
        LastGoodSave = SavingOffFolder is null ? DateIn(store) : null;
        if (attached != null) attached.Flushed += OnFlushed;
        Revision++;
    }

    private static void OnFlushed(SaveProblem? problem)
    {
        if (problem == null && attached != null) LastGoodSave = DateIn(attached);
        if (problem == Problem) return;
        Problem = problem;
        Revision++;
    }

    private static DateTime? DateIn(IPreferences store)
    {
        int day = store.GetInt(SaveController.DayKey, 0), month = store.GetInt(SaveController.MonthKey, 0), year = store.GetInt(SaveController.YearKey, 0);
        if (year < SavedDate.FirstYear || year > SavedDate.LastYear || month < 1 || month > 12) return null;
        if (day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        return new DateTime(year, month, day);
    }
}
