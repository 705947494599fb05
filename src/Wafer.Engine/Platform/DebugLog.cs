namespace Wafer.Engine.Platform;

/// <summary>How much a log line matters.</summary>
public enum LogLevel : byte
{
    Info,
    Warning,
    Error,
}

/// <summary>The part of the game a log line comes from.</summary>
public enum LogCategory : byte
{
    General,
    Scenes,
    Routines,
    Animation,
    Ui,
    Store,
    Save,
    Localization,
    Audio,
    Clock,
    Company,
    Market,
    News,
    Research,
    Production,
    Ads,
    Shop,
    Network,
    Settings,
    Tutorial,
    Window,
    Rendering,
    Automation,
}

/// <summary>
/// One line of the log: its level and category beside its text. <see cref="Line"/> is the text as
/// it is printed (a warning or an error carries its level in front).
/// </summary>
public readonly record struct LogEntry(LogLevel Level, LogCategory Category, string Text)
{
    public string Line => Level switch
    {
        LogLevel.Warning => "Warning: " + Text,
        LogLevel.Error => "Error: " + Text,
        _ => Text,
    };

    public override string ToString() => Line;
}

/// <summary>
/// The debug log. Every line is kept in a bounded history (tests read it, by text or by kind) and
/// passed to the sinks (the desktop host prints them).
/// </summary>
public sealed class DebugLog
{
    private readonly Queue<LogEntry> _history = new();

    /// <summary>Most lines kept in <see cref="Entries"/>; older ones are dropped.</summary>
    public int HistoryLimit { get; set; } = 10_000;

    /// <summary>Called with the printed form of every line written.</summary>
    public event Action<string>? LineWritten;

    /// <summary>Called with every line written, level and category included.</summary>
    public event Action<LogEntry>? EntryWritten;

    /// <summary>The lines written so far, oldest first (bounded by <see cref="HistoryLimit"/>).</summary>
    public IReadOnlyCollection<LogEntry> Entries => _history;

    /// <summary>The printed form of <see cref="Entries"/>, oldest first.</summary>
    public IReadOnlyCollection<string> Lines => _history.Select(e => e.Line).ToArray();

    /// <summary>False stops keeping history (a long soak run does not need it).</summary>
    public bool KeepHistory { get; set; } = true;

    /// <summary>
    /// True when a line written now goes anywhere (the history or a sink). A caller that builds a
    /// costly diagnostic line asks first, so nothing is formatted for a log nobody keeps.
    /// </summary>
    public bool IsWriting => KeepHistory || LineWritten != null || EntryWritten != null;

    public void Write(string line) => Add(new LogEntry(LogLevel.Info, LogCategory.General, line));

    public void Write(LogCategory category, string line) => Add(new LogEntry(LogLevel.Info, category, line));

    public void Warning(string line) => Add(new LogEntry(LogLevel.Warning, LogCategory.General, line));

    public void Warning(LogCategory category, string line) => Add(new LogEntry(LogLevel.Warning, category, line));

    public void Error(string line) => Add(new LogEntry(LogLevel.Error, LogCategory.General, line));

    public void Error(LogCategory category, string line) => Add(new LogEntry(LogLevel.Error, category, line));

    /// <summary>How many lines of this level (and, if given, category) the history holds.</summary>
    public int Count(LogLevel level, LogCategory? category = null) =>
        _history.Count(e => e.Level == level && (category == null || e.Category == category));

    public void Clear() => _history.Clear();

    private void Add(LogEntry entry)
    {
        if (KeepHistory)
        {
            _history.Enqueue(entry);
            while (_history.Count > HistoryLimit) _history.Dequeue();
        }

        if (LineWritten != null) LineWritten(entry.Line);
        EntryWritten?.Invoke(entry);
    }
}
