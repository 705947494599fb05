using System.Text.Json;
using Wafer.Desktop.Hosting;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>The window's remembered place, through the built game under Xvfb (one 1280 x 720 display).</summary>
public sealed class WindowMemoryTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private readonly VirtualDisplay _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-e2e-" + Guid.NewGuid().ToString("N"));

    public WindowMemoryTests(VirtualDisplay display) => _display = display;

    private string Display => _display.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    private string Memory => Path.Combine(_work, "data", WindowMemory.FileName);

    /// <summary>Runs the menu, reads the window's place from a dump and quits.</summary>
    private (ScreenRect Window, string Output) Run(string dumpName)
    {
        using var game = new GameProcess(Display, _work);
        game.Send("waitfor MainMenu/Canvas/Menu/NewGame", "idle", $"dump {Path.Combine(_work, dumpName)}", "quit");
        using var dump = JsonDocument.Parse(File.ReadAllText(game.WaitForFile(dumpName)));
        Assert.Equal(0, game.WaitForExit());
        var w = dump.RootElement.GetProperty("window");
        return (new ScreenRect((int)w.GetProperty("x").GetSingle(), (int)w.GetProperty("y").GetSingle(),
            (int)w.GetProperty("width").GetSingle(), (int)w.GetProperty("height").GetSingle()), game.Output);
    }

    [DisplayFact]
    public void A_window_left_off_screen_and_too_small_opens_centred_at_the_minimum_and_a_damaged_file_is_passed_over()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Memory)!);
        File.WriteAllText(Memory, WindowMemory.Format(new SavedWindow(new ScreenRect(5000, 5000, 400, 300), false, false)));
        var (window, _) = Run("first.json");
        var centred = new ScreenRect(160, 90, WindowSizing.MinWidth, WindowSizing.MinHeight);
        Assert.Equal(centred, window);
        Assert.Equal(centred, WindowMemory.Load(Path.GetDirectoryName(Memory)!, _ => { })?.Rect);

        File.WriteAllText(Memory, "{\"x\": 12, \"y\":");
        var (fresh, output) = Run("second.json");
        Assert.Equal((WindowSizing.DefaultWidth, WindowSizing.DefaultHeight), (fresh.Width, fresh.Height));
        Assert.Single(output.Split('\n'), l => l.Contains(WindowMemory.FileName + " is damaged", StringComparison.Ordinal));
        Assert.DoesNotContain("Error:", output);
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
