using System.Collections.Concurrent;
using Raylib_cs;
using Wafer.Engine.Platform;

namespace Wafer.Desktop.Rendering;

/// <summary>
/// Screenshots taken on the frame loop and written on a worker: the frame's pixels are read at
/// once, and the PNG is made and saved meanwhile (at 3840 x 2160 that is most of a second), so the
/// game does not stop for it. Each file appears whole under its name; <see cref="Dispose"/> waits
/// for the ones still being written.
/// </summary>
public sealed unsafe class ScreenshotWriter : IDisposable
{
    private readonly BlockingCollection<(string Path, Image Pixels)> _queue = new();
    private readonly DebugLog _log;
    private readonly Thread _worker;

    public ScreenshotWriter(DebugLog log)
    {
        _log = log;
        _worker = new Thread(Run) { IsBackground = true, Name = "Screenshots" };
        _worker.Start();
    }

    /// <summary>
    /// Reads what has been drawn so far this frame (call after the frame's drawing and before it is
    /// shown) and queues it to be written at a full path; false (and a log line) when it could not be read.
    /// </summary>
    public bool Take(string path)
    {
        try
        {
            var image = Screenshot.ReadFrame(path, out var full);
            if (image.Data == null)
            {
                _log.Error(LogCategory.Rendering, $"screenshot: could not read the frame for {full}");
                return false;
            }
            _queue.Add((full, image));
            return true;
        }
        catch (Exception e)
        {
            _log.Error(LogCategory.Rendering, $"screenshot: {path}: {e.Message}");
            return false;
        }
    }

    private void Run()
    {
        foreach (var (path, image) in _queue.GetConsumingEnumerable())
        {
            try
            {
                Write(path, image);
            }
            catch (Exception e)
            {
                _log.Error(LogCategory.Rendering, $"screenshot: {path}: {e.Message}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }

    private void Write(string path, Image image)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0)
        {
            _log.Error(LogCategory.Rendering, $"screenshot: could not write {path}");
            return;
        }
        try
        {
            // Written beside and moved into place, so a reader never sees half a picture.
            var temp = path + ".part";
            using (var file = File.Create(temp))
                file.Write(new ReadOnlySpan<byte>(png, size));
            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }

    public void Dispose()
    {
        _queue.CompleteAdding();
        _worker.Join();
        _queue.Dispose();
    }
}
