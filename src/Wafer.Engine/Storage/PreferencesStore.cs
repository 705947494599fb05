using System.Buffers;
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
/// <see cref="FlushInBackground"/> hands the same write to the store's <see cref="StoreWriter"/> so
/// the game thread does not wait for the disk; <see cref="Flush()"/> waits for it first, so the files
/// always end as the newest values left them.
/// </summary>
public sealed class PreferencesStore : IPreferences
{
    public const string DefaultFileName = "prefs.json";

    private readonly StoreValues _values = new();
    private readonly DebugLog? _log;
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private bool _dirty;
    private readonly object _diskGate = new();
    private readonly System.Collections.Concurrent.ConcurrentQueue<Outcome> _outcomes = new();
    private StoreWriter? _writer;

    /// <summary>An in-memory store: flushing does nothing.</summary>
    public PreferencesStore(DebugLog? log = null)
    {
        _log = log;
    }

    private PreferencesStore(DebugLog? log, string savingOffFolder, SavingOffReason reason = SavingOffReason.FolderUnusable)
    {
        _log = log;
        SavingOffFolder = savingOffFolder;
        SavingOffReason = reason;
    }

    /// <summary>
    /// A store that cannot save because its folder cannot be used (named here, for the player), or
    /// because another copy of the game holds it; the game runs on it as on any other, and nothing
    /// reaches the disk.
    /// </summary>
    public static PreferencesStore SavingOff(string folder, DebugLog? log = null, SavingOffReason reason = SavingOffReason.FolderUnusable) =>
        new(log, folder, reason);

    /// <summary>The folder that could not be used when saving is off; null when saving works (or in tests).</summary>
    public string? SavingOffFolder { get; }

    /// <summary>Why saving is off, when <see cref="SavingOffFolder"/> says it is.</summary>
    public SavingOffReason SavingOffReason { get; }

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

    /// <summary>The keys held, in the order the file lists them.</summary>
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
            log?.Error(LogCategory.Store, $"Preferences: the folder \"{folder}\" is not a usable path ({e.Message}); preferences will not be saved this session");
            return new PreferencesStore(log, folder);
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log?.Error(LogCategory.Store, $"Preferences: the folder {full} cannot be created ({e.Message}); preferences will not be saved this session");
            return new PreferencesStore(log, full);
        }
        var store = new PreferencesStore(full, fileName, log);
        var loader = new PreferencesLoader(store.FilePath!, store._values, log, now ?? SystemClock.Now);
        loader.Load(out bool mainFileUsed);
        // When the main file was not the source (or not the only one), the next flush must write one even if nothing changes.
        store._dirty = (!mainFileUsed || loader.Mended) && store._values.Count > 0;
        return store;
    }

    public int ReadInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float ReadFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public string ReadString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text! : defaultValue;

    /// <summary>The int under <paramref name="key"/>: false (and 0) when the key is absent or holds another kind.</summary>
    public bool TryGetInt(string key, out int value)
    {
        bool found = _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int;
        value = found ? v.Int : 0;
        return found;
    }

    /// <summary>The float under <paramref name="key"/>: false (and 0) when the key is absent or holds another kind.</summary>
    public bool TryGetFloat(string key, out float value)
    {
        bool found = _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float;
        value = found ? v.Float : 0f;
        return found;
    }

    /// <summary>The string under <paramref name="key"/>: false (and "") when the key is absent or holds another kind.</summary>
    public bool TryGetString(string key, out string value)
    {
        bool found = _values.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String;
        value = found ? v.Text! : "";
        return found;
    }

    /// <summary>The kind held under <paramref name="key"/>, or null when the key is absent.</summary>
    public PreferenceKind? KindOf(string key) => _values.TryGetValue(key, out var v) ? v.Kind : null;

    public void WriteInt(string key, int value) => Put(ref _values.GetOrAdd(key, out bool added), added, PreferenceValue.FromInt(value));

    public void WriteFloat(string key, float value) => Put(ref _values.GetOrAdd(key, out bool added), added, PreferenceValue.FromFloat(value));

    public void WriteString(string key, string value) => Put(ref _values.GetOrAdd(key, out bool added), added, PreferenceValue.FromString(value ?? ""));

    public bool Contains(string key) => _values.ContainsKey(key);

    public void WriteInt(string baseKey, int index, int value) =>
        Put(ref _values.GetOrAdd(baseKey, index, out bool added), added, PreferenceValue.FromInt(value));

    public void WriteFloat(string baseKey, int index, float value) =>
        Put(ref _values.GetOrAdd(baseKey, index, out bool added), added, PreferenceValue.FromFloat(value));

    public void WriteString(string baseKey, int index, string value) =>
        Put(ref _values.GetOrAdd(baseKey, index, out bool added), added, PreferenceValue.FromString(value ?? ""));

    // A write of the value a key already holds changes nothing to save, and leaves the store clean.
    private void Put(ref PreferenceValue slot, bool added, PreferenceValue value)
    {
        if (!added && slot.Holds(value)) return;
        slot = value;
        _dirty = true;
    }

    public bool Contains(string baseKey, int index) => _values.ContainsKey(baseKey, index);

    public void Remove(string key)
    {
        if (!_values.Remove(key)) return;
        _dirty = true;
        Removals++;
    }

    public void Clear()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _dirty = true;
        Removals++;
    }

    /// <summary>
    /// How many times a key has been removed (a <see cref="Clear"/> counts once). While it
    /// stays the same every key seen present is still there, so a caller may remember what it found.
    /// </summary>
    public long Removals { get; private set; }

    /// <summary>Writes the file when something changed since the last flush.</summary>
    public void Flush() => Flush(force: false);

    /// <summary>
    /// Writes the file (always when <paramref name="force"/>). Returns false when the write failed; the
    /// failure is logged, the previous file stays as it was and the values stay pending for the next flush.
    /// A write still running on the background writer is waited for first, so writes land in order.
    /// </summary>
    public bool Flush(bool force)
    {
        if (FilePath is null) return SavingOffFolder is null;
        if (!WaitForWrites()) return false;
        if (!_dirty && !force) return true;
        _buffer.ResetWrittenCount();
        PreferencesFormat.Write(_buffer, _values, out int repaired);
        SaveProblem? problem;
        lock (_diskGate) problem = WriteFile(_buffer.WrittenSpan);
        if (problem is null) _dirty = false;
        Report(problem, repaired);
        return problem is null;
    }

    /// <summary>
    /// Takes the values as they are now (on the calling thread, so the snapshot is consistent) and
    /// leaves writing them to the background writer; <paramref name="afterWrite"/> then runs there on
    /// the same bytes (a backup of them); the lines it logs reach <paramref name="afterLog"/> (else the
    /// store's log) on the game thread.
    /// The outcome reaches <see cref="LastProblem"/> and <see cref="Flushed"/> on the thread that calls
    /// <see cref="DeliverWrites"/> (each frame) or waits for the writes. A failed write leaves the
    /// values pending, as a failed <see cref="Flush()"/> does.
    /// </summary>
    public void FlushInBackground(Action<ReadOnlyMemory<byte>, Action<string>>? afterWrite = null, Action<string>? afterLog = null)
    {
        if (FilePath is null || (!_dirty && afterWrite is null)) return;
        _buffer.ResetWrittenCount();
        PreferencesFormat.Write(_buffer, _values, out int repaired);
        var after = new List<StoreWriter.FollowUp>(1);
        if (afterWrite != null) after.Add(new StoreWriter.FollowUp(afterWrite, afterLog));
        _dirty = false;
        // The bytes go to the writer in an array of their own (the next snapshot may be taken while
        // they are on the disk), the one the last finished write gave back when it is large enough.
        var written = _buffer.WrittenSpan;
        var array = Interlocked.Exchange(ref _spareSnapshot, null);
        if (array is null || array.Length < written.Length) array = new byte[written.Length + written.Length / 8];
        written.CopyTo(array);
        Writer.Submit(new StoreWriter.Job(array, written.Length, repaired, after));
    }

    /// <summary>The array of the last snapshot the writer has finished with, for the next one to reuse.</summary>
    private byte[]? _spareSnapshot;

    /// <summary>The writer the background flushes go to (one on a pool thread unless a test gave another).</summary>
    public StoreWriter Writer
    {
        get
        {
            if (_writer is null)
            {
                _writer = StoreWriter.Background();
                _writer.Attach(RunJob);
            }
            return _writer;
        }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (_writer != null && !_writer.IsIdle) throw new InvalidOperationException("The store's writer is busy.");
            value.Attach(RunJob);
            _writer = value;
        }
    }

    /// <summary>How long a flush, a quit or a backup waits for a background write before giving up on it.</summary>
    public TimeSpan WriteWaitBound { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>True while a background write is waiting, running, or its outcome not yet delivered.</summary>
    public bool HasPendingWrites => (_writer != null && !_writer.IsIdle) || !_outcomes.IsEmpty;

    /// <summary>
    /// Waits (at most <see cref="WriteWaitBound"/>) for the background writes and delivers their
    /// outcomes. False, with a log line, when a write is still running after the bound.
    /// </summary>
    public bool WaitForWrites()
    {
        if (_writer != null && !_writer.Wait(WriteWaitBound))
        {
            _log?.Error(LogCategory.Store, $"Preferences: a background write of {Path.GetFileName(FilePath)} has not finished after {WriteWaitBound.TotalSeconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture)} s; it is left running and the changes stay pending");
            DeliverWrites();
            return false;
        }
        DeliverWrites();
        return true;
    }

    /// <summary>Hands the outcomes of finished background writes to the store's followers, on the calling thread.</summary>
    public void DeliverWrites()
    {
        while (_outcomes.TryDequeue(out var outcome))
        {
            if (outcome.Problem != null) _dirty = true;
            if (outcome.ErrorLine != null) _log?.Error(LogCategory.Store, outcome.ErrorLine);
            Report(outcome.Problem, outcome.Repaired);
            foreach (var (target, line) in outcome.Lines)
            {
                if (target != null) target(line);
                else _log?.Write(LogCategory.Store, line);
            }
        }
    }

    private sealed record Outcome(SaveProblem? Problem, string? ErrorLine, int Repaired, List<(Action<string>? Target, string Line)> Lines);

    private void RunJob(StoreWriter.Job job)
    {
        var lines = new List<(Action<string>? Target, string Line)>();
        SaveProblem? problem;
        string? errorLine = null;
        try
        {
            lock (_diskGate) problem = WriteFile(job.Bytes.Span, line => errorLine = line);
            foreach (var after in job.After)
            {
                try
                {
                    after.Work(job.Bytes, line => lines.Add((after.Log, line)));
                }
                catch (Exception e)
                {
                    lines.Add((null, $"Preferences: the work after a write failed ({e.GetType().Name}: {e.Message})"));
                }
            }
        }
        catch (Exception e)
        {
            // Nothing may escape a pool thread; whatever went wrong is the write's failure.
            problem = SaveProblem.Of(e);
            errorLine = $"Preferences: could not save {Path.GetFileName(FilePath)} ({e.GetType().Name}: {e.Message})";
        }
        // Written and followed up: nothing reads the array any more.
        Volatile.Write(ref _spareSnapshot, job.Buffer);
        _outcomes.Enqueue(new Outcome(problem, errorLine, job.Repaired, lines));
    }

    private void Report(SaveProblem? problem, int repaired)
    {
        if (problem is null)
        {
            if (repaired > 0)
                _log?.Warning(LogCategory.Store, $"Preferences: {repaired} text value(s) held broken characters and were saved with U+FFFD in their place");
            if (LastProblem != null) _log?.Write(LogCategory.Store, $"Preferences: {Path.GetFileName(FilePath)} saved again");
            LastProblem = null;
            Flushed?.Invoke(null);
            return;
        }
        LastProblem = problem;
        Flushed?.Invoke(problem);
    }

    /// <summary>
    /// The atomic write: the new text to the temporary file, forced to disk, the current file copied
    /// to the backup, the rename over the file and the folder synced. Null when it succeeded; the
    /// failure (logged) otherwise. Runs under the disk gate, on the game thread or the writer's.
    /// </summary>
    private SaveProblem? WriteFile(ReadOnlySpan<byte> bytes, Action<string>? errorLine = null)
    {
        string temp = TempPath!, backup = BackupPath!;
        try
        {
            Directory.CreateDirectory(Folder!);
            using (var stream = StoreFile.CreateFresh(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            FlushStepHook?.Invoke("temp-written");
            if (File.Exists(FilePath)) CopyDurably(FilePath!, backup);
            FlushStepHook?.Invoke("backup-written");
            File.Move(temp, FilePath!, overwrite: true);
            // The rename lives in the folder's entries: without this a power loss could still undo it.
            StoreFile.SyncFolder(Folder!);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            TryDelete(temp);
            string line = $"Preferences: could not save {Path.GetFileName(FilePath)} ({e.GetType().Name}: {e.Message}); the previous file is kept and the changes stay pending";
            if (errorLine is null) _log?.Error(LogCategory.Store, line);
            else errorLine(line);
            return SaveProblem.Of(e);
        }
    }

    /// <summary>
    /// Copies through a temporary file so the backup is never half a file either. Only a regular file
    /// is copied (opened without waiting, as every data file is): anything else in its place is no
    /// backup worth having, and the previous one is kept.
    /// </summary>
    private static void CopyDurably(string source, string destination)
    {
        using var input = StoreFile.OpenRegular(source);
        if (input is null) return;
        string temp = destination + ".tmp";
        try
        {
            using (var output = StoreFile.CreateFresh(temp))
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

/// <summary>Why a store saves nothing for the whole run.</summary>
public enum SavingOffReason
{
    /// <summary>The data folder cannot be found, made or used.</summary>
    FolderUnusable,
    /// <summary>Another copy of the game is running on the same data folder.</summary>
    FolderInUse,
}
