using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using static Wafer.Desktop.Tests.EndToEnd.VisibleTree;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// The first month of a new game played with the keyboard alone, through the X server: a name
/// typed, staff hired, a design sent to development, a factory bought, a research level bought, a
/// CPU chosen from the catalogue and ordered, and the month let pass. Not one pointer event: the
/// window is given the keyboard focus, and every control is reached with Tab and pressed with
/// Enter. The clock runs 20 times faster than normal.
/// </summary>
public sealed class KeyboardPlayTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Company = "Acme Silicon";
    private const string Cpu = "Acme One";
    private const string Scene = "MainScene/Canvas";
    private const string Date = Scene + "/TopBar/Date";
    private const string Tabs = Scene + "/TabArea/Tabs";
    private const string Staff = Tabs + "/Main/Overview/Company/Staff";
    private const string Design = Tabs + "/Develop/Design";
    private const string Research = Tabs + "/Research/Research";
    private const string Frequency = Research + "/Trees/Architect/Item0";
    private const string Produce = Tabs + "/Produce/ProducePanel";
    private const string Catalogue = Tabs + "/Produce/Catalogue/Area";

    private readonly VirtualDisplay _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-keys-" + Guid.NewGuid().ToString("N"));
    private readonly string _artifacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "artifacts");
    private GameProcess? _game;
    private int _dumps;

    public KeyboardPlayTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_artifacts);
    }

    private string Display => _display.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    private GameProcess Game => _game ?? throw new InvalidOperationException("the game is not running");

    [DisplayFact]
    public void The_first_month_is_played_with_keys_only()
    {
        _game = new GameProcess(Display, _work, "--time-scale", "20");
        Snapshot("waitfor MainMenu/Canvas/Menu/NewGame", "idle");
        Xdotool("windowfocus", WindowManager.FindWindow(Display, Game.Id));

        // The menu: Tab to "New game", Enter; the name field has the focus, so the name is typed straight in.
        TabTo("MainMenu/Canvas/Menu/NewGame");
        Keys("Return");
        var naming = Snapshot("waitfor MainMenu/Canvas/CompanyNamePanel/Card/NameInput", "idle");
        Assert.Equal("MainMenu/Canvas/CompanyNamePanel/Card/NameInput", Focus(naming));
        TypeInto("MainMenu/Canvas/CompanyNamePanel/Card/NameInput", Company);
        Keys("Return");
        Snapshot($"waitfor {Scene}/SkipTutorial/Card/Skip", "idle");
        TabTo($"{Scene}/SkipTutorial/Card/Skip");
        Keys("Return");
        var overview = Snapshot("idle");
        Assert.Equal(Company, Text(overview, Tabs + "/Main/Overview/Company/CompanyName"));
        Assert.False(Has(overview, Scene + "/SkipTutorial/Card"));

        // 150 research staff: three presses of the plus button.
        TabTo(Staff + "/Plus");
        Keys("Return", "Return", "Return");
        Assert.Equal(150, Number(Text(Snapshot("idle"), Staff + "/Value")));

        // A design, named and made a step faster with the arrow, sent to development.
        Keys("F4");
        Snapshot("idle");
        TabTo(Design + "/Name/Input");
        TypeInto(Design + "/Name/Input", Cpu);
        Keys("Return");
        TabTo(Design + "/Frequency/Slider");
        string slower = Text(Snapshot("idle"), Design + "/Frequency/Slider");
        Keys("Right");
        Assert.Equal(Number(slower) + 1, Number(Text(Snapshot("idle"), Design + "/Frequency/Slider")));
        TabTo(Design + "/Create");
        Keys("Return");
        var designed = Snapshot("idle");
        Assert.Contains(Cpu, Texts(designed, Tabs + "/Develop/Development/Rows"));

        // A small factory.
        Keys("F2");
        Snapshot("idle");
        TabTo(Produce + "/Factories/Cards/Small/Buy");
        Keys("Return");
        Assert.Equal("You have: 1", Text(Snapshot("idle"), Produce + "/Factories/Cards/Small/Owned"));

        // Fast play until the design is in the catalogue and the month's research points have come in.
        Keys("3");
        Until("the design is finished and research points arrive",
            d => Number(Text(d, Research + "/Points/Value")) >= 35 && Store(d).EnumerateObject().Any(p => p.Value.ValueKind == JsonValueKind.String
                && p.Value.GetString() == Cpu && p.Name.StartsWith("CPUName", StringComparison.Ordinal)));
        Keys("1");

        // A research level bought.
        Keys("F5");
        Snapshot("idle");
        TabTo(Frequency + "/Bottom/Buy");
        Keys("Return");
        var bought = Snapshot("idle");
        Assert.StartsWith("1 / ", Text(bought, Frequency + "/Title"));

        // The catalogue: opened by Enter, the top row chosen with Down and applied with Enter; then 1000 typed and ordered.
        Keys("F2");
        Snapshot("idle");
        TabTo(Produce + "/Order/SelectCPU");
        Keys("Return");
        Snapshot($"waitfor {Catalogue}/Apply", "idle");
        Keys("Down", "Return");
        var chosen = Snapshot($"waitfor {Produce}/Order/Amount/Typed", "idle");
        Assert.Equal(Cpu, Text(chosen, Produce + "/Order/SelectCPU/Caption"));
        TabTo(Produce + "/Order/Amount/Typed");
        TypeInto(Produce + "/Order/Amount/Typed", "1000");
        Keys("Return");
        TabTo(Produce + "/Order/Build");
        Keys("Return");
        var ordered = Snapshot("idle");
        Assert.Contains("0 / 1 000", Texts(ordered, Tabs + "/Produce/Queue/List"));

        // The month passes at full speed.
        DateTime start = VisibleTree.Date(ordered, Date);
        Keys("3");
        var later = Until("a month has passed", d => VisibleTree.Date(d, Date) >= start.AddMonths(1));
        Keys("1");
        var end = Snapshot("idle", $"screenshot {Path.Combine(_artifacts, "keys-month.png")}");
        Assert.Equal(Company, Store(end).GetProperty("PlayerCompanyName").GetString());
        Assert.Equal(150, StoreNumber(end, "PlayerResearchStuff"));
        Assert.Equal(1, StoreNumber(end, "PlayerSmallFactories"));
        Assert.Equal(600, StoreNumber(end, "MaxFrequency"));
        Assert.True(StoreNumber(end, "PlayerCPUBuilt") > 0, "no CPU was built in the month");

        Game.Send("quit");
        Assert.Equal(0, Game.WaitForExit());
        var errors = new System.Text.RegularExpressions.Regex("^Error:.*$", System.Text.RegularExpressions.RegexOptions.Multiline);
        Assert.Empty(errors.Matches(Game.Output).Select(m => m.Value));
    }

    private static string? Focus(JsonElement dump) => dump.GetProperty("focus").GetString();

    /// <summary>Presses Tab through the X server until the node has the focus, at most twice round the screen.</summary>
    private void TabTo(string path)
    {
        var seen = new List<string?>();
        for (int i = 0; i < 80; i++)
        {
            var d = Snapshot("idle");
            string? focus = Focus(d);
            if (focus == path)
            {
                Assert.True(d.GetProperty("focusFromKeyboard").GetBoolean());
                return;
            }
            seen.Add(focus);
            Keys("Tab");
        }
        Assert.Fail($"Tab never reached {path}; it went through {string.Join(", ", seen.Distinct())}");
    }

    /// <summary>
    /// Types through the X server and waits until the field shows the whole text, as a player looks
    /// before pressing Enter: letters and keys come by different queues, and a machine busy with
    /// other windows may hand the game the last letter and the next key in one poll.
    /// </summary>
    private void TypeInto(string field, string text)
    {
        Xdotool("type", "--delay", "40", text);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!Texts(Snapshot(), field).Contains(text))
            Assert.True(DateTime.UtcNow < deadline, $"{field} does not show \"{text}\"");
    }

    private void Keys(params string[] keys) => Xdotool(["key", "--delay", "60", .. keys]);

    private void Xdotool(params object[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(Convert.ToString(a, CultureInfo.InvariantCulture)!);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(10000), "xdotool hung");
        Assert.Equal(0, p.ExitCode);
    }

    /// <summary>Runs the commands and returns the dump taken after them.</summary>
    private JsonElement Snapshot(params string[] commands)
    {
        string name = $"dump-{++_dumps:000}.json";
        Game.Send([.. commands, $"dump {Path.Combine(_work, name)}"]);
        string path = Game.WaitForFile(name, 40);
        for (int i = 0; ; i++)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                return doc.RootElement.Clone();
            }
            catch (Exception e) when (e is JsonException or IOException && i < 50)
            {
                Thread.Sleep(20);
            }
        }
    }

    private JsonElement Until(string what, Func<JsonElement, bool> condition, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            var d = Snapshot();
            if (condition(d)) return d;
            if (DateTime.UtcNow > deadline) Assert.Fail($"waited {seconds} s for {what}; the game shows {Text(d, Date)}. Output:\n{Game.Output}");
        }
    }

    public void Dispose()
    {
        _game?.Dispose();
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
