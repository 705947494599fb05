/*
 * Packs a list of entries into one archive file and unpacks it into the same kind of list. Write
 * and Read both choose the format by the path's ending: ".zip" in lower case means zip, anything
 * else a gzipped tar. Folders are not entries of their own: the tar writer derives them from the
 * file paths, and both readers skip them, so what is read matches what was written.
 */
using System.Formats.Tar;
using System.IO.Compression;

namespace Wafer.Release;

/// <summary>
/// Writes and reads the players' archives: a zip for Windows and macOS, a gzipped tar for Linux.
/// Both keep each file's Unix mode, so the macOS and Linux executables unpack ready to run.
/// </summary>
public static class Archives
{
    // The zip's "external attributes" hold a Unix mode in their upper half, beside the file-type bits.
    private const int RegularFile = 0x8000;

    /// <summary>
    /// Stands in for the real time on each file and folder, so modification times do not vary from
    /// run to run. A zip cannot hold a year before 1980.
    /// </summary>
    private static readonly DateTimeOffset Stamp = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public static void Write(string path, IReadOnlyList<ArchiveEntry> entries)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        string temp = path + ".tmp";
        using (var file = File.Create(temp))
        {
            if (path.EndsWith(".zip", StringComparison.Ordinal)) WriteZip(file, entries);
            else WriteTarGz(file, entries);
        }
        // Runs only after the block above has closed the file, so a failed write leaves an older
        // archive at this path untouched.
        File.Move(temp, path, overwrite: true);
    }

    public static List<ArchiveEntry> Read(string path)
    {
        using var file = File.OpenRead(path);
        return path.EndsWith(".zip", StringComparison.Ordinal) ? ReadZip(file) : ReadTarGz(file);
    }

    private static void WriteZip(Stream output, IReadOnlyList<ArchiveEntry> entries)
    {
        // Disposing the ZipArchive writes the central directory, without which the file is
        // unreadable; the stream itself stays open for Write to close.
        using var zip = new ZipArchive(output, ZipArchiveMode.Create, leaveOpen: true);
        foreach (var e in entries)
        {
            var entry = zip.CreateEntry(e.Path, CompressionLevel.SmallestSize);
            entry.LastWriteTime = Stamp;
            // A runnable file has mode 0x1ED (octal 755), which gives 0x81ED in the upper half.
            entry.ExternalAttributes = (RegularFile | (int)e.Mode) << 16;
            using var s = entry.Open();
            s.Write(e.Data);
        }
    }

    private static List<ArchiveEntry> ReadZip(Stream input)
    {
        using var zip = new ZipArchive(input, ZipArchiveMode.Read);
        var list = new List<ArchiveEntry>();
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue;
            using var s = entry.Open();
            using var copy = new MemoryStream();
            s.CopyTo(copy);
            // The file-type bit makes the stored value negative, so the shift fills the top with
            // ones; the mask keeps just the nine permission bits.
            var mode = (UnixFileMode)((entry.ExternalAttributes >> 16) & 0x1FF);
            list.Add(new ArchiveEntry(entry.FullName, copy.ToArray(), (mode & UnixFileMode.UserExecute) != 0));
        }
        return list;
    }

    private static void WriteTarGz(Stream output, IReadOnlyList<ArchiveEntry> entries)
    {
        using var gzip = new GZipStream(output, CompressionLevel.SmallestSize, leaveOpen: true);
        // Declared after gzip and so disposed before it: the tar's end marker must pass through
        // the compressor before that finishes.
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax, leaveOpen: true);
        foreach (var dir in Folders(entries))
            tar.WriteEntry(new PaxTarEntry(TarEntryType.Directory, dir + "/") { Mode = ArchiveEntry.RunnableMode, ModificationTime = Stamp });
        foreach (var e in entries)
        {
            var entry = new PaxTarEntry(TarEntryType.RegularFile, e.Path) { Mode = e.Mode, ModificationTime = Stamp, DataStream = new MemoryStream(e.Data) };
            tar.WriteEntry(entry);
        }
    }

    private static List<ArchiveEntry> ReadTarGz(Stream input)
    {
        using var gzip = new GZipStream(input, CompressionMode.Decompress);
        using var tar = new TarReader(gzip);
        var list = new List<ArchiveEntry>();
        while (tar.GetNextEntry() is { } entry)
        {
            // Folders and other special entries are dropped here.
            if (entry.EntryType != TarEntryType.RegularFile) continue;
            using var copy = new MemoryStream();
            // Copied before the next entry is fetched, since the reader only moves forward through
            // the compressed stream. An entry without data becomes an empty array.
            entry.DataStream?.CopyTo(copy);
            list.Add(new ArchiveEntry(entry.Name, copy.ToArray(), (entry.Mode & UnixFileMode.UserExecute) != 0));
        }
        return list;
    }

    /// <summary>Every folder the entries sit in, parents first, so tar unpacks them with sound modes.</summary>
    private static SortedSet<string> Folders(IReadOnlyList<ArchiveEntry> entries)
    {
        // In ordinal order a path sorts before any longer path it begins, so "Wafer.app" precedes
        // "Wafer.app/Contents"; the set also drops folders shared by several files.
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var e in entries)
            for (var dir = Path.GetDirectoryName(e.Path); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
                folders.Add(dir.Replace('\\', '/'));
        return folders;
    }
}
