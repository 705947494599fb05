using System.Collections.Concurrent;
using System.Text;

namespace Wafer.Desktop.Automation;

/// <summary>
/// Lines from a file or a named pipe, read on a background thread as they arrive (a plain file is
/// followed as it grows), so the frame loop only ever takes what is already there.
/// </summary>
public sealed class AutomationFeed : IDisposable
{
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly string _path;
    private readonly Action<string> _warn;
    private volatile bool _stopped;

    public AutomationFeed(string path, Action<string> warn)
    {
        _path = path;
        _warn = warn;
        var thread = new Thread(Run) { IsBackground = true, Name = "automation feed" };
        thread.Start();
    }

    /// <summary>The next complete line, if one has arrived.</summary>
    public bool TryTake(out string line) => _lines.TryDequeue(out line!);

    private void Run()
    {
        bool warned = false;
        while (!_stopped)
        {
            try
            {
                using var stream = new FileStream(_path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.None);
                Follow(stream);
                return;
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException or IOException or UnauthorizedAccessException)
            {
                if (!warned) _warn($"automation: waiting for {_path}: {e.Message}");
                warned = true;
                Thread.Sleep(100);
            }
        }
    }

    private void Follow(FileStream stream)
    {
        var decoder = new UTF8Encoding(false, false).GetDecoder();
        var bytes = new byte[4096];
        var chars = new char[4097];
        var pending = new StringBuilder();
        while (!_stopped)
        {
            int n = stream.Read(bytes, 0, bytes.Length);
            if (n == 0)
            {
                // End of what has been written so far: a file may still grow, a pipe may get a new writer.
                Thread.Sleep(15);
                continue;
            }
            int c = decoder.GetChars(bytes, 0, n, chars, 0);
            for (int i = 0; i < c; i++)
            {
                if (chars[i] == '\n')
                {
                    if (pending.Length > 0 && pending[^1] == '\r') pending.Length--;
                    _lines.Enqueue(pending.ToString());
                    pending.Clear();
                }
                else if (pending.Length < 1 << 20) pending.Append(chars[i]);
            }
        }
    }

    public void Dispose() => _stopped = true;
}
