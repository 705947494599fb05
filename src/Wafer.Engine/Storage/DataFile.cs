using System.Globalization;

namespace Wafer.Engine.Storage;

/// <summary>What came of reading one file of the data folder.</summary>
public enum DataFileStatus
{
    /// <summary>The file was read whole: <see cref="DataFileRead.Bytes"/> holds it.</summary>
    Read,

    /// <summary>Nothing stands at the path (a first run).</summary>
    Missing,

    /// <summary>Something other than a regular file stands there (a folder, a pipe, a device, a link to nowhere); it was not opened.</summary>
    NotAFile,

    /// <summary>The file holds more than the reader's bound; it was not read past the bound.</summary>
    TooLarge,

    /// <summary>The system refused the read (permissions, an I/O error).</summary>
    Failed,
}

/// <summary>
/// One read of a data-folder file. <see cref="Reason"/> says why it was refused, worded to follow
/// "could not be used because" ("it is a pipe", "it holds more than 4096 bytes"); <see cref="Error"/>
/// holds the system's own words when the system refused.
/// </summary>
public readonly record struct DataFileRead(DataFileStatus Status, byte[]? Bytes, string Reason, string? Error = null)
{
    public bool IsRead => Status == DataFileStatus.Read;
}

/// <summary>
/// The one way the game reads and writes the files of its data folder (the store, its backups, the
/// services' settings, the window's place). A read never hangs and never takes more memory than its
/// bound: only a regular file is opened (a pipe would wait for a writer for ever, a device never
/// ends), the open itself cannot wait, and the bound is kept while reading whatever length the file
/// claims. A write goes to a temporary file that is forced to disk and renamed over the file, so a
/// full disk or a kill leaves the previous file, never half of one. A file that cannot be used is
/// moved aside under a dated name, never deleted. Nothing here blocks; only <see cref="Write"/> throws.
/// </summary>
public static class DataFile
{
    /// <summary>Reads the whole file at <paramref name="path"/>, refusing anything that is not a regular file of at most <paramref name="limit"/> bytes.</summary>
    public static DataFileRead Read(string path, long limit)
    {
        try
        {
            var kind = StoreFile.KindOf(path);
            if (kind == StoreFile.Kind.Missing && !StoreFile.Exists(path)) return new DataFileRead(DataFileStatus.Missing, null, "it is missing");
            if (kind != StoreFile.Kind.Regular) return new DataFileRead(DataFileStatus.NotAFile, null, "it is " + StoreFile.Describe(kind));
            byte[]? bytes = StoreFile.ReadBounded(path, limit, out string reason, out bool notAFile);
            if (bytes != null) return new DataFileRead(DataFileStatus.Read, bytes, "");
            return new DataFileRead(notAFile ? DataFileStatus.NotAFile : DataFileStatus.TooLarge, null, reason);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException)
        {
            return new DataFileRead(DataFileStatus.Failed, null, "it could not be read: " + e.Message, e.Message);
        }
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="bytes"/> through "<paramref name="path"/>.tmp":
    /// written, forced to disk, renamed over the file, the folder synced. On failure the previous file
    /// is left as it was, no temporary file stays behind, and the system's exception is thrown.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        try
        {
            using (var stream = StoreFile.CreateFresh(temp))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            StoreFile.TryDelete(temp);
            throw;
        }
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder) StoreFile.SyncFolder(folder);
    }

    /// <summary>
    /// Moves whatever stands at <paramref name="path"/> (a file, a folder, a pipe, a link) out of the
    /// way as "NAME.corrupt-YYYYMMDD-HHMMSS" beside it, so what it held can still be looked at and the
    /// next write starts clean. Returns the words for the log: "set aside as NAME", or why it could not be.
    /// </summary>
    public static string SetAside(string path, DateTime now)
    {
        SetAside(path, now, out string note);
        return note;
    }

    /// <summary>As <see cref="SetAside(string, DateTime)"/>; false when it stays where it is.</summary>
    public static bool SetAside(string path, DateTime now, out string note)
    {
        string target = CorruptName(path, now);
        try
        {
            if (Directory.Exists(path) && new FileInfo(path).LinkTarget is null) Directory.Move(path, target);
            else File.Move(path, target);
            note = "set aside as " + Path.GetFileName(target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            note = $"it could not be set aside ({e.Message})";
            return false;
        }
    }

    /// <summary>A free "NAME.corrupt-YYYYMMDD-HHMMSS" name beside <paramref name="path"/> ("-2", "-3"... when taken).</summary>
    public static string CorruptName(string path, DateTime now)
    {
        string stamp = now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = $"{path}.corrupt-{stamp}";
        for (int n = 2; StoreFile.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        return target;
    }

    /// <summary>
    /// Gets "<paramref name="path"/>.tmp" out of the way of the next <see cref="Write"/>: a folder is
    /// set aside (the note says so), anything else left by a write cut short is removed unopened.
    /// Null when nothing stood there.
    /// </summary>
    public static string? ClearTemporary(string path, DateTime now)
    {
        string temp = path + ".tmp";
        if (!StoreFile.Exists(temp)) return null;
        if (StoreFile.KindOf(temp) == StoreFile.Kind.Directory)
            return $"a folder stood where {Path.GetFileName(temp)} is written; {SetAside(temp, now)}";
        return StoreFile.TryDelete(temp) ? "an unfinished write was discarded" : null;
    }
}
