using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// The cards that open over a screen, laid out by the same rules as the screens: the history card
/// with a year and a half of months (lines, axes, legend and a month's read-out drawn) at every
/// window size, and the menu's backups at the smallest window and at full HD, in every language
/// with a 30-character company name. Each card sits inside the window with a margin and its close
/// button on it. A screenshot of each is kept under TestResults/artifacts.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PanelLayoutSweepTests : IClassFixture<LargeVirtualDisplay>, IDisposable
{
    private const string Continue = "MainMenu/Canvas/Menu/Continue";
    private const string Date = "MainScene/Canvas/TopBar/Date";
    private const string BackupsButton = "MainMenu/Canvas/BackupsButton";
    private const string Backups = "MainMenu/Canvas/BackupsPanel";
    private const string HistoryButton = "MainScene/Canvas/TabArea/Tabs/Main/Overview/Company/History";
    private const string History = "MainScene/Canvas/History";
    private const int Months = 18;

    private static readonly (int Width, int Height)[] Sizes =
        [(960, 540), (960, 1080), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160)];

    private static readonly (int Width, int Height)[] SmallestAndFullHd = [(960, 540), (1920, 1080)];

    private static readonly (string Code, int Index, string Company)[] Languages =
    [
        ("en", 1, "Mountain Valley Semiconductors"),
        ("ru", 2, "Объединённые Микросхемы Севера"),
        ("be", 0, "Аб'яднаныя Мікрасхемы Беларусі"),
    ];

    private readonly LargeVirtualDisplay _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-panels-" + Guid.NewGuid().ToString("N"));
    private readonly string _artifacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "artifacts");

    public PanelLayoutSweepTests(LargeVirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_artifacts);
    }

    private string Display => _display.Server.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    [DisplayFact]
    public void The_history_card_and_the_backups_lay_out_cleanly_in_every_language()
    {
        var problems = new List<string>();
        foreach (var (code, index, company) in Languages)
        {
            string data = Path.Combine(_work, code, "data");
            PrepareSave(data, index, company);
            using var game = new GameProcess(Display, Path.Combine(_work, code));
            game.Send($"waitfor {Continue}", "wait 1.5");
            ulong window = WaitForWindow(game);

            Resize(window, 960, 540);
            game.Send($"click {BackupsButton}", $"waitfor {Backups}/Card/Close", "wait 0.6");
            foreach (var (w, h) in SmallestAndFullHd)
            {
                Resize(window, w, h);
                var dump = Check(game, $"{code}-{w}x{h}-backups", w, h, Backups, problems);
                // One readable copy and one damaged one are listed.
                if (!VisibleTree.AllTexts(dump).Contains(company)) problems.Add($"{code}-{w}x{h}-backups: the saved copy of {company} is not listed");
            }
            game.Send($"click {Backups}/Card/Close", "wait 0.6", $"click {Continue}", $"waitfor {Date}", "wait 1.5");

            // Opened with the mouse, through the X server; the keys then pick the newest month for the read-out.
            Resize(window, 960, 540);
            var before = Dump(game, $"{code}-overview");
            VisibleTree.RealClick(Display, before, HistoryButton);
            game.Send($"waitfor {History}/Card/Close", "wait 0.6", "key Left");
            foreach (var (w, h) in Sizes)
            {
                Resize(window, w, h);
                Check(game, $"{code}-{w}x{h}-history", w, h, History, problems);
            }
            // The whole history, every month along the axis, in the smallest window.
            Resize(window, 960, 540);
            Check(game, $"{code}-960x540-history-all", 960, 540, History, problems, [$"click {History}/Card/All", "wait 0.3", "key Left"]);
            game.Send("key Escape", "wait 0.5", "quit");
            Assert.Equal(0, game.WaitForExit(30));
        }
        Assert.True(problems.Count == 0, $"{problems.Count} layout faults:\n" + string.Join("\n", problems));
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
        };
        var c = CultureInfo.InvariantCulture;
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
        string prefs = JsonSerializer.Serialize(new { version = 1, values });
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), prefs, new UTF8Encoding(false));

        string backups = Path.Combine(dataDir, "backups");
        Directory.CreateDirectory(backups);
        File.WriteAllText(Path.Combine(backups, "prefs-20261201-093000.json"), prefs, new UTF8Encoding(false));
        File.WriteAllText(Path.Combine(backups, "prefs-20261215-181500.json"), "{\"version\":1,\"values\":{\"PlayerCo", new UTF8Encoding(false));
    }

    private ulong WaitForWindow(GameProcess game)
    {
        game.Send($"dump {Path.Combine(game.WorkDir, "started.json")}");
        game.WaitForFile("started.json", 60);
        return WindowManager.FindWindow(Display, game.Id);
    }

    private void Resize(ulong window, int width, int height)
    {
        var psi = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new object[] { "windowsize", window, width, height, "windowmove", window, 0, 0 })
            psi.ArgumentList.Add(Convert.ToString(a, CultureInfo.InvariantCulture)!);
        psi.Environment["DISPLAY"] = Display;
        using var p = Process.Start(psi)!;
        Assert.True(p.WaitForExit(5000), "xdotool hung");
        Assert.Equal(0, p.ExitCode);
    }

    private static JsonElement Dump(GameProcess game, string name, params string[] steps)
    {
        string file = name + ".json";
        game.Send([.. steps, $"dump {Path.Combine(game.WorkDir, file)}"]);
        using var dump = JsonDocument.Parse(File.ReadAllText(game.WaitForFile(file, 30)));
        return dump.RootElement.Clone();
    }

    /// <summary>
    /// Does the steps, lets the window settle, keeps a screenshot and checks the card open at
    /// <paramref name="panel"/>: its texts alone (it covers the screen under it), the card inside
    /// the window with a margin, and its close button on the card.
    /// </summary>
    private JsonElement Check(GameProcess game, string name, int width, int height, string panel, List<string> problems, string[]? steps = null)
    {
        var root = Dump(game, name, [.. steps ?? [], "wait 0.5", $"screenshot {Path.Combine(_artifacts, "layout-" + name + ".png")}"]);
        var win = root.GetProperty("window");
        if (win.GetProperty("width").GetInt32() != width || win.GetProperty("height").GetInt32() != height)
        {
            problems.Add($"{name}: the window is {win.GetProperty("width")}x{win.GetProperty("height")}");
            return root;
        }
        if (VisibleTree.Find(root, panel + "/Card") is not { } cardNode)
        {
            problems.Add($"{name}: {panel} is not open");
            return root;
        }
        var card = LayoutFaults.BoxOf(cardNode);
        var screen = new LayoutFaults.Box(0, 0, width, height);
        if (!card.Inside(screen, 8)) problems.Add($"{name}: the card {card} does not sit inside the window with a margin");
        if (VisibleTree.Find(root, panel + "/Card/Close") is not { } close || !LayoutFaults.BoxOf(close).Inside(card, 0))
            problems.Add($"{name}: the close button is not on the card");

        var texts = LayoutFaults.Texts(root);
        texts.RemoveAll(t => !t.Path.StartsWith(panel + "/", StringComparison.Ordinal));
        if (texts.Count == 0) problems.Add($"{name}: {panel} shows no text");
        foreach (var p in LayoutFaults.Faults(texts, width, height)) problems.Add($"{name}: {p}");
        return root;
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
