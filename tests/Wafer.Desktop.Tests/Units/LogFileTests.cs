/*
 * Checks how run logs are rotated and which lines a terminal shows when the game is not verbose.
 * The rotation test fills a temporary folder with numbered logs, opens a new one there and looks
 * at where each old one went.
 */
using Wafer.Desktop.Logging;

namespace Wafer.Desktop.Tests.Units;

public sealed class LogFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "wafer-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_last_runs_are_kept_and_lines_from_before_the_folder_was_known_come_first()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "wafer.log"), "run 5");
        // With five runs kept, wafer.log holds run 5 and wafer.1 to wafer.4 hold runs 4 to 1.
        // Opening a new log moves each up by one and drops run 1, so wafer.4 ends with run 2.
        for (int i = 1; i < LogFile.RunsKept; i++) File.WriteAllText(Path.Combine(_dir, $"wafer.{i}.log"), $"run {5 - i}");

        // A fixed clock makes the time stamps predictable, and the block closes the log before the
        // file is read.
        using (var log = new LogFile(() => new DateTime(2026, 1, 1, 12, 0, 0)))
        {
            // Written before any folder is known, so the line has to be held until Open and then
            // come first.
            log.Write("before");
            Assert.True(log.Open(_dir));
            log.Write("after");
        }

        Assert.Equal(["12:00:00.000 before", "12:00:00.000 after"], File.ReadAllLines(Path.Combine(_dir, "wafer.log")));
        Assert.Equal("run 5", File.ReadAllText(Path.Combine(_dir, "wafer.1.log")));
        Assert.Equal("run 2", File.ReadAllText(Path.Combine(_dir, $"wafer.{LogFile.RunsKept - 1}.log")));
        Assert.Equal(LogFile.RunsKept, Directory.GetFiles(_dir, "wafer*.log").Length);
    }

    /// <summary>
    /// The same "Scene progress" line appears twice, hidden when quiet and shown when verbose, so
    /// the flag alone makes the difference.
    /// </summary>
    [Theory]
    [InlineData("data folder: /home/a/.local/share/wafer", false, true)]
    [InlineData("audio: no sound device, the game runs silent", false, true)]
    [InlineData("Error: the game could not be set up", false, true)]
    [InlineData("Scene progress = 0.9", false, false)]
    [InlineData("raylib: FONT: something", false, false)]
    [InlineData("Scene progress = 0.9", true, true)]
    public void Only_the_folder_the_missing_sound_and_errors_reach_a_quiet_terminal(string line, bool verbose, bool shown) =>
        Assert.Equal(shown, ConsoleLines.Shows(line, verbose));
}
