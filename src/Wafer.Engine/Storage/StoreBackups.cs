using System.Globalization;
using System.Text.RegularExpressions;

namespace Wafer.Engine.Storage;

/// <summary>One kept copy of the preferences file, as the backups folder shows it.</summary>
/// <param name="Path">The file's full path.</param>
/// <param name="Taken">The wall-clock time the copy was made (from its name).</param>
/// <param name="Contents">What the copy holds, read in memory; null when it cannot be read.</param>
/// <param name="Problem">Why it cannot be read; null when it can.</param>
public sealed record StoreBackup(string Path, DateTime Taken, PreferencesStore? Contents, string? Problem)
{
    public bool IsReadable => Contents != null;
}

/// <summary>
/// Dated copies of the preferences file in a "backups" folder next to it, named
/// "prefs-YYYYMMDD-HHMMSS.json" (with "-2", "-3"... when two fall in the same second). A copy is only
/// ever made of a file the store's own loader reads whole, and is written through a temporary file, so
/// a half copy never counts. Reading a copy goes through the same loader: special files and oversized
/// files are refused, and nothing here throws. Only the oldest copies beyond <see cref="Kept"/> (in the
/// order they were written) are ever deleted, and only when they are plain files; the temporary file
/// of a copy cut short is removed when the store is next opened.
/// </summary>
public sealed partial class StoreBackups
{
    public const string FolderName = "backups";
    public const int Kept = 10;

    private readonly PreferencesStore _store;
    private readonly Func<DateTime> _now;
    private readonly Action<string>? _log;
    private readonly string _prefix;

    private StoreBackups(PreferencesStore store, Func<DateTime> now, Action<string>? log)
    {
        _store = store;
        _now = now;
        _log = log;
        _prefix = System.IO.Path.GetFileNameWithoutExtension(store.FilePath!) + "-";
        Folder = System.IO.Path.Combine(store.Folder!, FolderName);
    }

    /// <summary>The backups of a store that saves to a folder; null when it keeps its values in memory only.</summary>
    public static StoreBackups? For(PreferencesStore store, Func<DateTime> now, Action<string>? log = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(now);
        return store.FilePath is null || store.Folder is null ? null : new StoreBackups(store, now, log);
    }

    public string Folder { get; }

    /// <summary>
    /// Copies the store's file as it is on disk (the last one written whole) into the backups folder,
    /// then deletes the oldest copies beyond <see cref="Kept"/>. A file that is missing, unreadable or
    /// (with <paramref name="worthKeeping"/>) holds nothing worth keeping is not copied. Returns the
    /// copy's path, or null when none was made (logged when something went wrong).
    /// </summary>
    public string? Keep(Func<PreferencesStore, bool>? worthKeeping = null)
    {
        // A write still on the background writer would make the file on disk an older one.
        _store.WaitForWrites();
        string source = _store.FilePath!;
        if (!StoreFile.Exists(source)) return null;
        var contents = Read(source, out string? problem, out byte[]? bytes, withBytes: true);
        if (contents is null || bytes is null)
        {
            _log?.Invoke($"Backups: {System.IO.Path.GetFileName(source)} was not copied ({problem})");
            return null;
        }
        if (worthKeeping != null && !worthKeeping(contents)) return null;
        return WriteCopy(bytes, _now(), _log);
    }

    /// <summary>
    /// Writes the store's values in the background and keeps a copy made of the very bytes written
    /// (nothing is read back), named after the time now. When <paramref name="worthKeeping"/> says the
    /// values hold nothing worth keeping, only the write is made.
    /// </summary>
    public void KeepInBackground(Func<PreferencesStore, bool>? worthKeeping = null)
    {
        if (worthKeeping != null && !worthKeeping(_store))
        {
            _store.FlushInBackground();
            return;
        }
        var taken = _now();
        _store.FlushInBackground((bytes, log) => WriteCopy(bytes.Span, taken, log), _log);
    }

    /// <summary>Writes one dated copy of <paramref name="bytes"/> and prunes the oldest; its path, or null when it failed.</summary>
    private string? WriteCopy(ReadOnlySpan<byte> bytes, DateTime taken, Action<string>? log)
    {
        string? target = null;
        try
        {
            Directory.CreateDirectory(Folder);
            target = FreeName(taken);
            string temp = target + ".tmp";
            try
            {
                using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    output.Write(bytes);
                    output.Flush(flushToDisk: true);
                }
                File.Move(temp, target, overwrite: false);
            }
            catch
            {
                TryDelete(temp);
                throw;
            }
            StoreFile.SyncFolder(Folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            log?.Invoke($"Backups: could not keep a copy in {Folder} ({e.GetType().Name}: {e.Message})");
            return null;
        }
        Prune(target, taken, log);
        return target;
    }

    /// <summary>Every copy in the folder, newest first, each read (or refused) by the store's loader.</summary>
    public IReadOnlyList<StoreBackup> List()
    {
        _store.WaitForWrites();
        var list = new List<StoreBackup>();
        foreach (var (path, taken) in Named())
        {
            var contents = Read(path, out string? problem, out _, withBytes: false);
            list.Add(new StoreBackup(path, taken, contents, problem));
        }
        return list;
    }

    /// <summary>
    /// Puts the copy's values in place of the store's: the copy is read again (a listing can be stale),
    /// the store's current file is kept as a copy of its own, then the values are replaced and written.
    /// Refused (false, with the reason) when the copy cannot be read or the current file cannot be kept;
    /// the store is then left as it was. <paramref name="beforeWrite"/> runs on the replaced values just
    /// before they are written (to carry over what belongs to the device rather than to the game).
    /// </summary>
    public bool Restore(StoreBackup backup, out string? problem, Action? beforeWrite = null)
    {
        ArgumentNullException.ThrowIfNull(backup);
        var contents = Read(backup.Path, out problem, out _, withBytes: false);
        if (contents is null)
        {
            _log?.Invoke($"Backups: {System.IO.Path.GetFileName(backup.Path)} cannot be restored ({problem})");
            return false;
        }
        // What is in memory goes to disk first, so the copy of the current game is the latest one;
        // values that cannot be written are not thrown away for the copy's.
        if (!_store.Flush(force: false) || (StoreFile.Exists(_store.FilePath!) && Keep() is null))
        {
            problem = "the current game could not be kept first";
            _log?.Invoke($"Backups: {System.IO.Path.GetFileName(backup.Path)} was not restored: {problem}");
            return false;
        }
        _store.Clear();
        foreach (string key in contents.Keys)
        {
            switch (contents.KindOf(key))
            {
                case PreferenceKind.Int: _store.WriteInt(key, contents.ReadInt(key)); break;
                case PreferenceKind.Float: _store.WriteFloat(key, contents.ReadFloat(key)); break;
                case PreferenceKind.String: _store.WriteString(key, contents.ReadString(key)); break;
            }
        }
        beforeWrite?.Invoke();
        _store.Flush(force: true);
        _log?.Invoke($"Backups: restored {System.IO.Path.GetFileName(backup.Path)} ({contents.Count} value(s))");
        problem = null;
        return true;
    }

    /// <summary>Reads a file whole through the store's loader; null with the reason when it cannot be trusted.</summary>
    private static PreferencesStore? Read(string path, out string? problem, out byte[]? bytes, bool withBytes)
    {
        var values = new StoreValues();
        // One read: a copy is made of the very bytes that were checked.
        if (!PreferencesLoader.TryRead(path, values, out int skipped, out string reason, out _, out bytes, null))
        {
            problem = reason;
            return null;
        }
        if (!withBytes) bytes = null;
        if (skipped > 0)
        {
            problem = $"{skipped} damaged entr{(skipped == 1 ? "y" : "ies")}";
            bytes = null;
            return null;
        }
        var store = new PreferencesStore();
        foreach (var (key, value) in values)
        {
            switch (value.Kind)
            {
                case PreferenceKind.Int: store.WriteInt(key, value.Int); break;
                case PreferenceKind.Float: store.WriteFloat(key, value.Float); break;
                default: store.WriteString(key, value.Text ?? ""); break;
            }
        }
        problem = null;
        return store;
    }

    /// <summary>The entries whose names are those of copies, newest first.</summary>
    private List<(string Path, DateTime Taken)> Named(Action<string>? log = null)
    {
        log ??= _log;
        var found = new List<(string Path, DateTime Taken, int Sequence)>();
        try
        {
            if (StoreFile.KindOf(Folder) != StoreFile.Kind.Directory) return [];
            foreach (string path in Directory.EnumerateFileSystemEntries(Folder))
            {
                var match = NamePattern().Match(System.IO.Path.GetFileName(path));
                if (!match.Success || !match.Groups[1].Value.Equals(_prefix, StringComparison.Ordinal)) continue;
                if (!DateTime.TryParseExact(match.Groups[2].Value, StampFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var taken))
                    continue;
                int sequence = match.Groups[3].Success && int.TryParse(match.Groups[3].Value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 1;
                found.Add((path, taken, sequence));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log?.Invoke($"Backups: the folder {Folder} cannot be listed ({e.Message})");
        }
        found.Sort((a, b) => a.Taken != b.Taken ? b.Taken.CompareTo(a.Taken) : b.Sequence.CompareTo(a.Sequence));
        return found.ConvertAll(f => (f.Path, f.Taken));
    }

    /// <summary>
    /// Deletes the oldest copies beyond <see cref="Kept"/>, in the order they were written, never the
    /// one just written. Every other copy was written before it, also one whose name gives a later time
    /// (a clock once wrong, copies brought from another machine): those count as older than all the
    /// rest, so they cannot keep every new copy from staying. Only plain files are copies this class
    /// made: a folder, a pipe or a device under a copy's name is neither counted nor touched.
    /// </summary>
    private void Prune(string written, DateTime taken, Action<string>? log)
    {
        var others = Named(log).FindAll(c => c.Path != written && StoreFile.KindOf(c.Path) == StoreFile.Kind.Regular);
        var oldestLast = others.FindAll(c => c.Taken <= taken);
        oldestLast.AddRange(others.FindAll(c => c.Taken > taken));
        for (int i = Kept - 1; i < oldestLast.Count; i++)
        {
            string path = oldestLast[i].Path;
            if (TryDelete(path)) log?.Invoke($"Backups: deleted the oldest copy {System.IO.Path.GetFileName(path)}");
        }
    }

    /// <summary>
    /// Removes the temporary files of dated copies that a kill cut short (a copy is only ever renamed
    /// to its name once whole); the number removed. Runs when the store is opened, before anything writes.
    /// </summary>
    internal static int DiscardUnfinished(string storePath)
    {
        string folder = System.IO.Path.Combine(System.IO.Path.GetDirectoryName(storePath)!, FolderName);
        string prefix = System.IO.Path.GetFileNameWithoutExtension(storePath) + "-";
        int removed = 0;
        try
        {
            if (StoreFile.KindOf(folder) != StoreFile.Kind.Directory) return 0;
            foreach (string path in Directory.EnumerateFileSystemEntries(folder, "*.json.tmp"))
            {
                string name = System.IO.Path.GetFileName(path);
                var match = NamePattern().Match(name[..^".tmp".Length]);
                if (!match.Success || !match.Groups[1].Value.Equals(prefix, StringComparison.Ordinal)) continue;
                if (StoreFile.KindOf(path) == StoreFile.Kind.Directory || !TryDelete(path)) continue;
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A folder that cannot be listed is reported when a copy is next made or listed.
        }
        return removed;
    }

    private string FreeName(DateTime now)
    {
        string stamp = now.ToString(StampFormat, CultureInfo.InvariantCulture);
        string name = System.IO.Path.Combine(Folder, $"{_prefix}{stamp}.json");
        for (int n = 2; StoreFile.Exists(name) || StoreFile.Exists(name + ".tmp"); n++)
            name = System.IO.Path.Combine(Folder, $"{_prefix}{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.json");
        return name;
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private const string StampFormat = "yyyyMMdd-HHmmss";

    [GeneratedRegex(@"^(.+-)(\d{8}-\d{6})(?:-(\d{1,6}))?\.json$", RegexOptions.CultureInvariant)]
    private static partial Regex NamePattern();
}
