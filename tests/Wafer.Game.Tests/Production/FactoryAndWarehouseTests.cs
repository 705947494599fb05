/*
 * Buys factories and warehouses through their panels and checks the price texts, the money taken
 * and the capacity gained. A price is the base price times the panel's multiplier times the
 * clock's LightTimeRatio, and the tests check that the text and the charge both follow it. Screen
 * tests show the tab first and click by path, while others call the panel singletons directly.
 * Saved values are changed in the store and then picked up by a reload.
 */
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Screens.Production;
using Wafer.Screens.Ui;

namespace Wafer.Game.Tests.Production;

/// <summary>Buying factories and warehouses on their screens: prices, capacity, multipliers and the year's growth.</summary>
public sealed class FactoryAndWarehouseTests : IDisposable
{
    private readonly ProductionGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Throws when the node has no Text, so a changed layout fails the test instead of passing
    /// quietly.
    /// </summary>
    private string TextAt(string path) => game.Find(path).Get<Wafer.Engine.Ui.Text>()!.Value;

    [Fact]
    public void A_new_game_has_no_capacity_and_the_default_stock()
    {
        Assert.Equal(0f, game.Production.ProductionCapacity);
        Assert.Equal(0f, game.Production.SpareCapacity);
        // The slider's upper end follows the spare capacity, so nothing can be ordered before the
        // first factory.
        Assert.Equal(0f, game.Order.cpuAmountSlider!.MaxValue);
        Assert.Equal("0 / 0", TextAt("Canvas/Produce/ProducePanel/Factories/Capacity/Value"));
        Assert.Equal("0 / 1 000", TextAt("Canvas/Stock/Warehouses/Used/Value"));
        Assert.Equal("X1", TextAt("Canvas/Produce/ProducePanel/Factories/Multiplier/Caption"));
        Assert.Equal("$900 K", TextAt("Canvas/Produce/ProducePanel/Factories/Cards/Small/Price"));
        Assert.Equal("You have: 0", TextAt("Canvas/Produce/ProducePanel/Factories/Cards/Large/Owned"));
        Assert.Equal("You have: 0", TextAt("Canvas/Stock/Warehouses/Cards/Large/Owned"));
    }

    [Theory]
    // clicks on the multiplier, card, balance before -> balance after, capacity after (balances a float holds exactly)
    [InlineData(0, "Produce/ProducePanel/Factories", "Small", 900000f, 0f, 1000f)]
    [InlineData(4, "Produce/ProducePanel/Factories", "Small", 45000000f, 0f, 50000f)]
    [InlineData(0, "Produce/ProducePanel/Factories", "Large", 700000064f, 64f, 1000000f)]
    [InlineData(0, "Produce/ProducePanel/Factories", "Medium", 39999996f, 39999996f, 0f)]
    [InlineData(1, "Stock/Warehouses", "Small", 270000f, 0f, 1000f + 30000f)]
    [InlineData(1, "Stock/Warehouses", "Large", 210000000f, 0f, 1000f + 30000000f)]
    [InlineData(0, "Stock/Warehouses", "Large", 69999992f, 69999992f, 1000f)]
    public void APurchaseCostsTheMultiplierTimesThePriceAndAddsItsCapacity(int multiplierClicks, string screen,
        string card, float balance, float balanceAfter, float capacityAfter)
    {
        bool stock = screen.StartsWith("Stock", StringComparison.Ordinal);
        game.ShowTab(stock ? Wafer.Game.Simulation.Tab.stock : Wafer.Game.Simulation.Tab.produce);
        game.Game.Company.Balance = balance;
        for (int i = 0; i < multiplierClicks; i++) game.Game.Click($"Canvas/{screen}/Multiplier");
        float expensesBefore = game.Game.Company.ExpensesThisMonth;
        game.Game.Click($"Canvas/{screen}/Cards/{card}/Buy");

        Assert.Equal(balanceAfter, game.Game.Company.Balance);
        // The month's expenses must rise by exactly what left the balance, and by nothing when the
        // purchase is refused.
        Assert.Equal(balance - balanceAfter, game.Game.Company.ExpensesThisMonth - expensesBefore);
        if (stock)
        {
            Assert.Equal(capacityAfter, game.Stock.StockCapacity);
            Assert.Equal(capacityAfter, game.Game.Store.ReadFloat("StockCapacity"));
        }
        else
        {
            Assert.Equal(capacityAfter, game.Production.ProductionCapacity);
            // No task is running, so the spare capacity equals the total, and the slider and the
            // store must show the same figure.
            Assert.Equal(capacityAfter, game.Production.SpareCapacity);
            Assert.Equal(capacityAfter, game.Order.cpuAmountSlider!.MaxValue);
            Assert.Equal(capacityAfter, game.Game.Store.ReadFloat("PlayerSpareCapacity"));
        }
    }

    /// <summary>
    /// Five clicks go once round and end at X1. The two screens keep separate multipliers: one
    /// click on the factories gives 3 x 900,000, or $2.7 M, while the small warehouse still costs a
    /// single 90,000.
    /// </summary>
    [Fact]
    public void The_multiplier_cycles_and_the_prices_follow_it()
    {
        game.ShowTab(Wafer.Game.Simulation.Tab.stock);
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
        {
            game.Game.Click("Canvas/Stock/Warehouses/Multiplier");
            seen.Add(TextAt("Canvas/Stock/Warehouses/Multiplier/Caption"));
        }

        Assert.Equal(["X3", "X5", "X10", "X50", "X1"], seen);
        game.ShowTab(Wafer.Game.Simulation.Tab.produce);
        game.Game.Click("Canvas/Produce/ProducePanel/Factories/Multiplier");
        Assert.Equal("$2.7 M", TextAt("Canvas/Produce/ProducePanel/Factories/Cards/Small/Price"));
        Assert.Equal(TextDisplayer.ConvertMoneyToAbbreviatedForm(3 * 40000000f), TextAt("Canvas/Produce/ProducePanel/Factories/Cards/Medium/Price"));
        Assert.Equal(TextDisplayer.ConvertMoneyToAbbreviatedForm(90000f), TextAt("Canvas/Stock/Warehouses/Cards/Small/Price"));
    }

    [Fact]
    public void Prices_grow_with_the_year_on_the_texts_and_at_the_till()
    {
        game.Game.Clock.OnPlayButton();
        // The saved date is the last day of 2001, so after the reload one played day crosses into
        // 2002 and recalculates the price ratio.
        SaveController.SaveTimeLine(31, 12, 2001, 1f, 1f, 1f);
        game.Reload();
        game.Game.Clock.OnPlayButton();
        game.Game.Days(1);
        float ratio = game.Game.Clock.LightTimeRatio;
        // This comes to 1 + 0.1 + 0.15 = 1.25, so three small factories cost about 3,375,000 and
        // one large warehouse about 87,500,000.
        Assert.Equal(1f + 2f / 20f + 0.15f, ratio);

        game.ShowTab(Wafer.Game.Simulation.Tab.produce);
        game.Game.Click("Canvas/Produce/ProducePanel/Factories/Multiplier");
        float factories = 3 * 900000f * ratio;
        float warehouse = 1 * 70000000f * ratio;
        Assert.Equal(TextDisplayer.ConvertMoneyToAbbreviatedForm(factories), TextAt("Canvas/Produce/ProducePanel/Factories/Cards/Small/Price"));
        Assert.Equal(TextDisplayer.ConvertMoneyToAbbreviatedForm(warehouse), TextAt("Canvas/Stock/Warehouses/Cards/Large/Price"));

        game.Game.Company.Balance = factories + warehouse;
        game.Game.Click("Canvas/Produce/ProducePanel/Factories/Cards/Small/Buy");
        game.ShowTab(Wafer.Game.Simulation.Tab.stock);
        game.Game.Click("Canvas/Stock/Warehouses/Cards/Large/Buy");
        // The half-unit tolerance allows for float rounding in the sum and in the two separate
        // charges.
        Assert.Equal(0f, game.Game.Company.Balance, 0.5f);
        Assert.Equal(3, game.Production.GetFactoriesInfo(Factory.SmallFactory));
        Assert.Equal(1, game.Stock.GetWarehousesInfo(Warehouse.Large));
    }

    [Fact]
    public void After_a_crash_raises_the_price_level_the_texts_and_the_till_charge_the_raised_price()
    {
        // What the news does on a crash: the price level rises by 40 % and the price texts are redrawn.
        game.Game.Clock.LightTimeRatio *= 1.4f;
        game.Game.Texts.UpdateFactoryPrices();
        game.Game.Texts.UpdateWarehousePrices();
        // Two steps take the warehouses from X1 to X5, which makes 5 x 90,000 x 1.4 = 630,000. The
        // factories stay at X1.
        for (int i = 0; i < 2; i++) StockPanel.Instance.ChangeMultiplier();
        float warehouses = 5 * 90000f * 1.4f;
        Assert.Equal(TextDisplayer.ConvertMoneyToAbbreviatedForm(warehouses), TextAt("Canvas/Stock/Warehouses/Cards/Small/Price"));
        Assert.Equal(TextDisplayer.ConvertMoneyToAbbreviatedForm(900000f * 1.4f), TextAt("Canvas/Produce/ProducePanel/Factories/Cards/Small/Price"));

        game.Game.Company.Balance = warehouses;
        StockPanel.Instance.BuySmallWarehouse();
        Assert.Equal(0f, game.Game.Company.Balance);
        Assert.Equal(5, game.Stock.GetWarehousesInfo(Warehouse.Small));
        // The unraised price of 900,000 no longer buys a small factory, which now costs 1,260,000,
        // so the count stays at zero.
        game.Game.Company.Balance = 900000f;
        ProducePanel.Instance.BuySmallFactory();
        Assert.Equal(0, game.Production.GetFactoriesInfo());
    }

    /// <summary>
    /// The money covers three small factories with 10 left over. The seven further clicks must find
    /// the balance already reduced by the earlier purchases, so the check cannot rely on a value
    /// taken once per frame.
    /// </summary>
    [Fact]
    public void Many_clicks_in_one_frame_buy_only_what_the_money_covers()
    {
        game.ShowTab(Wafer.Game.Simulation.Tab.produce);
        game.Game.Company.Balance = 3 * 900000f + 10f;
        var buy = game.Find("Canvas/Produce/ProducePanel/Factories/Cards/Small/Buy");
        // The clicks go straight to the UI driver with no step in between, so the single Step
        // below follows all ten.
        for (int i = 0; i < 10; i++) game.Game.Host.Ui.Driver.Click(buy);
        game.Game.Host.Step(1.0 / 60);

        Assert.Equal(3, game.Production.GetFactoriesInfo(Factory.SmallFactory));
        Assert.Equal(10f, game.Game.Company.Balance);
        Assert.Equal("You have: 3", TextAt("Canvas/Produce/ProducePanel/Factories/Cards/Small/Owned"));
    }

    [Fact]
    public void A_price_beyond_any_float_is_refused_with_one_log_line()
    {
        // A price level of 1e38 makes even one large factory, at 700,000,000, exceed the largest
        // float of about 3.4e38. The price overflows, so it must be refused even with a balance of
        // float.MaxValue.
        SaveController.SaveTimeLine(1, 6, 2001, 1f, 1e38f, 1f);
        game.Reload();
        game.Game.Company.Balance = float.MaxValue;
        ProducePanel.Instance.ChangeMultiplier();
        ProducePanel.Instance.ChangeMultiplier();
        ProducePanel.Instance.ChangeMultiplier();
        ProducePanel.Instance.ChangeMultiplier();
        int from = game.Game.Log.Count;
        ProducePanel.Instance.BuyLargeFactory();
        StockPanel.Instance.ChangeMultiplier();
        StockPanel.Instance.ChangeMultiplier();
        StockPanel.Instance.ChangeMultiplier();
        StockPanel.Instance.ChangeMultiplier();
        StockPanel.Instance.BuyLargeWarehouse();

        // One line comes from the factory purchase and one from the warehouse purchase.
        Assert.Equal(2, game.Game.Log.Count - from);
        Assert.Equal(float.MaxValue, game.Game.Company.Balance);
        Assert.Equal(0, game.Production.GetFactoriesInfo());
        Assert.Equal(0, game.Stock.GetWarehousesInfo());
    }

    /// <summary>
    /// Three saved values are negative and each is read as zero with its own log line. The
    /// warehouse count is also written back as 0.
    /// </summary>
    [Fact]
    public void Negative_saved_counts_count_as_none_with_one_line_each()
    {
        game.Game.Store.WriteInt("PlayerMediumFactories", -4);
        game.Game.Store.WriteInt("SmallWarehouseCount", -2);
        game.Game.Store.WriteFloat("PlayerSpareCapacity", -50f);
        int from = game.Game.Log.Count;
        game.Reload();

        Assert.Equal(3, game.Game.Log.Count - from);
        Assert.Equal(0, game.Production.GetFactoriesInfo());
        Assert.Equal(0f, game.Production.SpareCapacity);
        Assert.Equal(0, game.Stock.GetWarehousesInfo());
        Assert.Equal(0, game.Game.Store.ReadInt("SmallWarehouseCount"));
    }

    /// <summary>
    /// One small factory gives 1,000 units, and the order takes 600 of them. The second factory
    /// raises the total to 2,000 and the spare from 400 to 1,400, while the 600 in use stay with
    /// the task, as the text shows.
    /// </summary>
    [Fact]
    public void Buying_factories_while_tasks_run_adds_to_the_spare_capacity_only()
    {
        game.Production.BuildFactory(Factory.SmallFactory, 1);
        int cpu = game.AddCPU();
        game.PlaceOrder(cpu, 600);
        game.Game.Company.Balance = 900000f;
        ProducePanel.Instance.BuySmallFactory();

        Assert.Equal(2000f, game.Production.ProductionCapacity);
        Assert.Equal(1400f, game.Production.SpareCapacity);
        Assert.Equal("600 / 2 000", TextAt("Canvas/Produce/ProducePanel/Factories/Capacity/Value"));
    }
}
