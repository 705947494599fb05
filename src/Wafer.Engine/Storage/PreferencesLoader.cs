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
            log?.Error($"Preferences: the folder {Path.GetDirectoryName(path)} cannot be created ({e.Message}); starting with empty preferences");
            return;
        }
        // A temporary file left behind means a save was cut short; the file it was meant to replace is intact.
        if (Discard(path + ".tmp") | Discard(backup + ".tmp")) _notes.Add("an unfinished save was discarded");

        bool loaded = false, mainUnreadable = false;
        if (File.Exists(path))
        {
            if (TryLoad(path, out int skipped, out string reason))
            {
                mainFileUsed = true;
                loaded = true;
                if (skipped > 0) _notes.Add($"skipped {skipped} bad entr{(skipped == 1 ? "y" : "ies")} in {name}; kept {into.Count} value(s)");
            }
            else
            {
                mainUnreadable = true;
                _notes.Add($"{name} was unreadable ({reason}); {SetAside(path)}");
            }
        }
        if (!loaded && File.Exists(backup))
        {
            if (!mainUnreadable) _notes.Add($"{name} was missing");
            if (TryLoad(backup, out int skipped, out string reason))
            {
                loaded = true;
                string extra = skipped > 0 ? $", {skipped} bad entr{(skipped == 1 ? "y" : "ies")} skipped" : "";
                _notes.Add($"loaded the backup {Path.GetFileName(backup)} ({into.Count} value(s){extra})");
            }
            else
            {
                _notes.Add($"the backup was unreadable too ({reason}); {SetAside(backup)}");
            }
        }
        else if (mainUnreadable)
        {
            _notes.Add("there is no backup");
        }
        if (!loaded && _notes.Count > 0) _notes.Add("starting with empty preferences");
        if (_notes.Count > 0) log?.Warning("Preferences: " + string.Join("; ", _notes));
    }

    private bool TryLoad(string file, out int skipped, out string reason)
    {
        skipped = 0;
        try
        {
            var info = new FileInfo(file);
            if (info.Length > PreferencesFormat.MaxFileBytes)
            {
                reason = $"{info.Length} bytes is far too large";
                return false;
            }
            byte[] bytes = File.ReadAllBytes(file);
            into.Clear();
            if (PreferencesFormat.TryRead(bytes, into, out skipped, out reason)) return true;
            into.Clear();
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = "it could not be read: " + e.Message;
            return false;
        }
    }

    /// <summary>Moves a bad file out of the way under a time-stamped name, so nothing is lost and the next save starts clean.</summary>
    private string SetAside(string file)
    {
        string stamp = now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{file}.corrupt-{stamp}";
        for (int n = 2; File.Exists(target); n++) target = $"{file}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(file, target);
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
