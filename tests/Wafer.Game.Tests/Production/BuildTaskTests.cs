/*
 * Follows production orders through ProductionGame, from the checks on the order form to the last
 * delivered unit. An accepted order holds factory capacity for its full amount and reserves stock
 * room for it; the passing days move units from the task into stock, and finishing or stopping the
 * task releases what it still holds. Many tests compare the live controllers with the keys in the
 * store, because a reload rebuilds the tasks from those keys. The constructor supplies the common
 * start, and a test calls Play before it lets days pass.
 */
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Screens.Production;

namespace Wafer.Game.Tests.Production;

/// <summary>Orders from the order form to the last delivery: checks, daily amounts, stopping, the queue rows and restarts.</summary>
public sealed class BuildTaskTests : IDisposable
{
    private readonly ProductionGame game = new();
    private readonly List<string> banners = new();
    /// <summary>
    /// Index of the test CPU in the company's catalogue, as CPUSelected and PlaceOrder expect it.
    /// </summary>
    private int chip;

    public BuildTaskTests()
    {
        // One medium factory gives the 50,000 units of capacity that the expected spare figures
        // below are counted from.
        game.Production.BuildFactory(Factory.MediumFactory, 1);
        game.Game.Company.Balance = 1e9f;
        chip = game.AddCPU("Chip", 500f);
        ListenForBanners();
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The subscription is tied to the scene that is current now, so a test that reloads has to
    /// call this again for the new scene.
    /// </summary>
    private void ListenForBanners() =>
        ProduceEventManager.onBuildCPUProblem.Subscribe(banners.Add, game.Game.Host.Scenes.Current);

    private float UnitCost => game.Game.Company.GetCPUList()[chip].DevelopmentPrice;

    private void Play() => game.Game.Clock.OnPlayButton();

    /// <summary>Units delivered into stock so far (Monday's sale takes some of them out again).</summary>
    private float Built => game.Game.Company.playerCompany.CPUBuilt;

    private float Sold => game.Game.Company.playerCompany.CPUSold;

    private Wafer.Engine.Scenes.Node QueueRows => game.Find("Canvas/Produce/Queue/List/Rows");

    /// <summary>
    /// The rows stand in the order of the checks. The last one asks for 1,001 units, one more than
    /// the default stock room of 1,000.
    /// </summary>
    public static TheoryData<string, float> Problems => new()
    {
        { "noCPU", 10f },
        { "noAmount", 0f },
        { "noMoney", 10f },
        { "noStock", 1001f },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public void Each_order_check_stops_the_order_with_its_message_in_its_turn(string problem, float amount)
    {
        var texts = game.Game.Banner;
        // Every later check would fail too, so only the order of the checks picks the message.
        game.Game.Company.Balance = problem == "noStock" ? 1e9f : 1f;
        // An index of -1 leaves no CPU chosen, which is what the first check looks for.
        if (problem != "noCPU") ProduceEventManager.CPUSelected(chip);
        else ProduceEventManager.CPUSelected(-1);
        game.Order.cpuAmountSlider!.Value = amount;
        if (problem == "noAmount") game.Order.cpuAmountSlider.Value = 0f;
        game.Order.BuildButtonPressed();

        string expected = problem switch
        {
            "noCPU" => texts.nullCPUNotification,
            "noAmount" => texts.nullCPUAmountNotification,
            "noMoney" => texts.lackOfMoneyNotification,
            _ => texts.lackOfStockCapacityNotification,
        };
        // The money and the room are followed by their figures.
        Assert.StartsWith(expected, Assert.Single(banners));
        Assert.Empty(game.Production.buildTasks);
        Assert.Equal(50000f, game.Production.SpareCapacity);
    }

    /// <summary>
    /// Both limits are inclusive. Old stock of 600 leaves room for 400 in 1,000, and the balance
    /// pays for exactly 400 units. So 401 is refused with the one banner, while 400 goes through,
    /// takes the balance to zero and fills the room.
    /// </summary>
    [Fact]
    public void An_order_costing_the_whole_balance_goes_through_and_the_stock_room_is_exact()
    {
        game.Game.Company.Balance = UnitCost * 400f;
        game.Game.AddStock(new CPU("Old", 400, 1, 500f, 250, 8, 64, 1, 0, 0), 600f);
        game.PlaceOrder(chip, 401);
        Assert.Single(banners);
        game.PlaceOrder(chip, 400);

        Assert.Single(banners);
        Assert.Equal(0f, game.Game.Company.Balance);
        Assert.Equal(1000f, game.Stock.InComingStockSize);
        Assert.Equal(49600f, game.Production.SpareCapacity);
        Assert.Equal(0f, game.Order.cpuAmountSlider!.Value);
    }

    /// <summary>
    /// The daily amount is a thirtieth of the order, rounded, and at least 1. For 1,000 units that
    /// is 33, so 30 days make 990 and day 31 makes the last 10. For 45 units it is 2, with a single
    /// unit left for day 23. For 14 units the thirtieth rounds to 0 and is raised to 1.
    /// </summary>
    [Theory]
    [InlineData(1000, 33, 31)]
    [InlineData(45, 2, 23)]
    [InlineData(15, 1, 15)]
    [InlineData(14, 1, 14)]
    public void An_order_delivers_its_daily_amount_until_the_last_day(int amount, int daily, int days)
    {
        game.Stock.StockCapacity = 10000f;
        game.PlaceOrder(chip, amount);
        var task = Assert.Single(game.Production.buildTasks);
        Assert.Equal(daily, task.DayProduction);
        Play();

        // Stopping one day short shows the full daily amounts first; the last day then delivers
        // just the remainder.
        game.Game.Days(days - 1);
        Assert.Equal(daily * (days - 1), Built);
        Assert.Equal(amount - daily * (days - 1), game.Game.Store.ReadFloat("BuildTaskCurrentCPULeft0"));
        // Incoming stock counts the units in stock plus those still to be made, so the difference
        // is what the task has left.
        Assert.Equal(amount - daily * (days - 1), game.Stock.InComingStockSize - game.Stock.StockSize);
        game.Game.Days(1);

        Assert.Equal(amount, Built);
        // Sales take units out of stock during the run, so they are added back to account for the
        // whole order.
        Assert.Equal(amount, game.Stock.StockSize + Sold);
        Assert.Equal(game.Stock.StockSize, game.Stock.InComingStockSize);
        Assert.Empty(game.Production.buildTasks);
        Assert.Empty(game.Queue.producePositions);
        Assert.Equal(50000f, game.Production.SpareCapacity);
        Assert.False(game.Game.Store.Contains("BuildTaskList"));
        Assert.False(game.Game.Store.Contains("BuildTask0"));
        // Three more days prove that the finished task no longer produces.
        game.Game.Days(3);
        Assert.Equal(amount, Built);
    }

    /// <summary>
    /// Ten days at 33 make 330 units. Stopping gives up the other 670: their reserved room is freed
    /// and the full 1,000 of capacity comes back, but the balance stays as it was, so no money is
    /// returned.
    /// </summary>
    [Fact]
    public void Stopping_a_thousand_unit_task_after_ten_days_frees_its_capacity_and_the_unmade_room()
    {
        game.ShowTab(Tab.produce);
        game.PlaceOrder(chip, 1000);
        Play();
        game.Game.Days(10);
        var row = Assert.Single(QueueRows.Children);
        Assert.Equal(330f, row.Get<ProducePosition>()!.Progress);
        game.Game.Clock.OnPauseButton();
        float balance = game.Game.Company.Balance;

        // Node paths begin with the scene name while Click expects a path without it, so the name
        // is cut out first.
        game.Game.Click(row.Path.Replace("/ProductionTabs", "") + "/Stop");

        Assert.Empty(QueueRows.Children);
        Assert.Empty(game.Production.buildTasks);
        Assert.Empty(game.Queue.producePositions);
        Assert.Equal(50000f, game.Production.SpareCapacity);
        Assert.Equal(330f, game.Stock.StockSize + Sold);
        Assert.Equal(game.Stock.StockSize, game.Stock.InComingStockSize);
        Assert.Equal(balance, game.Game.Company.Balance);
        Assert.False(game.Game.Store.Contains("BuildTask0"));
        Play();
        game.Game.Days(5);
        Assert.Equal(330f, Built);
    }

    /// <summary>
    /// The daily amounts are 10 and 20, hence progress of 20 and 40 after two days. When the first
    /// task stops, the second moves down to slot 0 in the store, and the list length and the higher
    /// slot's key must follow, or a restart would read a stale entry.
    /// </summary>
    [Fact]
    public void Two_orders_of_one_CPU_are_two_tasks_with_their_own_rows_and_entries()
    {
        game.ShowTab(Tab.produce);
        game.PlaceOrder(chip, 300);
        game.PlaceOrder(chip, 600);
        Assert.Equal(["Chip", "Chip"], game.RowNames(QueueRows));
        Assert.Equal(2, game.Game.Store.ReadInt("BuildTaskList"));
        Play();
        game.Game.Days(2);
        Assert.Equal(new[] { 20f, 40f }, QueueRows.Children.Select(r => r.Get<ProducePosition>()!.Progress));

        var first = game.Production.buildTasks[0];
        var second = game.Production.buildTasks[1];
        game.Game.Click(QueueRows.Children[0].Path.Replace("/ProductionTabs", "") + "/Stop");

        Assert.Equal([second], game.Production.buildTasks);
        // A stopped task has its remaining units set to zero, so code that needs that figure must
        // read it before the stop.
        Assert.Equal(0f, first.CurrentCPULeft);
        Assert.Equal(second.TaskID.ToString("D"), game.Game.Store.ReadString("BuildTaskGuid0"));
        Assert.False(game.Game.Store.Contains("BuildTask1"));
        Assert.Equal(1, game.Game.Store.ReadInt("BuildTaskList"));
        Assert.Equal(49400f, game.Production.SpareCapacity);
        Assert.Single(QueueRows.Children);
    }

    /// <summary>
    /// Ten days leave 670 of 1,000 units, yet 49,000 is spare, because a task holds capacity for
    /// its full order until it ends. The single day after the restart must add 33, from 330 to 363;
    /// a task or day handler registered twice would add more.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_continues_each_task_from_its_saved_units_and_nothing_runs_twice(bool throughMenu)
    {
        game.PlaceOrder(chip, 1000);
        Play();
        game.Game.Days(10);
        game.Reload(throughMenu);
        ListenForBanners();
        var task = Assert.Single(game.Production.buildTasks);
        Assert.Equal(670f, task.CurrentCPULeft);
        Assert.Equal(49000f, game.Production.SpareCapacity);

        // Restored tasks wait for the production tab to draw their rows, at their saved progress.
        Assert.Empty(QueueRows.Children);
        game.ShowTab(Tab.produce);
        Assert.Equal(330f, Assert.Single(QueueRows.Children).Get<ProducePosition>()!.Progress);

        Play();
        game.Game.Days(1);
        Assert.Equal(363f, Built);
        // Thirty further days run past the 31 that the order needs, so overproduction would show
        // here.
        game.Game.Days(30);
        Assert.Equal(1000f, Built);
        Assert.Equal(1000f, game.Stock.StockSize + Sold);
        Assert.Equal(50000f, game.Production.SpareCapacity);
    }

    /// <summary>
    /// Spaces, including the non-breaking one, are dropped as group marks. A comma counts as a
    /// decimal point, so "2,000" is 2, and fractions are cut off, so 12.7 is 12. Numbers too large
    /// end at the spare capacity of 50,000. Negative, empty, exponent or other text leaves the
    /// previous amount of 7.
    /// </summary>
    [Theory]
    [InlineData("1 500", 1500f)]
    [InlineData("2,000", 2f)]
    [InlineData("12.7", 12f)]
    [InlineData(" 30\u00A0000 ", 30000f)]
    [InlineData("99999999999999999999", 50000f)]
    [InlineData("-5", 7f)]
    [InlineData("abc", 7f)]
    [InlineData("", 7f)]
    [InlineData("1e9", 7f)]
    public void Typed_amounts_are_read_as_whole_units_and_held_to_the_spare_capacity(string typed, float amount)
    {
        game.Order.cpuAmountSlider!.Value = 7f;
        game.Order.SetAmountFromText(typed);
        Assert.Equal(amount, game.Order.Amount);
        // The field shows the accepted amount with spaces between thousands, so 1500 reads "1 500"
        // whatever was typed.
        Assert.Equal(game.Order.cpuAmountSlider.Value.ToString("N0", System.Globalization.CultureInfo.InvariantCulture).Replace(",", " "),
            game.Order.amountInput!.Text);
    }

    /// <summary>
    /// The event is raised directly, past the slider and its limits. The amounts are not a number,
    /// negative, fractional and above the 50,000 spare; index 7 is outside a catalogue that holds
    /// one CPU. A refusal must leave tasks, capacity and balance untouched.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(-10f, 0)]
    [InlineData(2.5f, 0)]
    [InlineData(60000f, 0)]
    [InlineData(10f, 7)]
    public void An_order_that_no_form_could_place_is_refused_with_one_log_line(float amount, int cpuIndex)
    {
        int from = game.Game.Log.Count;
        ProduceEventManager.BuildButtonPressed(amount, cpuIndex);
        Assert.Equal(1, game.Game.Log.Count - from);
        Assert.Empty(game.Production.buildTasks);
        Assert.Equal(50000f, game.Production.SpareCapacity);
        Assert.Equal(1e9f, game.Game.Company.Balance);
    }

    [Fact]
    public void A_saved_task_of_a_missing_CPU_is_dropped_and_gives_back_what_it_held()
    {
        game.PlaceOrder(chip, 300);
        game.PlaceOrder(chip, 600);
        // Index 9 does not exist in the catalogue, so the first task cannot be restored. Its 300
        // units of capacity and of incoming stock are released, and the 600-unit task becomes the
        // whole list.
        game.Game.Store.WriteInt("BuildTaskCPUIndex0", 9);
        int from = game.Game.Log.Count;
        game.Reload();

        Assert.Single(game.Game.Log.Skip(from), l => l.Contains("dropped", StringComparison.Ordinal));
        var task = Assert.Single(game.Production.buildTasks);
        Assert.Equal(600f, task.CapacityTaken);
        Assert.Equal(49400f, game.Production.SpareCapacity);
        Assert.Equal(600f, game.Stock.InComingStockSize);
        Assert.Equal(1, game.Game.Store.ReadInt("BuildTaskList"));
    }

    [Fact]
    public void A_saved_spare_capacity_or_incoming_stock_that_disagrees_with_the_tasks_is_brought_in_line()
    {
        game.PlaceOrder(chip, 600);
        // The tasks decide: one order of 600 means 49,400 spare and 600 incoming. Both saved
        // figures contradict that, which gives two log lines.
        game.Game.Store.WriteFloat("PlayerSpareCapacity", 50000f);
        game.Game.Store.WriteFloat("InComingStockSize", 900f);
        int from = game.Game.Log.Count;
        game.Reload();

        Assert.Equal(2, game.Game.Log.Count - from);
        Assert.Equal(49400f, game.Production.SpareCapacity);
        Assert.Equal(600f, game.Stock.InComingStockSize);
        // A second reload adds no line, which shows that the store now holds the corrected
        // figures.
        game.Reload();
        Assert.Equal(2, game.Game.Log.Count - from);
    }
}
