/*
 * Plays the game by script, one day at a time, and checks that the state stays consistent and
 * survives saving. PlayOneDay answers open panels, steps the clock by one fast day and, on set
 * dates, calls Decide, BuyResearch and Design, which act through the same panels and controllers
 * the game uses. One test compares the Fingerprint and the raw store around twelve reloads; the
 * other runs to 2050 and calls CheckInvariants each New Year. Error lines from the log and refused
 * orders gather in problems, which both tests require to be empty at the end.
 */
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.Production;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;
using Wafer.Screens.Production;

namespace Wafer.Game.Tests.Scenes;

/// <summary>Long games played by a scripted player: reloads that bring everything back, and a 50-year soak.</summary>
public sealed class LongRunTests : IDisposable
{
    private readonly ProductionGame tabs = new();
    private readonly GameTestHost game;
    private readonly List<string> problems = new();
    /// <summary>
    /// Three generators with fixed seeds make each run repeatable. Because company, design and
    /// production decisions draw from separate sequences, an extra draw in one does not shift the
    /// choices of the others.
    /// </summary>
    private readonly Random random = new(2000);
    private readonly Random designer = new(7);
    private readonly Random production = new(2001);
    private int created;
    private int cancelled;
    private int designs;
    private int loans;
    private int orders;
    private int researchBought;

    public LongRunTests()
    {
        game = tabs.Game;
        // The subscription is made after the host has opened its game, so only error lines written
        // from here on are collected.
        game.Host.Log.LineWritten += line =>
        {
            if (line.StartsWith("Error", StringComparison.Ordinal)) problems.Add(line);
        };
    }

    public void Dispose() => tabs.Dispose();

    [Fact]
    public void Everything_saved_comes_back_equal_after_a_reload_on_random_days()
    {
        for (int reload = 0; reload < 12; reload++)
        {
            // The upper bound is exclusive, so between 20 and 89 days pass before each reload and
            // the save falls on varied dates.
            int days = random.Next(20, 90);
            for (int d = 0; d < days; d++) PlayOneDay();
            // Panels are answered and the clock paused before the figures are taken, so nothing
            // moves between the snapshot and the reload.
            loans += game.SettleOpenPanels();
            game.Clock.OnPauseButton();

            string before = Fingerprint();
            var storeBefore = game.Store.Keys.ToDictionary(k => k, game.Store.Raw);
            tabs.Reload(throughMenu: false);

            Assert.Equal(before, Fingerprint());
            // The number of designs under development is also held under its own key, and must
            // agree with the list rebuilt from the store.
            Assert.Equal(game.Development.developPositions.Count, game.Store.ReadInt("devCPU", 0));
            // The raw store is compared as well as the memory, so a load that writes back a
            // changed, extra or missing key fails even when the figures look the same.
            Assert.Equal(storeBefore, game.Store.Keys.ToDictionary(k => k, game.Store.Raw));
        }

        Assert.True(created > 3 && cancelled > 0, $"{created} designs created, {cancelled} cancelled");
        Assert.Empty(problems);
    }

    [Fact]
    public void Fifty_years_at_fast_speed_keep_every_figure_sound()
    {
        var end = new DateTime(2050, 1, 1);
        while (game.Clock.Date < end)
        {
            PlayOneDay();
            // PlayOneDay moves at most one day here, so 1 January is seen once a year, after that
            // day's decisions have been made.
            if (game.Clock.Date.Day == 1 && game.Clock.Date.Month == 1) CheckInvariants();
        }

        loans += game.SettleOpenPanels();
        CheckInvariants();
        // These counts guard the test itself: without them a script that stopped selling,
        // borrowing, designing or ordering would pass with little exercised.
        Assert.True(game.Company.playerCompany.CPUSold > 0f, "the scripted player never sold anything");
        Assert.True(loans > 10, $"only {loans} loans were offered");
        Assert.True(created > 20 && cancelled > 5, $"{created} designs created, {cancelled} cancelled");
        Assert.Contains(game.Company.GetCPUList(), c => c.Name.StartsWith("Design ", StringComparison.Ordinal));
        Assert.True(researchBought > 20, $"only {researchBought} research levels were bought");
        Assert.True(orders > 20, $"only {orders} orders were placed");
        foreach (var key in game.Store.Keys)
            if (game.Store.Raw(key) is float f)
                Assert.True(float.IsFinite(f), $"{key} holds {f}");
        Assert.Empty(problems);
    }

    /// <summary>One day of play at fast speed, with the player's monthly decisions and an answer to any panel.</summary>
    private void PlayOneDay()
    {
        loans += game.SettleOpenPanels();
        if (game.Clock.IsPaused) game.Clock.OnFastPLayButton();
        // The frame limit is raised to a whole fast day; a lower limit could cut the single step
        // below short of the next date.
        game.Host.Clock.MaxFrameSeconds = TimeLine.FastSecondsPerDay;
        var date = game.Clock.Date;
        game.Host.Step(TimeLine.FastSecondsPerDay);
        // If the date did not move, as when a panel stops the clock, the decisions are skipped so
        // that the same date is not acted on twice.
        if (game.Clock.Date == date) return;
        if (game.Clock.Date.Day == 1)
        {
            Decide();
            BuyResearch();
        }

        if (game.Clock.Date.Day is 1 or 11 or 21) Design();
    }

    /// <summary>Now and then a new design through the panel, with any setting and sometimes a price typed badly; now and then a cancellation.</summary>
    private void Design()
    {
        var panel = DevelopPanel.developPanel;
        var list = DevelopList.developList;
        if (designer.Next(2) == 0)
        {
            panel.UpdateButtons();
            // Each slider gets a value between its own limits, read after UpdateButtons so that
            // they match the current panel. With limits 1 and 5, a draw of 0.25 gives 1 + 0.25 * 4
            // = 2.
            foreach (var slider in new[] { panel.frequencySlider!, panel.coresSlider!, panel.lithographySlider!, panel.l1Slider!,
                         panel.l2Slider!, panel.l3Slider!, panel.priceSlider! })
                slider.Value = slider.MinValue + (float)designer.NextDouble() * (slider.MaxValue - slider.MinValue);
            panel.hyperThreadingToggle!.IsOn = designer.Next(2) == 0;
            // The texts cover empty, non-numeric, negative, oversized, NaN, currency-marked and
            // spaced input; OnEndEdit is invoked by hand because setting Text here stands for
            // typing without leaving the field.
            string[] typed = ["", "abc", "-5", "1e40", "NaN", "$900", "12 345"];
            panel.cpuPriceText!.Text = typed[designer.Next(typed.Length)];
            panel.cpuPriceText.OnEndEdit.Invoke(panel.cpuPriceText.Text);
            // A price not taken as typed says so in the banner, which the player reads and dismisses.
            loans += game.SettleOpenPanels();
            panel.inputCPUNameText!.Text = "Design " + created;
            // CreateCPU may refuse the design, so success is read from the growth of the list. The
            // counter then moves on, which keeps the names of created designs distinct; a refused
            // number is tried again.
            int before = list.developPositions.Count;
            panel.CreateCPU();
            if (list.developPositions.Count > before) created++;
        }

        // While any design is open, about one visit in six cancels one, picked at random, which
        // may be the design just created.
        if (list.developPositions.Count > 0 && designer.Next(6) == 0)
        {
            list.DeletePosition(list.developPositions.GetAt(designer.Next(list.developPositions.Count)).Key.Name);
            cancelled++;
        }
    }

    /// <summary>Spends the research points on the cheapest levels they reach, as a player does.</summary>
    private void BuyResearch()
    {
        var r = game.Research;
        while (true)
        {
            // The list is rebuilt on each pass because a purchase can finish an item or change its
            // next price. The loop ends when nothing is open or the cheapest level costs more than
            // the points left.
            var open = new[] { r.architect, r.cache, r.technology }
                .SelectMany(tree => tree.researchList.Select(item => (tree, item)))
                .Where(x => !x.tree.IsFinished(x.item.Id))
                .ToList();
            if (open.Count == 0) return;
            var (tree, cheapest) = open.MinBy(x => x.tree.NextPrice(x.item.Id));
            int price = tree.NextPrice(cheapest.Id);
            if (price > r.ResearchPoints) return;
            // Price and points are both read before Buy changes them, so the check below proves
            // that exactly the quoted price was taken.
            int points = r.ResearchPoints;
            ((Wafer.Screens.Research.Research)cheapest).Buy();
            Assert.Equal(price, points - r.ResearchPoints);
            researchBought++;
        }
    }

    /// <summary>The month's factory, warehouse, order, stop and scrap decisions, drawn from their own sequence.</summary>
    private void DecideProduction()
    {
        // A draw of 7 does nothing, and neither does 5 without a running task or 6 without a stock
        // position, since their guards then fail. Draws 2 to 4 all place an order, so that is
        // tried in three months out of eight.
        switch (production.Next(8))
        {
            case 0:
                // Zero to four presses of the multiplier come before the purchase, so different
                // purchase sizes are tried.
                for (int i = production.Next(5); i > 0; i--) ProducePanel.Instance.ChangeMultiplier();
                if (production.Next(3) == 0) ProducePanel.Instance.BuyMediumFactory();
                else ProducePanel.Instance.BuySmallFactory();
                break;
            case 1:
                for (int i = production.Next(5); i > 0; i--) StockPanel.Instance.ChangeMultiplier();
                if (production.Next(4) == 0) StockPanel.Instance.BuyLargeWarehouse();
                else StockPanel.Instance.BuySmallWarehouse();
                break;
            case 2:
            case 3:
            case 4:
                Order();
                break;
            case 5 when PlayerProductionController.Instance.buildTasks.Count > 0:
                var tasks = PlayerProductionController.Instance.buildTasks;
                PlayerProductionController.Instance.StopBuildTask(tasks[production.Next(tasks.Count)]);
                break;
            case 6 when game.Stock.stockPositions.Count > 0:
                // The position is scrapped with either the stock or the produce tab showing, so
                // the event is heard with different tabs open.
                tabs.ShowTab(production.Next(2) == 0 ? Tab.stock : Tab.produce);
                StockEventManager.DeletePosition(game.Stock.stockPositions.Keys.ElementAt(production.Next(game.Stock.stockPositions.Count)).Name);
                break;
        }
    }

    private void Decide()
    {
        var company = game.Company;
        DecideProduction();
        // Draws 4 to 7 reach the default case, so about half the months add new stock; the rest
        // change staff, empty the balance or build a factory.
        switch (random.Next(8))
        {
            case 0:
                company.ResearchStaff += 50 * random.Next(1, 500);
                break;
            case 1:
                // The cut, 50 to 24,950 staff, can exceed the staff there is; CheckInvariants
                // requires that the figure never ends below zero.
                company.ResearchStaff -= 50 * random.Next(1, 500);
                break;
            case 2:
                // A forced shortage: the money is gone.
                company.Balance = -random.Next(1, 5_000_000);
                break;
            case 3:
                PlayerProductionController.Instance.BuildFactory(Factory.SmallFactory, random.Next(1, 3));
                break;
            default:
                // The running number keeps these names distinct from one another, and the "Soak"
                // prefix keeps them apart from the panel's "Design " names that the long test
                // looks for.
                var cpu = new CPU("Soak" + designs++, 400 + 100 * random.Next(0, 30), 1 + random.Next(0, 8),
                    100f + random.Next(0, 3000), 250 - random.Next(0, 200), 8, 64, random.Next(0, 4), random.Next(0, 2),
                    random.Next(0, 2));
                game.AddStock(cpu, random.Next(1, 200000));
                break;
        }
    }

    /// <summary>Orders some of a catalogue CPU on the order form, as much as the money, the capacity and the stock room allow.</summary>
    private void Order()
    {
        var catalogue = game.Company.GetCPUList();
        if (catalogue.Count == 0) return;
        int index = production.Next(catalogue.Count);
        float unit = catalogue[index].DevelopmentPrice;
        // The order is bounded by both free capacity and free stock room, counting goods still
        // being made. With 5,000 spare, a capacity of 8,000 and 6,000 incoming, the room is 2,000.
        float room = MathF.Min(tabs.Production.SpareCapacity, game.Stock.StockCapacity - game.Stock.InComingStockSize);
        // At most half the balance is spent, and nothing when it is zero or negative. A balance of
        // 30,000 at 10 a unit affords 1,500; with room for 2,000 and a draw of 0.5, the order is
        // 750.
        float affordable = game.Company.Balance > 0f ? MathF.Floor(game.Company.Balance / 2f / unit) : 0f;
        float amount = MathF.Floor(MathF.Min(room, affordable) * (float)production.NextDouble());
        if (amount < 1f) return;
        int before = tabs.Production.buildTasks.Count;
        tabs.PlaceOrder(index, amount);
        // The amount was kept within money, capacity and room, so a refusal counts as a failure
        // and is reported at the end of the test.
        if (tabs.Production.buildTasks.Count == before) problems.Add($"an order of {amount} was refused");
        else orders++;
    }

    private void CheckInvariants()
    {
        var company = game.Company;
        var market = game.Market;
        foreach (var record in new (IReadOnlyList<float> history, float year)[]
                 {
                     (company.playerCompany.CPUSoldByMonth, company.playerCompany.CPUSoldInYear),
                     (market.VEV.CPUSoldByMonth, market.VEV.CPUSoldInYear),
                     (market.Rezazu.CPUSoldByMonth, market.Rezazu.CPUSoldInYear),
                 })
        {
            Assert.Equal(12, record.history.Count);
            // The twelve months are summed in double so the check adds little rounding of its own.
            // The allowed gap is a thousandth of the sum, and at least 0.001: for 2,000,000 sold
            // it is 2,000.
            double sum = record.history.Sum(v => (double)v);
            Assert.True(Math.Abs(sum - record.year) <= Math.Max(1.0, sum) * 1e-3, $"yearly total {record.year} against {sum}");
        }

        // Remaining buyers are capped by the month's consumers, 1% exclusive and 99% common, less
        // what was sold. With n = 100,000, p = 5,000 and e = 200, the caps are 800 and 94,200; the
        // factor 1.0001 and the extra 1 absorb float rounding.
        float n = market.MonthlyConsumersNumber;
        float p = company.playerCompany.CPUNumberOfSalesInMonth;
        float e = company.playerCompany.ExclusiveSalesInMonth;
        Assert.InRange(company.ExclusiveConsumers, 0f, MathF.Max(0f, n * 0.01f - e) * 1.0001f + 1f);
        Assert.InRange(company.CommonConsumers, 0f, MathF.Max(0f, n * 0.99f - p + e) * 1.0001f + 1f);
        Assert.True(company.ResearchStaff >= 0);
        Assert.True(game.Research.ResearchPoints >= 0);
        Assert.True(float.IsFinite(company.Balance));
        Assert.True(game.Stock.stockSize >= 0f, $"stock size {game.Stock.stockSize}");

        var production = PlayerProductionController.Instance;
        var stock = game.Stock;
        // Spare capacity must equal the total less what the running tasks hold, so starting or
        // stopping a task has to move both sides together.
        Assert.Equal(production.ProductionCapacity - production.buildTasks.Sum(t => t.CapacityTaken), production.SpareCapacity);
        Assert.True(stock.StockSize <= stock.InComingStockSize && stock.InComingStockSize <= stock.StockCapacity,
            $"stock {stock.StockSize}, incoming {stock.InComingStockSize}, capacity {stock.StockCapacity}");
        // Incoming stock counts goods in store plus goods still to be made, so the difference must
        // match what the tasks have left. The tolerance is 1 unit, or more above 100,000: 10 units
        // for 1,000,000 left.
        double left = production.buildTasks.Sum(t => (double)t.CurrentCPULeft);
        double positions = stock.stockPositions.Values.Sum(v => (double)v);
        Assert.True(Math.Abs(stock.InComingStockSize - stock.StockSize - left) <= Math.Max(1.0, left * 1e-5), $"incoming {stock.InComingStockSize} - stock {stock.StockSize} against {left} to make");
        // Counts are single-precision floats: years of sales and deliveries leave the running total a
        // few units from the positions' sum, never more than a hundredth of a percent.
        Assert.True(Math.Abs(positions - stock.StockSize) <= Math.Max(2.0, positions * 1e-4), $"positions {positions} against {stock.StockSize}");
    }

    /// <summary>Every saved figure of the running game, as its owners hold it in memory.</summary>
    private string Fingerprint()
    {
        var c = game.Company;
        var m = game.Market;
        var parts = new List<object>
        {
            game.Clock.Date, game.Clock.TimeRatio, game.Clock.LightTimeRatio, game.Clock.HeavyTimeRatio,
            c.Balance, c.ResearchStaff, c.MaxResearchStaffThisMonth, c.IncomeThisMonth, c.ClearIncomeThisMonth,
            c.IncomeLastMonth, c.ProfitLastMonth, c.ExpensesThisMonth, c.ExclusiveConsumers, c.CommonConsumers,
            c.playerCompany.CPUSold, c.playerCompany.CPUBuilt, c.playerCompany.CPUNumberOfSalesInMonth,
            c.playerCompany.ExclusiveSalesInMonth, string.Join(",", c.playerCompany.CPUSoldByMonth),
            m.MonthlyConsumersNumber, game.Debt.Debt, game.Research.ResearchPoints,
            game.Stock.stockSize, game.Stock.stockCapacity, game.Stock.inComingStockSize,
            PlayerProductionController.Instance.GetFactoriesInfo(), PlayerProductionController.Instance.SpareCapacity,
            string.Join(",", game.Research.architectLevels), string.Join(",", game.Research.cacheLevels),
            string.Join(",", game.Research.technologyLevels), game.Research.MaxFrequency, game.Research.MaxCores,
            game.Research.MinLithography, game.Research.MaxL1, game.Research.MaxL2, game.Research.MaxL3,
            game.Research.HyperThreading, game.Research.TurboBoost,
        };
        foreach (var r in new[] { m.VEV, m.Rezazu })
            parts.AddRange([r.CPUProducedInMonth, r.GrowFactor, r.CPUInterest, string.Join(",", r.CPUSoldByMonth)]);
        // The collections are written in the order they enumerate, so a reload that brings back
        // the same entries in another order also changes the fingerprint.
        foreach (var cpu in c.GetCPUList()) parts.Add($"{cpu.Name}:{cpu.Price}:{cpu.Power}");
        foreach (var (cpu, amount) in game.Stock.stockPositions) parts.Add($"stock {cpu.Name}:{amount}");
        foreach (var t in PlayerProductionController.Instance.buildTasks)
            parts.Add($"task {t.TaskID}:{t.CpuIndex}:{t.CapacityTaken}:{t.CurrentCPULeft}:{t.DayProduction}");
        foreach (var (cpu, progress) in game.Development.developPositions) parts.Add($"dev {cpu.Name}:{progress}");
        // The "R" format round-trips a float, so two different values cannot print the same text
        // and hide a small loss in saving.
        return string.Join("|", parts.Select(p => p is float f ? f.ToString("R") : p.ToString()));
    }
}
