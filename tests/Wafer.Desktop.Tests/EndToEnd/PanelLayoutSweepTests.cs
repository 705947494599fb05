using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using static Wafer.Desktop.Tests.EndToEnd.LayoutFaults;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// The cards that open over a screen, laid out by the same rules as the screens: the history card
/// with a year and a half of months (lines, axes, legend and a month's read-out drawn) at every
/// window size, and the menu's backups and the news list at the smallest window and at full HD, in
/// one language with a 30-character company name. Each card sits inside the window with a margin
/// and its close button on it. A screenshot of each is kept under TestResults/artifacts. Each
/// language is a class of its own, on a display of its own, so the languages run side by side.
/// </summary>
public abstract class PanelLayoutSweepTests : IClassFixture<LargeVirtualDisplay>, IDisposable
{
    private const string Continue = "MainMenu/Canvas/Menu/Continue";
    private const string Date = "MainScene/Canvas/TopBar/Date";
    private const string BackupsButton = "MainMenu/Canvas/BackupsButton";
    private const string Backups = "MainMenu/Canvas/BackupsPanel";
    private const string HistoryButton = "MainScene/Canvas/TabArea/Tabs/Main/Overview/Company/History";
    private const string History = "MainScene/Canvas/History";
    private const string NewsFeed = "MainScene/Canvas/NewsFeed/Panel/Content";
    private const int Designs = 6;
    private const int Months = 18;

    private static readonly (int Width, int Height)[] SmallestAndFullHd = [(960, 540), (1920, 1080)];

    private readonly LargeVirtualDisplay _display;
    private readonly (string Code, int Index, string Company) _language;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-panels-" + Guid.NewGuid().ToString("N"));
    private readonly string _artifacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "artifacts");

    private protected PanelLayoutSweepTests(LargeVirtualDisplay display, string code)
    {
        _display = display;
        _language = Languages.Single(l => l.Code == code);
        Directory.CreateDirectory(_artifacts);
    }

    private string Display => _display.Server.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    [DisplayFact]
    public void The_history_card_the_backups_and_the_news_lay_out_cleanly()
    {
        var problems = new List<string>();
        var (code, index, company) = _language;
        string data = Path.Combine(_work, code, "data");
        PrepareSave(data, index, company);
        using var game = new GameProcess(Display, Path.Combine(_work, code));
        game.Send($"waitfor {Continue}", "idle");
        ulong window = WindowManager.WaitForWindow(Display, game);

        WindowManager.Resize(Display, window, 960, 540);
        game.Send("waitsize 960 540", $"click {BackupsButton}", $"waitfor {Backups}/Card/Close", "idle");
        foreach (var (w, h) in SmallestAndFullHd)
        {
            WindowManager.Resize(Display, window, w, h);
            var dump = Check(game, $"{code}-{w}x{h}-backups", w, h, Backups + "/Card", problems);
            // One readable copy and one damaged one are listed.
            if (!VisibleTree.AllTexts(dump).Contains(company)) problems.Add($"{code}-{w}x{h}-backups: the saved copy of {company} is not listed");
        }
        game.Send($"click {Backups}/Card/Close", "idle", $"click {Continue}", $"waitfor {Date}", "idle");

        // Opened with the mouse, through the X server; the keys then pick the newest month for the read-out.
        WindowManager.Resize(Display, window, 960, 540);
        var before = Dump(game, $"{code}-overview", "waitsize 960 540", "idle");
        VisibleTree.RealClick(Display, before, HistoryButton);
        game.Send($"waitfor {History}/Card/Close", "idle", "key Left");
        foreach (var (w, h) in Sizes)
        {
            WindowManager.Resize(Display, window, w, h);
            Check(game, $"{code}-{w}x{h}-history", w, h, History + "/Card", problems);
        }
        // The whole history, every month along the axis, in the smallest window.
        WindowManager.Resize(Display, window, 960, 540);
        Check(game, $"{code}-960x540-history-all", 960, 540, History + "/Card", problems, steps: [$"click {History}/Card/All", "idle", "key Left"]);

        // Tab reaches the close button and Enter presses it.
        if (!TabsToClose(game, code)) problems.Add($"{code}-960x540-history: Tab does not reach {History}/Card/Close");

        // A day at full speed finishes the designs, each with its news; the list grows from under the top bar.
        game.Send("key D3");
        Until(game, $"{code}-designs", "every design is finished", d => VisibleTree.StoreNumber(d, "devCPU") == 0);
        game.Send("key D1", "idle", "key W", "idle");
        foreach (var (w, h) in SmallestAndFullHd)
        {
            WindowManager.Resize(Display, window, w, h);
            var dump = Check(game, $"{code}-{w}x{h}-news", w, h, NewsFeed, problems, close: null, margin: 0);
            int items = VisibleTree.Node(dump, NewsFeed + "/List").GetProperty("children").GetArrayLength();
            if (items < Designs) problems.Add($"{code}-{w}x{h}-news: {items} news in the list, not {Designs}");
        }
        game.Send("quit");
        Assert.Equal(0, game.WaitForExit(30));
        // A wait that ran out would have let a card be checked before it was at rest.
        LayoutSweepTests.AutomationFaults(game, problems);
        Assert.True(problems.Count == 0, $"{problems.Count} layout faults:\n" + string.Join("\n", problems));
    }

    /// <summary>Presses Tab until the history card's close button has the focus, then Enter; false when it never got it.</summary>
    private static bool TabsToClose(GameProcess game, string code)
    {
        for (int i = 0; i < 6; i++)
        {
            var dump = Dump(game, $"{code}-tab{i}", "key Tab", "idle");
            if (dump.GetProperty("focus").GetString() != History + "/Card/Close") continue;
            game.Send("key Enter", "idle");
            return !VisibleTree.OnScreen(Dump(game, $"{code}-closed"), History + "/Card");
        }
        game.Send("key Escape", "idle");
        return false;
    }

    /// <summary>
    /// A company in the chosen language with <see cref="Months"/> closed months behind it, large and
    /// negative figures among them, and two backups: a copy of it and a damaged file.
    /// </summary>
    private static void PrepareSave(string dataDir, int localeIndex, string company)
    {
        Directory.CreateDirectory(dataDir);
        var values = new Dictionary<string, object>
        {
            ["LocaleKey"] = new { t = "i", v = localeIndex },
            ["PlayerCompanyName"] = new { t = "s", v = company },
            ["NewGame"] = new { t = "i", v = 0 },
            ["HistoryMonthCount"] = new { t = "i", v = Months },
            ["HistoryMonthFirst"] = new { t = "i", v = 0 },
            // Designs a day from done, with staff enough to finish them all on the first day.
            ["PlayerResearchStuff"] = new { t = "i", v = 6000 },
            ["devCPU"] = new { t = "i", v = Designs },
        };
        var c = CultureInfo.InvariantCulture;
        for (int d = 0; d < Designs; d++)
        {
            string i = d.ToString(c);
            values["devCPUName" + i] = new { t = "s", v = "Aurora Prime " + (9000 + d).ToString(c) };
            values["devCPUFrequency" + i] = new { t = "i", v = 1000 };
            values["devCPUThreads" + i] = new { t = "i", v = 1 };
            values["devCPUPrice" + i] = new { t = "f", v = "900" };
            values["devCPULithography" + i] = new { t = "i", v = 250 };
            values["devCPUL1Cache" + i] = new { t = "i", v = 8 };
            values["devCPUL2Cache" + i] = new { t = "i", v = 64 };
            values["devCPUL3Cache" + i] = new { t = "i", v = 2 };
            values["devProgress" + i] = new { t = "f", v = "99.5" };
        }
        for (int m = 0; m < Months; m++)
        {
            var month = new DateTime(2001, 1, 1).AddMonths(m);
            float player = 250_000f * m, vev = 4_800_000f + 90_000f * m, rezazu = 3_100_000f + 140_000f * m;
            float income = 1_900_000f * m, expenses = 12_500_000f - 250_000f * m;
            values["HistoryMonth" + m.ToString(c)] = new
            {
                t = "s",
                v = string.Join(';', month.ToString("yyyy-MM", c), player.ToString("R", c), vev.ToString("R", c), rezazu.ToString("R", c),
                    income.ToString("R", c), expenses.ToString("R", c), (income - expenses).ToString("R", c)),
            };
        }
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), JsonSerializer.Serialize(new { version = 1, values }), new UTF8Encoding(false));

        // The copy has a balance in the billions, the widest the list writes.
        string backups = Path.Combine(dataDir, "backups");
        Directory.CreateDirectory(backups);
        values["PlayerBalance"] = new { t = "f", v = "-1234567890" };
        File.WriteAllText(Path.Combine(backups, "prefs-20261201-093000.json"), JsonSerializer.Serialize(new { version = 1, values }), new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(backups, "prefs-20261215-181500.json"), "{\"version\":1,\"values\":{\"PlayerCo", new UTF8Encoding(false));
    }

    private static JsonElement Dump(GameProcess game, string name, params string[] steps)
    {
        string file = name + ".json";
        game.Send([.. steps, $"dump {Path.Combine(game.WorkDir, file)}"]);
        using var dump = JsonDocument.Parse(File.ReadAllText(game.WaitForFile(file, 30)));
        return dump.RootElement.Clone();
    }

    /// <summary>Dumps again and again until the condition holds.</summary>
    private static void Until(GameProcess game, string name, string what, Func<JsonElement, bool> condition, double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        for (int i = 0; ; i++)
        {
            if (condition(Dump(game, $"{name}-{i}"))) return;
            Assert.True(DateTime.UtcNow < deadline, $"waited {seconds} s for {what}. Output:\n{game.Output}");
        }
    }

    /// <summary>
    /// Does the steps, lets the window settle, keeps a screenshot and checks the card open at
    /// <paramref name="card"/>: its texts alone (it covers the screen under it), the card inside the
    /// window with a margin, and its close button (under the card, "Close" unless told) on it.
    /// </summary>
    private JsonElement Check(GameProcess game, string name, int width, int height, string card, List<string> problems,
        string? close = "Close", float margin = 8, string[]? steps = null)
    {
        var root = Dump(game, name, [$"waitsize {width} {height}", .. steps ?? [], "idle", $"screenshot {Path.Combine(_artifacts, "layout-" + name + ".png")}"]);
        var win = root.GetProperty("window");
        if (win.GetProperty("width").GetInt32() != width || win.GetProperty("height").GetInt32() != height)
        {
            problems.Add($"{name}: the window is {win.GetProperty("width")}x{win.GetProperty("height")}");
            return root;
        }
        if (VisibleTree.Find(root, card) is not { } cardNode)
        {
            problems.Add($"{name}: {card} is not open");
            return root;
        }
        var box = LayoutFaults.BoxOf(cardNode);
        var screen = new LayoutFaults.Box(0, 0, width, height);
        if (!box.Inside(screen, margin)) problems.Add($"{name}: the card {box} does not sit inside the window with a margin");
        if (close != null && (VisibleTree.Find(root, card + "/" + close) is not { } closeNode || !LayoutFaults.BoxOf(closeNode).Inside(box, 0)))
            problems.Add($"{name}: the close button is not on the card");

        var texts = LayoutFaults.Texts(root);
        texts.RemoveAll(t => !t.Path.StartsWith(card + "/", StringComparison.Ordinal));
        if (texts.Count == 0) problems.Add($"{name}: {card} shows no text");
        foreach (var p in LayoutFaults.Faults(texts, width, height)) problems.Add($"{name}: {p}");
        return root;
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }
}

public sealed class EnglishPanelLayoutSweepTests(LargeVirtualDisplay display) : PanelLayoutSweepTests(display, "en");

public sealed class RussianPanelLayoutSweepTests(LargeVirtualDisplay display) : PanelLayoutSweepTests(display, "ru");

public sealed class BelarusianPanelLayoutSweepTests(LargeVirtualDisplay display) : PanelLayoutSweepTests(display, "be");
