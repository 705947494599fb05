using System.Runtime.InteropServices;

namespace Wafer.Desktop.Hosting;

/// <summary>
/// Tells a player who started the game without a terminal why it did not start: the Windows build
/// opens no console, so there its message would otherwise go nowhere. Elsewhere the terminal (or
/// the log in the data folder) has it already.
/// </summary>
public static partial class StartFailure
{
    public static void Tell(string message)
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            if (GetConsoleWindow() != 0) return;
            const uint IconError = 0x10;
            MessageBoxW(0, message + "\n\nMore is in wafer.log in %APPDATA%\\Wafer.", "Wafer", IconError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No desktop to show it on.
        }
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetConsoleWindow();

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
