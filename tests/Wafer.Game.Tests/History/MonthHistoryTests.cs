/*
 * Checks that closed months go into a bounded history, survive a reload and are read back
 * carefully when the stored data is damaged. One test closes a real month through the clock; the
 * others write months directly with SaveController.SaveHistoryMonth, sometimes spoil the stored
 * keys, then call game.Reload() and look at what the recorder holds. Store and recorder are shared
 * through statics, so a test needs its GameTestHost before it touches either.
 */
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.History;

public sealed class MonthHistoryTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Goes through Instance on each use, so after a reload the tests read the recorder that is
    /// current then.
    /// </summary>
    private static MonthHistory Kept => MonthHistoryRecorder.Instance.History;

    /// <summary>
    /// Gives every n its own figures, so a misplaced or mixed-up month fails a comparison: n = 2 is
    /// March 2000 with 2, 4, 6, 2000, 801 and -2.5.
    /// </summary>
    private static MonthRecord Month(int n) =>
        new(new DateTime(2000, 1, 1).AddMonths(n), n, 2 * n, 3 * n, 1000f * n, 400.5f * n, -1.25f * n);

    private bool AnyHistoryKey() => game.Store.Keys.Any(k => k.StartsWith("History", StringComparison.Ordinal));

    [Fact]
    public void The_first_month_writes_nothing_new_until_it_closes_and_then_records_what_it_closed_with()
    {
        game.Company.ResearchStaff = 50;
        // With no draws scripted, each range yields its lowest value, so no news event disturbs
        // the figures below.
        game.Platform.Random = new News.ScriptedRandom();
        game.Clock.OnPlayButton();
        game.Days(30);
        Assert.Equal(new DateTime(2000, 1, 31), game.Clock.Date);
        Assert.False(AnyHistoryKey());
        Assert.Equal(0, Kept.Count);

        // Set on 31 January, so that the single day that follows closes the month with these
        // figures.
        game.Company.IncomeThisMonth = 3000000f;
        game.Company.ExpensesThisMonth = 200000f;
        game.Days(1);

        var month = Assert.Single(Enumerable.Range(0, Kept.Count).Select(i => Kept[i]));
        Assert.Equal(new DateTime(2000, 1, 1), month.Month);
        Assert.Equal(3000000f, month.Income);
        Assert.Equal(game.Company.ProfitLastMonth, month.Profit);
        // 200 000 spent plus 50 000 in salaries, which is 1000 for each of the 50 staff; the
        // profit is 3 000 000 less that sum.
        Assert.Equal(250000f, month.Expenses); // the salaries of 50 staff and the month's spending
        Assert.Equal(2750000f, month.Profit);
        Assert.Equal(game.Market.VEV.CPUSoldLastMonth, month.VevUnits);
        Assert.Equal(game.Market.Rezazu.CPUSoldLastMonth, month.RezazuUnits);
        Assert.Equal(game.Company.playerCompany.CPUSoldLastMonth, month.PlayerUnits);
        // Rules out that the unit comparisons above pass only because both sides are zero.
        Assert.True(month.VevUnits > 0f);

        game.Reload();
        Assert.Equal(month, Assert.Single(Enumerable.Range(0, Kept.Count).Select(i => Kept[i])));
    }

    [Fact]
    public void Six_hundred_and_one_months_keep_the_newest_six_hundred_in_the_model_the_store_and_after_a_reload()
    {
        var model = new MonthHistory();
        // Runs from 0 to 600 inclusive, which is 601 months, so Month(0) has to give way and
        // Month(1) becomes the oldest.
        for (int n = 0; n <= 600; n++)
        {
            model.Add(Month(n));
            SaveController.SaveHistoryMonth(Month(n));
        }

        Assert.Equal((600, Month(1), Month(600)), (model.Count, model[0], model[599]));
        Assert.Equal(600, game.Store.ReadInt("HistoryMonthCount"));
        // The digit test leaves out HistoryMonthCount and HistoryMonthFirst; 600 month keys mean
        // that the last month reused a slot.
        Assert.Equal(600, game.Store.Keys.Count(k => k.StartsWith("HistoryMonth", StringComparison.Ordinal) && char.IsDigit(k[^1])));

        game.Reload();
        Assert.Equal(600, Kept.Count);
        for (int i = 0; i < 600; i++) Assert.Equal(Month(i + 1), Kept[i]);
    }

    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    [InlineData("2000-13;1;2;3;4;5;6")]
    [InlineData("2000-02;1;2;3;4;5")]
    [InlineData("2000-02;1;2;3;4;5;6;7")]
    [InlineData("2000-02;NaN;2;3;4;5;6")]
    [InlineData("2000-02;1;2;3;Infinity;5;6")]
    [InlineData("2000-02;1,5;2;3;4;5;6")]
    public void A_damaged_month_is_skipped_with_one_log_line_and_the_others_are_kept(string damaged)
    {
        for (int n = 0; n < 3; n++) SaveController.SaveHistoryMonth(Month(n));
        // The ring has not wrapped after three months, so slot 1 holds Month(1).
        game.Store.WriteString("HistoryMonth1", damaged);

        game.Reload();

        // The gap closes: Month(2) moves up to index 1 and the order stays.
        Assert.Equal(new[] { Month(0), Month(2) }, Enumerable.Range(0, Kept.Count).Select(i => Kept[i]));
        Assert.Single(game.Log, l => l.Contains("History month 1 skipped"));
    }

    [Theory]
    [InlineData(-4, 0, 0)]
    [InlineData(9999, 0, 3)]
    [InlineData(3, 700, 3)]
    public void A_ring_out_of_range_is_read_within_bounds_and_logged(int count, int first, int kept)
    {
        for (int n = 0; n < 3; n++) SaveController.SaveHistoryMonth(Month(n));
        game.Store.WriteInt("HistoryMonthCount", count);
        game.Store.WriteInt("HistoryMonthFirst", first);

        game.Reload();

        // Counts the months that stand at their own index, so a kept month in the wrong place
        // would not be counted.
        Assert.Equal(kept, Enumerable.Range(0, Kept.Count).Count(i => Kept[i] == Month(i)));
        Assert.Contains(game.Log, l => l.Contains("History: the saved ring"));
        // The next month still finds a place in the ring.
        SaveController.SaveHistoryMonth(Month(9));
        game.Reload();
        Assert.Equal(Month(9), Kept[Kept.Count - 1]);
    }
}
