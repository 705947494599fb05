namespace Wafer.Engine.Platform;

/// <summary>
/// The debug log: plain lines. Every line is kept in a bounded history (tests read it) and passed
/// to the sinks (the desktop host prints them).
/// </summary>
public sealed class DebugLog
{
    private readonly Queue<string> _history = new();

    /// <summary>Most lines kept in <see cref="Lines"/>; older ones are dropped.</summary>
    public int HistoryLimit { get; set; } = 10_000;

    /// <summary>Called with every line written.</summary>
    public event Action<string>? LineWritten;

    /// <summary>The lines written so far, oldest first (bounded by <see cref="HistoryLimit"/>).</summary>
    public IReadOnlyCollection<string> Lines => _history;

    /// <summary>False stops keeping history (a long soak run does not need it).</summary>
    public bool KeepHistory { get; set; } = true;

    /// <summary>
    /// True when a line written now goes anywhere (the history or a sink). A caller that builds a
    /// costly diagnostic line asks first, so nothing is formatted for a log nobody keeps.
    /// </summary>
    public bool IsWriting => KeepHistory || LineWritten != null;

    public void Write(string line)
    {
        if (KeepHistory)
        {
            _history.Enqueue(line);
            while (_history.Count > HistoryLimit) _history.Dequeue();
        }
        LineWritten?.Invoke(line);
    }

    public void Warning(string line) => Write("Warning: " + line);

    public void Error(string line) => Write("Error: " + line);

    public void Clear() => _history.Clear();
}
