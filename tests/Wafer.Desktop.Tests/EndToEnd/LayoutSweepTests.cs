using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// Every screen at every window size the game supports, in every language, with a company name as
/// long as the name field takes: no text runs out of its rectangle (unless it was shortened with
/// "…"), no two texts cover each other, and no text is drawn below 12 pixels. One game per
/// language, resized between sizes; a screenshot of each screen and size is kept under
/// TestResults/artifacts.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LayoutSweepTests : IClassFixture<LargeVirtualDisplay>, IDisposable
{
    private const string Continue = "MainMenu/Canvas/Menu/Continue";
    private const string Date = "MainScene/Canvas/TopBar/Date";
    private const float SmallestFontPixels = 12f;
    private const float Slack = 1f;
    private const string ShortcutCard = "MainScene/Canvas/Shortcuts/Card/";

    private static readonly (int Width, int Height)[] Sizes =
        [(960, 540), (960, 1080), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160)];

    // The stored language index and a 30-character name in that language's script.
    private static readonly (string Code, int Index, string Company)[] Languages =
    [
        ("en", 1, "Mountain Valley Semiconductors"),
        ("ru", 2, "Объединённые Микросхемы Севера"),
        ("be", 0, "Аб'яднаныя Мікрасхемы Беларусі"),
    ];

    private static readonly (string Key, string Tab)[] Tabs =
        [("F1", "Stock"), ("F2", "Produce"), ("F3", "Main"), ("F4", "Develop"), ("F5", "Research")];

    private readonly LargeVirtualDisplay _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-layout-" + Guid.NewGuid().ToString("N"));
    private readonly string _artifacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "artifacts");

    public LayoutSweepTests(LargeVirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_artifacts);
    }

    private string Display => _display.Server.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    [DisplayFact]
    public void Every_screen_lays_out_cleanly_at_every_size_in_every_language()
    {
        Assert.All(Languages, l => Assert.Equal(30, new StringInfo(l.Company).LengthInTextElements));
        var problems = new List<string>();
        foreach (var (code, index, company) in Languages)
        {
            string work = Path.Combine(_work, code);
            PrepareSave(Path.Combine(work, "data"), index, company);
            using var game = new GameProcess(Display, work);
            game.Send($"waitfor {Continue}", "wait 1.5");
            ulong window = WaitForWindow(game);

            foreach (var (w, h) in Sizes)
            {
                Resize(window, w, h);
                Check(game, $"{code}-{w}x{h}-menu", w, h, [], problems);
            }

            game.Send($"click {Continue}", $"waitfor {Date}", "wait 1.5");
            foreach (var (w, h) in Sizes)
            {
                Resize(window, w, h);
                foreach (var (key, tab) in Tabs)
                    Check(game, $"{code}-{w}x{h}-{key}", w, h, [$"key {key}"], problems, "MainScene/Canvas/TabArea/Tabs/" + tab);
                if (w == Sizes[0].Width && h == Sizes[0].Height)
                {
                    // The card of shortcuts, in the smallest window; it is read in full, so none of its lines may be shortened.
                    Check(game, $"{code}-{w}x{h}-shortcuts", w, h, ["key Slash shift", "wait 0.5"], problems, wholeUnder: ShortcutCard);
                    game.Send("key Escape", "wait 0.5");
                }
            }
            game.Send("quit");
            Assert.Equal(0, game.WaitForExit(30));
        }
        Assert.True(problems.Count == 0, $"{problems.Count} layout faults:\n" + string.Join("\n", problems));
    }

    /// <summary>A saved company in the chosen language, so Continue opens the company screen.</summary>
    private static void PrepareSave(string dataDir, int localeIndex, string company)
    {
        Directory.CreateDirectory(dataDir);
        var values = new Dictionary<string, object>
        {
            ["LocaleKey"] = new { t = "i", v = localeIndex },
            ["PlayerCompanyName"] = new { t = "s", v = company },
            // Played before: no tutorial offer over the screens.
            ["NewGame"] = new { t = "i", v = 0 },
        };
        File.WriteAllText(Path.Combine(dataDir, "prefs.json"), JsonSerializer.Serialize(new { version = 1, values }), new UTF8Encoding(false));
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

    /// <summary>Does the steps, lets the screen settle, dumps it and keeps a screenshot; notes every fault found.</summary>
    private void Check(GameProcess game, string name, int width, int height, string[] steps, List<string> problems, string? shownTab = null,
        string? wholeUnder = null)
    {
        string dumpName = name + ".json";
        // The resize reaches the game within a frame or two; the dump is taken once it has.
        game.Send([.. steps, "wait 0.5", $"screenshot {Path.Combine(_artifacts, "layout-" + name + ".png")}",
            $"dump {Path.Combine(game.WorkDir, dumpName)}"]);
        using var dump = JsonDocument.Parse(File.ReadAllText(game.WaitForFile(dumpName, 30)));
        var root = dump.RootElement;
        var win = root.GetProperty("window");
        if (win.GetProperty("width").GetInt32() != width || win.GetProperty("height").GetInt32() != height)
        {
            problems.Add($"{name}: the window is {win.GetProperty("width")}x{win.GetProperty("height")}");
            return;
        }
        if (shownTab != null && (Find(root.GetProperty("tree"), shownTab) is not { } tabNode || !BoxOf(tabNode, "").Overlaps(new Box(width / 2f, height / 2f, 1, 1), 0)))
            problems.Add($"{name}: {shownTab} is not the tab on screen");
        var texts = new List<Shown>();
        foreach (var n in root.GetProperty("tree").EnumerateArray()) CollectTexts(n, texts);
        // A card over the screen is checked alone: what it covers is not seen.
        if (wholeUnder != null) texts.RemoveAll(t => !t.Path.StartsWith(wholeUnder, StringComparison.Ordinal));
        foreach (var p in Faults(texts, width, height)) problems.Add($"{name}: {p}");
        if (wholeUnder == null) return;
        if (texts.Count == 0) problems.Add($"{name}: {wholeUnder} is not on screen");
        foreach (var t in texts.Where(t => t.Ellipsised)) problems.Add($"{name}: {t.Path} \"{t.Text}\" is shortened");
    }

    /// <param name="Holders">The boxes (cards, panels) the text sits on, up to the nearest scroll view, whose viewport clips.</param>
    private sealed record Shown(string Path, string Text, Box Rect, Box Drawn, bool Ellipsised, float FontPixels, List<(string Path, Box Rect)> Holders);

    private readonly record struct Box(float X, float Y, float W, float H)
    {
        public float Right => X + W;
        public float Bottom => Y + H;

        public bool Overlaps(Box o, float slack) =>
            MathF.Min(Right, o.Right) - MathF.Max(X, o.X) > slack && MathF.Min(Bottom, o.Bottom) - MathF.Max(Y, o.Y) > slack;

        public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({X:0.#},{Y:0.#} {W:0.#}x{H:0.#})");
    }

    private static JsonElement? Find(JsonElement nodes, string path)
    {
        foreach (var n in nodes.EnumerateArray())
        {
            if (n.GetProperty("path").GetString() == path) return n;
            if (Find(n.GetProperty("children"), path) is { } below) return below;
        }
        return null;
    }

    private static void CollectTexts(JsonElement node, List<Shown> into, List<(string, Box)>? holders = null)
    {
        holders ??= [];
        if (node.TryGetProperty("text", out var t) && t.GetString() is { Length: > 0 } s && !string.IsNullOrWhiteSpace(s)
            && node.TryGetProperty("drawnX", out _) && node.TryGetProperty("fontPixels", out var px))
        {
            into.Add(new Shown(node.GetProperty("path").GetString()!, s, BoxOf(node, ""), BoxOf(node, "drawn"),
                node.GetProperty("ellipsised").GetBoolean(), px.GetSingle(), holders));
        }
        var below = node.GetProperty("kind").GetString() switch
        {
            "ScrollView" => [],
            "Image" => [.. holders, (node.GetProperty("path").GetString()!, BoxOf(node, ""))],
            _ => holders,
        };
        foreach (var c in node.GetProperty("children").EnumerateArray()) CollectTexts(c, into, below);
    }

    private static Box BoxOf(JsonElement n, string prefix)
    {
        float F(string name)
        {
            string key = prefix.Length == 0 ? name : prefix + char.ToUpperInvariant(name[0]) + name[1..];
            return n.GetProperty(key).ValueKind == JsonValueKind.Number ? n.GetProperty(key).GetSingle() : float.NaN;
        }
        return new Box(F("x"), F("y"), F("width"), F("height"));
    }

    private static IEnumerable<string> Faults(List<Shown> texts, int width, int height)
    {
        var screen = new Box(0, 0, width, height);
        // Texts wholly off the window (a tab slid out) are not drawn, and keep where they last were.
        var seen = texts.Where(t => t.Rect.Overlaps(screen, 0)).ToList();
        foreach (var t in seen)
        {
            if (t.FontPixels < SmallestFontPixels - 0.01f)
                yield return $"{t.Path} \"{t.Text}\" is drawn at {t.FontPixels:0.##} px";
            bool outside = t.Drawn.X < t.Rect.X - Slack || t.Drawn.Right > t.Rect.Right + Slack
                || t.Drawn.Y < t.Rect.Y - Slack || t.Drawn.Bottom > t.Rect.Bottom + Slack;
            if (outside && !t.Ellipsised)
                yield return $"{t.Path} \"{t.Text}\" overflows: drawn {t.Drawn} in {t.Rect}";
            foreach (var (path, box) in t.Holders)
                if (t.Drawn.X < box.X - Slack || t.Drawn.Right > box.Right + Slack || t.Drawn.Y < box.Y - Slack || t.Drawn.Bottom > box.Bottom + Slack)
                {
                    yield return $"{t.Path} \"{t.Text}\" leaves {path}: drawn {t.Drawn} on {box}";
                    break;
                }
            if (t.Drawn.X < -Slack || t.Drawn.Right > width + Slack || t.Drawn.Y < -Slack || t.Drawn.Bottom > height + Slack)
                yield return $"{t.Path} \"{t.Text}\" runs off the window: drawn {t.Drawn}";
        }
        for (int i = 0; i < seen.Count; i++)
            for (int j = i + 1; j < seen.Count; j++)
                if (seen[i].Drawn.Overlaps(seen[j].Drawn, Slack))
                    yield return $"{seen[i].Path} \"{seen[i].Text}\" overlaps {seen[j].Path} \"{seen[j].Text}\": {seen[i].Drawn} and {seen[j].Drawn}";
    }

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
