using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using static Wafer.Desktop.Tests.EndToEnd.LayoutFaults;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// Every screen at every window size the game supports, in one language, with a company name as
/// long as the name field takes: no text runs out of its rectangle (unless it was shortened with
/// "…"), no two texts cover each other, and no text is drawn below 12 pixels. One game, resized
/// between sizes; a screenshot of each screen and size is kept under TestResults/artifacts. Each
/// language is a class of its own, on a display of its own, so the languages run side by side.
/// </summary>
public abstract class LayoutSweepTests : IClassFixture<LargeVirtualDisplay>, IDisposable
{
    private const string Continue = "MainMenu/Canvas/Menu/Continue";
    private const string Date = "MainScene/Canvas/TopBar/Date";
    private const string ShortcutCard = "MainScene/Canvas/Shortcuts/Card/";
    private const string SponsorBanner = "MainScene/Canvas/AdBanner/Banner/Button";

    private static readonly (string Key, string Tab)[] Tabs =
        [("F1", "Stock"), ("F2", "Produce"), ("F3", "Main"), ("F4", "Develop"), ("F5", "Research")];

    private readonly LargeVirtualDisplay _display;
    private readonly (string Code, int Index, string Company) _language;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-layout-" + Guid.NewGuid().ToString("N"));
    private readonly string _artifacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "artifacts");

    private protected LayoutSweepTests(LargeVirtualDisplay display, string code)
    {
        _display = display;
        _language = Languages.Single(l => l.Code == code);
        Directory.CreateDirectory(_artifacts);
    }

    private string Display => _display.Server.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    [DisplayFact]
    public void Every_screen_lays_out_cleanly_at_every_size()
    {
        var (code, index, company) = _language;
        Assert.Equal(30, new StringInfo(company).LengthInTextElements);
        var problems = new List<string>();
        string work = Path.Combine(_work, code);
        string data = Path.Combine(work, "data");
        PrepareSave(data, index, company);
        // The network answers, so the sponsor banner comes and docks: every tab is checked with it in place.
        using var probe = new LoopbackServer();
        File.WriteAllText(Path.Combine(data, "services.json"), JsonSerializer.Serialize(new { probeAddress = probe.Address, probeTimeoutSeconds = 5 }));
        using (var game = new GameProcess(Display, work))
        {
            game.Send($"waitfor {Continue}", "idle");
            ulong window = WindowManager.WaitForWindow(Display, game);

            foreach (var (w, h) in Sizes)
            {
                WindowManager.Resize(Display, window, w, h);
                Check(game, $"{code}-{w}x{h}-menu", w, h, [], problems);
            }
            // The About card at the smallest window: its description, the keys' hint, the version and the licence fit.
            WindowManager.Resize(Display, window, 960, 540);
            Check(game, $"{code}-960x540-about", 960, 540, [$"click {MenuAbout}", $"waitfor {AboutPanel}/Card/Close", "idle"],
                problems, within: AboutPanel);
            game.Send($"click {AboutPanel}/Card/Close", "idle");
            MenuAtOtherSizes(game, window, code, problems);

            // 500 research staff and a few days of play finish the design in development: an announcement for the bell.
            game.Send($"click {Continue}", $"waitfor {Date}", $"waitfor {SponsorBanner}", "idle", "key F3", "idle", $"click {Staff}/Multiplier", $"click {Staff}/Multiplier",
                $"click {Staff}/Plus", "idle", $"click {Staff}/Plus", "key 3", $"waitfor {BellCount}", "key 1", "idle");
            // A price far below the design's cost: the design panel shows its warning beside its figures.
            game.Send("key F4", "idle", $"click {DesignPrice}", "key A ctrl", "type 1", "key Enter", "idle");
            foreach (var (w, h) in Sizes)
            {
                WindowManager.Resize(Display, window, w, h);
                CheckTabs(game, $"{code}-{w}x{h}", w, h, problems);
                if (w == Sizes[0].Width && h == Sizes[0].Height)
                {
                    // The card of shortcuts, in the smallest window; it is read in full, so none of its lines may be shortened.
                    Check(game, $"{code}-{w}x{h}-shortcuts", w, h, ["key Slash shift", "idle"], problems, wholeUnder: ShortcutCard);
                    game.Send("key Escape", "idle");
                    // A refusal with its figures, and the question a hire past the balance asks (X500: 25 000 more).
                    Check(game, $"{code}-{w}x{h}-refusal", w, h, ["key F2", "idle", $"click {LargeFactory}", "idle"], problems, within: Banner);
                    game.Send("key Escape", "idle");
                    Check(game, $"{code}-{w}x{h}-hire", w, h, ["key F3", "idle", .. Enumerable.Repeat($"click {Staff}/Multiplier", 4),
                        $"click {Staff}/Plus", "idle"], problems, within: HireQuestion);
                    game.Send("key Escape", "idle");
                }
            }
            GameAtOtherSizes(game, window, code, problems);
            game.Send("quit");
            Assert.Equal(0, game.WaitForExit(30));
            // A wait that ran out would have let a screen be checked before it was at rest.
            AutomationFaults(game, problems);
        }
        Assert.Equal(150, StoredInterfaceSize(data));
        Assert.True(problems.Count == 0, $"{problems.Count} layout faults:\n" + string.Join("\n", problems));
    }

    internal const string MenuSettings = "MainMenu/Canvas/Menu/Settings";
    private const string MenuAbout = "MainMenu/Canvas/Menu/About";
    private const string AboutPanel = "MainMenu/Canvas/AboutPanel";
    internal const string MenuSettingsPanel = "MainMenu/Canvas/SettingsPanel";
    internal const string MenuSize = MenuSettingsPanel + "/Card/InterfaceSize";
    private const string BellCount = "MainScene/Canvas/TopBar/Notifications/Badge/Count";
    private const string GameSettings = "MainScene/Canvas/IngameSettings";
    private const string GameSize = GameSettings + "/Card/InterfaceSize";
    private const string Catalogue = "MainScene/Canvas/TabArea/Tabs/Produce/Catalogue";
    private const string Feed = "MainScene/Canvas/NotificationsFeed";
    private const string News = "MainScene/Canvas/NewsFeed";
    private const string Staff = "MainScene/Canvas/TabArea/Tabs/Main/Overview/Company/Staff";
    private const string Checklist = "MainScene/Canvas/TopBar/Checklist";
    private const string ChecklistPanel = "MainScene/Canvas/ChecklistPanel";
    private const string SelectCpu = "MainScene/Canvas/TabArea/Tabs/Produce/ProducePanel/Order/SelectCPU";
    private const string DesignPrice = "MainScene/Canvas/TabArea/Tabs/Develop/Design/Price/Input";
    private const string LargeFactory = "MainScene/Canvas/TabArea/Tabs/Produce/ProducePanel/Factories/Cards/Large/Buy";
    private const string Banner = "MainScene/Canvas/Banner";
    private const string HireQuestion = "MainScene/Canvas/HireConfirmation";

    /// <summary>The two sizes the interface size is checked at, the smallest window and full HD.</summary>
    private static readonly (int Width, int Height)[] ScaledSizes = [(960, 540), (1920, 1080)];

    /// <summary>The menu and its settings at 80 % and 150 %; the settings stay at 150 % for the game.</summary>
    private void MenuAtOtherSizes(GameProcess game, ulong window, string code, List<string> problems)
    {
        WindowManager.Resize(Display, window, 960, 540);
        Check(game, $"{code}-960x540-settings", 960, 540, [$"click {MenuSettings}", $"waitfor {MenuSettingsPanel}/Card/Close", "idle"],
            problems, within: MenuSettingsPanel);
        foreach (var (percent, key) in new[] { (80, "Home"), (150, "End") })
        {
            game.Send($"click {MenuSize}/Slider", $"key {key}", "idle");
            foreach (var (w, h) in ScaledSizes)
            {
                WindowManager.Resize(Display, window, w, h);
                Check(game, $"{code}-{w}x{h}-{percent}-settings", w, h, [], problems, within: MenuSettingsPanel);
            }
            game.Send($"click {MenuSettingsPanel}/Card/Close", "idle");
            foreach (var (w, h) in ScaledSizes)
            {
                WindowManager.Resize(Display, window, w, h);
                Check(game, $"{code}-{w}x{h}-{percent}-menu", w, h, [], problems);
            }
            if (percent == 80) game.Send($"click {MenuSettings}", $"waitfor {MenuSettingsPanel}/Card/Close", "idle");
        }
    }

    /// <summary>
    /// The company screen at 150 % (as the menu left it) and at 80 %, each size also with the
    /// catalogue, the notifications and news lists and the settings open.
    /// </summary>
    private void GameAtOtherSizes(GameProcess game, ulong window, string code, List<string> problems)
    {
        foreach (int percent in new[] { 150, 80 })
        {
            if (percent == 80)
                game.Send("key Escape", $"waitfor {GameSettings}/Card/Close", "idle", $"click {GameSize}/Slider", "key Home", "idle",
                    $"click {GameSettings}/Card/Close", "idle");
            foreach (var (w, h) in ScaledSizes)
            {
                WindowManager.Resize(Display, window, w, h);
                string name = $"{code}-{w}x{h}-{percent}";
                CheckTabs(game, name, w, h, problems);
                Check(game, name + "-catalogue", w, h, ["key F2", "idle", $"click {SelectCpu}", $"waitfor {Catalogue}/Area/Close", "idle"],
                    problems, within: Catalogue);
                // The bell opens while it has unread announcements, so its list is seen once; the news list at every size.
                bool unread = percent == 150 && w == ScaledSizes[0].Width;
                if (unread)
                    Check(game, name + "-notifications", w, h, [$"click {Catalogue}/Area/Close", "idle", "key N", "idle"], problems, within: Feed);
                Check(game, name + "-news", w, h, [unread ? "key N" : $"click {Catalogue}/Area/Close", "idle", "key W", "idle"], problems, within: News);
                Check(game, name + "-ingame-settings", w, h, ["key W", "idle", "key Escape", $"waitfor {GameSettings}/Card/Close", "idle"],
                    problems, within: GameSettings);
                game.Send($"click {GameSettings}/Card/Close", "idle");
                // The first hour's checklist, its frame on the screen behind it checked with the tabs above.
                Check(game, name + "-checklist", w, h, [$"click {Checklist}", $"waitfor {ChecklistPanel}/Card/Close", "idle"], problems,
                    within: ChecklistPanel);
                game.Send($"click {ChecklistPanel}/Card/Close", "idle");
            }
        }
        // Left at 150 % for the saved file's check.
        game.Send("key Escape", $"waitfor {GameSettings}/Card/Close", "idle", $"click {GameSize}/Slider", "key End", "idle",
            $"click {GameSettings}/Card/Close", "idle");
    }

    private void CheckTabs(GameProcess game, string name, int w, int h, List<string> problems)
    {
        foreach (var (key, tab) in Tabs)
            Check(game, $"{name}-{key}", w, h, [$"key {key}"], problems, "MainScene/Canvas/TabArea/Tabs/" + tab);
    }

    /// <summary>Every automation command that failed or ran out of time, as a fault of the sweep.</summary>
    internal static void AutomationFaults(GameProcess game, List<string> problems) =>
        problems.AddRange(game.Output.Split('\n').Where(l => l.StartsWith("Error: automation:", StringComparison.Ordinal)).Select(l => l.TrimEnd('\r')));

    internal static int StoredInterfaceSize(string dataDir)
    {
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json")));
        return prefs.RootElement.GetProperty("values").TryGetProperty("InterfaceSize", out var v) ? v.GetProperty("v").GetInt32() : 0;
    }

    /// <summary>A saved company in the chosen language, so Continue opens the company screen.</summary>
    internal static void PrepareSave(string dataDir, int localeIndex, string company)
    {
        Directory.CreateDirectory(dataDir);
        var values = new Dictionary<string, object>
        {
            ["LocaleKey"] = new { t = "i", v = localeIndex },
            ["PlayerCompanyName"] = new { t = "s", v = company },
            // Played before: no tutorial offer over the screens.
            ["NewGame"] = new { t = "i", v = 0 },
            // A first month of a few sales: the market view keeps the company's sliver and its share in sight.
            ["PlayerCPUSoldByMonth0"] = new { t = "f", v = "12000" },
            // A design a moment from done, and one finished, so the bell has news and the catalogue opens.
            ["devCPU"] = new { t = "i", v = 1 },
            ["devCPUName0"] = new { t = "s", v = "Ridgeback 3100 Extreme Edition" },
            ["devCPUFrequency0"] = new { t = "i", v = 1200 },
            ["devCPUThreads0"] = new { t = "i", v = 2 },
            ["devCPUPrice0"] = new { t = "f", v = "249.99" },
            ["devCPULithography0"] = new { t = "i", v = 90 },
            ["devCPUL1Cache0"] = new { t = "i", v = 32 },
            ["devCPUL2Cache0"] = new { t = "i", v = 256 },
            ["devCPUL3Cache0"] = new { t = "i", v = 2 },
            ["devHyperThreading0"] = new { t = "i", v = 0 },
            ["devTurboBoost0"] = new { t = "i", v = 0 },
            ["devProgress0"] = new { t = "f", v = "99.999" },
            ["CPUList"] = new { t = "s", v = "" },
            ["CPU0"] = new { t = "i", v = 0 },
            ["CPUName0"] = new { t = "s", v = "Ridgeback 3000 Extreme Edition" },
            ["CPUFrequency0"] = new { t = "i", v = 1200 },
            ["CPUThreads0"] = new { t = "i", v = 2 },
            ["CPUPrice0"] = new { t = "f", v = "249.99" },
            ["CPULithography0"] = new { t = "i", v = 90 },
            ["CPUL1Cache0"] = new { t = "i", v = 32 },
            ["CPUL2Cache0"] = new { t = "i", v = 256 },
            ["CPUL3Cache0"] = new { t = "i", v = 2 },
            ["HyperThreading0"] = new { t = "i", v = 0 },
            ["TurboBoost0"] = new { t = "i", v = 0 },
        };
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), JsonSerializer.Serialize(new { version = 1, values }), new UTF8Encoding(false));
    }

    /// <summary>Does the steps, lets the screen settle, dumps it and keeps a screenshot; notes every fault found.</summary>
    /// <param name="within">When a panel is open over the screen: only the texts under this path are checked (the screen behind it was checked without it).</param>
    /// <param name="wholeUnder">A card read in full: only its texts are checked, and none of them may be shortened.</param>
    private void Check(GameProcess game, string name, int width, int height, string[] steps, List<string> problems, string? shownTab = null,
        string? within = null, string? wholeUnder = null)
    {
        string dumpName = name + ".json";
        // The resize reaches the game within a frame or two; the steps follow once it has, and the
        // dump once the screen is at rest.
        game.Send([$"waitsize {width} {height}", .. steps, "idle", $"screenshot {Path.Combine(_artifacts, "layout-" + name + ".png")}",
            $"dump {Path.Combine(game.WorkDir, dumpName)}"]);
        using var dump = JsonDocument.Parse(File.ReadAllText(game.WaitForFile(dumpName, 30)));
        var root = dump.RootElement;
        var win = root.GetProperty("window");
        if (win.GetProperty("width").GetInt32() != width || win.GetProperty("height").GetInt32() != height)
        {
            problems.Add($"{name}: the window is {win.GetProperty("width")}x{win.GetProperty("height")}");
            return;
        }
        if (shownTab != null && (VisibleTree.Find(root, shownTab) is not { } tabNode || !BoxOf(tabNode).Overlaps(new Box(width / 2f, height / 2f, 1, 1), 0)))
            problems.Add($"{name}: {shownTab} is not the tab on screen");
        var texts = Texts(root);
        if (within != null)
        {
            if (VisibleTree.Find(root, within) is null) problems.Add($"{name}: {within} is not open");
            texts.RemoveAll(t => !t.Path.StartsWith(within + "/", StringComparison.Ordinal));
            if (!texts.Any(t => t.Rect.Overlaps(new Box(0, 0, width, height), 0))) problems.Add($"{name}: {within} shows no text");
        }
        // A card over the screen is checked alone: what it covers is not seen.
        if (wholeUnder != null) texts.RemoveAll(t => !t.Path.StartsWith(wholeUnder, StringComparison.Ordinal));
        foreach (var p in Faults(texts, width, height)) problems.Add($"{name}: {p}");
        if (wholeUnder == null) return;
        if (texts.Count == 0) problems.Add($"{name}: {wholeUnder} is not on screen");
        foreach (var t in texts.Where(t => t.Ellipsised)) problems.Add($"{name}: {t.Path} \"{t.Text}\" is shortened");
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}

public sealed class EnglishLayoutSweepTests(LargeVirtualDisplay display) : LayoutSweepTests(display, "en");

public sealed class RussianLayoutSweepTests(LargeVirtualDisplay display) : LayoutSweepTests(display, "ru");

public sealed class BelarusianLayoutSweepTests(LargeVirtualDisplay display) : LayoutSweepTests(display, "be");

/// <summary>
/// The chosen interface size is kept in the saved file and is the size of the next run: the menu
/// opens at it and its slider shows it. 110 %, which the smallest window and the room the screens
/// need leave as it is at the default window size.
/// </summary>
public sealed class InterfaceSizeRunTests : IClassFixture<LargeVirtualDisplay>, IDisposable
{
    private const string Continue = "MainMenu/Canvas/Menu/Continue";
    private const string MenuSettings = LayoutSweepTests.MenuSettings;
    private const string MenuSettingsPanel = LayoutSweepTests.MenuSettingsPanel;
    private const string MenuSize = LayoutSweepTests.MenuSize;

    private readonly LargeVirtualDisplay _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-size-" + Guid.NewGuid().ToString("N"));

    public InterfaceSizeRunTests(LargeVirtualDisplay display) => _display = display;

    private string Display => _display.Server.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    [DisplayFact]
    public void The_interface_size_is_taken_up_again_by_the_next_run()
    {
        string data = Path.Combine(_work, "data");
        LayoutSweepTests.PrepareSave(data, 1, "Acme");
        using (var game = new GameProcess(Display, _work))
        {
            // A click on the slider's middle gives 120 %, one step left 110 %.
            game.Send($"waitfor {Continue}", "idle", $"click {MenuSettings}", $"waitfor {MenuSettingsPanel}/Card/Close", "idle",
                $"click {MenuSize}/Slider", "key Left", "idle", $"click {MenuSettingsPanel}/Card/Close", "idle", "quit");
            Assert.Equal(0, game.WaitForExit(30));
        }
        Assert.Equal(110, LayoutSweepTests.StoredInterfaceSize(data));

        using (var game = new GameProcess(Display, _work))
        {
            game.Send($"waitfor {Continue}", "idle", $"click {MenuSettings}", $"waitfor {MenuSettingsPanel}/Card/Close", "idle",
                $"dump {Path.Combine(_work, "again.json")}", "quit");
            using var dump = JsonDocument.Parse(File.ReadAllText(game.WaitForFile("again.json", 30)));
            Assert.Equal(0, game.WaitForExit(30));
            var root = dump.RootElement;
            Assert.Equal("110 %", VisibleTree.Text(root, MenuSize + "/Value"));
            var win = root.GetProperty("window");
            float w = win.GetProperty("width").GetSingle(), h = win.GetProperty("height").GetSingle();
            float scale = MathF.Max(12f / 14f, MathF.Min(MathF.Min(w / 1280, h / 720) * 1.1f, MathF.Min(w / 1120, h / 630)));
            Assert.Equal(16 * scale, VisibleTree.Node(root, MenuSize + "/Caption").GetProperty("fontPixels").GetSingle(), 1);
        }
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
