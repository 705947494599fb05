using System.Reflection;
using Wafer.Engine.Events;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Simulation;

public sealed class SalesEstimateTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>Power 264.079 and unit cost 381.36: its raw interest is 181.277 / price.</summary>
    private static CPU Entry(string name, float price) => new(name, 400, 1, price, 250, 8, 64, 1, 0, 0);

    /// <summary>A far stronger design, made exclusive by its price (1500 or more before 2016).</summary>
    private static CPU ExclusiveAt(float interest)
    {
        var probe = new CPU("Probe", 1000, 2, 1f, 130, 16, 128, 2, 1, 0);
        float price = 1.8f * probe.DevelopmentPrice * probe.Power / (1000f * interest);
        return new CPU("Flagship", 1000, 2, price, 130, 16, 128, 2, 1, 0);
    }

    public static TheoryData<string, float, float, float, float, float> Markets => new()
    {
        // case, design's price (0: the exclusive design), stock held ahead of it, common pool, exclusive pool, units expected
        { "below both rivals: the room left by them is negative", 453.2f, 0f, 3_000_000f, 0f, 0f },
        { "level with VEV: what VEV sold last month", 302.13f, 0f, 3_000_000f, 0f, 368_000f },
        { "above both: the common pool", 200f, 0f, 3_000_000f, 0f, 3_000_000f },
        { "the stock held sells first and leaves less", 200f, 2_000_000f, 3_000_000f, 0f, 1_187_235f },
        { "a pool of a few consumers", 200f, 0f, 7f, 0f, 7f },
        { "exclusive: its own small pool", 0f, 0f, 500f, 30f, 30f },
        { "exclusive with no exclusive consumers", 0f, 0f, 500f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Markets))]
    public void The_estimate_is_what_the_next_weekly_sale_sells_of_the_same_design(string market, float price, float heldAhead,
        float common, float exclusive, float expected)
    {
        if (heldAhead > 0f) game.AddStock(Entry("Held", 200f), heldAhead);
        SaveController.SaveCommonConsumers(common);
        SaveController.SaveExclusiveConsumers(exclusive);
        game.Reload();
        var design = price > 0f ? Entry("New", price) : ExclusiveAt(0.5f);

        game.Store.Journal = [];
        var outlook = SalesEstimate.Estimate(design);
        int raised = RaisesDuring(() => SalesEstimate.Estimate(design));
        Assert.True(game.Store.Journal.Count == 0 && raised == 0, $"{market}: {game.Store.Journal.Count} writes, {raised} raises");
        Assert.True(RaisesDuring(() => game.Company.Balance += 0f) > 0, "the raises are counted");
        Assert.Equal(expected, outlook.Units, 0);

        // The same design in the catalogue with the units the estimate offered, and the Monday's sale.
        game.AddStock(design, outlook.UnitsOffered);
        float before = game.Stock.stockPositions[design];
        game.Company.TryToSellStock();
        float sold = before - game.Stock.stockPositions.GetValueOrDefault(design, before);
        Assert.Equal(outlook.Units, sold);
        Assert.Equal(outlook.Units, game.Company.SoldLastWeek(design) ?? -1f);
        // More stock would have sold no more: the market, not the stock, held the sale.
        Assert.True(outlook.Units < outlook.UnitsOffered || outlook.Units == 0f, market);
    }

    [Fact]
    public void The_outlook_names_the_rivals_interest_and_the_pool_the_design_reaches()
    {
        SaveController.SaveCommonConsumers(328_000f);
        SaveController.SaveExclusiveConsumers(3_313f);
        game.Reload();
        var common = SalesEstimate.Estimate(Entry("New", 300f));
        Assert.Equal((false, 328_000f, 0.5f, 0.75f), (common.Exclusive, common.Consumers, common.VevInterest, common.RezazuInterest));
        Assert.Equal(181.277f / 300f, common.Interest, 4);
        var exclusive = SalesEstimate.Estimate(ExclusiveAt(0.5f));
        Assert.Equal((true, 3_313f), (exclusive.Exclusive, exclusive.Consumers));
        // Before the first weekly sale since the game was opened nothing is known of last week.
        Assert.Null(game.Company.SoldLastWeek(game.AddStock(Entry("Held", 200f), 10f)));
    }

    [Theory]
    // The entry design's raw interest is 181.277 / price: level with Rezazu (0.75) up to 241, with VEV (0.5) up to 362,
    // both below its unit cost of 381.36; a cooler, cheaper design earns at its rival's level.
    [InlineData(0.75f, 0.5f, null)]
    [InlineData(0.2f, 0.1f, 906f)]
    [InlineData(0.2f, 0.05f, 906f)]
    [InlineData(0.5f, 0.1f, 1499f)]
    public void The_suggested_price_keeps_the_design_level_with_the_strongest_rival_it_can_match_at_a_profit(float rezazu, float vev,
        float? expected)
    {
        var design = Entry("New", 700f);
        float? suggested = SalesEstimate.SuggestPrice(design, vev, rezazu, CpuDesign.LowestPrice, 1525f);
        Assert.Equal(expected, suggested);
        Assert.Equal(700f, design.Price);
        if (suggested is not { } p) return;
        design.Price = p;
        Assert.True(design.CalculateInterest() >= MathF.Min(rezazu, vev));
        Assert.False(design.IsExclusive());
    }

    /// <summary>How many raises of the game's channels an action makes.</summary>
    private static int RaisesDuring(Action action)
    {
        int raised = 0;
        var lifetime = new TestLifetime();
        var count = typeof(SalesEstimateTests).GetMethod(nameof(Count), BindingFlags.NonPublic | BindingFlags.Static)!;
        foreach (var holder in typeof(GameApp).Assembly.GetTypes().Where(t => t.Name.EndsWith("EventManager", StringComparison.Ordinal)))
        {
            var channels = holder.GetFields(BindingFlags.Public | BindingFlags.Static).Select(f => f.GetValue(null))
                .Concat(holder.GetProperties(BindingFlags.Public | BindingFlags.Static).Select(p => p.GetValue(null)));
            foreach (var channel in channels)
            {
                switch (channel)
                {
                    case Channel c: c.Subscribe(() => raised++, lifetime); break;
                    case not null when channel.GetType().IsGenericType:
                        count.MakeGenericMethod(channel.GetType().GetGenericArguments().Length == 1
                                ? [channel.GetType().GetGenericArguments()[0], typeof(object)]
                                : channel.GetType().GetGenericArguments())
                            .Invoke(null, [channel, lifetime, (Action)(() => raised++)]);
                        break;
                }
            }
        }

        action();
        lifetime.End();
        return raised;
    }

    private static void Count<T1, T2>(object channel, TestLifetime lifetime, Action raised)
    {
        if (channel is Channel<T1> one) one.Subscribe(_ => raised(), lifetime);
        else if (channel is Channel<T1, T2> two) two.Subscribe((_, _) => raised(), lifetime);
    }
}
