namespace Wafer.Desktop.Hosting;

/// <summary>What became of the attempt to hold the data folder for this copy of the game.</summary>
public enum FolderLockOutcome
{
    /// <summary>This copy holds the folder until it exits.</summary>
    Taken,
    /// <summary>Another copy of the game holds the folder now.</summary>
    HeldElsewhere,
    /// <summary>No lock could be made there (a read-only folder, say); the game goes on without one.</summary>
    Unavailable,
}

/// <summary>
/// Holds the data folder for one running copy of the game: "wafer.lock" open with no sharing, so a
/// second copy started on the same folder (a double click too many) finds it held and does not
/// save over the first one's game. The system lets go of the lock when the process ends, however
/// it ends, so a crash leaves nothing that blocks the next start; the file itself stays.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "wafer.lock";

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Tries to hold <paramref name="folder"/>. Never throws: a lock held by another copy and a
    /// folder where no lock can be made are told apart in <paramref name="outcome"/>, and the
    /// reason for the latter goes to <paramref name="warn"/>.
    /// </summary>
    public static DataFolderLock? TryTake(string folder, out FolderLockOutcome outcome, Action<string>? warn = null)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            // Unbuffered: on a full disk the process number is simply not written, and closing writes nothing either.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);
            WriteOwner(file);
            outcome = FolderLockOutcome.Taken;
            return new DataFolderLock(file);
        }
        catch (IOException e) when (HeldByAnother(e))
        {
            outcome = FolderLockOutcome.HeldElsewhere;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A folder that may not be written to can still hold a lock file left there before.
            try
            {
                var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None, bufferSize: 0);
                outcome = FolderLockOutcome.Taken;
                return new DataFolderLock(file);
            }
            catch (IOException again) when (HeldByAnother(again))
            {
                outcome = FolderLockOutcome.HeldElsewhere;
                return null;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                warn?.Invoke($"data folder: {FileName} cannot be made there ({e.Message}); a second copy of the game started on this folder would not be noticed");
                outcome = FolderLockOutcome.Unavailable;
                return null;
            }
        }
    }

    /// <summary>The process that holds the lock, for whoever looks at the file.</summary>
    private static void WriteOwner(FileStream file)
    {
        try
        {
            file.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture) + "\n");
            file.Write(text);
        }
        catch (IOException)
        {
            // The lock holds all the same; the number is only a courtesy.
        }
    }

    /// <summary>The system's word for a file another process holds: a sharing or lock violation, or flock's "would block".</summary>
    private static bool HeldByAnother(IOException e)
    {
        if (OperatingSystem.IsWindows()) return e.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021);
        const int LinuxWouldBlock = 11, AppleWouldBlock = 35;
        return e.HResult == (OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? AppleWouldBlock : LinuxWouldBlock);
    }

    public void Dispose()
    {
        try
        {
            _file.Dispose();
        }
        catch (IOException)
        {
            // Closing lets go of the lock all the same.
        }
    }
}
