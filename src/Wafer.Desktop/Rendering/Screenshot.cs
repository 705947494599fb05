using Raylib_cs;
using Wafer.Engine.Platform;

namespace Wafer.Desktop.Rendering;

/// <summary>Saves what has been drawn so far this frame as a PNG at a full path.</summary>
public static unsafe class Screenshot
{
    /// <summary>Call after the frame's drawing and before it is shown; false (and a log line) on failure.</summary>
    public static bool Save(string path, DebugLog log)
    {
        try
        {
            var image = ReadFrame(path, out var full);
            try
            {
                bool ok = Raylib.ExportImage(image, full);
                if (!ok) log.Error(LogCategory.Rendering, $"screenshot: could not write {full}");
                return ok;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        catch (Exception e)
        {
            log.Error(LogCategory.Rendering, $"screenshot: {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Reads what has been drawn so far this frame, for a picture to be written at <paramref name="path"/>
    /// (whose full form, with its folder made, comes back in <paramref name="full"/>).
    /// </summary>
    internal static Image ReadFrame(string path, out string full)
    {
        full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Everything batched so far must reach the screen before its pixels are read back.
        Rlgl.DrawRenderBatchActive();
        return Raylib.LoadImageFromScreen();
    }
}
