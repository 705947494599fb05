/*
 * Checks what the game does at start with the window rectangle saved in its data folder, and what
 * it writes back when it quits. A test first plants a file under the temporary work folder, then
 * calls Run, which starts the game on that folder, takes one dump and returns the window rectangle
 * with the captured output. The work folder lives as long as the test object, so a second Run sees
 * what the first one left. Dispose removes it afterwards.
 */
using System.Diagnostics;
using System.Text.Json;
using Wafer.Desktop.Hosting;
using Wafer.Game;
using Wafer.Game.Services;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>The window's remembered place, through the built game under Xvfb (one 1280 x 720 display).</summary>
public sealed class WindowMemoryTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-e2e-" + Guid.NewGuid().ToString("N"));

    public WindowMemoryTests(VirtualDisplay display) => _display = display;

    private string Display => _display.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    /// <summary>
    /// The game keeps its files in the "data" folder under the work folder, so a file planted here
    /// is the one the next run reads.
    /// </summary>
    private string Memory => Path.Combine(_work, "data", WindowMemory.FileName);

    /// <summary>Runs the menu, reads the window's place from a dump and quits.</summary>
    private (ScreenRect Window, string Output) Run(string dumpName)
    {
        using var game = new GameProcess(Display, _work);
        // The dump is queued before the quit, so the file is there to be read even though the game
        // is already ending.
        game.Send("waitfor MainMenu/Canvas/Menu/NewGame", "idle", $"dump {Path.Combine(_work, dumpName)}", "quit");
        using var dump = JsonDocument.Parse(File.ReadAllText(game.WaitForFile(dumpName)));
        Assert.Equal(0, game.WaitForExit());
        var w = dump.RootElement.GetProperty("window");
        // The casts drop any fraction, so the result can be compared with whole-number rectangles.
        return (new ScreenRect((int)w.GetProperty("x").GetSingle(), (int)w.GetProperty("y").GetSingle(),
            (int)w.GetProperty("width").GetSingle(), (int)w.GetProperty("height").GetSingle()), game.Output);
    }

    [DisplayFact]
    public void A_window_left_off_screen_and_too_small_opens_centred_at_the_minimum_and_a_damaged_file_is_passed_over()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Memory)!);
        File.WriteAllText(Memory, WindowMemory.Format(new SavedWindow(new ScreenRect(5000, 5000, 400, 300), false, false)));
        var (window, _) = Run("first.json");
        // On the 1280 x 720 display these margins fit a 960 x 540 minimum: (1280 - 960) / 2 = 160
        // and (720 - 540) / 2 = 90.
        var centred = new ScreenRect(160, 90, WindowSizing.MinWidth, WindowSizing.MinHeight);
        Assert.Equal(centred, window);
        // Read after the game has exited: the planted 5000, 5000 must have been replaced by the
        // corrected place.
        Assert.Equal(centred, WindowMemory.Load(Path.GetDirectoryName(Memory)!, _ => { })?.Rect);

        // JSON cut off before the value of "y", so it cannot be parsed.
        File.WriteAllText(Memory, "{\"x\": 12, \"y\":");
        var (fresh, output) = Run("second.json");
        Assert.Equal((WindowSizing.DefaultWidth, WindowSizing.DefaultHeight), (fresh.Width, fresh.Height));
        Assert.Single(output.Split('\n'), l => l.Contains(WindowMemory.FileName + " is damaged", StringComparison.Ordinal));
        Assert.DoesNotContain("Error:", output);
    }

    [DisplayFact]
    public void A_pipe_in_place_of_the_window_file_and_of_the_services_file_does_not_hold_the_start()
    {
        string data = Path.GetDirectoryName(Memory)!, services = Path.Combine(data, ServiceSettings.FileName);
        Directory.CreateDirectory(data);
        foreach (var pipe in new[] { Memory, services })
        {
            // Opening a pipe to read normally waits for a writer, and none ever comes here, so a
            // plain read would hang the start.
            using var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", pipe) { UseShellExecute = false })!;
            mkfifo.WaitForExit();
        }

        var (window, output) = Run("pipes.json");

        Assert.Equal((WindowSizing.DefaultWidth, WindowSizing.DefaultHeight), (window.Width, window.Height));
        Assert.Contains("first frame after", output);
        Assert.Contains("window.json could not be read (it is a pipe)", output);
        Assert.Contains("services.json cannot be used (it is a pipe)", output);
        Assert.DoesNotContain("Error:", output);
        // Both pipes are kept aside, and both files are written again: the window's place at the close.
        var names = Directory.GetFileSystemEntries(data).Select(Path.GetFileName).ToList();
        Assert.Contains(names, n => n!.StartsWith("window.json.corrupt-", StringComparison.Ordinal));
        Assert.Contains(names, n => n!.StartsWith("services.json.corrupt-", StringComparison.Ordinal));
        var quiet = new List<string>();
        // The lines are gathered in a list that must stay empty: the rewritten window file has to
        // load without a complaint.
        Assert.Equal(window, WindowMemory.Load(data, quiet.Add)?.Rect);
        Assert.Equal(ServiceSettings.DefaultProbeAddress, ServiceSettings.Load(data, null).ProbeAddress);
        Assert.Empty(quiet);
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
