using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Wafer.Engine.Platform;

namespace Wafer.Desktop.Logging;

/// <summary>
/// Takes the native libraries' own printing off the terminal: raylib's trace lines (and GLFW's
/// errors, which raylib reports through them) go to the game's log, and the sound library's error
/// printing, which fills the terminal when there is no sound card, is switched off.
/// </summary>
public static unsafe class NativeLogs
{
    private static DebugLog? _log;

    // Set while a thread makes a call whose warnings the host reports in its own words.
    [ThreadStatic]
    private static bool t_quiet;

    /// <summary>Drops raylib's warnings (not its errors) made on this thread until it is turned off again.</summary>
    public static void QuietOnThisThread(bool quiet) => t_quiet = quiet;

    /// <summary>Set when GLFW said the display has no such cursor shape; the host then stops asking for it.</summary>
    public static bool CursorShapeMissing { get; set; }

    public static void Install(DebugLog log)
    {
        _log = log;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            if (level < (int)TraceLogLevel.Warning || text == null) return;
            if (t_quiet && level < (int)TraceLogLevel.Error) return;
            string line = Format(text, args);
            if (line.Contains("cursor shape unavailable", StringComparison.OrdinalIgnoreCase)) CursorShapeMissing = true;
            string prefix = level >= (int)TraceLogLevel.Error ? "raylib error: " : "raylib: ";
            _log?.Write(LogCategory.Window, prefix + line);
        }
        catch
        {
            // A log line must never take the game down from inside a native call.
        }
    }

    private static string Format(sbyte* format, sbyte* args)
    {
        if (args == null || !OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return new string(format);
        var buffer = stackalloc byte[1024];
        int n = vsnprintf(buffer, 1024, format, args);
        if (n < 0) return new string(format);
        return Encoding.UTF8.GetString(buffer, Math.Min(n, 1023));
    }

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);

    /// <summary>
    /// Switches the sound library's error printing off: before the sound device is opened, on the
    /// thread that opens it (loading the library is a millisecond better spent beside the window).
    /// </summary>
    public static void SilenceSoundLibrary(DebugLog log)
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
            if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set)) return;
            // The same library the sound output loads later: the handler is its process-wide setting.
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&OnAlsaError);
        }
        catch (Exception e)
        {
            log.Write(LogCategory.Window, $"sound library messages stay on: {e.Message}");
        }
    }

    // The real handler is variadic; the arguments after the format are not read, so they do no harm.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnAlsaError(sbyte* file, int line, sbyte* function, int err, sbyte* format) { }
}
