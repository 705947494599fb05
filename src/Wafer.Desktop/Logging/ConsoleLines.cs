namespace Wafer.Desktop.Logging;

/// <summary>
/// Which log lines also reach the terminal. With --verbose every line; otherwise only where the
/// game keeps its files, that it runs without sound, and errors (on the error stream).
/// </summary>
public static class ConsoleLines
{
    public static bool Shows(string line, bool verbose) =>
        verbose || line.StartsWith("data folder: ", StringComparison.Ordinal) || IsError(line)
        || line.StartsWith("audio: no sound", StringComparison.Ordinal);

    public static bool IsError(string line) => line.StartsWith("Error: ", StringComparison.Ordinal);
}
