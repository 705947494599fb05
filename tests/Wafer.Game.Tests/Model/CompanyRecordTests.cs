/*
 * Checks how the player's company and its rivals keep twelve months of sales, adjust production
 * and write each change to the store. Rivals come from SaveController or a constructor and close a
 * month with SellCPUs; the player gathers sales with SellCPUs and closes the month with
 * UpdateMonth. In both, index 0 is the newest month and index 11 the oldest. Store and Scene come
 * from the fixture, while the refresh hooks and the production event are static and reach beyond a
 * single company.
 */
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Model;

public sealed class CompanyRecordTests : StoreFixture
{
    /// <summary>
    /// Builds a player with an empty twelve-month history, so that any total seen in a test comes
    /// from the arguments or from the calls made there.
    /// </summary>
    private static PlayerCompany Player(float soldThisMonth = 0f, float exclusiveThisMonth = 0f,
        Wafer.Engine.Scenes.ILifetime? lifetime = null) =>
        new("Chips Inc", 0f, 0f, new float[12], soldThisMonth, exclusiveThisMonth, lifetime);

    [Fact]
    public void A_new_VEV_sells_a_million_and_cuts_its_production()
    {
        var vev = SaveController.LoadCompetitorCompany("VEV");
        Assert.Equal(1800000f, vev.CPUSoldLastMonth);
        Assert.Equal(17797524f, vev.CPUSoldInYear);

        vev.SellCPUs(1000000f);

        Assert.Equal([1000000f, 1800000f, 1450000f], vev.CPUSoldByMonth.Take(3));
        // The oldest month falls out as the new one enters: 17 797 524 + 1 000 000 - 2 110 023 =
        // 16 687 501.
        Assert.Equal(16687501f, vev.CPUSoldInYear);
        // Two thirds of the production was sold, which is below 85 %, so production falls to the
        // sold share plus 5 %: 1 500 000 * 0.7167 is about 1 075 000.
        Assert.Equal(1500000f * (1000000f / 1500000f + 0.05f), vev.CPUProducedInMonth);
        Assert.Equal(1075000f, vev.CPUProducedInMonth, 0.5f);
        Assert.Equal(vev.CPUProducedInMonth, Store.ReadFloat("VEVNumberOfProducedInMonth"));
        Assert.Equal(1000000f, Store.ReadFloat("VEVCPUSoldByMonth0"));
        Assert.Equal(1450000f, Store.ReadFloat("VEVCPUSoldByMonth2"));
        Assert.Equal(2004123f, Store.ReadFloat("VEVCPUSoldByMonth11"));
    }

    [Theory]
    [InlineData(3000000f)] // sold more than produced
    [InlineData(1275000f)] // exactly 85 %
    public void A_rival_that_sold_enough_keeps_its_production(float sold)
    {
        var vev = SaveController.LoadCompetitorCompany("VEV");
        vev.SellCPUs(sold);
        Assert.Equal(1500000f, vev.CPUProducedInMonth);
        // Unchanged production is not written either, so the key stays absent.
        Assert.False(Store.Contains("VEVNumberOfProducedInMonth"));
    }

    [Fact]
    public void A_rival_with_no_production_keeps_it_at_zero()
    {
        var rival = new CompetitorCompany("VEV", new float[12], 0f, 1f, 0.5f);
        rival.SellCPUs(0f); // 0 / 0 is not a number: unchanged
        Assert.Equal(0f, rival.CPUProducedInMonth);
    }

    [Fact]
    public void Rival_setters_store_under_the_rival_name()
    {
        var rezazu = SaveController.LoadCompetitorCompany("Rezazu");
        rezazu.GrowFactor = 1.2f;
        rezazu.CPUInterest = 0.3f;
        rezazu.CPUProducedInMonth = 42f;
        Assert.Equal(1.2f, Store.ReadFloat("RezazuGrowFactor"));
        Assert.Equal(0.3f, Store.ReadFloat("RezazuCPUInterest"));
        // The key says NumberOfProducedInMonth although the property is CPUProducedInMonth; a
        // renamed key would lose the saved value.
        Assert.Equal(42f, Store.ReadFloat("RezazuNumberOfProducedInMonth"));
    }

    [Fact]
    public void Closing_the_players_month_moves_its_sales_into_the_history()
    {
        var player = Player(soldThisMonth: 500f, exclusiveThisMonth: 100f);
        player.UpdateMonth();

        Assert.Equal(500f, player.CPUSoldLastMonth);
        Assert.Equal(500f, player.CPUSoldInYear);
        Assert.Equal(0f, player.CPUNumberOfSalesInMonth);
        Assert.Equal(0f, player.ExclusiveSalesInMonth);
        Assert.Equal(500f, Store.ReadFloat("PlayerCPUSoldByMonth0"));
        // The default of -1 tells a stored zero from a missing key, so these lines prove that the
        // zeros were written.
        Assert.Equal(0f, Store.ReadFloat("PlayerCPUSoldByMonth11", -1f));
        // For the player this key holds the month's sales counter, CPUNumberOfSalesInMonth, and
        // not a production figure.
        Assert.Equal(0f, Store.ReadFloat("PlayerNumberOfProducedInMonth", -1f));
        Assert.Equal(0f, Store.ReadFloat("PlayerExclusiveSalesInMonth", -1f));
    }

    [Fact]
    public void The_yearly_total_is_updated_not_recounted()
    {
        var history = new float[12];
        // The oldest month holds 70 and the newest 5, so closing a month with 30 sold gives 75 -
        // 70 + 30 = 35.
        history[11] = 70f;
        history[0] = 5f;
        var player = new PlayerCompany("P", 0f, 0f, history, 30f, 0f, Scene);
        Assert.Equal(75f, player.CPUSoldInYear);
        player.UpdateMonth();
        Assert.Equal(75f - 70f + 30f, player.CPUSoldInYear);
        Assert.Equal([30f, 5f], player.CPUSoldByMonth.Take(2));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void A_sale_counts_in_the_month_and_since_the_founding(bool exclusive, float exclusiveAfter)
    {
        int soldRefreshes = 0;
        // The hook is static and belongs to no single player; here it counts how often a sale asks
        // for a refresh.
        PlayerCompany.UpdateCPUSoldHook = () => soldRefreshes++;
        var player = Player();

        player.SellCPUs(10f, exclusive);

        Assert.Equal(10f, player.CPUSold);
        Assert.Equal(10f, player.CPUNumberOfSalesInMonth);
        Assert.Equal(exclusiveAfter, player.ExclusiveSalesInMonth);
        Assert.Equal(10f, Store.ReadFloat("PlayerCPUSold"));
        Assert.Equal(10f, Store.ReadFloat("PlayerNumberOfProducedInMonth"));
        // An ordinary sale leaves the exclusive key unwritten, while an exclusive one counts in
        // both monthly figures.
        Assert.Equal(exclusive, Store.Contains("PlayerExclusiveSalesInMonth"));
        Assert.Equal(1, soldRefreshes);
    }

    [Fact]
    public void Production_is_counted_while_the_game_scene_lives()
    {
        int producedRefreshes = 0;
        PlayerCompany.UpdateCPUProducedHook = () => producedRefreshes++;
        // A lifetime of its own lets the test end the first visit while the fixture's Scene lives
        // on.
        var firstVisit = new TestLifetime();
        var player = Player(lifetime: firstVisit);

        ProduceEventManager.CPUsBuilt(25f, 3);
        Assert.Equal(25f, player.CPUBuilt);
        Assert.Equal(25f, Store.ReadFloat("PlayerCPUBuilt"));
        Assert.Equal(1, producedRefreshes);

        // Ending the lifetime must detach the first player from the static event; otherwise it
        // would go on counting and compete with the second player for the same store key.
        firstVisit.End();
        var secondVisit = Player(lifetime: Scene);
        ProduceEventManager.CPUsBuilt(5f, 0);

        Assert.Equal(25f, player.CPUBuilt);
        Assert.Equal(5f, secondVisit.CPUBuilt);
        // The second player started from 0, so 5 shows that it alone wrote the key; the first
        // would have written 30.
        Assert.Equal(5f, Store.ReadFloat("PlayerCPUBuilt"));
    }

    [Fact]
    public void A_history_of_another_length_is_refused()
    {
        // One month too few and one too many: the length has to be exactly twelve.
        Assert.Throws<ArgumentException>(() => new PlayerCompany("P", 0, 0, new float[11], 0, 0, Scene));
        Assert.Throws<ArgumentException>(() => new CompetitorCompany("VEV", new float[13], 0, 1, 0.5f));
    }
}
