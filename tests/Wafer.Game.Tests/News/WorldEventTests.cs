/*
 * Checks what world events do to the rivals, the prices and the player's money. A test scripts the
 * random draws, DayWith plays one game day with them, and the effects are read from the market,
 * the company, the clock and the newest news text. The first draw selects the kind of event and
 * the later ones its details, so the order of the numbers matters. For factories and series the
 * second draw names the rival: 0 is Rezazu and 1 is VEV.
 */
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.News;

public sealed class WorldEventTests : IDisposable
{
    private readonly GameTestHost game = new();

    public WorldEventTests() => SelectEnglish();

    public void Dispose() => game.Dispose();

    private GameNews News => GameNews.Instance;

    private void SelectEnglish()
    {
        var service = Wafer.Game.Services.GameLocalization.Service!;
        service.SelectLocale(service.IndexOf("en"));
    }

    /// <summary>
    /// Any name other than "VEV" yields Rezazu.
    /// </summary>
    private CompetitorCompany Rival(string name) => name == "VEV" ? game.Market.VEV : game.Market.Rezazu;

    private string Newest() =>
        News.NewsItems[^1].Child("Text")!.Get<Wafer.Engine.Ui.Text>()!.Value;

    /// <summary>One game day with the news drawing exactly these values.</summary>
    private void DayWith(params int[] draws)
    {
        var random = new ScriptedRandom(draws);
        game.Platform.Random = random;
        // A day only passes while the clock runs, so play is pressed if needed; a speed already
        // running is left alone.
        if (game.Clock.IsPaused) game.Clock.OnPlayButton();
        game.Days(1);
        // Every scripted draw must have been used. A draw outside its range throws, and draws
        // beyond the script get the lowest value.
        Assert.Equal(0, random.Left);
    }

    [Theory]
    [InlineData(new[] { 1, 0, 0 }, "Rezazu", 1650000f)]
    [InlineData(new[] { 118, 0, 3 }, "Rezazu", 1650000f)]
    [InlineData(new[] { 267, 1, 4 }, "VEV", 3500000f)]
    public void A_factory_grows_the_rivals_next_month_by_its_units(int[] draws, string builder, float nextMonth)
    {
        // Both rivals make 1 500 000 a month and the market takes everything they make.
        game.Market.Rezazu.CPUProducedInMonth = 1500000f;
        // These figures are set before StartAt and have to last into the game it starts, as does
        // the huge consumer count that keeps unsold stock from cutting production.
        game.Market.VEV.CPUProducedInMonth = 1500000f;
        SaveController.SaveMonthlyConsumersCount(1e9f);
        // On the last day of January, so that one day brings the news and also closes the month
        // that applies the growth.
        game.StartAt(new DateTime(2000, 1, 31));
        SelectEnglish();

        DayWith(draws);

        // The smaller factory adds 150 000 units, a growth of 1.1 on 1 500 000; the huge one adds
        // 2 000 000 and gives 3 500 000.
        Assert.Equal(nextMonth, Rival(builder).CPUProducedInMonth);
        Assert.Equal(1500000f, Rival(builder == "VEV" ? "Rezazu" : "VEV").CPUProducedInMonth);
        Assert.Contains(builder, Newest());
        Assert.Contains(nextMonth > 2000000f ? "huge factory" : "new factory", Newest());
    }

    [Theory]
    [InlineData(300, 0, 0, "Rezazu", 0.5f, 0.9f)]
    [InlineData(343, 1, 2, "VEV", 0.5f, 0.9f)]
    [InlineData(444, 0, 3, "Rezazu", 0.75f, 1.1f)]
    [InlineData(300, 1, 8, "VEV", 0.75f, 1.1f)]
    [InlineData(343, 0, 9, "Rezazu", 0.99f, 1.35f)]
    [InlineData(444, 1, 10, "VEV", 0.99f, 1.35f)]
    public void A_series_sets_the_rivals_interest_and_moves_its_growth(int r, int c, int s, string rival, float interest, float growth)
    {
        // In these cases a third draw of 0 or 2 is a weak series (growth -0.1), 3 or 8 a middling
        // one (+0.1), and 9 or 10 a strong one (+0.35).
        DayWith(r, c, s);

        Assert.Equal(interest, Rival(rival).CPUInterest);
        Assert.Equal(growth, Rival(rival).GrowFactor, 5);
        Assert.Contains(rival, Newest());
        // Both values must come back from the store, not only live in the running game.
        game.Reload();
        Assert.Equal(interest, Rival(rival).CPUInterest);
        Assert.Equal(growth, Rival(rival).GrowFactor, 5);
    }

    [Fact]
    public void Two_good_series_in_a_month_add_up_and_the_second_resets_the_interest()
    {
        DayWith(300, 0, 10);
        // Lowered between the two series to show that the second sets the interest to 0.99 again,
        // while growth adds up: 1 + 0.35 + 0.35 = 1.7.
        game.Market.Rezazu.CPUInterest = 0.6f;
        DayWith(343, 0, 9);

        Assert.Equal(1.7f, game.Market.Rezazu.GrowFactor, 5);
        Assert.Equal(0.99f, game.Market.Rezazu.CPUInterest);
    }

    [Fact]
    public void A_crash_shrinks_both_rivals_and_raises_prices_for_good()
    {
        // The same first draw as the crash below, but a second draw of 1 lets the day pass without
        // news.
        DayWith(500, 1);
        Assert.Empty(News.NewsItems);

        DayWith(300, 0, 0);
        DayWith(500, 0);

        // A crash subtracts 0.35 from each rival: Rezazu goes from 0.9, after its weak series, to
        // 0.55 and VEV from 1 to 0.65. Multiplying would give other numbers.
        Assert.Equal(0.55f, game.Market.Rezazu.GrowFactor, 5);
        Assert.Equal(0.65f, game.Market.VEV.GrowFactor, 5);
        Assert.Equal(1.4f, game.Clock.LightTimeRatio, 5);
        Assert.Contains("stock market has crashed", Newest());
        game.Clock.OnPauseButton();
        game.Reload();
        Assert.Equal(1.4f, game.Clock.LightTimeRatio, 5);
    }

    [Theory]
    [InlineData(777, 1, 0f, 500000f, "$500 K")]
    [InlineData(999, 0, 0f, 10000000f, "$10 M")]
    [InlineData(777, 19, 3000000f, 3000000f, "$3 M")]
    [InlineData(999, 5, 20000000f, 10000000f, "$10 M")]
    [InlineData(777, 0, 1500000f, 15000000f, "$15 M")]
    [InlineData(999, 0, 300000000f, 2000000000f, "$2 B")]
    [InlineData(777, 0, float.NaN, 10000000f, "$10 M")]
    public void An_investment_is_last_months_income_within_its_bounds(int r, int i, float incomeLastMonth, float money, string shown)
    {
        // With a second draw of 0 the offer is ten times this income, held between 10 million and
        // 2 billion: 1.5 million gives 15 million, and 300 million is capped. The other draws here
        // offer the income itself, between 500 000 and 10 million. NaN ends at the lower bound.
        game.Company.IncomeLastMonth = incomeLastMonth;
        float balance = game.Company.Balance;

        DayWith(r, i);

        Assert.Equal(balance + money, game.Company.Balance);
        // The money counts as income of the current month as well as raising the balance.
        Assert.Equal(money, game.Company.IncomeThisMonth);
        Assert.Contains(shown, Newest());
        Assert.Contains(game.Company.playerCompany.Name, Newest());
    }

    [Fact]
    public void A_factory_for_a_rival_that_makes_nothing_leaves_its_growth_finite()
    {
        // A factory's units are weighed against current production, so zero would make the growth
        // infinite; it stays at 1, a log line is written and the news still appears.
        game.Market.VEV.CPUProducedInMonth = 0f;

        News.BuildFactory(game.Market.VEV, Wafer.Game.Production.Factory.LargeFactory);

        Assert.Equal(1f, game.Market.VEV.GrowFactor);
        Assert.Single(News.NewsItems);
        Assert.Contains(game.Log, line => line.Contains("VEV makes 0 units"));
    }

    [Fact]
    public void The_same_seed_brings_the_same_news_and_a_quiet_day_allocates_nothing()
    {
        // The rivals' and the player's figures move with each run; the news of a run depends only on the seed.
        List<string> Run()
        {
            game.Reload();
            SelectEnglish();
            game.Platform.Random = new Random(2024);
            // Calls the daily check directly and leaves the clock alone, so only the seeded draws
            // decide the outcome.
            for (int day = 0; day < 3000; day++) News.CheckForNews();
            return News.NewsItems.Select(n => n.Child("Text")!.Get<Wafer.Engine.Ui.Text>()!.Value)
                .Append(News.MissedNotifications.ToString()).ToList();
        }

        var first = Run();
        // Makes sure that the seed brings a fair amount of news, since two empty runs would also
        // be equal.
        Assert.InRange(News.MissedNotifications, 20, 100);
        Assert.Equal(first, Run());

        game.Platform.Random = new ScriptedRandom();
        // One call outside the measurement, so that first-use allocations do not count.
        News.CheckForNews();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int day = 0; day < 1000; day++) News.CheckForNews();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
