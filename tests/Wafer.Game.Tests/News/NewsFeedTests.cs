/*
 * Checks the news feed as the player meets it: the list, the unread counter on its button, the
 * pause while the list is open, and the wording of each item. Tests raise news through GameNews or
 * by finishing a CPU, then read the texts back from the scene nodes or from NewsItems. NewsItems
 * runs from oldest to newest, whereas the list on screen shows the newest first. English is
 * selected before each test because most expected texts are English.
 */
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Model;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.News;

public sealed class NewsFeedTests : IDisposable
{
    /// <summary>
    /// Scene path of the news button, also used as the prefix for its badge. The name hides the UI
    /// type inside this class, which is why that type is written out in full below.
    /// </summary>
    private const string Button = "Canvas/TopBar/News";

    private readonly GameTestHost game = new();

    public NewsFeedTests()
    {
        var service = Wafer.Game.Services.GameLocalization.Service!;
        service.SelectLocale(service.IndexOf("en"));
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Fetched on each use, so that a test reads the current feed after a reload.
    /// </summary>
    private GameNews News => GameNews.Instance;

    private string Counter => game.Find(Button + "/Badge/Count").Get<Text>()!.Value;

    private static string TextOf(Node item, string child) => item.Child(child)!.Get<Text>()!.Value;

    /// <summary>
    /// Returns the texts in child order, which is top to bottom on screen.
    /// </summary>
    private List<string> Shown() =>
        game.Find("Canvas/NewsFeed/Panel/Content/List").Children.Select(n => TextOf(n, "Text")).ToList();

    [Fact]
    public void The_list_keeps_the_latest_six_newest_on_top_and_the_counter_keeps_counting()
    {
        Assert.False(game.Find(Button).Get<Wafer.Engine.Ui.Button>()!.Interactable);
        Assert.False(game.Find(Button + "/Badge").Visible);

        for (int i = 1; i <= 7; i++) News.AddNews("item " + i);

        Assert.Equal(["item 7", "item 6", "item 5", "item 4", "item 3", "item 2"], Shown());
        // Seven items came in and six stay, so "item 1" was dropped and the oldest one left stands
        // at index 0.
        Assert.Equal("item 2", TextOf(News.NewsItems[0], "Text"));
        Assert.Equal("01.01.2000", TextOf(News.NewsItems[0], "DateText"));
        Assert.Equal("7", Counter);
        Assert.True(game.Find(Button).Get<Wafer.Engine.Ui.Button>()!.Interactable);

        // 99 is the highest count written out; from 100 on the badge shows "99+", while the list
        // still holds six.
        for (int i = 8; i <= 99; i++) News.AddNews("item " + i);
        Assert.Equal("99", Counter);
        News.AddNews("item 100");
        Assert.Equal("99+", Counter);
        Assert.Equal(6, Shown().Count);
    }

    [Fact]
    public void Opening_the_list_pauses_the_clock_and_closing_it_marks_all_read_and_resumes()
    {
        // Fast play is chosen so that the checks after closing can tell a restored speed from a
        // fall back to normal play.
        game.Clock.OnFastPLayButton();
        News.AddNews("first");
        News.AddNews("second");

        game.Click(Button);
        Assert.True(game.Clock.IsPaused);
        Assert.True(game.Find("Canvas/NewsTouchZone").Visible);
        game.Host.Advance(0.5);
        Assert.True(News.panel!.IsOpen);
        // A click inside the panel must neither close it nor mark anything read, hence the counter
        // of 2.
        game.Click("Canvas/NewsFeed/Panel/Content");
        Assert.True(News.panel.IsOpen);
        Assert.Equal("2", Counter);

        // A click beside the list closes it, as the button does.
        game.Host.Ui.Driver.ClickAt(new System.Numerics.Vector2(100, 600));
        // The driver is used directly here, so a frame is stepped for the click to take effect
        // before the checks.
        game.Host.Step(1.0 / 60);
        Assert.Equal("0", Counter);
        Assert.False(game.Find(Button + "/Badge").Visible);
        Assert.False(game.Find("Canvas/NewsTouchZone").Visible);
        Assert.Same(game.Clock.fastPlayButton, game.Clock.CurrentButton);
        // The counter, touch zone and clock change at once, but the panel is only expected to be
        // closed half a second later.
        game.Host.Advance(0.5);
        Assert.False(News.panel.IsOpen);

        // Esc closes the open list and leaves the settings shut.
        game.Click(Button);
        game.Host.Advance(0.5);
        game.Host.Ui.Driver.Press(Key.Escape);
        game.Host.Step(1.0 / 60);
        Assert.False(game.Find("Canvas/NewsTouchZone").Visible);
        game.Host.Advance(0.5);
        // The same key press must not also open the settings, even after time has passed.
        Assert.False(game.Find("Canvas/IngameSettings").Visible);
        Assert.Same(game.Clock.fastPlayButton, game.Clock.CurrentButton);
    }

    [Fact]
    public void A_news_feed_does_not_survive_a_reload()
    {
        News.AddNews("gone");
        game.Reload();
        Assert.Empty(News.NewsItems);
        Assert.Empty(Shown());
        Assert.False(game.Find(Button).Get<Wafer.Engine.Ui.Button>()!.Interactable);
    }

    // CPU "A" has an interest of about 181 / price (1 at $100 and less): 0.906 at $200, 0.725 at $250,
    // 0.442 at $410; from $1500 it is exclusive before 2016. "B" has an interest of 1 at any price here.
    [Theory]
    [InlineData("A", 200f, "best buy of the year")]
    [InlineData("A", 250f, "solid CPU")]
    [InlineData("A", 410f, "not impressed")]
    [InlineData("A", 1500f, "exclusive CPU")]
    [InlineData("B", 1500f, "exclusive CPU")]
    public void A_players_new_CPU_is_judged_by_its_interest_and_exclusive_ones_apart(string design, float price, string words)
    {
        var cpu = design == "A"
            ? new CPU("Nova", 400, 1, price, 250, 8, 64, 1, 0, 0)
            : new CPU("Nova", 1000, 2, price, 130, 16, 128, 2, 1, 0);
        // With 99 already recorded and 5000 research staff, one call to TryToDevelopCPUs finishes
        // the CPU and raises its news.
        game.Development.UpdateDevelopDict(cpu, 99f);
        game.Company.ResearchStaff = 5000;

        game.Company.TryToDevelopCPUs();

        string text = TextOf(Assert.Single(News.NewsItems), "Text");
        Assert.Contains(words, text);
        Assert.Contains("Nova", text);
        Assert.Contains(game.Company.playerCompany.Name, text);
    }

    [Fact]
    public void Every_news_text_reads_in_each_language_with_its_names_filled_in()
    {
        var service = Wafer.Game.Services.GameLocalization.Service!;
        var market = game.Market;
        // The events are kept as actions so that the same set can be raised again in each
        // language, where the text is built anew.
        var events = new List<Action>
        {
            () => News.BuildFactory(market.VEV, Wafer.Game.Production.Factory.MediumFactory),
            () => News.BuildFactory(market.VEV, Wafer.Game.Production.Factory.LargeFactory),
            () => News.NewInvestment(Investment.Small, 500000f),
            () => News.NewInvestment(Investment.Large, 10000000f),
            () => News.StockMarketCrash(),
        };
        foreach (var series in Enum.GetValues<NewCPUSeries>()) events.Add(() => News.NewCompanyCPUSeries(market.Rezazu, series));
        // One price for each verdict, using design "A" from the test above: best buy, solid, not
        // impressed and exclusive.
        foreach (var price in new[] { 200f, 250f, 410f, 1500f })
            events.Add(() => News.NewPlayerCPU(new CPU("Nova", 400, 1, price, 250, 8, 64, 1, 0, 0)));

        foreach (var code in new[] { "en", "ru", "be" })
        {
            service.SelectLocale(service.IndexOf(code));
            // A new set for each language: two events with the same wording fail, but languages
            // are not compared with each other.
            var texts = new HashSet<string>();
            foreach (var happen in events)
            {
                happen();
                string text = TextOf(News.NewsItems[^1], "Text");
                // A brace left in the text means an unfilled placeholder, and "news." means that
                // the key was shown instead of a translation.
                Assert.DoesNotContain("{", text);
                Assert.DoesNotContain("news.", text);
                Assert.True(texts.Add(text), text);
            }
        }

        Assert.DoesNotContain(game.Log, line => line.Contains("Localization"));
    }
}
