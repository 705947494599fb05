/*
 * Drives the game process in two ways: commands sent through GameProcess, and real mouse and close
 * events sent through the X server. A typical test starts the game on a fresh work folder, waits
 * for a node or for idle, has a JSON dump written, and then checks the dump, the exit code and the
 * output. Find, Node, Rect and ScreenCentre turn a node path in such a dump into an element, a
 * rectangle or a point to click. Output, logs and saved files are checked after the process has
 * ended, when they are complete.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// The built game in a real window under Xvfb, clicked through the X server like a player. Clicks
/// shorter than a frame reach the game only while it polls every millisecond or so, which a machine
/// busy with the other windows' games does not let it do: these tests run alone, after the others.
/// </summary>
[Collection(AloneCollection.Name)]
public sealed class WindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// Node paths as they stand in the dump; Find compares them whole and case-sensitively.
    /// </summary>
    private const string Button = "InputCheck/Canvas/PressMe";
    private const string Title = "InputCheck/Canvas/Title";
    private const string Status = "InputCheck/Canvas/Status";

    private readonly VirtualDisplay _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-e2e-" + Guid.NewGuid().ToString("N"));

    public WindowTests(VirtualDisplay display) => _display = display;

    private string Display => _display.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    [DisplayFact]
    public void Ten_short_real_clicks_all_reach_the_game_and_the_frame_shows_text()
    {
        using var game = new GameProcess(Display, _work, "--scene", "InputCheck");
        game.Send($"waitfor {Button}", $"dump {Path.Combine(_work, "before.json")}");
        // The button's place has to be known before the first click, so a dump is taken while the
        // game keeps running.
        using var before = JsonDocument.Parse(File.ReadAllText(game.WaitForFile("before.json")));
        var (x, y) = ScreenCentre(before.RootElement, Button);

        for (int i = 0; i < 10; i++)
        {
            // Held 10 ms: shorter than a frame, the click raylib alone would often lose.
            Xdotool("mousemove", x, y, "mousedown", "1", "sleep", "0.01", "mouseup", "1");
            // The pause keeps the button up between clicks, so that ten separate presses are sent,
            // not one long one.
            Thread.Sleep(40);
        }

        // Commands run after the clicks: idle comes first so that the dump and the screenshot show
        // the state after the presses, and quit comes last so that both files get written.
        game.Send("idle", $"dump {Path.Combine(_work, "after.json")}", $"screenshot {Path.Combine(_work, "shot.png")}", "quit");
        using var after = JsonDocument.Parse(File.ReadAllText(game.WaitForFile("after.json")));
        Assert.Equal(0, game.WaitForExit());
        Assert.Equal("Pressed 10 times", Node(after.RootElement, Status).GetProperty("text").GetString());
        Assert.Contains("first frame after", game.Output);

        var png = PngReader.Load(game.WaitForFile("shot.png"));
        // The rectangle from the dump is used directly as pixel positions in the screenshot, so
        // both must share one scale and origin. The loops also stop at the image's edge.
        var title = Rect(after.RootElement, Title);
        var colours = new HashSet<(byte, byte, byte)>();
        int bright = 0;
        for (int py = (int)title.Y; py < (int)(title.Y + title.H) && py < png.Height; py++)
            for (int px = (int)title.X; px < (int)(title.X + title.W) && px < png.Width; px++)
            {
                var c = png.Pixel(px, py);
                colours.Add(c);
                // The sum is over 480 when the three channels average more than 160: (200, 200,
                // 200) gives 600 and counts, (100, 150, 200) gives 450 and does not.
                if (c.R + c.G + c.B > 3 * 160) bright++;
            }
        // Two signs of drawn text: enough light pixels, and more shades than a flat fill would
        // give. An empty title area has the right size in the dump but fails here.
        Assert.True(bright > 50, $"the title area has {bright} bright pixels");
        Assert.True(colours.Count > 8, $"the title area has {colours.Count} colours");
    }

    [DisplayFact]
    public void Frame_time_mode_runs_the_game_scene_unpaced_and_reports_its_figures()
    {
        // No commands are sent: in this mode the game has to end by itself, here within the 30
        // passed to WaitForExit.
        using var game = new GameProcess(Display, _work, "--scene", "MainScene", "--frame-time", "60");
        Assert.Equal(0, game.WaitForExit(30));
        Assert.Matches(@"frame-time: median \d+\.\d+ ms, worst \d+\.\d+ ms", game.Output);
        // The dot in "game.s" matches any one character, so the kind of apostrophe does not
        // matter.
        Assert.Matches(@"frame-time: the game.s own work median \d+\.\d+ ms, worst \d+\.\d+ ms; drawing median \d+\.\d+ ms; swap median", game.Output);
        Assert.DoesNotContain("Error:", game.Output);
    }

    [DisplayFact]
    public void By_default_the_game_opens_its_main_menu_and_a_wrong_scene_name_falls_back_to_it()
    {
        // The unknown name must not stop the start: exit code 0, a non-empty main menu and a line
        // naming the bad scene are all expected.
        using var game = new GameProcess(Display, _work, "--scene", "NoSuchScene");
        game.Send("idle", $"dump {Path.Combine(_work, "menu.json")}", "quit");
        using var menu = JsonDocument.Parse(File.ReadAllText(game.WaitForFile("menu.json")));
        Assert.Equal(0, game.WaitForExit());
        Assert.Equal("MainMenu", menu.RootElement.GetProperty("scene").GetString());
        Assert.NotEmpty(menu.RootElement.GetProperty("tree").EnumerateArray());
        Assert.Contains("there is no scene 'NoSuchScene'; opening MainMenu", game.Output);
    }

    [DisplayFact]
    public void The_window_managers_close_request_ends_the_game_promptly_with_the_store_saved()
    {
        using var game = new GameProcess(Display, _work, "--scene", "MainScene");
        game.Send("waitfor MainScene/Canvas/TopBar/Play", "idle", $"dump {Path.Combine(_work, "game.json")}");
        using var dump = JsonDocument.Parse(File.ReadAllText(game.WaitForFile("game.json", 30)));
        // The keys are taken from the live store before the close, to be looked for in the file
        // saved at the end. The list must not be empty, or the final loop would check nothing.
        var keys = dump.RootElement.GetProperty("store").EnumerateObject().Select(p => p.Name).ToList();
        Assert.NotEmpty(keys);

        // Started before the request, so the time also covers finding the window with xdotool. The
        // wait allows 10 but the limit is 3 seconds, so a slow end is reported with its measured
        // time.
        var sent = Stopwatch.StartNew();
        WindowManager.RequestClose(Display, game.Id);
        Assert.Equal(0, game.WaitForExit(10));
        Assert.True(sent.Elapsed < TimeSpan.FromSeconds(3), $"the game took {sent.Elapsed.TotalSeconds:F1} s to end");

        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_work, "data", "prefs.json")));
        var values = saved.RootElement.GetProperty("values");
        // Only the presence of the key is checked; its value may have changed since the dump.
        foreach (var key in keys) Assert.True(values.TryGetProperty(key, out _), $"{key} was not saved");
    }

    [DisplayFact]
    public void A_normal_start_is_quiet_and_its_log_goes_to_the_data_folder()
    {
        var data = Path.Combine(_work, "data");
        Directory.CreateDirectory(data);
        // A log left by an earlier run, which the start must move to wafer.1.log unchanged instead
        // of overwriting or extending it.
        File.WriteAllText(Path.Combine(data, "wafer.log"), "the previous run\n");
        using var game = new GameProcess(Display, _work, verbose: false);
        game.Send("waitfor MainMenu/Canvas/Menu/NewGame", "idle", "quit");
        Assert.Equal(0, game.WaitForExit());
        var lines = game.TerminalLines;
        // With verbose off at most two lines may reach the terminal, one of them naming the data
        // folder; the first-frame line belongs in the log file.
        Assert.True(lines.Count <= 2, "the terminal got:\n" + string.Join("\n", lines));
        Assert.Contains(lines, l => l.StartsWith("data folder: ", StringComparison.Ordinal));

        var log = File.ReadAllText(Path.Combine(data, "wafer.log"));
        Assert.Contains("first frame after", log);
        Assert.DoesNotContain("size is bigger than expected", log);
        Assert.Equal("the previous run\n", File.ReadAllText(Path.Combine(data, "wafer.1.log")));
    }

    /// <summary>
    /// A plain Fact, since this one needs no display: the null passed to GameProcess stands for
    /// having none. On systems other than Linux it returns at once and passes.
    /// </summary>
    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_code_2()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var game = new GameProcess(null, _work);
        Assert.Equal(2, game.WaitForExit());
        Assert.Contains("Wafer needs a graphical display", game.Output);
    }

    /// <summary>
    /// Runs one xdotool command chain and waits for it, so the input has been sent when this
    /// returns. Numbers are written in the invariant culture, and a non-zero exit code fails the
    /// test.
    /// </summary>
    private void Xdotool(params object[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(Convert.ToString(a, CultureInfo.InvariantCulture)!);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(5000), "xdotool hung");
        Assert.Equal(0, p.ExitCode);
    }

    private static JsonElement Node(JsonElement dump, string path) =>
        Find(dump.GetProperty("tree"), path) ?? throw new Xunit.Sdk.XunitException($"{path} is not on screen: {dump}");

    /// <summary>
    /// Depth-first search through the whole tree, returning the first node with exactly this path,
    /// or null. Node turns that null into a test failure that prints the dump.
    /// </summary>
    private static JsonElement? Find(JsonElement nodes, string path)
    {
        foreach (var n in nodes.EnumerateArray())
        {
            if (n.GetProperty("path").GetString() == path) return n;
            if (Find(n.GetProperty("children"), path) is { } below) return below;
        }
        return null;
    }

    private static (float X, float Y, float W, float H) Rect(JsonElement dump, string path)
    {
        var n = Node(dump, path);
        return (n.GetProperty("x").GetSingle(), n.GetProperty("y").GetSingle(), n.GetProperty("width").GetSingle(), n.GetProperty("height").GetSingle());
    }

    /// <summary>
    /// Node positions are relative to the window while xdotool moves the mouse on the whole
    /// display, so the window's origin is added. A window at x 160 with a node at x 100, 50 wide,
    /// gives 160 + 100 + 25 = 285.
    /// </summary>
    private static (int X, int Y) ScreenCentre(JsonElement dump, string path)
    {
        var r = Rect(dump, path);
        var w = dump.GetProperty("window");
        return ((int)(w.GetProperty("x").GetSingle() + r.X + r.W / 2), (int)(w.GetProperty("y").GetSingle() + r.Y + r.H / 2));
    }

    public void Dispose()
    {
        // A folder that cannot be deleted is left behind, so that cleaning up does not fail a test
        // that passed.
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Window tests that time input against real time: run after the rest, one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    /// <summary>
    /// A constant because attributes need one: WindowTests joins the collection by this same name.
    /// </summary>
    public const string Name = "Alone";
}
