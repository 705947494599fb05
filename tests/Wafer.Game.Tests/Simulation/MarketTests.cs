/*
 * Pins down the monthly split of the market between the player and the two rivals, and how the
 * view presents it. One test lets the clock cross a month's end, others call the market's steps
 * directly, and the share test saves sales figures and reloads. The expected numbers follow from a
 * new game's starting figures, so a change to those or to the formulas shows up here.
 */
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Simulation;

public sealed class MarketTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void The_first_market_month_of_a_new_game_splits_the_saturated_market_between_the_rivals()
    {
        game.StartAt(new DateTime(2000, 1, 31));
        // Remembers where the log stands, so that only the lines of this month are compared.
        int from = game.Log.Count;

        game.Clock.OnPlayButton();
        game.Days(1);

        var market = game.Market;
        // The rivals could sell 2 500 000 + 1 500 000 = 4 000 000 units to 3 200 000 consumers.
        // Each is cut to 0.8 of its sales, which gives 2 000 000 and 1 200 000.
        Assert.Equal(2000000f, market.Rezazu.CPUSoldLastMonth);
        Assert.Equal(1200000f, market.VEV.CPUSoldLastMonth);
        Assert.Equal(2125000f, market.Rezazu.CPUProducedInMonth);
        Assert.Equal(1275000f, market.VEV.CPUProducedInMonth);
        // The split used the 3 200 000 consumers seen in the log; the number read afterwards is 75
        // 000 higher.
        Assert.Equal(3275000f, market.MonthlyConsumersNumber);
        Assert.Equal((1f, 1f), (market.VEV.GrowFactor, market.Rezazu.GrowFactor));
        Assert.Equal(
            ["1", "До:", "VEV Sales: 1500000", "Rezazu Sales: 2500000", "Player sales:0", "Consumers: 3200000",
                "SpareConsumers: 3200000", "После:", "VEV Sales: 1200000", "Rezazu Sales: 2000000"],
            game.Log.Skip(from).ToArray());

        // The view shows the yearly totals and the pie chart fills to the cumulative shares.
        // 17 797 524 − 2 110 023 + 1 200 000 and 29 797 524 − 3 110 023 + 2 000 000, as single floats hold them.
        Assert.Equal(16887501f, market.VEV.CPUSoldInYear, 0);
        Assert.Equal(28687501f, market.Rezazu.CPUSoldInYear, 0);
        // Above 2^24 a float holds only even whole numbers, so 16887501f is itself stored as 16
        // 887 500, the number shown.
        Assert.Equal("16 887 500", market.VEVCPUsSoldText!.Value);
        Assert.Equal("28 687 500", market.RezazuCPUsSoldText!.Value);
        Assert.Equal("0", market.PlayerCPUsSoldText!.Value);
        // Gives the pie time to reach its new fills.
        game.Host.Advance(0.6);
        var fills = ((Wafer.Screens.Ui.PieChart)market.marketSharePieChart!).imagesPieChart.Select(i => i!.FillAmount).ToArray();
        // The fills add up in the order Rezazu, VEV, player: about 0.63 for the first, then 1 with
        // VEV, and still 1 because the player sold nothing.
        Assert.Equal(28687501f / (28687501f + 16887501f), fills[0], 5);
        Assert.Equal(1f, fills[1], 5);
        Assert.Equal(1f, fills[2], 5);
    }

    /// <summary>
    /// With 12 000 units the share is 12 000 / 47 607 048, about 0.025 %, shown with two decimals
    /// and marked by a sliver. No sales need no sliver, and 4 % is wide enough without one.
    /// </summary>
    [Theory]
    // The player's units of the year against the rivals' 17 797 524 and 29 797 524.
    [InlineData(0f, "0 %", "37.4 %", "62.6 %", false)]
    [InlineData(12_000f, "0.03 %", "37.4 %", "62.6 %", true)]
    [InlineData(2_000_000f, "4.0 %", "35.9 %", "60.1 %", false)]
    public void The_market_view_gives_each_share_and_keeps_a_small_share_in_sight_on_the_pie(float player, string playerShare,
        string vevShare, string rezazuShare, bool sliver)
    {
        const string market = "Canvas/TabArea/Tabs/Main/Overview/MarketArea/Market/";
        // The year's units all go into the first month and are saved before the reload, so the
        // game loads them as its own.
        var months = new float[12];
        months[0] = player;
        Wafer.Game.Persistence.SaveController.SaveCPUSoldByMonth(Wafer.Game.Model.PlayerCompany.KeyName, months);
        game.Reload();
        game.Host.Step(1.0 / 60);

        string Share(string row) => game.Find(market + "Legend/" + row + "/Share").Get<Wafer.Engine.Ui.Text>()!.Value;
        Assert.Equal((playerShare, vevShare, rezazuShare), (Share("PlayerRow"), Share("VEVRow"), Share("RezazuRow")));
        var slice = game.Find(market + "PieChart/PlayerSliver");
        Assert.Equal(sliver, slice.Visible);
        Assert.Equal(sliver, game.Find(market + "SliverShare").Visible);
        // Only the case of 12 000 units gets past this point, which is why the last check can use
        // that number directly.
        if (!sliver) return;
        // A sliver of 1.2 % of the circle where the player's segment ends, just before the top, and its share beside it.
        var image = slice.Get<Wafer.Engine.Ui.Image>()!;
        Assert.Equal((0.988f, 0.012f), (image.FillStart, image.FillAmount));
        Assert.Equal(playerShare, game.Find(market + "SliverShare").Get<Wafer.Engine.Ui.Text>()!.Value);
        var pie = (Wafer.Screens.Ui.PieChart)game.Market.marketSharePieChart!;
        game.Host.Advance(0.6);
        // The sliver is an addition: the pie's own fill keeps the true proportion, about 0.99975.
        Assert.Equal(1f - 12_000f / (17_797_524f + 29_797_524f + 12_000f), pie.imagesPieChart[1]!.FillAmount, 5);
    }

    [Fact]
    public void A_grow_factor_driven_below_zero_by_news_is_floored()
    {
        // Used as it is, the factor would give negative sales; the floor of 0.02 turns 1 500 000
        // into 30 000.
        game.Market.VEV.GrowFactor = -0.2f;
        game.Market.SalesChange();
        // 2 % of the production reaches the market, far below what VEV could sell: it sells it all.
        Assert.Equal(30000f, game.Market.VEV.CPUSoldLastMonth);
    }

    [Fact]
    public void Each_year_the_rivals_lose_some_appeal()
    {
        game.Market.AnnualDecrease();
        Assert.Equal(0.48f, game.Market.VEV.CPUInterest, 6);
        Assert.Equal(0.73f, game.Market.Rezazu.CPUInterest, 6);
        // The lowered value is in the store as soon as the call returns, with no separate save.
        Assert.Equal(0.73f, game.Store.ReadFloat("RezazuCPUInterest"), 6);
    }
}
