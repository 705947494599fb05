/*
 * Plays the desktop game as a separate process, sending it text commands and checking the JSON
 * dumps it writes of its screen tree and stored values. One long test carries a single company
 * through consecutive stages, so a stage relies on the tab, staff, money and clock left by the one
 * before it. Screen adds a screenshot to Snapshot, which sends the commands and parses the dump;
 * Until repeats Snapshot until a condition holds. The work folder outlives a restart of the game,
 * which is how the saved company is found again. A second, short test checks the refusal of bad
 * start arguments.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using static Wafer.Desktop.Tests.EndToEnd.VisibleTree;

namespace Wafer.Desktop.Tests.EndToEnd;

/// <summary>
/// A whole game in a real window, from a first start to the second game year: the tour, every tab,
/// research, a design, production and a Monday sale, a loan and its repayment, a sponsor break, a
/// shop purchase, a language change and a restart. The clock runs 20 times faster than normal.
/// Every screen is kept as a screenshot under TestResults/artifacts ("play-*.png").
/// </summary>
public sealed class PlaythroughTests : IClassFixture<VirtualDisplay>, IDisposable
{
    private const string Company = "Acme Silicon";
    private const string Cpu = "Acme One";
    /// <summary>
    /// Root of the main scene's node paths. The constants below are built on it, so a renamed node
    /// is changed here once and the dump lookups and click commands follow.
    /// </summary>
    private const string Scene = "MainScene/Canvas";
    private const string Date = Scene + "/TopBar/Date";
    private const string Balance = Scene + "/TopBar/Balance";
    private const string Pause = Scene + "/TopBar/Pause";
    private const string Fast = Scene + "/TopBar/Fast";
    private const string Bell = Scene + "/TopBar/Notifications";
    private const string Tabs = Scene + "/TabArea/Tabs";
    private const string Overview = Tabs + "/Main/Overview/Company";
    private const string Staff = Overview + "/Staff";
    private const string Design = Tabs + "/Develop/Design";
    private const string Research = Tabs + "/Research/Research";
    private const string Frequency = Research + "/Trees/Architect/Item0";
    private const string Produce = Tabs + "/Produce/ProducePanel";
    private const string Catalogue = Tabs + "/Produce/Catalogue/Area";
    private const string Warehouses = Tabs + "/Stock/Warehouses";
    private const string Debt = Scene + "/DebtPanel/Area/Panel";
    private const string HireQuestion = Scene + "/HireConfirmation/Area/Card";
    private const string Shop = Scene + "/ShopPanel/Area/Card";
    private const string Settings = Scene + "/IngameSettings/Card";
    private const string Banner = Scene + "/AdBanner/Banner/Button";
    private const string SponsorCard = "Persistent/SponsorBreak/Screen/Card";
    private const string Continue = "MainMenu/Canvas/Menu/Continue";

    /// <summary>
    /// The order matters: index i goes with key F(i + 1), so Stock is F1 and Research is F5. The
    /// same names are the tab nodes and the bottom bar buttons, and the translated captions are
    /// compared in this order too.
    /// </summary>
    private static readonly string[] TabNames = ["Stock", "Produce", "Main", "Develop", "Research"];

    private readonly VirtualDisplay _display;
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the random suffix gives each test
    /// a folder of its own. Both runs of the playthrough share it, and Dispose deletes it.
    /// </summary>
    private readonly string _work = Path.Combine(Path.GetTempPath(), "wafer-play-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Lies outside the work folder, so the screenshots are still there after Dispose.
    /// </summary>
    private readonly string _artifacts = Path.Combine(AppContext.BaseDirectory, "TestResults", "artifacts");
    /// <summary>
    /// The run in progress, replaced at the restart. It stays null in the argument test, which
    /// holds its processes in locals.
    /// </summary>
    private GameProcess? _game;
    /// <summary>
    /// Counts on across the restart. Starting again at 1 would let the second run's first wait be
    /// met by a dump of the first run still in the folder.
    /// </summary>
    private int _dumps;
    private int _shots;

    public PlaythroughTests(VirtualDisplay display)
    {
        _display = display;
        Directory.CreateDirectory(_artifacts);
    }

    private string Display => _display.Display ?? throw new InvalidOperationException("Xvfb could not be started");

    /// <summary>
    /// Turns a command sent before Start into a clear failure in place of a null reference.
    /// </summary>
    private GameProcess Game => _game ?? throw new InvalidOperationException("the game is not running");

    [Fact]
    public void A_time_scale_out_of_range_is_refused_with_code_2()
    {
        // One value under the range, one over it and one that is not a number; the limits 1 and 50
        // themselves are accepted according to the message checked below.
        foreach (var bad in new[] { "0", "51", "fast" })
        {
            // Started without a display, so the refusal has to come without a window to draw in. A
            // plain Fact therefore suffices here, where the playthrough is a DisplayFact.
            using var game = new GameProcess(null, Path.Combine(_work, bad), "--time-scale", bad);
            Assert.Equal(2, game.WaitForExit());
            Assert.Contains($"--time-scale needs a number from 1 to 50, not '{bad}'", game.Output);
        }
    }

    [DisplayFact]
    public void A_company_is_played_from_the_first_start_into_its_second_year()
    {
        // Declared first and disposed at the end of the method, so it answers both runs of the
        // game; its request count is checked after the second one.
        using var probe = new LoopbackServer();
        Directory.CreateDirectory(Path.Combine(_work, "data"));
        // Has to be on disk before Start. It points the connectivity probe at the loopback server
        // and cuts the sponsor break to one second, which the countdown wait further down benefits
        // from.
        File.WriteAllText(Path.Combine(_work, "data", "services.json"),
            JsonSerializer.Serialize(new { probeAddress = probe.Address, probeTimeoutSeconds = 5, sponsorBreakSeconds = 1 }));
        Start();

        // The menu of a first start: nothing to continue.
        var menu = Screen("menu", "waitfor MainMenu/Canvas/Menu/NewGame", "idle");
        Assert.Contains("New game", AllTexts(menu));
        // The button is there but disabled, as no save exists yet. After the restart the same
        // check expects the opposite.
        Assert.False(Interactable(menu, Continue));

        // A new company, named through the game's own input after a click through the X server.
        RealClick(Display, menu, "MainMenu/Canvas/Menu/NewGame");
        var named = Screen("name", "waitfor MainMenu/Canvas/CompanyNamePanel/Card/NameInput", "idle",
            "click MainMenu/Canvas/CompanyNamePanel/Card/NameInput", $"type {Company}", "idle");
        Assert.Contains(Company, AllTexts(named));
        var offer = Screen("tour-offer", "click MainMenu/Canvas/CompanyNamePanel/Card/Confirm", $"waitfor {Scene}/SkipTutorial/Card/Start", "idle");
        Assert.Equal(Company, Text(offer, Overview + "/CompanyName"));
        Assert.Equal(new DateTime(2000, 1, 1), VisibleTree.Date(offer, Date));
        Assert.Equal("$2.5 M", Text(offer, Balance));
        Assert.Contains("Welcome to your new company", AllTexts(offer));

        // The tour, step by step, and nothing of it left afterwards.
        var step = Screen("tour-01", $"click {Scene}/SkipTutorial/Card/Start", $"waitfor {Scene}/Tutorial/TextBox/Next", "idle");
        // The caption reads like "1 / 9": the part after the slash gives the number of steps, so
        // the loop follows the tour's length and a longer tour needs no change here.
        int steps = (int)Number(Text(step, Scene + "/Tutorial/TextBox/Step").Split('/')[1])!;
        Assert.True(steps >= 8, $"the tour has {steps} steps");
        for (int i = 1; i <= steps; i++)
        {
            Assert.Equal($"{i} / {steps}", Text(step, Scene + "/Tutorial/TextBox/Step"));
            Assert.NotEmpty(Text(step, Scene + "/Tutorial/TextBox/Text"));
            if (i == 1) Assert.Contains("money", Text(step, Scene + "/Tutorial/TextBox/Text"));
            // The last press closes the tour and leads to no further step, so it takes a plain
            // dump without a numbered screenshot.
            step = i < steps
                ? Screen($"tour-{i + 1:00}", $"click {Scene}/Tutorial/TextBox/Next", "idle")
                : Snapshot($"click {Scene}/Tutorial/TextBox/Next", "idle");
        }
        Assert.False(Has(step, Scene + "/Tutorial/TextBox"));

        // Every tab, by its key and by its button.
        for (int i = 0; i < TabNames.Length; i++)
        {
            var tab = Screen($"tab-{TabNames[i].ToLowerInvariant()}", $"key F{i + 1}", "idle");
            // A dump also holds nodes of tabs that are not showing, so Has would not prove the
            // switch; OnScreen does.
            Assert.True(OnScreen(tab, $"{Tabs}/{TabNames[i]}"), $"F{i + 1} did not bring the {TabNames[i]} tab");
        }
        foreach (var name in TabNames.Reverse())
        {
            var tab = Snapshot($"click {Scene}/BottomBar/{name}", "idle");
            Assert.True(OnScreen(tab, $"{Tabs}/{name}"), $"the {name} button did not bring its tab");
        }
        var stockTab = Snapshot($"click {Scene}/BottomBar/Stock", "idle");
        Assert.Contains("Warehouses", Texts(stockTab, Tabs + "/Stock"));

        // 500 research staff: two presses of 250.
        var hired = Screen("staff", $"click {Scene}/BottomBar/Main", "idle", $"click {Staff}/Multiplier", $"click {Staff}/Multiplier",
            $"click {Staff}/Plus", "idle", $"click {Staff}/Plus", "idle");
        // Two presses on the multiplier lead to X5, worth 250 people a press, and two presses on
        // Plus make 500. The multiplier keeps its setting, which the mass hiring later builds on.
        Assert.Equal("X5", Text(hired, Staff + "/Multiplier/Caption"));
        Assert.Equal(500, Number(Text(hired, Staff + "/Value")));
        Assert.Equal(500, Number(Text(hired, Scene + "/TopBar/ResearchStaff/Value")));

        // A design sent to development.
        var design = Screen("design", "key F4", "idle", $"click {Design}/Name/Input", $"type {Cpu}", "key Enter", "idle",
            $"click {Design}/Create", "idle");
        Assert.Contains(Cpu, Texts(design, Tabs + "/Develop/Development/Rows"));
        Assert.Equal("1 design", Text(design, Tabs + "/Develop/Development/Count"));

        // Fast play on the overview until the design is announced and the first research points came in.
        Snapshot("key F3", "idle", $"click {Fast}");
        // Both halves are needed: the bell is read next and the points pay for the research level
        // after it. The points are read from the Research tab's nodes while the overview is
        // showing.
        var announced = Until("the design is announced and research points arrive",
            d => Has(d, Bell + "/Badge/Count") && Number(Text(d, Research + "/Points/Value")) >= 35);
        var paused = Snapshot($"click {Pause}", "idle");
        Assert.Equal(1, Number(Text(paused, Overview + "/CPUsDeveloped/Value")));
        // The game starts on 1 January 2000, so the design must have taken at least until 1
        // February.
        Assert.True(VisibleTree.Date(paused, Date) >= new DateTime(2000, 2, 1));
        var bell = Screen("bell", $"click {Bell}", "idle");
        Assert.Contains($"{Cpu} has finished development and joined the catalogue.", Texts(bell, Scene + "/NotificationsFeed"));
        Snapshot($"click {Bell}", "idle", $"click {Pause}");

        // A research level bought with the points.
        var before = Snapshot("key F5", "idle");
        // Points and price are read before the purchase, so that the exact difference can be
        // checked after it. Value throws if either text holds no number.
        long points = Number(Text(before, Research + "/Points/Value"))!.Value;
        long price = Number(Text(before, Frequency + "/Bottom/Price/Cost"))!.Value;
        // Checks the level bought so far and leaves the highest level, after the slash, open.
        Assert.StartsWith("0 / ", Text(before, Frequency + "/Title"));
        var bought = Screen("research", $"click {Frequency}/Bottom/Buy", "idle");
        Assert.StartsWith("1 / ", Text(bought, Frequency + "/Title"));
        Assert.Equal(points - price, Number(Text(bought, Research + "/Points/Value")));
        Assert.Contains("800MHz", Text(bought, Frequency + "/Description"));

        // An ordinary sponsor break from the banner on the overview.
        var overview = Snapshot("key F3", "idle", $"waitfor {Banner}", "idle");
        string rewardText = Text(overview, Banner + "/Reward");
        Assert.StartsWith("+$", rewardText);
        // Taken from the stored values, because the text in the top bar is shortened, as in "$2.5
        // M", and too coarse to compare sums.
        double cashBeforeAd = StoreNumber(overview, "PlayerBalance");
        var sponsor = Screen("sponsor-break", $"click {Banner}", $"waitfor {SponsorCard}/Close", "idle");
        Assert.Contains("Sponsor break", Texts(sponsor, SponsorCard));
        Assert.Contains(Texts(sponsor, SponsorCard), t => t.Contains("own sponsor break", StringComparison.Ordinal));
        // The card is closed after the countdown has ended, so the break counts as watched in full
        // and the reward is due.
        Until("the sponsor break's countdown ends", d => Texts(d, SponsorCard).Contains("Reward earned!"));
        var rewarded = Screen("rewarded", $"click {SponsorCard}/Close", "idle");
        // A lower bound: 500 000 is the least the break must add, and a larger reward passes as
        // well.
        Assert.True(StoreNumber(rewarded, "PlayerBalance") >= cashBeforeAd + 500000, $"the reward {rewardText} was not paid");
        Assert.Contains("Reward earned", Game.OutputWith("Reward earned"));

        // A factory, the catalogue, an order of 1 000.
        var factory = Screen("factory", "key F2", "idle", $"click {Produce}/Factories/Cards/Small/Buy", "idle");
        Assert.Equal("You have: 1", Text(factory, Produce + "/Factories/Cards/Small/Owned"));
        var catalogue = Screen("catalogue", $"click {Produce}/Order/SelectCPU", $"waitfor {Catalogue}/Apply", "idle");
        Assert.Contains(Cpu, Texts(catalogue, Catalogue + "/List/Rows/CPU0"));
        // The amount field is waited for after Apply, since the order form is reached again when
        // the catalogue closes. Enter commits the typed amount before Build places the order.
        var order = Screen("order", $"click {Catalogue}/List/Rows/CPU0/Cells/SelectButton", "idle", $"click {Catalogue}/Apply",
            $"waitfor {Produce}/Order/Amount/Typed", "idle", $"click {Produce}/Order/Amount/Typed", "type 1000", "key Enter", "idle",
            $"click {Produce}/Order/Build", "idle");
        Assert.Equal(Cpu, Text(order, Produce + "/Order/SelectCPU/Caption"));
        Assert.Contains("0 / 1 000", Texts(order, Tabs + "/Produce/Queue/List"));

        // A warehouse, then play until the stock fills and a Monday sells from it.
        var warehouse = Screen("warehouse", "key F1", "idle", $"click {Warehouses}/Cards/Small/Buy", "idle", $"click {Fast}");
        Assert.Equal("You have: 1", Text(warehouse, Warehouses + "/Cards/Small/Owned"));
        // A sale alone is not enough: the stock row must still be there, because its amount is
        // checked to be above zero after the pause.
        Until("CPUs are sold", d => Number(Text(d, Overview + "/CPUsSold/Value")) > 0 && Has(d, $"{Tabs}/Stock/Stock/List/Rows/{Cpu}/Amount"));
        var sold = Screen("sale", $"click {Pause}", "idle");
        Assert.True(Number(Text(sold, $"{Tabs}/Stock/Stock/List/Rows/{Cpu}/Amount")) > 0);
        Assert.StartsWith("+$", Text(sold, Overview + "/Income/Value"));

        // 2 000 more staff than the money can pay: the month's salaries run the money out. The press
        // that takes the salaries past the balance asks first, once; the player hires. At normal
        // speed, so that the loan is taken and the clock paused well before the next month.
        Snapshot("key F3", "idle", $"click {Staff}/Multiplier");
        // A third press on the multiplier has raised a press to 500 people, so four presses add 2
        // 000 to the 500 already employed. The total of 2 500 is checked after the loop.
        int asked = 0;
        for (int press = 0; press < 4; press++)
        {
            var pressed = Snapshot($"click {Staff}/Plus", "idle");
            // A press the balance can bear hires at once and opens no question, so there is
            // nothing to confirm.
            if (!Has(pressed, HireQuestion)) continue;
            asked++;
            Assert.Contains("more than the", Text(pressed, HireQuestion + "/Message"));
            Snapshot($"click {HireQuestion}/Hire", "idle");
        }
        // Exactly one: no question would mean the warning is missing, and more would mean it comes
        // back after the player has already agreed.
        Assert.Equal(1, asked);
        // Starts the clock at normal speed and waits for the debt panel, which opens once the
        // salaries have used up the money.
        var crowd = Snapshot("idle", $"click {Scene}/TopBar/Play", $"waitfor {Debt}/Second", "idle");
        Assert.Equal(2500, Number(Text(crowd, Staff + "/Value")));
        var shortage = Screen("shortage", "idle");
        Assert.Contains("Your company has run out of money", Text(shortage, Debt + "/Message"));
        Assert.StartsWith("Borrow $", Text(shortage, Debt + "/Second/Caption"));
        Assert.True(StoreNumber(shortage, "PlayerDebt") > 0);
        // Borrowing and pausing go out in one batch, so little game time passes between the loan
        // and the date noted below.
        var loan = Screen("loan", $"click {Debt}/Second", "idle", $"click {Pause}", "idle");
        double owed = StoreNumber(loan, "PlayerDebt");
        Assert.True(StoreNumber(loan, "PlayerBalance") >= 0);
        Assert.NotEqual("$0", Text(loan, Overview + "/Debt/Value"));
        DateTime loanDate = VisibleTree.Date(loan, Date);

        // Everyone dismissed again, and cash from the shop so that the loan can be taken back.
        Snapshot($"click {Staff}/Minus", $"click {Staff}/Minus", $"click {Staff}/Minus", $"click {Staff}/Minus", $"click {Staff}/Minus", "idle");
        var shop = Screen("shop", $"click {Scene}/TopBar/Shop", $"waitfor {Shop}/Offer2/Get", "idle");
        Assert.Contains("this shop charges nothing", Text(shop, Shop + "/Sandbox"));
        Assert.Equal("+$10 M", Text(shop, Shop + "/Offer2/Amount"));
        double cashBeforeShop = StoreNumber(shop, "PlayerBalance");
        var purchased = Screen("purchase", $"click {Shop}/Offer2/Get", "idle");
        Assert.Equal("$10 M added to your balance", Text(purchased, Shop + "/Status"));
        // The last argument is a tolerance: the balance may differ from the expected sum by up to
        // 1.
        Assert.Equal(cashBeforeShop + 10000000, StoreNumber(purchased, "PlayerBalance"), 1.0);
        Snapshot($"click {Shop}/Close", "idle", $"click {Fast}");
        // The debt has to be gone in a month other than the loan's. Comparing the month number is
        // enough, as the wait ends long before a whole game year could bring the same month round
        // again.
        Until("the loan is taken back at the month change",
            d => VisibleTree.Date(d, Date).Month != loanDate.Month && StoreNumber(d, "PlayerDebt") == 0);
        var repaid = Screen("repaid", $"click {Pause}", "idle");
        Assert.Equal("$0", Text(repaid, Overview + "/Debt/Value"));
        Assert.False(OnScreen(repaid, Debt + "/Second"));
        Assert.True(StoreNumber(repaid, "PlayerBalance") > 0, $"the repayment of {owed} left {Text(repaid, Balance)}");

        // The language, changed in the game's settings.
        var settings = Screen("settings", "key Escape", $"waitfor {Settings}/Language/List", "idle");
        Assert.Equal("English", Text(settings, Settings + "/Language/List"));
        // Enter on the opened list takes the entry that Down has moved to, the one after English.
        var russian = Screen("russian", $"click {Settings}/Language/List", "idle", "key Down", "key Enter", "idle");
        Assert.Equal("Русский", Text(russian, Settings + "/Language/List"));
        Assert.Equal("Настройки", Text(russian, Settings + "/Title"));
        var translated = Screen("translated", $"click {Settings}/Close", "idle");
        // The captions are collected in the order of TabNames, so the expected words must stand in
        // that order.
        Assert.Equal(["Склад", "Производство", "Обзор", "Разработка", "Исследования"],
            TabNames.Select(n => Text(translated, $"{Scene}/BottomBar/{n}/Caption")));
        Assert.DoesNotContain("Research staff", AllTexts(translated));
        Assert.Equal(Company, Text(translated, Overview + "/CompanyName"));
        // Kept as the Russian interface writes them. Comparing the same texts after the restart
        // checks the date and money together with the language.
        string date = Text(translated, Date), balance = Text(translated, Balance);
        double cash = StoreNumber(translated, "PlayerBalance");

        // Quit, start again, continue: the same company on the same day with the same money.
        Game.Send("quit");
        Assert.Equal(0, Game.WaitForExit());
        // Saved before the restart replaces the process object, since the search for error lines
        // at the end covers both runs.
        string firstRun = Game.Output;
        // The first process is released before the second one opens the same work folder.
        Game.Dispose();
        Start();
        var again = Screen("menu-again", $"waitfor {Continue}", "idle");
        Assert.True(Interactable(again, Continue));
        // The menu must come up in Russian straight away, so its English caption may not appear.
        Assert.DoesNotContain("New game", AllTexts(again));
        RealClick(Display, again, Continue);
        var continued = Screen("continued", $"waitfor {Date}", "idle");
        Assert.Equal(Company, Text(continued, Overview + "/CompanyName"));
        Assert.Equal(date, Text(continued, Date));
        Assert.Equal(balance, Text(continued, Balance));
        Assert.Equal(cash, StoreNumber(continued, "PlayerBalance"), 1.0);
        Assert.Equal("Обзор", Text(continued, Scene + "/BottomBar/Main/Caption"));
        // The tour was offered to the new company and must not be offered again to a loaded one.
        Assert.DoesNotContain("Welcome to your new company", AllTexts(continued));

        // On to the second year.
        Snapshot($"click {Fast}");
        // Given 120 seconds, three times the usual wait, because the rest of the game year has to
        // pass.
        Until("the second game year", d => VisibleTree.Date(d, Date) >= new DateTime(2001, 1, 1), seconds: 120);
        var newYear = Screen("second-year", $"click {Pause}", "idle");
        Assert.Equal(2001, VisibleTree.Date(newYear, Date).Year);
        Assert.False(OnScreen(newYear, Debt + "/Second"), "the company went bankrupt on the way");
        Assert.Equal(Company, Text(newYear, Overview + "/CompanyName"));
        Game.Send("quit");
        Assert.Equal(0, Game.WaitForExit());

        // Shows that the address in services.json was used; without a request the probe setting
        // would have gone unnoticed.
        Assert.True(probe.Requests > 0, "the connectivity probe never reached the loopback server");
        // The game's own error lines (the window library's warnings are not the game's).
        var errors = new System.Text.RegularExpressions.Regex("^Error:.*$", System.Text.RegularExpressions.RegexOptions.Multiline);
        // Comparing the matched lines with an empty list makes a failure print the error lines
        // themselves.
        Assert.Empty(errors.Matches(firstRun + Game.Output).Select(m => m.Value));
        // Takes in all the "play-*.png" files in the folder, including any that an earlier run
        // left under another number or name.
        foreach (var shot in Directory.GetFiles(_artifacts, "play-*.png"))
        {
            var png = PngReader.Load(shot);
            Assert.True(png.Width >= 960 && png.Height >= 540, $"{shot} is {png.Width}x{png.Height}");
        }
    }

    /// <summary>
    /// Both runs use the same folder, so the second finds the first one's save. The previous
    /// process is not disposed here; the caller does that first.
    /// </summary>
    private void Start() => _game = new GameProcess(Display, _work, "--time-scale", "20");

    /// <summary>Runs the commands, then keeps a screenshot of the screen and returns its dump.</summary>
    private JsonElement Screen(string name, params string[] commands)
    {
        string shot = Path.Combine(_artifacts, $"play-{++_shots:00}-{name}.png");
        // Removes a picture of the same name from an earlier run, so that the file existing
        // afterwards proves this run wrote it.
        File.Delete(shot);
        // The screenshot is requested after the commands and just before the dump that Snapshot
        // adds, so both show the same moment as nearly as possible.
        var dump = Snapshot([.. commands, $"screenshot {shot}"]);
        // The picture may reach the disk later than the dump, so a missing file gets a further ten
        // seconds.
        Assert.True(File.Exists(shot) || WaitFor(shot), $"no screenshot {shot}");
        return dump;
    }

    /// <summary>Runs the commands and returns the dump taken after them.</summary>
    private JsonElement Snapshot(params string[] commands)
    {
        string name = $"dump-{++_dumps:000}.json";
        Game.Send([.. commands, $"dump {Path.Combine(_work, name)}"]);
        string path = Game.WaitForFile(name, 40);
        // The file is complete once it parses.
        for (int i = 0; ; i++)
        {
            // The file can be seen while it is still being written, and then fails to parse or to
            // open. Up to 50 retries, 20 ms apart, give it about a second; after that the filter
            // no longer matches and the exception fails the test.
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(path));
                // Cloned because the element would become unusable once the document is disposed
                // on return.
                return doc.RootElement.Clone();
            }
            catch (JsonException) when (i < 50)
            {
                Thread.Sleep(20);
            }
            catch (IOException) when (i < 50)
            {
                Thread.Sleep(20);
            }
        }
    }

    /// <summary>Dumps again and again until the condition holds.</summary>
    private JsonElement Until(string what, Func<JsonElement, bool> condition, double seconds = 40)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (true)
        {
            // Sends no commands but the dump itself, whose round trip sets the pace of the loop.
            var d = Snapshot();
            // Checked before the deadline, so a condition met by a late dump still passes and at
            // least one dump is judged.
            if (condition(d)) return d;
            // The message reads the date and the balance from the dump, so this wait is meant for
            // the main scene.
            if (DateTime.UtcNow > deadline)
                Assert.Fail($"waited {seconds} s for {what}; the game shows {Text(d, Date)} and {Text(d, Balance)}. Output:\n{Game.Output}");
        }
    }

    private static bool WaitFor(string path)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (DateTime.UtcNow < deadline && !File.Exists(path)) Thread.Sleep(20);
        // Looks once more, as the file may have appeared just as the time ran out. A false result
        // lets the caller name the missing screenshot.
        return File.Exists(path);
    }

    public void Dispose()
    {
        // The process goes first, since a running game could hold files in the folder. A folder
        // that still cannot be deleted is left behind without failing the test.
        _game?.Dispose();
        try { Directory.Delete(_work, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
