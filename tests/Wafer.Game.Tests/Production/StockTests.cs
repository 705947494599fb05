/*
 * Checks that the stock, the rows drawn from it, the running totals and the saved keys agree after
 * units come in, are sold or are scrapped. Tests fill the stock through Put, change it by a
 * production event, a direct update or a click, and compare the rows on screen through Shown.
 * Where persistence matters they change the stock or the store and then call Reload, so that the
 * stock is built again from what was saved.
 */
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;
using Wafer.Screens.Production;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Game.Tests.Production;

/// <summary>The stock rows, scrapping, sales that empty a position, and saved stocks that break the stock's rules.</summary>
public sealed class StockTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own game
    /// and nothing carries over to the next.
    /// </summary>
    private readonly ProductionGame game = new();

    public void Dispose() => game.Dispose();

    private Wafer.Engine.Scenes.Node StockRows => game.Find("Canvas/Stock/Stock/List/Rows");

    /// <summary>
    /// Sets the capacity to ten million before adding, so that the warehouse limit does not decide
    /// what the tests see. The returned CPU is the key for later calls of UpdateStockDict.
    /// </summary>
    private CPU Put(string name, float amount, float price = 500f)
    {
        game.Stock.StockCapacity = 1e7f;
        return game.Game.AddStock(new CPU(name, 400, 1, price, 250, 8, 64, 1, 0, 0), amount);
    }

    /// <summary>
    /// Reads the child nodes in display order, so one comparison covers the order, the amounts and
    /// any missing or extra row.
    /// </summary>
    private IReadOnlyList<string> Shown() =>
        StockRows.Children.Select(r => r.Get<StockPosition>()!).Select(p => $"{p.Name}:{p.Amount}").ToList();

    [Fact]
    public void Rows_show_the_largest_first_and_equal_amounts_keep_their_order()
    {
        Put("A", 50);
        Put("B", 700);
        Put("C", 50);
        game.ShowTab(Tab.stock);
        Assert.Equal(["B:700", "A:50", "C:50"], Shown());

        // A new position while the stock tab is shown rebuilds the rows; a known one only changes its amount.
        Put("D", 300);
        Assert.Equal(["B:700", "D:300", "A:50", "C:50"], Shown());
        // The event adds 1000 units to the CPU at index 0, which is A. It rises from 50 to 1050
        // and still stays third.
        ProduceEventManager.CPUsBuilt(1000, 0);
        Assert.Equal(["B:700", "D:300", "A:1050", "C:50"], Shown());
        game.Game.Host.Step(1.0 / 60);
        // The total is 50 + 700 + 50 + 300 + 1000 = 2 100, against the capacity of 1e7 that Put
        // set.
        Assert.Equal("2 100 / 10.00 M", game.Find("Canvas/Stock/Warehouses/Used/Value").Get<Wafer.Engine.Ui.Text>()!.Value);
    }

    [Fact]
    public void Rows_that_change_while_another_tab_is_current_are_sorted_again_when_the_stock_tab_opens()
    {
        Put("A", 50);
        var b = Put("B", 700);
        Put("C", 20);
        game.ShowTab(Tab.stock);
        var rowOfA = game.Find("Canvas/Stock/Stock/List/Rows/A");

        // The tabs lie side by side: the stock's list stays live while the production tab is current.
        TabSwiper.Instance.currentTab = (int)Tab.produce;
        ProduceEventManager.CPUsBuilt(1000, 0);
        Assert.Equal(["B:700", "A:1050", "C:20"], Shown());
        // Index 2 is C, the third CPU put in. Taking all its 20 units must drop the row at once,
        // although the production tab is current.
        game.Stock.UpdateStockDict(-20f, game.Game.Company.GetCPUList()[2]);
        Assert.Equal(["B:700", "A:1050"], Shown());
        Put("D", 800);
        // D goes in ahead of B, while A keeps its place below B in spite of its 1050. Only opening
        // the stock tab puts A first.
        Assert.Equal(["D:800", "B:700", "A:1050"], Shown());

        game.ShowTab(Tab.stock);
        Assert.Equal(["A:1050", "D:800", "B:700"], Shown());
        // Sorting has to move the existing nodes, not rebuild them: the node found before the
        // changes is the one now at the top.
        Assert.Same(rowOfA, StockRows.Children[0]);
        Assert.False(rowOfA.IsDestroyed);
        game.Stock.UpdateStockDict(-700f, b);
        Assert.Equal(["A:1050", "D:800"], Shown());
    }

    [Fact]
    public void Scrapping_a_position_takes_its_units_out_of_the_stock_and_the_room_without_a_refund()
    {
        Put("A", 500);
        Put("B", 200);
        game.ShowTab(Tab.stock);
        float balance = game.Game.Company.Balance;
        var row = StockRows.Children[0];
        // A double click: the second click lands where B moves up to, and must not scrap it.
        var scrap = game.Find("Canvas/Stock/Stock/List/Rows/A/Scrap");
        game.Game.Host.Ui.Driver.Click(scrap);
        game.Game.Host.Ui.Driver.Click(scrap);
        game.Game.Host.Step(1.0 / 60);

        Assert.True(row.IsDestroyed, string.Join(",", Shown()) + " " + game.Stock.StockSize);
        Assert.Equal(["B:200"], Shown());
        Assert.Equal(200f, game.Stock.StockSize);
        // With nothing on order both totals fall from 700 to 200. If this one stayed behind, the
        // scrapped units would still take up room.
        Assert.Equal(200f, game.Stock.InComingStockSize);
        Assert.Equal(balance, game.Game.Company.Balance);
        // Amounts are saved under the CPU's index, and A has index 0. A key left here could bring
        // A back on the reload below.
        Assert.False(game.Game.Store.Contains("StockPositionAmount0"));
        game.Reload();
        Assert.Equal(["B"], game.Stock.stockPositions.Keys.Select(c => c.Name));
    }

    [Theory]
    [InlineData(Tab.produce)]
    [InlineData(Tab.stock)]
    public void A_sale_that_empties_a_position_removes_it_on_either_tab(Tab shown)
    {
        var a = Put("A", 500);
        Put("B", 200);
        // The stock tab is opened first in both cases so that the rows are shown once before the
        // sale; the second call picks the tab that is current while it happens.
        game.ShowTab(Tab.stock);
        game.ShowTab(shown);
        game.Stock.UpdateStockDict(-500f, a);

        Assert.Equal(["B"], game.Stock.stockPositions.Keys.Select(c => c.Name));
        Assert.False(game.Game.Store.Contains("StockPositionAmount0"));
        Assert.Equal(200f, game.Stock.StockSize);
        Assert.Equal(200f, game.Stock.InComingStockSize);
        game.ShowTab(Tab.stock);
        Assert.Equal(["B:200"], Shown());
    }

    [Fact]
    public void Mondays_sale_sells_from_the_stock_and_the_rows_follow()
    {
        Put("A", 5000, 200f);
        SaveController.SaveCommonConsumers(3000000f);
        game.Reload();
        game.ShowTab(Tab.stock);
        game.Game.Company.TryToSellStock();
        // The game decides how many are sold, so the expected values are worked out from that. If
        // 2000 were sold, the stock and the row would show 3000; if all 5000 were, no row would
        // remain.
        float sold = game.Game.Company.playerCompany.CPUSold;
        Assert.True(sold > 0f);
        Assert.Equal(5000f - sold, game.Stock.StockSize);
        Assert.Equal(game.Stock.StockSize, game.Stock.InComingStockSize);
        if (game.Stock.StockSize > 0f) Assert.Equal([$"A:{5000f - sold}"], Shown());
        else Assert.Empty(StockRows.Children);
    }

    [Fact]
    public void A_saved_stock_that_breaks_its_rules_is_repaired_with_one_line_each_and_no_good_entry_lost()
    {
        Put("A", 500);
        Put("B", 200);
        var store = game.Game.Store;
        // A has index 0 and B index 1. Keys 7 and 40 belong to no CPU, B's amount becomes
        // negative, and both totals disagree with the positions. Only A's 500 is valid, so it
        // alone sets the totals after the reload.
        store.WriteFloat("StockPositionAmount7", 900f);
        store.WriteFloat("StockPositionAmount40", 10f);
        store.WriteFloat("StockPositionAmount1", -3f);
        store.WriteFloat("StockSize", 12345f);
        store.WriteFloat("InComingStockSize", 5f);
        int from = game.Game.Log.Count;
        game.Reload();

        var lines = game.Game.Log.Skip(from).ToList();
        Assert.Equal(4, lines.Count);
        Assert.Equal(["A"], game.Stock.stockPositions.Keys.Select(c => c.Name));
        Assert.Equal(500f, game.Stock.StockSize);
        Assert.Equal(500f, game.Stock.InComingStockSize);
        Assert.False(store.Contains("StockPositionAmount7"));
        Assert.False(store.Contains("StockPositionAmount40"));
        Assert.False(store.Contains("StockPositionAmount1"));

        // A counter that says nothing is stored loses no stored position.
        store.WriteInt("StockPositions", 0);
        game.Reload();
        Assert.Equal(["A"], game.Stock.stockPositions.Keys.Select(c => c.Name));
        Assert.Equal(1, store.ReadInt("StockPositions"));
        // Allows for the one line logged about the counter. The final count is then four repairs
        // plus this line, so the last reload must log nothing.
        from += 1;

        // The CPU that later takes index 2 starts with no stock of its own.
        game.Game.Company.AddCPU(new CPU("C", 400, 1, 500f, 250, 8, 64, 1, 0, 0));
        game.Reload();
        Assert.Equal(["A"], game.Stock.stockPositions.Keys.Select(c => c.Name));
        Assert.Equal(from + 4, game.Game.Log.Count);
    }

    /// <summary>
    /// Twelve large and six small warehouses give 120,061,000, so a saved 100 million is raised
    /// while 150 million stays and logs nothing. NaN has its own case because a less-than
    /// comparison with it is false. With no warehouses, the 493,609 units in stock set the lower
    /// bound.
    /// </summary>
    [Theory]
    [InlineData(12, 6, 0f, 120_061_000f, "less than the warehouses give")]
    [InlineData(12, 6, float.NaN, 120_061_000f, "less than the warehouses give")]
    [InlineData(12, 6, -5f, 120_061_000f, "less than the warehouses give")]
    [InlineData(12, 6, 100_000_000f, 120_061_000f, "less than the warehouses give")]
    [InlineData(12, 6, 150_000_000f, 150_000_000f, null)]
    [InlineData(0, 0, 2_000f, 493_609f, "below the incoming stock")]
    public void A_saved_capacity_below_what_the_warehouses_give_is_mended_to_them(int large, int small, float saved, float mended, string? logged)
    {
        Put("A", 493_609);
        var store = game.Game.Store;
        store.WriteInt("LargeWarehouseCount", large);
        store.WriteInt("SmallWarehouseCount", small);
        store.WriteFloat("StockCapacity", saved);
        int from = game.Game.Log.Count;
        game.Reload();

        Assert.Equal(mended, game.Stock.StockCapacity);
        // The mended value must reach the store too, or the next load would meet the bad one
        // again.
        Assert.Equal(mended, store.ReadFloat("StockCapacity"));
        var lines = game.Game.Log.Skip(from).Where(l => l.Contains("stock capacity", StringComparison.Ordinal)).ToList();
        if (logged is null) Assert.Empty(lines);
        else Assert.Contains(logged, Assert.Single(lines));
    }
}
