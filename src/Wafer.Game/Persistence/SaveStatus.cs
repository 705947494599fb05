using Wafer.Engine.Storage;

namespace Wafer.Game.Persistence;

/// <summary>
/// Whether the game's saves reach the disk: saving may be off for the whole run (no usable data
/// folder), or the last write may have failed (a full disk, a read-only folder). Saves that fail
/// keep their changes pending, so the next flush tries again; the first one that succeeds clears
/// the problem. The date of the last save that did reach the disk is kept for the player.
/// The figures are those of the run's <see cref="SaveStatusTracker"/> in <see cref="GameContext"/>.
/// </summary>
public static class SaveStatus
{
    private static SaveStatusTracker Tracker => GameContext.Current.Save.Status;

    /// <summary>Why the last save failed; null when it succeeded (or none was tried yet).</summary>
    public static SaveProblem? Problem => Tracker.Problem;

    /// <summary>The folder that cannot be used when saving is off for this run ("~" when no home folder is known).</summary>
    public static string? SavingOffFolder => Tracker.SavingOffFolder;

    /// <summary>Why saving is off, when it is.</summary>
    public static SavingOffReason SavingOffReason => Tracker.SavingOffReason;

    /// <summary>The game date held by the last save on disk, when it held one.</summary>
    public static DateTime? LastGoodSave => Tracker.LastGoodSave;

    /// <summary>Grows with every change of the status, so a screen knows when to write its text again.</summary>
    public static int Revision => Tracker.Revision;

    /// <summary>True when the player should be told that the game is not being saved.</summary>
    public static bool NeedsWarning => Problem != null || SavingOffFolder != null;

    /// <summary>Follows the given store from now on; the date it was opened with is that of the last good save.</summary>
    public static void Attach(IPreferences store) => Tracker.Attach(store);
}

/// <summary>Follows the flushes of one store at a time and keeps what <see cref="SaveStatus"/> tells.</summary>
public sealed class SaveStatusTracker
{
    private PreferencesStore? attached;

    public SaveProblem? Problem { get; private set; }

    public string? SavingOffFolder { get; private set; }

    public SavingOffReason SavingOffReason { get; private set; }

    public DateTime? LastGoodSave { get; private set; }

    public int Revision { get; private set; }

    public void Attach(IPreferences store)
    {
        Detach();
        attached = store as PreferencesStore;
        Problem = attached?.LastProblem;
        SavingOffFolder = attached?.SavingOffFolder;
        SavingOffReason = attached?.SavingOffReason ?? SavingOffReason.FolderUnusable;
        LastGoodSave = SavingOffFolder is null ? DateIn(store) : null;
        if (attached != null) attached.Flushed += OnFlushed;
        Revision++;
    }

    /// <summary>Stops following the store attached last; the figures stay as they are.</summary>
    public void Detach()
    {
        if (attached != null) attached.Flushed -= OnFlushed;
        attached = null;
    }

    private void OnFlushed(SaveProblem? problem)
    {
        if (problem == null && attached != null) LastGoodSave = DateIn(attached);
        if (problem == Problem) return;
        Problem = problem;
        Revision++;
    }

    private static DateTime? DateIn(IPreferences store)
    {
        int day = store.ReadInt(SaveController.DayKey, 0), month = store.ReadInt(SaveController.MonthKey, 0), year = store.ReadInt(SaveController.YearKey, 0);
        if (year < SavedDate.FirstYear || year > SavedDate.LastYear || month < 1 || month > 12) return null;
        if (day < 1 || day > DateTime.DaysInMonth(year, month)) return null;
        return new DateTime(year, month, day);
    }
}
