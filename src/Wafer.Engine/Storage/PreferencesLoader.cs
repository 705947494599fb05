using System.Globalization;
using Wafer.Engine.Platform;

namespace Wafer.Engine.Storage;

/// <summary>
/// Reads the preferences file at start, falling back to the backup, and reports everything that went
/// wrong in a single log line.
/// </summary>
internal sealed class PreferencesLoader(string path, Dictionary<string, PreferenceValue> into, DebugLog? log, Func<DateTime> now)
{
    private readonly List<string> _notes = new();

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
        // A folder where the temporary file goes would stop every save; it is moved aside, not deleted.
        foreach (var temp in new[] { path + ".tmp", backup + ".tmp" })
            if (StoreFile.KindOf(temp) == StoreFile.Kind.Directory)
                _notes.Add($"a folder stood where {Path.GetFileName(temp)} is written; {SetAside(temp)}");

        bool loaded = false, mainUnreadable = false;
        Dictionary<string, PreferenceValue>? salvage = null;
        if (StoreFile.Exists(path))
        {
            if (TryLoad(path, out int skipped, out string reason, out salvage))
            {
                mainFileUsed = true;
                loaded = true;
                if (skipped > 0)
                    _notes.Add($"skipped {skipped} bad entr{(skipped == 1 ? "y" : "ies")} in {name}; kept {into.Count} value(s); {KeepCopy(path)}");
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
            foreach (var (key, value) in salvage) into[key] = value;
            loaded = true;
            _notes.Add($"kept the {into.Count} value(s) that could still be read");
        }
        if (!loaded && _notes.Count > 0) _notes.Add("starting with empty preferences");
        if (_notes.Count > 0) log?.Warning(LogCategory.Store, "Preferences: " + string.Join("; ", _notes));
    }

    /// <summary>
    /// Reads one file. Any failure means the file cannot be trusted (it is never thrown): only
    /// regular files are opened, and no more than the largest file this game can write is read.
    /// </summary>
    internal bool TryLoad(string file, out int skipped, out string reason, out Dictionary<string, PreferenceValue>? salvage)
    {
        skipped = 0;
        salvage = null;
        try
        {
            var kind = StoreFile.KindOf(file);
            if (kind != StoreFile.Kind.Regular)
            {
                reason = "it is " + StoreFile.Describe(kind);
                return false;
            }
            byte[]? bytes = StoreFile.ReadBounded(file, PreferencesFormat.MaxFileBytes, out reason);
            if (bytes is null) return false;
            into.Clear();
            if (PreferencesFormat.TryRead(bytes, into, out skipped, out reason, out salvage)) return true;
            into.Clear();
            return false;
        }
        catch (Exception e)
        {
            into.Clear();
            reason = "it could not be read: " + e.Message;
            return false;
        }
    }

    /// <summary>Copies a file whose bad entries are about to be lost, so what they held can still be looked at.</summary>
    private string KeepCopy(string file)
    {
        string target = CorruptName(file);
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

    private string CorruptName(string file)
    {
        string stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        for (int n = 2; StoreFile.Exists(target); n++) target = $"{file}.corrupt-{stamp}-{n}";
        return target;
    }

    /// <summary>Moves a bad file out of the way under a time-stamped name, so nothing is lost and the next save starts clean.</summary>
    private string SetAside(string file)
    {
        string target = CorruptName(file);
        try
        {
            if (Directory.Exists(file) && new FileInfo(file).LinkTarget is null) Directory.Move(file, target);
            else File.Move(file, target);
            return "set aside as " + Path.GetFileName(target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it could not be set aside ({e.Message})";
        }
    }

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
