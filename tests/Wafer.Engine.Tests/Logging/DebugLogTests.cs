/*
 * Checks that DebugLog keeps a printed line and its structured entry in step, and that its history
 * can be bounded or switched off. A write reaches the Lines history, the LineWritten subscribers
 * as printed text and the EntryWritten subscribers as an entry with level, category and bare text.
 */
using Wafer.Engine.Platform;

namespace Wafer.Engine.Tests.Logging;

public class DebugLogTests
{
    [Fact]
    public void A_line_keeps_its_printed_text_and_carries_its_level_and_category_beside_it()
    {
        var log = new DebugLog();
        var printed = new List<string>();
        var told = new List<LogEntry>();
        log.LineWritten += printed.Add;
        log.EntryWritten += told.Add;

        // Without a category the entry falls under General, and an Info line is printed with no
        // level prefix.
        log.Write("Scene progress = 0.9");
        log.Warning(LogCategory.Store, "could not save prefs.json");
        log.Error(LogCategory.Scenes, "no scene \"X\"");

        string[] expected = ["Scene progress = 0.9", "Warning: could not save prefs.json", "Error: no scene \"X\""];
        Assert.Equal(expected, log.Lines);
        Assert.Equal(expected, printed);
        Assert.Equal(
            [(LogLevel.Info, LogCategory.General), (LogLevel.Warning, LogCategory.Store), (LogLevel.Error, LogCategory.Scenes)],
            told.Select(e => (e.Level, e.Category)));
        Assert.Equal("could not save prefs.json", told[1].Text);
        Assert.Equal(1, log.Count(LogLevel.Warning, LogCategory.Store));
        Assert.Equal(0, log.Count(LogLevel.Warning, LogCategory.Audio));
    }

    [Fact]
    public void The_history_keeps_only_its_newest_lines_and_none_when_told_not_to()
    {
        var log = new DebugLog { HistoryLimit = 2 };
        // Five writes against a limit of 2 push out 0, 1 and 2, oldest first.
        for (int i = 0; i < 5; i++) log.Write(LogCategory.Market, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(["3", "4"], log.Lines);

        log.Clear();
        log.KeepHistory = false;
        // Nobody subscribes to this log, so with its history off a line has nowhere to go and
        // IsWriting is false.
        Assert.False(log.IsWriting);
        log.Error("lost");
        Assert.Empty(log.Entries);
    }
}
