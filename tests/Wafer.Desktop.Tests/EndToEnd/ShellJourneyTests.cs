/*
 * Plays one continuous session against a single game process, sending batches of commands and
 * reading the JSON dumps they produce. Each stage leans on the one before: the empty store
 * disables Continue, the new game fills it, and the date and balance noted before leaving are
 * compared after continuing. Real X clicks take their target from an earlier dump, while the other
 * input goes through the game's command channel. Dumps live in a temp folder that Dispose deletes;
 * screenshots go to a separate folder that outlives the test.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using static Wafer.Desktop.Tests.EndToEnd.VisibleTree;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// A player's first session in a real window: a new company named in Cyrillic, a few days of play,
/// back to the menu, and the same company continued. Screenshots of the menu, the loading screen
/// and the company screen are kept under TestResults/artifacts.
/// </summary>
public sealed class ShellJourneyTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string NewGame = "MainMenu/Canvas/Menu/NewGame";
    private const string Continue = "MainMenu/Canvas/Menu/Continue";
    private const string NameInput = "MainMenu/Canvas/CompanyNamePanel/Card/NameInput";
    private const string ConfirmName = "MainMenu/Canvas/CompanyNamePanel/Card/Confirm";
    private const string Play = "MainScene/Canvas/TopBar/Play";
    private const string Date = "MainScene/Canvas/TopBar/Date";
    private const string Balance = "MainScene/Canvas/TopBar/Balance";
    private const string CompanyName = "MainScene/Canvas/TabArea/Tabs/Main/Overview/Company/CompanyName";
    /// <summary>
    /// Differs from the name used in the published build test, but likewise mixes Cyrillic with a
    /// space, so the typed text must arrive whole.
    /// </summary>
    private const string Company = "Жук Электроникс";

    private readonly VirtualDisplay _display;
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-shell-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Kept beside the test binaries rather than under _work, so that Dispose does not delete the
    /// screenshots.
    /// </summary>
    private readonly string _artifacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "artifacts");

    public ShellJourneyTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_artifacts);
    }

    private string Display => _display.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    [DisplayFact]
    public void New_game_play_leave_and_continue_bring_back_the_same_company()
    {
        // Dump waits for files by bare name, so the full paths in the dump commands must point
        // into the _work folder given here.
        using var game = new GameProcess(Display, _work);
        string Art(string name) => Path.Combine(_artifacts, "shell-" + name);

        // The menu, once the start blocker has faded.
        game.Send($"waitfor {NewGame}", "idle", $"screenshot {Art("menu.png")}", $"dump {Path.Combine(_work, "menu.json")}");
        using var menu = Dump(game, "menu.json");
        Assert.Equal("MainMenu", menu.RootElement.GetProperty("scene").GetString());
        foreach (var label in new[] { "New game", "Continue", "Settings", "About", "Exit", "Wafer" })
            Assert.Contains(label, AllTexts(menu.RootElement));
        // A fresh store has no company name yet, which goes with Continue being disabled in the
        // next check; both are reversed later in the session.
        Assert.False(Store(menu.RootElement).TryGetProperty("PlayerCompanyName", out _));
        Assert.False(Interactable(menu.RootElement, Continue));
        Assert.Contains("first frame after", game.OutputWith("first frame after"));

        // New game through the X server, the name typed through the game's own input.
        RealClick(Display, menu.RootElement, NewGame);
        // The loading screen is short-lived, so its wait, screenshot and dump are queued in the
        // same batch as the click that brings it up. No idle stands between them, as that could
        // let the screen pass before it is captured.
        game.Send($"waitfor {NameInput}", "idle", $"click {NameInput}", $"type {Company}", "idle",
            $"click {ConfirmName}", "waitfor Persistent/SceneLoader/Loading/Text", $"screenshot {Art("loading.png")}", $"dump {Path.Combine(_work, "loading.json")}",
            $"waitfor {Play}", "idle", $"dump {Path.Combine(_work, "game0.json")}");
        using var loading = Dump(game, "loading.json");
        Assert.Contains("Loading…", AllTexts(loading.RootElement));
        using var game0 = Dump(game, "game0.json");
        Assert.Equal("MainScene", game0.RootElement.GetProperty("scene").GetString());
        Assert.Equal(Company, Store(game0.RootElement).GetProperty("PlayerCompanyName").GetString());
        Assert.Contains(Company, Texts(game0.RootElement, CompanyName));
        // Single also asserts that the date node shows exactly one text; none or several would
        // throw.
        string startDate = Texts(game0.RootElement, Date).Single();

        // A new game offers the tutorial first: turn it down.
        Assert.Contains("Welcome to your new company", AllTexts(game0.RootElement));
        game.Send("click MainScene/Canvas/SkipTutorial/Card/Skip", "idle", $"dump {Path.Combine(_work, "skipped.json")}");
        using (var skipped = Dump(game, "skipped.json"))
            Assert.DoesNotContain("Welcome to your new company", AllTexts(skipped.RootElement));

        // Play: a day passes every 2 seconds; two of them.
        RealClick(Display, game0.RootElement, Play);
        // The exact format fails on any change to the date label. A start of 31.01.2000, for
        // example, gives a target of 02.02.2000.
        var twoDaysOn = DateTime.ParseExact(startDate, "dd.MM.yyyy", CultureInfo.InvariantCulture).AddDays(2);
        // Two days at 2 seconds each need about 4 seconds, so 30 leaves room for a slow machine.
        var deadline = DateTime.UtcNow.AddSeconds(30);
        // The loop has no condition of its own and ends by reaching the date or failing the
        // deadline. The counter gives each round a new file name, so Dump cannot pick up the
        // previous round's answer.
        for (int i = 0; ; i++)
        {
            game.Send($"dump {Path.Combine(_work, $"playing{i}.json")}");
            using var playing = Dump(game, $"playing{i}.json");
            // The class name is needed because the constant Date hides the statically imported
            // method. The comparison is >= because the game keeps running between dumps and may
            // already be past the target day.
            if (VisibleTree.Date(playing.RootElement, Date) >= twoDaysOn) break;
            Assert.True(DateTime.UtcNow < deadline, $"two days did not pass. Output:\n{game.Output}");
        }
        game.Send("idle", $"screenshot {Art("game.png")}", $"dump {Path.Combine(_work, "game1.json")}",
            "key Escape", "idle", $"dump {Path.Combine(_work, "paused.json")}");
        using var game1 = Dump(game, "game1.json");
        Assert.NotEqual(startDate, Texts(game1.RootElement, Date).Single());
        Assert.Contains(Company, AllTexts(game1.RootElement));
        using var paused = Dump(game, "paused.json");
        // Date and balance are taken from the dump after Escape, not from game1, because the game
        // may have moved on between the two.
        string date = Texts(paused.RootElement, Date).Single();
        string balance = Texts(paused.RootElement, Balance).Single();

        // Leave to the menu; continue is offered and brings the same company back.
        game.Send("click MainScene/Canvas/IngameSettings/Card/ExitToMenu", $"waitfor {Continue}", "idle",
            $"dump {Path.Combine(_work, "menu2.json")}");
        using var menu2 = Dump(game, "menu2.json");
        Assert.Equal("MainMenu", menu2.RootElement.GetProperty("scene").GetString());
        // The same button was disabled at the first start; now the game just left can be
        // continued.
        Assert.True(Interactable(menu2.RootElement, Continue));
        RealClick(Display, menu2.RootElement, Continue);
        // quit comes last in the batch so that the dump is requested before the game ends.
        game.Send($"waitfor {Date}", "idle", $"dump {Path.Combine(_work, "game2.json")}", "quit");
        using var game2 = Dump(game, "game2.json");
        Assert.Equal(0, game.WaitForExit());
        Assert.Equal("MainScene", game2.RootElement.GetProperty("scene").GetString());
        // Equality holds only if continuing does not let days pass by itself before the dump is
        // taken.
        Assert.Equal(date, Texts(game2.RootElement, Date).Single());
        Assert.Equal(balance, Texts(game2.RootElement, Balance).Single());
        Assert.Contains(Company, Texts(game2.RootElement, CompanyName));
        // The game's own error lines (the window library's warnings are not the game's).
        Assert.DoesNotMatch(new System.Text.RegularExpressions.Regex("^Error:", System.Text.RegularExpressions.RegexOptions.Multiline), game.Output);

        foreach (var shot in new[] { "menu.png", "loading.png", "game.png" })
        {
            // Loading the file proves that the screenshot decodes; the size check then sets a
            // lower bound of 960 x 540 rather than an exact window size.
            var png = PngReader.Load(Art(shot));
            Assert.True(png.Width >= 960 && png.Height >= 540, $"{shot} is {png.Width}x{png.Height}");
        }
    }

    /// <summary>
    /// Waits for the game to produce the file before parsing it. The caller owns the returned
    /// document and disposes it.
    /// </summary>
    private JsonDocument Dump(GameProcess game, string name) => JsonDocument.Parse(File.ReadAllText(game.WaitForFile(name, 30)));

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException, so a folder that was never created is
        // ignored as well.
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
