/*
 * Checks the weekly sale: how many units the market takes from the player's stock and how the
 * proceeds are booked. A design offers a share of its stock equal to its interest, and that offer
 * is then limited by the rivals' hold on the market and by the pools of common and exclusive
 * consumers. SellOnce prepares a single position, reloads and runs one sale, while the test with
 * several positions repeats the booking by hand. The last test lets the clock refill the common
 * pool.
 */
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Tests.TestSupport;

namespace Wafer.Game.Tests.Simulation;

public sealed class WeeklySaleTests : IDisposable
{
    private readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>The first design of the worked table: power 264.079, unit cost 381.36; raw interest 181.277 / price.</summary>
    private static CPU Entry(float price) => new("Entry", 400, 1, price, 250, 8, 64, 1, 0, 0);

    /// <summary>A far stronger design, made exclusive by its price (1500 or more before 2016).</summary>
    private static CPU ExclusiveAt(float interest)
    {
        // The probe exists only to read power and unit cost, so its price of 1 has no bearing on
        // the result.
        var probe = new CPU("Probe", 1000, 2, 1f, 130, 16, 128, 2, 1, 0);
        // Solves the interest formula, 1.8 × unit cost × power / (1000 × price), for the price.
        // The entry design shows the same formula: 1.8 × 381.36 × 264.079 / 1000 = 181.277,
        // divided by its price.
        float price = 1.8f * probe.DevelopmentPrice * probe.Power / (1000f * interest);
        return new CPU("Flagship", 1000, 2, price, 130, 16, 128, 2, 1, 0);
    }

    /// <summary>Puts one CPU in stock with the given pools, reloads the game so everything comes from the store, and runs Monday's sale.</summary>
    private (float sold, float left, float common, float exclusive) SellOnce(CPU cpu, float amount, float common,
        float exclusive)
    {
        // Stock and pools must be in place before the reload, because the running company would
        // not pick up pool sizes written straight to the store.
        game.AddStock(cpu, amount);
        SaveController.SaveCommonConsumers(common);
        SaveController.SaveExclusiveConsumers(exclusive);
        game.Reload();
        game.Company.TryToSellStock();
        // A position that sold out leaves the stock, and the default then reads as 0 left.
        float left = game.Stock.stockPositions.Values.FirstOrDefault();
        return (game.Company.playerCompany.CPUSold, left, game.Company.CommonConsumers, game.Company.ExclusiveConsumers);
    }

    [Fact]
    public void An_empty_stock_sells_nothing_and_logs_nothing()
    {
        int from = game.Log.Count;
        game.Company.TryToSellStock();
        Assert.Equal(from, game.Log.Count);
        Assert.Equal(0f, game.Company.playerCompany.CPUSold);
    }

    /// <summary>
    /// A million units are offered in proportion to interest. At 302.13 the offer is about 600 000,
    /// but only VEV's 368 000 can be won. At 200 the offer is 181.277 / 200 of the stock, about 906
    /// 383, and nothing limits it.
    /// </summary>
    [Theory]
    [InlineData(453.2f, 0f)]        // interest 0.4: below both rivals, the room left (negative) is all it may take
    [InlineData(302.13f, 368000f)]  // interest 0.6: it takes VEV's sales but not Rezazu's
    [InlineData(200f, 906383f)]     // interest 0.906: above both, its whole offer fits in the market
    public void A_common_CPU_at_the_start_of_a_new_game_sells_only_what_the_rivals_it_beats_leave(float price, float expected)
    {
        var (sold, left, common, _) = SellOnce(Entry(price), 1000000f, 3000000f, 0f);
        Assert.Equal(expected, sold, 0);
        Assert.Equal(1000000f - expected, left, 0);
        // Units sold leave the common pool one for one.
        Assert.Equal(3000000f - expected, common, 0);
    }

    [Fact]
    public void A_small_common_remainder_is_offered_whole_as_if_most_interesting()
    {
        // Power 62.125 and unit cost 314.04: at 585 its interest is 0.06.
        var cpu = new CPU("Tiny", 100, 1, 585f, 250, 1, 1, 0, 0, 0);
        // Only lines logged from here on are searched. They are matched word for word, so a change
        // to the sale's log text breaks this test.
        int from = game.Log.Count;
        var (sold, _, _, _) = SellOnce(cpu, 12f, 1000f, 0f);
        // An interest of 0.06 would offer less than one of the 12 units. A remainder this small is
        // treated as interest 1 and goes whole, leaving 1000 - 12 = 988 consumers.
        Assert.Equal(12f, sold);
        Assert.Contains("Интерес: 1", game.Log.Skip(from));
        Assert.Contains("Поступило: 12", game.Log.Skip(from));
        Assert.Contains("Пошла малина из 12", game.Log.Skip(from));
        Assert.Contains("После: 988", game.Log.Skip(from));
    }

    [Fact]
    public void A_few_exclusive_units_sell_whole_without_touching_the_common_pool()
    {
        // At interest 0.2 a proportional offer would be 1.6 units, yet all 8 go. Unlike a larger
        // exclusive sale, this one takes consumers from the exclusive pool only: 20 - 8 = 12.
        var (sold, _, common, exclusive) = SellOnce(ExclusiveAt(0.2f), 8f, 500f, 20f);
        Assert.Equal(8f, sold);
        Assert.Equal(500f, common);
        Assert.Equal(12f, exclusive);
        Assert.Equal(8f, game.Company.playerCompany.ExclusiveSalesInMonth);
    }

    /// <summary>
    /// Interest 0.5 offers 50 of the 100 units. The first row takes 50 from both pools; in the
    /// second the 30 exclusive consumers are the limit, so the common pool falls by 30 to 470.
    /// </summary>
    [Theory]
    [InlineData(100f, 50f, 50f, 450f)] // enough exclusive consumers: half the offer, also taken from the common pool
    [InlineData(30f, 30f, 0f, 470f)]   // only 30 exclusive consumers: 30 sold
    [InlineData(0f, 0f, 0f, 500f)]     // none: nothing sold
    public void An_exclusive_CPU_is_limited_by_the_exclusive_pool_and_then_the_common_one(float exclusivePool, float expected,
        float exclusiveLeft, float commonLeft)
    {
        var (sold, left, common, exclusive) = SellOnce(ExclusiveAt(0.5f), 100f, 500f, exclusivePool);
        Assert.Equal(expected, sold);
        Assert.Equal(100f - expected, left);
        Assert.Equal(exclusiveLeft, exclusive);
        Assert.Equal(commonLeft, common);
    }

    [Fact]
    public void A_sale_over_several_positions_books_every_unit_at_its_price_one_after_another()
    {
        game.AddStock(new CPU("First", 400, 1, 200f, 250, 8, 64, 1, 0, 0), 400000f);
        game.AddStock(new CPU("Second", 400, 1, 190f, 250, 8, 64, 1, 0, 0), 300000f);
        game.AddStock(new CPU("Tiny", 100, 1, 585f, 250, 1, 1, 0, 0, 0), 12f);
        SaveController.SaveCommonConsumers(3000000f);
        game.Reload();
        // Copied before the sale, which changes the collection. It is taken after the reload so
        // that its CPU objects are the very keys the sale works with.
        var before = game.Stock.stockPositions.ToList();
        float balance = game.Company.Balance, income = game.Company.IncomeThisMonth, clear = game.Company.ClearIncomeThisMonth;
        float sold = game.Company.playerCompany.CPUSold;

        game.Company.TryToSellStock();

        int sales = 0;
        foreach (var (cpu, amount) in before)
        {
            // A position missing after the sale counts as 0 left, so its whole amount was sold.
            float units = amount - game.Stock.stockPositions.GetValueOrDefault(cpu);
            if (units == 0f) continue;
            sales++;
            float value = cpu.Price * units;
            // Added position by position in stock order, as the sale does. Above 67 108 864 a
            // float moves in steps of 8, so adding one combined sum could miss the exact
            // comparisons below.
            balance += value;
            income = value + income;
            clear += value;
            sold += units;
        }

        // With fewer than two sales the order of booking would not be tested at all.
        Assert.True(sales >= 2, $"{sales} positions sold");
        Assert.Equal(balance, game.Company.Balance);
        Assert.Equal(balance, game.Store.ReadFloat("PlayerBalance"));
        Assert.Equal(income, game.Company.IncomeThisMonth);
        Assert.Equal(clear, game.Store.ReadFloat("PlayerClearIncomeThisMonth"));
        Assert.Equal(sold, game.Company.playerCompany.CPUSold);
        // The balance on screen is compared only after a second of frames has run.
        game.Host.Advance(1.0);
        Assert.Equal(Wafer.Screens.Ui.TextDisplayer.ConvertMoneyToAbbreviatedForm(balance), Wafer.Screens.Ui.TextDisplayer.textDisplayer.balanceText!.Value);
    }

    [Fact]
    public void A_sale_is_booked_into_the_balance_and_both_incomes_of_the_month()
    {
        var cpu = Entry(250f);
        game.Company.AddCPU(cpu);
        // Books the units directly, without asking the market: 100 × 250 = 25 000 on top of the
        // opening 2 500 000.
        game.Company.SellCPUs(100f, cpu);
        Assert.Equal(2525000f, game.Company.Balance);
        Assert.Equal(25000f, game.Company.IncomeThisMonth);
        Assert.Equal(25000f, game.Company.ClearIncomeThisMonth);
        Assert.Equal(25000f, game.Store.ReadFloat("PlayerClearIncomeThisMonth"));
    }

    /// <summary>
    /// Each row plays one day. On 1 February the share is 310 000 / 31 = 10 000, so the divisor is
    /// January's length and not February's 29 days.
    /// </summary>
    [Theory]
    [InlineData(30, 31, 310000f)] // 30 January to 31 January: the pool reaches its cap
    [InlineData(31, 1, 10000f)]   // 31 January to 1 February: 1/31 of the cap
    public void The_common_pool_fills_towards_its_cap_day_by_day(int startDay, int endDay, float expected)
    {
        // Dividing by 0.99 makes the cap come out at a round 310 000, as the common pool's cap is
        // 0.99 of the monthly count.
        SaveController.SaveMonthlyConsumersCount(310000f / 0.99f);
        game.StartAt(new DateTime(2000, 1, startDay));
        game.Clock.OnPlayButton();
        game.Days(1);
        Assert.Equal(endDay, game.Clock.Date.Day);
        Assert.Equal(expected, game.Company.CommonConsumers, 0);
        Assert.Equal(expected, game.Store.ReadFloat("PlayerCommonConsumers"), 0);
    }
}
