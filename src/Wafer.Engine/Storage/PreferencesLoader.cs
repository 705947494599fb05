using Wafer.Engine.Platform;

namespace Wafer.Engine.Storage;

/// <summary>
/// Reads the preferences file at start, falling back to the backup, and reports everything that went
/// wrong in a single log line.
/// </summary>
internal sealed class PreferencesLoader(string path, StoreValues into, DebugLog? log, Func<DateTime> now)
{
    private readonly List<string> _notes = new();

    /// <summary>True when the values loaded differ from the main file's (an entry taken from the backup): the next flush must write them.</summary>
    public bool Mended { get; private set; }

    public void Load(out bool mainFileUsed)
    {
        mainFileUsed = false;
        string name = Path.GetFileName(path);
        string backup = path + ".bak";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log?.Error(LogCategory.Store, $"Preferences: the folder {Path.GetDirectoryName(path)} cannot be created ({e.Message}); starting with empty preferences");
            return;
        }
        // A temporary file left behind means a save was cut short; the file it was meant to replace is intact.
        if (Discard(path + ".tmp") | Discard(backup + ".tmp")) _notes.Add("an unfinished save was discarded");
        int unfinishedCopies = StoreBackups.DiscardUnfinished(path);
        if (unfinishedCopies > 0)
            _notes.Add(unfinishedCopies == 1 ? "an unfinished backup copy was discarded" : $"{unfinishedCopies} unfinished backup copies were discarded");
        // A folder where a save writes would stop every save; it is moved aside, not deleted.
        foreach (var written in new[] { path + ".tmp", backup + ".tmp", backup })
            if (StoreFile.KindOf(written) == StoreFile.Kind.Directory)
                _notes.Add($"a folder stood where {Path.GetFileName(written)} is written; {SetAside(written)}");

        bool loaded = false, mainUnreadable = false;
        Dictionary<string, PreferenceValue>? salvage = null;
        if (StoreFile.Exists(path))
        {
            var damaged = new List<string>();
            if (TryRead(path, into, out int skipped, out string reason, out salvage, out _, damaged))
            {
                mainFileUsed = true;
                loaded = true;
                if (skipped > 0)
                {
                    _notes.Add($"skipped {skipped} bad entr{(skipped == 1 ? "y" : "ies")} in {name}; kept {into.Count} value(s); {KeepCopy(path)}");
                    TakeFromBackup(damaged, backup);
                }
            }
            else
            {
                mainUnreadable = true;
                _notes.Add($"{name} was unreadable ({reason}); {SetAside(path)}");
            }
        }
        if (!loaded && StoreFile.Exists(backup))
        {
            if (!mainUnreadable) _notes.Add($"{name} was missing");
            if (TryLoad(backup, out int skipped, out string reason, out var backupSalvage))
            {
                loaded = true;
                string extra = skipped > 0 ? $", {skipped} bad entr{(skipped == 1 ? "y" : "ies")} skipped" : "";
                _notes.Add($"loaded the backup {Path.GetFileName(backup)} ({into.Count} value(s){extra})");
            }
            else
            {
                _notes.Add($"the backup was unreadable too ({reason}); {SetAside(backup)}");
                salvage ??= backupSalvage;
            }
        }
        else if (mainUnreadable)
        {
            _notes.Add("there is no backup");
        }
        if (!loaded && salvage != null)
        {
            // Nothing whole is left: the entries read before the damage are the best there is.
            into.Clear();
            foreach (var (key, value) in salvage) into.Set(key, value);
            loaded = true;
            _notes.Add($"kept the {into.Count} value(s) that could still be read");
        }
        if (!loaded && _notes.Count > 0) _notes.Add("starting with empty preferences");
        if (_notes.Count > 0) log?.Warning(LogCategory.Store, "Preferences: " + string.Join("; ", _notes));
    }

    /// <summary>Most keys a log line names when entries come from the backup.</summary>
    private const int KeysNamed = 5;

    /// <summary>
    /// The main file was read, but some entries in it were damaged. Where the backup holds one of
    /// those keys readable, its value there (the one saved the time before) is better than none.
    /// A key the main file does not name at all is not taken: it may have been deleted on purpose.
    /// </summary>
    private void TakeFromBackup(List<string> damaged, string backup)
    {
        damaged.RemoveAll(into.ContainsKey);
        if (damaged.Count == 0 || !StoreFile.Exists(backup)) return;
        var older = new StoreValues();
        if (!TryRead(backup, older, out _, out string reason, out _, out _, null))
        {
            _notes.Add($"the backup {Path.GetFileName(backup)} could not help ({reason})");
            return;
        }
        var taken = new List<string>();
        foreach (string key in damaged)
        {
            if (!older.TryGetValue(key, out var value) || !into.TryAdd(key, value)) continue;
            taken.Add(key);
        }
        if (taken.Count == 0) return;
        Mended = true;
        string named = string.Join(", ", taken.Take(KeysNamed).Select(k => k.Length > 40 ? k[..40] + "…" : k)) + (taken.Count > KeysNamed ? ", …" : "");
        _notes.Add(taken.Count == 1
            ? $"read {named} from the backup {Path.GetFileName(backup)} instead"
            : $"read {taken.Count} of them from the backup {Path.GetFileName(backup)} instead ({named})");
    }

    /// <summary>
    /// Reads one file. Any failure means the file cannot be trusted (it is never thrown): only
    /// regular files are opened, and no more than the largest file this game can write is read.
    /// </summary>
    internal bool TryLoad(string file, out int skipped, out string reason, out Dictionary<string, PreferenceValue>? salvage) =>
        TryRead(file, into, out skipped, out reason, out salvage, out _, null);

    /// <summary>
    /// Reads one file into <paramref name="values"/> through the data folder's bounded reader;
    /// <paramref name="bytes"/> holds what was read, <paramref name="damaged"/> (when given) the keys
    /// of entries whose value could not be read. On failure <paramref name="values"/> is left empty.
    /// </summary>
    internal static bool TryRead(string file, StoreValues values, out int skipped, out string reason,
        out Dictionary<string, PreferenceValue>? salvage, out byte[]? bytes, List<string>? damaged)
    {
        skipped = 0;
        salvage = null;
        bytes = null;
        try
        {
            var read = DataFile.Read(file, PreferencesFormat.MaxFileBytes);
            if (!read.IsRead)
            {
                reason = read.Status == DataFileStatus.Missing ? "it is " + StoreFile.Describe(StoreFile.Kind.Missing) : read.Reason;
                return false;
            }
            bytes = read.Bytes!;
            values.Clear();
            if (PreferencesFormat.TryRead(bytes, values, out skipped, out reason, out salvage, damaged)) return true;
            values.Clear();
            bytes = null;
            return false;
        }
        catch (Exception e)
        {
            values.Clear();
            bytes = null;
            reason = "it could not be read: " + e.Message;
            return false;
        }
    }

    /// <summary>Copies a file whose bad entries are about to be lost, so what they held can still be looked at.</summary>
    private string KeepCopy(string file)
    {
        string target = DataFile.CorruptName(file, now());
        try
        {
            File.Copy(file, target);
            return "its original is kept as " + Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"its original could not be copied ({e.Message})";
        }
    }

    /// <summary>Moves a bad file out of the way under a time-stamped name, so nothing is lost and the next save starts clean.</summary>
    private string SetAside(string file) => DataFile.SetAside(file, now());

    private static bool Discard(string file)
    {
        try
        {
            if (!File.Exists(file)) return false;
            File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
