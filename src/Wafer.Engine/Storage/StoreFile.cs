using System.Runtime.InteropServices;

namespace Wafer.Engine.Storage;

/// <summary>
/// The file-system side of the store: what kind of thing stands at a path (only regular files are
/// read: a pipe would block for ever, a device never ends), reading with a hard bound whatever the
/// file claims its length is, and forcing a folder's entries to disk after a rename.
/// </summary>
internal static partial class StoreFile
{
    public enum Kind
    {
        Missing,
        Regular,
        Directory,
        Pipe,
        Device,
        Socket,
        Other,
    }

    /// <summary>What stands at <paramref name="path"/>, links followed.</summary>
    public static Kind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows())
        {
            var unix = UnixKind(path);
            if (unix != null) return unix.Value;
        }
        if (Directory.Exists(path)) return Kind.Directory;
        if (!File.Exists(path)) return Kind.Missing;
        try
        {
            return (File.GetAttributes(path) & FileAttributes.Device) != 0 ? Kind.Device : Kind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Kind.Missing;
        }
    }

    /// <summary>True when something (even a broken link) stands at the path.</summary>
    public static bool Exists(string path)
    {
        try
        {
            return File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return false;
        }
    }

    public static string Describe(Kind kind) => kind switch
    {
        Kind.Directory => "a folder",
        Kind.Pipe => "a pipe",
        Kind.Device => "a device",
        Kind.Socket => "a socket",
        Kind.Missing => "a broken link",
        _ => "not a regular file",
    };

    /// <summary>
    /// Reads the whole file, or fails with a reason when it holds more than <paramref name="limit"/>
    /// bytes, or (<paramref name="notAFile"/>) when what was opened turns out not to be a regular file.
    /// The bound is kept while reading, so a file that reports a wrong length cannot make it read more.
    /// </summary>
    public static byte[]? ReadBounded(string path, long limit, out string reason, out bool notAFile)
    {
        reason = "";
        using var handle = OpenForReading(path, out var kind);
        notAFile = handle is null;
        if (handle is null)
        {
            reason = "it is " + Describe(kind);
            return null;
        }
        long reported = 0;
        try
        {
            reported = RandomAccess.GetLength(handle);
        }
        catch (IOException)
        {
        }
        if (reported > limit)
        {
            reason = $"{reported} bytes is far too large";
            return null;
        }
        var buffer = new byte[(int)Math.Clamp(reported + 1, 4096, limit + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > limit)
                {
                    reason = $"it holds more than {limit} bytes";
                    return null;
                }
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, limit + 1));
            }
            int n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
            if (n == 0) break;
            filled += n;
        }
        if (filled > limit)
        {
            reason = $"it holds more than {limit} bytes";
            return null;
        }
        if (filled != buffer.Length) Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>
    /// Opens a regular file for reading; null (with what stands there) for anything else. On Linux
    /// and macOS the open cannot wait (a pipe swapped in after the kind was checked would otherwise
    /// hold it until something writes to it), and the kind is checked again on the opened file.
    /// </summary>
    private static unsafe Microsoft.Win32.SafeHandles.SafeFileHandle? OpenForReading(string path, out Kind kind)
    {
        kind = Kind.Regular;
        int flags = NonBlockingReadFlags();
        var open = s_open;
        if (flags < 0 || open == null) return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
        if (path.Contains('\0', StringComparison.Ordinal)) throw new ArgumentException("A path cannot hold a null character.", nameof(path));
        int fd, errno;
        byte[] name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        fixed (byte* p = name)
        {
            Marshal.SetLastSystemError(0);
            fd = open(p, flags);
            errno = Marshal.GetLastSystemError();
        }
        if (fd < 0)
        {
            string message = Marshal.GetPInvokeErrorMessage(errno);
            if (errno is 1 or 13) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied ({message}).");
            if (errno == 2) throw new FileNotFoundException($"Could not find file '{path}' ({message}).", path);
            throw new IOException($"{message} : '{path}'", errno);
        }
        var handle = new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true);
        kind = HandleKind(fd) ?? Kind.Regular;
        if (kind == Kind.Regular) return handle;
        handle.Dispose();
        return null;
    }

    /// <summary>
    /// The C library's open, found by the library's own file name where there is one: the bare name
    /// "libc" is found on some Linux systems only when their development files are installed.
    /// </summary>
    private static readonly unsafe delegate* unmanaged<byte*, int, int> s_open = FindOpen();

    private static unsafe delegate* unmanaged<byte*, int, int> FindOpen()
    {
        if (OperatingSystem.IsWindows()) return null;
        foreach (string library in new[] { "libc.so.6", "libc" })
            if (NativeLibrary.TryLoad(library, out nint handle) && NativeLibrary.TryGetExport(handle, "open", out nint open))
                return (delegate* unmanaged<byte*, int, int>)open;
        return null;
    }

    /// <summary>The regular file at <paramref name="path"/> opened for reading (without waiting); null when something else stands there.</summary>
    public static FileStream? OpenRegular(string path)
    {
        if (KindOf(path) != Kind.Regular) return null;
        var handle = OpenForReading(path, out _);
        return handle is null ? null : new FileStream(handle, FileAccess.Read, 1);
    }

    /// <summary>Open flags for a read-only, non-blocking, close-on-exec open; -1 where they are not known.</summary>
    private static int NonBlockingReadFlags()
    {
        if (OperatingSystem.IsLinux()) return 0x800 | 0x80000;
        if (OperatingSystem.IsMacOS()) return 0x4 | 0x1000000;
        if (OperatingSystem.IsFreeBSD()) return 0x4 | 0x100000;
        return -1;
    }

    /// <summary>
    /// A new file at <paramref name="path"/> for writing. Whatever a cut-short write left there is
    /// removed unopened first, and the file is created only if nothing stands there, so a pipe put in
    /// its place fails the write instead of holding it.
    /// </summary>
    public static FileStream CreateFresh(string path)
    {
        bool folder = Exists(path) && KindOf(path) == Kind.Directory;
        if (!folder && Exists(path)) File.Delete(path);
        // A folder in the way fails the open as the system fails it (access denied).
        return new FileStream(path, folder ? FileMode.Create : FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
    }

    public static bool TryDelete(string path)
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

    /// <summary>
    /// Forces the folder's entries to disk, so a rename that has returned survives a power loss.
    /// Systems without the call (or folders that refuse it) are left to their own caching.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Open(folder, 0);
            if (fd < 0) return;
            // A folder that cannot be synced is left to the system's own caching, like one without the call.
            _ = FSync(fd);
            _ = Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
        }
    }

    private const int TypeMask = 0xF000;

    private static Kind FromMode(int mode) => (mode & TypeMask) switch
    {
        0x8000 => Kind.Regular,
        0x4000 => Kind.Directory,
        0x1000 => Kind.Pipe,
        0x2000 or 0x6000 => Kind.Device,
        0xC000 => Kind.Socket,
        _ => Kind.Other,
    };

    private static Kind? UnixKind(string path)
    {
        try
        {
            Span<byte> status = stackalloc byte[256];
            if (Stat(path, ref MemoryMarshal.GetReference(status)) != 0) return StatMissing(path);
            return FromMode(BitConverter.ToInt32(status[4..8]));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }

    private static Kind? HandleKind(int fd)
    {
        try
        {
            Span<byte> status = stackalloc byte[256];
            if (FStat(fd, ref MemoryMarshal.GetReference(status)) != 0) return null;
            return FromMode(BitConverter.ToInt32(status[4..8]));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return null;
        }
    }

    private static Kind StatMissing(string path) => Exists(path) ? Kind.Other : Kind.Missing;

    // The runtime's own portable file status call: the same layout on every Unix the runtime supports
    // (the file type sits in the second 32-bit field).
    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref byte status);

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_FStat")]
    private static partial int FStat(nint fd, ref byte status);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int FSync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
