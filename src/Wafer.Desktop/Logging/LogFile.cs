using System.Globalization;
using System.Text;

namespace Wafer.Desktop.Logging;

/// <summary>
/// The debug log on disk: "wafer.log" in the data folder, the previous runs kept as "wafer.1.log"
/// (the last one) to "wafer.4.log". Lines written before the folder is known wait in memory and go
/// first. A log that cannot be written is given up quietly: the game does not depend on it.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "wafer.log";

    /// <summary>Runs kept, the current one included.</summary>
    public const int RunsKept = 5;

    private const int MaxPending = 2000;

    private readonly List<string> _pending = new();
    private readonly Func<DateTime> _now;
    private StreamWriter? _writer;
    private bool _gaveUp;

    public LogFile(Func<DateTime>? now = null) => _now = now ?? (() => DateTime.Now);

    /// <summary>The file being written, or null before <see cref="Open"/> (or when it failed).</summary>
    public string? Path { get; private set; }

    /// <summary>Starts the file in <paramref name="folder"/>, shifting the older runs' files along.</summary>
    public bool Open(string folder)
    {
        if (_writer != null || _gaveUp) return _writer != null;
        try
        {
            Directory.CreateDirectory(folder);
            Rotate(folder);
            var path = System.IO.Path.Combine(folder, FileName);
            _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
            Path = path;
            foreach (var line in _pending) _writer.WriteLine(line);
            _pending.Clear();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _gaveUp = true;
            _pending.Clear();
            return false;
        }
    }

    public void Write(string line)
    {
        string stamped = _now().ToString("HH:mm:ss.fff ", CultureInfo.InvariantCulture) + line;
        if (_writer == null)
        {
            if (!_gaveUp && _pending.Count < MaxPending) _pending.Add(stamped);
            return;
        }
        try
        {
            _writer.WriteLine(stamped);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            _gaveUp = true;
            Close();
        }
    }

    /// <summary>wafer.log becomes wafer.1.log, wafer.1.log becomes wafer.2.log, and so on; the oldest goes.</summary>
    public static void Rotate(string folder)
    {
        string Name(int i) => System.IO.Path.Combine(folder, i == 0 ? FileName : $"wafer.{i}.log");
        File.Delete(Name(RunsKept - 1));
        for (int i = RunsKept - 2; i >= 0; i--)
            if (File.Exists(Name(i))) File.Move(Name(i), Name(i + 1), overwrite: true);
    }

    public void Dispose() => Close();

    /// <summary>Lets the file go; on a full disk the last buffered lines are lost, never the game.</summary>
    private void Close()
    {
        var writer = _writer;
        _writer = null;
        try
        {
            writer?.Dispose();
        }
        catch (IOException)
        {
            // Nothing more can be written there.
        }
    }
}
