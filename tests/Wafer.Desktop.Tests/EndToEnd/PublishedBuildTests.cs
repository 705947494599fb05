/*
 * Tests a packed build from outside: tar unpacks the archive into a temp folder,
 * GameProcess.Published starts the executable with a replaced environment, and the test then
 * steers it with text commands and real clicks. The game answers by writing JSON dumps of its
 * visible tree, and waiting for each dump keeps test and game in step. The save is opened only
 * once the process has exited. PublishedBuildFactAttribute decides beforehand whether the test
 * runs at all, using the same variable name the test reads its archive path from.
 */
using System.Diagnostics;
using System.Text.Json;
using Wafer.Engine.Storage;
using static Wafer.Desktop.Tests.EndToEnd.VisibleTree;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// The Linux archive a player downloads, unpacked and played as a player would: the executable
/// started from a folder with spaces and Cyrillic letters in its path, with no .NET on the path and
/// no data folder named, the new game clicked through the X server, the window's close button,
/// and the save read back from the system's data folder. Runs when WAFER_PUBLISHED_ARCHIVE names
/// the archive (CI builds it with tools/Wafer.Release first).
/// </summary>
public sealed class PublishedBuildTests : IClassFixture<VirtualDisplay>, IDisposable
{
    public const string ArchiveVariable = "WAFER_PUBLISHED_ARCHIVE";

    private const string NewGame = "MainMenu/Canvas/Menu/NewGame";
    private const string Version = "MainMenu/Canvas/Version";
    private const string NameInput = "MainMenu/Canvas/CompanyNamePanel/Card/NameInput";
    private const string ConfirmName = "MainMenu/Canvas/CompanyNamePanel/Card/Confirm";
    private const string Play = "MainScene/Canvas/TopBar/Play";
    /// <summary>
    /// The spaces and Cyrillic letters have to survive the type command and the save, since the
    /// stored name is compared exactly.
    /// </summary>
    private const string Company = "Вафля и Ко";

    private readonly VirtualDisplay _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-published-" + Guid.NewGuid().ToString("N"));

    public PublishedBuildTests(VirtualDisplay display) => _display = display;

    /// <summary>
    /// When CI requires a display, missing Xvfb does not skip the test, so this exception is what
    /// makes it fail.
    /// </summary>
    private string Display => _display.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    [PublishedBuildFact]
    public void The_unpacked_linux_build_starts_plays_a_new_game_and_saves_it_on_the_close_button()
    {
        string folder = Path.Combine(_work, "Мои игры", "Wafer 1");
        Directory.CreateDirectory(folder);
        // The null-forgiving mark relies on PublishedBuildFact having skipped the test when the
        // variable is unset or empty. tar needs the folder after -C to exist already, hence the
        // creation above.
        Assert.Equal(0, Run("tar", "-xzf", Environment.GetEnvironmentVariable(ArchiveVariable)!, "-C", folder));
        string executable = Path.Combine(folder, "Wafer", "Wafer");
        string home = Path.Combine(_work, "дом игрока");
        var environment = new Dictionary<string, string?>
        {
            ["HOME"] = home,
            ["XDG_DATA_HOME"] = null,
            [Engine.Storage.DataFolder.EnvironmentVariable] = null,
            // Nothing of the SDK is to be found: the archive carries its runtime.
            ["PATH"] = "/usr/bin:/bin",
            ["DOTNET_ROOT"] = "/nonexistent",
        };

        using var game = GameProcess.Published(Display, Path.Combine(_work, "run"), executable, environment);
        game.Send($"waitfor {NewGame}", "idle", $"dump {Path.Combine(game.WorkDir, "menu.json")}");
        using var menu = Dump(game, "menu.json");
        // The label is compared with the constant compiled into the test's own reference, so an
        // archive built from another version fails here.
        Assert.Equal("v" + Wafer.Screens.Scenes.MainMenuScene.Version, Text(menu.RootElement, Version));
        Assert.Contains("font: DejaVu Sans (shipped with the game)", game.OutputWith("font: "));
        // With XDG_DATA_HOME unset, the XDG default is .local/share under HOME, so the redirected
        // home decides where the save must appear.
        string data = Path.Combine(home, ".local", "share", "wafer");
        Assert.Contains($"data folder: {data}", game.OutputWith("data folder: "));
        // Only the start of xprop's output is compared: the first icon listed must be 64 x 64, and
        // its pixels are not checked.
        Assert.StartsWith("_NET_WM_ICON(CARDINAL) = \tIcon (64 x 64):", WindowProperty(WindowManager.FindWindow(Display, game.Id), "_NET_WM_ICON"));

        RealClick(Display, menu.RootElement, NewGame);
        game.Send($"waitfor {NameInput}", "idle", $"click {NameInput}", $"type {Company}", "idle", $"click {ConfirmName}",
            $"waitfor {Play}", "idle", $"dump {Path.Combine(game.WorkDir, "game.json")}");
        using var started = Dump(game, "game.json");
        Assert.Equal("MainScene", started.RootElement.GetProperty("scene").GetString());

        // The order matters: ask the window to close, wait for exit code 0, then open the store,
        // so the save is read after the game has finished writing.
        WindowManager.RequestClose(Display, game.Id);
        Assert.Equal(0, game.WaitForExit(30));
        var save = PreferencesStore.Open(data);
        Assert.Equal(Company, save.ReadString(Game.Persistence.SaveController.PlayerCompanyNameKey));
        // Play is waited for but never clicked here, so this is the year of a game whose clock the
        // test did not start.
        Assert.Equal(2000, save.ReadInt(Game.Persistence.SaveController.YearKey));
        // Multiline lets ^ match at every line start, so "Error: x" on any line fails the test
        // while "Library Error: x" does not.
        Assert.DoesNotMatch(new System.Text.RegularExpressions.Regex("^Error:", System.Text.RegularExpressions.RegexOptions.Multiline), game.Output);
    }

    private string WindowProperty(ulong window, string property)
    {
        var psi = new ProcessStartInfo("xprop") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // ArgumentList hands over each value as one argument without shell quoting; the same holds
        // in Run, where the unpack folder contains spaces.
        foreach (var a in new[] { "-id", window.ToString(System.Globalization.CultureInfo.InvariantCulture), property }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        Assert.True(p.WaitForExit(5000), "xprop hung");
        return output;
    }

    private static JsonDocument Dump(GameProcess game, string name) => JsonDocument.Parse(File.ReadAllText(game.WaitForFile(name, 40)));

    private static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit(60_000);
        return p.ExitCode;
    }

    /// <summary>
    /// Cleanup is best effort: a folder that is missing or still held must not turn a finished test
    /// into a failure.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>A window test of the published archive: it needs the display and the archive (CI makes it first).</summary>
public sealed class PublishedBuildFactAttribute : FactAttribute
{
    /// <summary>
    /// The first failing condition sets the reason, and a null Skip lets the test run.
    /// WAFER_REQUIRE_DISPLAY=1 overrides only the missing tools; a missing archive still skips.
    /// </summary>
    public PublishedBuildFactAttribute()
    {
        if (!OperatingSystem.IsLinux()) Skip = "the window tests run under Xvfb on Linux";
        else if (!VirtualDisplay.Available && !VirtualDisplay.Required) Skip = "Xvfb or xdotool is not installed";
        else if (Environment.GetEnvironmentVariable(PublishedBuildTests.ArchiveVariable) is not { Length: > 0 })
            Skip = $"no published archive: set {PublishedBuildTests.ArchiveVariable} (bash .ci/run does)";
    }
}
