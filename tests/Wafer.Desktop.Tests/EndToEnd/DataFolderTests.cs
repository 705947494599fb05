/*
 * Runs the game as separate processes on a virtual display and checks how it treats a data folder
 * that is already in use or read-only. Each test writes a save into the folder, starts the game
 * with `--data-dir`, and sends it a script of waits, clicks and dumps. It then asserts on the
 * dumped screen tree, the process output, the exit code and the files left behind. The tests share
 * the work folder and the mount flag, which `Dispose` uses to unmount before it deletes.
 */
using System.Diagnostics;
using System.Text.Json;
using Wafer.Desktop.Hosting;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// The data folder as players get it wrong: a second copy started on it while one runs, and a
/// folder that may not be written to; both in a path with spaces and Cyrillic letters.
/// </summary>
public sealed class DataFolderTests : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// These node paths serve both as targets in the scripts sent to the game and as keys for
    /// finding the node in a dump.
    /// </summary>
    private const string Continue = "MainMenu/Canvas/Menu/Continue";
    private const string MenuWarning = "MainMenu/Canvas/SaveWarning/Strip/Text";
    private const string Play = "MainScene/Canvas/TopBar/Play";
    private const string GameWarning = "MainScene/Canvas/TopBar/SaveWarning/Strip/Text";

    // The last good save: the evening of the year's last day, so the first day played ends the year and saves.
    private const string Save = "{\"version\":1,\"values\":{" +
                                "\"PlayerCompanyName\":{\"t\":\"s\",\"v\":\"Копия Ltd\"}," +
                                "\"PlayerCompany\":{\"t\":\"s\",\"v\":\"\"}," +
                                "\"PlayerBalance\":{\"t\":\"f\",\"v\":\"13079575\"}," +
                                "\"NewGame\":{\"t\":\"i\",\"v\":0}," +
                                "\"Day\":{\"t\":\"i\",\"v\":31},\"Month\":{\"t\":\"i\",\"v\":12},\"Year\":{\"t\":\"i\",\"v\":2012}}}";

    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit builds a new instance for each test, so the fresh GUID gives every test a folder of
    /// its own.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-data-" + Guid.NewGuid().ToString("N"));
    private bool _mounted;

    public DataFolderTests(VirtualDisplay display) => _display = display;

    private string Display => _display.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    private string Data => Path.Combine(_work, "Мои игры", "Wafer data");

    [DisplayFact]
    public void A_second_copy_on_the_same_folder_says_the_game_is_running_and_touches_none_of_its_files()
    {
        Directory.CreateDirectory(Data);
        string prefs = Path.Combine(Data, "prefs.json");
        File.WriteAllText(prefs, Save);

        // The work folder lies outside the data folder, so the dumps don't appear in the file
        // listing checked at the end.
        using var first = new GameProcess(Display, Path.Combine(_work, "first"), "--data-dir", Data);
        first.Send($"waitfor {Continue}", $"dump {Path.Combine(first.WorkDir, "menu.json")}");
        // The first copy must have reached its menu before the second starts, otherwise it would
        // be open which of them holds the folder.
        first.WaitForFile("menu.json", 40);

        using var second = new GameProcess(Display, Path.Combine(_work, "second"), "--data-dir", Data);
        second.Send($"waitfor {MenuWarning}", "idle", $"dump {Path.Combine(second.WorkDir, "menu.json")}", "quit");
        using var dump = JsonDocument.Parse(File.ReadAllText(second.WaitForFile("menu.json", 40)));
        Assert.Equal(0, second.WaitForExit(30));
        var warning = VisibleTree.Node(dump.RootElement, MenuWarning);
        Assert.Equal("Saving is off: the game is already running on this data folder. Carry on in the other window; this one saves nothing.",
            warning.GetProperty("text").GetString());
        // The text property alone would not show that the strip had cut the sentence short on
        // screen.
        Assert.False(warning.GetProperty("ellipsised").GetBoolean());
        Assert.Contains("is in use by another copy of the game", second.Output);

        // The first copy still plays its game and saves it on the window's close button.
        first.Send($"click {Continue}", $"waitfor {Play}", $"dump {Path.Combine(first.WorkDir, "game.json")}");
        first.WaitForFile("game.json", 40);
        WindowManager.RequestClose(Display, first.Id);
        Assert.Equal(0, first.WaitForExit(30));
        // Read only after the first process has exited, when its save on closing is finished.
        Assert.Equal("Копия Ltd", Engine.Storage.PreferencesStore.Open(Data).ReadString("PlayerCompanyName"));
        // The second copy rotated no log and wrote no window file of its own over the first one's.
        Assert.Equal(["prefs.json", "prefs.json.bak", "wafer.lock", "wafer.log", WindowMemory.FileName],
            Directory.GetFiles(Data).Select(Path.GetFileName).Where(n => !n!.StartsWith("services", StringComparison.Ordinal)).Order(StringComparer.Ordinal));
    }

    [FullDiskFact]
    public void A_read_only_folder_keeps_its_save_and_the_player_is_told_it_cannot_be_written()
    {
        Directory.CreateDirectory(Data);
        // Mounted writable at first, because the save has to be put there before the remount makes
        // the folder read-only.
        Assert.Equal(0, Run("mount", "-t", "tmpfs", "-o", "size=1m", "tmpfs", Data));
        // Set straight after the mount succeeds, so a later failed assertion still leads to an
        // unmount.
        _mounted = true;
        string prefs = Path.Combine(Data, "prefs.json");
        File.WriteAllText(prefs, Save);
        byte[] good = File.ReadAllBytes(prefs);
        Assert.Equal(0, Run("mount", "-o", "remount,ro", Data));

        using var game = new GameProcess(Display, Path.Combine(_work, "game"), "--data-dir", Data);
        // The save stands at day 31 of month 12, so pressing Play ends the year and triggers the
        // save that must fail; the warning then names 31.12.2012.
        game.Send($"waitfor {Continue}", "idle", $"click {Continue}", $"waitfor {Play}", "idle", $"click {Play}",
            $"waitfor {GameWarning}", "idle", $"dump {Path.Combine(game.WorkDir, "game.json")}", "quit");
        using var dump = JsonDocument.Parse(File.ReadAllText(game.WaitForFile("game.json", 40)));
        Assert.Equal(0, game.WaitForExit(30));

        Assert.Equal("The game could not be saved: the disk is read-only. Your last save from 31.12.2012 is kept.",
            VisibleTree.Text(dump.RootElement, GameWarning));
        Assert.Contains("cannot be made there", game.Output);
        Assert.Equal(good, File.ReadAllBytes(prefs));
    }

    private static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        // Passed one by one, arguments need no quoting, which matters for the spaces in the data
        // path.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(10_000);
        return p.ExitCode;
    }

    public void Dispose()
    {
        // A mounted folder can't be removed, so the unmount comes before the delete.
        if (_mounted) Run("umount", Data);
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
