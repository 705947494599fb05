using System.Buffers;
using System.Runtime.InteropServices;
using Wafer.Engine.Platform;

namespace Wafer.Engine.Storage;

/// <summary>
/// The device's preferences: int, float and string values by key, kept in memory; <see cref="Flush()"/>
/// writes them to one JSON file (see <see cref="PreferencesFormat"/>) without ever leaving a half-written
/// file behind: the new text goes to "prefs.json.tmp", is forced to disk, the current file is copied to
/// "prefs.json.bak", the temporary file is renamed over "prefs.json" and the folder is synced. A write
/// that fails leaves the previous files as they were, keeps the changes pending for the next flush and
/// says why (<see cref="LastProblem"/>, <see cref="Flushed"/>). Loading never throws and never hangs:
/// only regular files are read, never more than <see cref="PreferencesFormat.MaxFileBytes"/>; an
/// unreadable file is set aside as "prefs.json.corrupt-YYYYMMDD-HHMMSS" and the backup is read instead,
/// and a file with damaged entries keeps the rest (its original kept aside as well).
/// A store opened without a folder lives in memory only (tests); one whose folder cannot be used
/// runs the same way with <see cref="SavingOffFolder"/> saying so.
/// </summary>
public sealed class PreferencesStore : IPreferences
{
    public const string DefaultFileName = "prefs.json";

    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly DebugLog? _log;
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private bool _dirty;

    /// <summary>An in-memory store: flushing does nothing.</summary>
    public PreferencesStore(DebugLog? log = null)
    {
        _log = log;
    }

    private PreferencesStore(DebugLog? log, string savingOffFolder)
    {
        _log = log;
        SavingOffFolder = savingOffFolder;
    }

    /// <summary>
    /// A store that cannot save because its folder cannot be used (named here, for the player);
    /// the game runs on it as on any other, and nothing reaches the disk.
    /// </summary>
    public static PreferencesStore SavingOff(string folder, DebugLog? log = null) => new(log, folder);

    /// <summary>The folder that could not be used when saving is off; null when saving works (or in tests).</summary>
    public string? SavingOffFolder { get; }

    /// <summary>Why the last write failed; null once a write has succeeded (and before any failed).</summary>
    public SaveProblem? LastProblem { get; private set; }

    /// <summary>Raised after every write of the file: with null when it succeeded, with the problem when it failed.</summary>
    public event Action<SaveProblem?>? Flushed;

    private PreferencesStore(string folder, string fileName, DebugLog? log)
    {
        _log = log;
        Folder = folder;
        FilePath = Path.Combine(folder, fileName);
    }

    /// <summary>The folder of the file, or null for an in-memory store.</summary>
    public string? Folder { get; }

    /// <summary>The full path of the preferences file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    public string? BackupPath => FilePath is null ? null : FilePath + ".bak";

    public string? TempPath => FilePath is null ? null : FilePath + ".tmp";

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <summary>True when something changed since the last successful flush.</summary>
    public bool IsDirty => _dirty;

    /// <summary>The keys held, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Lets a test break a flush between its steps ("temp-written", "backup-written").</summary>
    internal Action<string>? FlushStepHook { get; set; }

    /// <summary>
    /// Opens the preferences kept in <paramref name="folder"/> (created when missing). Never throws:
    /// whatever could not be read is reported in one log line and the store starts from what could.
    /// </summary>
    public static PreferencesStore Open(string folder, DebugLog? log = null, string fileName = DefaultFileName, Func<DateTime>? now = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log?.Error($"Preferences: the folder \"{folder}\" is not a usable path ({e.Message}); preferences will not be saved this session");
            return new PreferencesStore(log, folder);
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log?.Error($"Preferences: the folder {full} cannot be created ({e.Message}); preferences will not be saved this session");
            return new PreferencesStore(log, full);
        }
        var store = new PreferencesStore(full, fileName, log);
        new PreferencesLoader(store.FilePath!, store._values, log, now ?? SystemClock.Now).Load(out bool mainFileUsed);
        // When the main file was not the source, the next flush must write one even if nothing changes.
        store._dirty = !mainFileUsed && store._values.Count > 0;
        return store;
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    /// <summary>The kind held under <paramref name="key"/>, or null when the key is absent.</summary>
    public PreferenceKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public void SetInt(string key, int value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out _);
        slot.Kind = PreferenceKind.Int;
        slot.Int = value;
        slot.Text = null;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out _);
        slot.Kind = PreferenceKind.Float;
        slot.Float = value;
        slot.Text = null;
        _dirty = true;
    }

    public void SetString(string key, string value)
    {
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out _);
        slot.Kind = PreferenceKind.String;
        slot.Text = value ?? "";
        _dirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
    }

    /// <summary>Writes the file when something changed since the last flush.</summary>
    public void Flush() => Flush(force: false);

    /// <summary>
    /// Writes the file (always when <paramref name="force"/>). Returns false when the write failed; the
    /// failure is logged, the previous file stays as it was and the values stay pending for the next flush.
    /// </summary>
    public bool Flush(bool force)
    {
        if (FilePath is null) return SavingOffFolder is null;
        if (!_dirty && !force) return true;
        string temp = TempPath!, backup = BackupPath!;
        try
        {
            _buffer.ResetWrittenCount();
            PreferencesFormat.Write(_buffer, _values, out int repaired);
            Directory.CreateDirectory(Folder!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                stream.Write(_buffer.WrittenSpan);
                stream.Flush(flushToDisk: true);
            }
            FlushStepHook?.Invoke("temp-written");
            if (File.Exists(FilePath)) CopyDurably(FilePath, backup);
            FlushStepHook?.Invoke("backup-written");
            File.Move(temp, FilePath, overwrite: true);
            // The rename lives in the folder's entries: without this a power loss could still undo it.
            StoreFile.SyncFolder(Folder!);
            _dirty = false;
            if (repaired > 0)
                _log?.Warning($"Preferences: {repaired} text value(s) held broken characters and were saved with U+FFFD in their place");
            if (LastProblem != null) _log?.Write($"Preferences: {Path.GetFileName(FilePath)} saved again");
            LastProblem = null;
            Flushed?.Invoke(null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            TryDelete(temp);
            _log?.Error($"Preferences: could not save {Path.GetFileName(FilePath)} ({e.GetType().Name}: {e.Message}); the previous file is kept and the changes stay pending");
            LastProblem = SaveProblem.Of(e);
            Flushed?.Invoke(LastProblem);
            return false;
        }
    }

    /// <summary>Copies through a temporary file so the backup is never half a file either.</summary>
    private static void CopyDurably(string source, string destination)
    {
        string temp = destination + ".tmp";
        try
        {
            using (var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read))
            using (var output = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                input.CopyTo(output);
                output.Flush(flushToDisk: true);
            }
            File.Move(temp, destination, overwrite: true);
        }
        catch
        {
            // A full disk stops the copy part-way: the half copy must not stay behind.
            TryDelete(temp);
            throw;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next open removes it.
        }
    }
}
