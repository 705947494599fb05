using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Screens.Production;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Benchmarks;

/// <summary>
/// A big factory floor: 200 catalogue CPUs, all 200 in stock with their rows shown, 50 running
/// build tasks with the production tab current, so every delivery moves a queue bar and a stock
/// row. The company is rich enough for the upkeep of its factories over every day a run plays.
/// Targets: a game day at most 50 µs (median); the weekly sale over the 200 positions; the frames
/// of the production tab at most 0.5 ms. The day is timed with the store in a folder on the disk
/// (each 31 December hands the store's write and its backup to the background writer, taking only
/// the bytes on the game thread) and with the store in memory.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ProductionBenchmarks
{
    private GameHost host = null!;
    private TimeLine clock = null!;
    private PlayerCompanyController company = null!;
    private string folder = null!;
    private readonly DrawList drawList = new();

    [GlobalSetup]
    public void Setup() => Build(inMemory: false);

    /// <summary>The same floor with a store that never reaches the disk (as the simulation runner plays).</summary>
    [GlobalSetup(Target = nameof(OneGameDayStoreInMemory))]
    public void SetupInMemory() => Build(inMemory: true);

    private void Build(bool inMemory)
    {
        folder = BenchmarkGame.NewFolder();
        host = BenchmarkGame.Setup(inMemory ? new PreferencesStore() : PreferencesStore.Open(folder));
        host.Scenes.Register("Empty", static _ => { });
        SaveController.SaveTimeLine(1, 3, 2030, 20f, 15f, 30f);
        BenchmarkGame.OpenCompanyScreen(host);

        company = PlayerCompanyController.Instance;
        var random = new Random(11);
        for (int i = 0; i < 200; i++)
            company.AddCPU(new CPU("Floor" + i, 3000 + 100 * random.Next(0, 60), 4 << random.Next(0, 3), 300f + random.Next(0, 2000),
                22 - random.Next(0, 12), 64, 512, 16, 1, random.Next(0, 2)));

        // Tasks that never run out (one unit a day of a huge order), saved and restored the way a restart brings them back.
        var tasks = new List<BuildTask>();
        for (int i = 0; i < 50; i++) tasks.Add(new BuildTask(Guid.NewGuid(), 1e9f, 1e9f, 1f + i, i * 4));
        SaveController.SaveBuildTasks(tasks);
        SaveController.SavePlayerLargeFactories(50000);
        SaveController.SavePlayerSpareCapacity(0f);
        // The upkeep of 50 000 large factories runs to trillions a month, more every year: the
        // company is rich enough to pay it for the centuries of days a run plays, so the days
        // measured are a solvent company's and not one stuck at the overdue-debt panel.
        SaveController.SavePlayerBalance(1e30f);
        host.Scenes.LoadScene("Empty");
        host.Scenes.LoadScene(GameApp.MainSceneName);
        host.Step(1.0 / 60);
        clock = TimeLine.Instance;
        company = PlayerCompanyController.Instance;
        // The production tab is the one shown, as when a player watches the queue.
        TabSwiper.Instance.ChangeTab(Tab.produce);

        var stockList = StockList.Instance;
        stockList.StockCapacity = 1e12f;
        for (int i = 0; i < 200; i++)
        {
            stockList.InComingStockSize = stockList.inComingStockSize + 1e8f;
            ProduceEventManager.CPUsBuilt(1e8f, i);
        }

        stockList.InComingStockSize = stockList.inComingStockSize + 50e9f;
        stockList.CreateList();
        ProduceList.Instance.CreateList();
        host.Step(1.0 / 60);
        if (PlayerProductionController.Instance.buildTasks.Count != 50 || stockList.shownRows.Count != 200 || !(company.Balance > 0f))
            throw new InvalidOperationException($"The factory floor was not set up: {PlayerProductionController.Instance.buildTasks.Count} tasks, {stockList.shownRows.Count} stock rows.");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchmarkGame.DeleteFolder(folder);

    /// <summary>A week of days reported per day: 50 deliveries a day into 200 shown rows, Monday's sale among them.</summary>
    [Benchmark(OperationsPerInvoke = 7)]
    public void OneGameDay()
    {
        for (int day = 0; day < 7; day++) clock.NextDay();
        host.Step(0.0);
    }

    private int daysSinceStep;

    internal bool IsLastDayOfYear => clock.Date is { Month: 12, Day: 31 };

    /// <summary>One day, with the frame step after every seventh as the week above has it.</summary>
    internal void OneDay()
    {
        clock.NextDay();
        if (++daysSinceStep < 7) return;
        daysSinceStep = 0;
        host.Step(0.0);
    }

    /// <summary>
    /// The same days with the store kept in memory: the game's own work of a day. On the disk
    /// each 31 December also takes the store's bytes for the background writer, which writes them
    /// and keeps a backup of them off the game thread.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 7)]
    public void OneGameDayStoreInMemory()
    {
        for (int day = 0; day < 7; day++) clock.NextDay();
        host.Step(0.0);
    }

    /// <summary>The same days with the overview current and the stock tab hidden: the lists' share of a day.</summary>
    [Benchmark(OperationsPerInvoke = 7)]
    public void OneGameDayListsHidden()
    {
        TabSwiper.Instance.currentTab = (int)Tab.main;
        var stock = StockList.Instance.rowList!;
        stock.SetVisible(false);
        for (int day = 0; day < 7; day++) clock.NextDay();
        host.Step(0.0);
        stock.SetVisible(true);
        TabSwiper.Instance.currentTab = (int)Tab.produce;
    }

    /// <summary>
    /// One frame of the production tab over the full lists, as the window draws it: a day's
    /// deliveries moved every bar and row, then the frame's updates, tweens, layout and draw list.
    /// </summary>
    [Benchmark]
    public int FrameAfterADay()
    {
        clock.NextDay();
        host.Step(1.0 / 60);
        host.Ui.BuildDrawList(drawList);
        return drawList.Count;
    }

    /// <summary>A frame with nothing new: the lists only checked and drawn.</summary>
    [Benchmark]
    public int QuietFrame()
    {
        host.Step(1.0 / 60);
        host.Ui.BuildDrawList(drawList);
        return drawList.Count;
    }

    /// <summary>The same days with every task paused: the rest of the scene's day, for comparison.</summary>
    [Benchmark(OperationsPerInvoke = 7)]
    public void OneGameDayTasksPaused()
    {
        var tasks = PlayerProductionController.Instance.buildTasks;
        foreach (var t in tasks) t.PauseProduction();
        for (int day = 0; day < 7; day++) clock.NextDay();
        host.Step(0.0);
        foreach (var t in tasks) t.StartProduction();
    }

    /// <summary>
    /// The sale's own floor: every position holds so many units that no sale can empty it (the
    /// units sold vanish in the float's spacing), so each Monday offers all 200 again.
    /// </summary>
    [GlobalSetup(Target = nameof(WeeklySale))]
    public void SetupSale()
    {
        Setup();
        var stock = StockList.Instance;
        stock.StockCapacity = 1e20f;
        foreach (var cpu in stock.stockPositions.Keys.ToList()) stock.UpdateStockDict(1e15f, cpu);
    }

    /// <summary>
    /// Monday's sale over the 200 positions, each time with a month closed and a day's filling of
    /// the consumer pools before it, so that every sale has buyers (without the month close the
    /// pools stay empty once the month's consumers are served and the sale sells nothing).
    /// </summary>
    [Benchmark]
    public void WeeklySale()
    {
        company.playerCompany.UpdateMonth();
        company.UpdateConsumers();
        company.TryToSellStock();
    }
}

/// <summary>
/// The same floor (store on disk) timed one day per iteration, so the median is the median day and
/// the year ends, each with its store write and backup, show as the outliers they are rather than
/// being spread over the days of a week. 730 days are two game years: two year ends among them,
/// kept in the figures (no outlier is dropped). The frame step comes after every seventh day, as in
/// <see cref="ProductionBenchmarks.OneGameDay"/>, so those days carry it.
/// </summary>
[InvocationCount(1)]
[GcForce(false)]
[Outliers(Perfolizer.Mathematics.OutlierDetection.OutlierMode.DontRemove)]
[WarmupCount(30)]
[IterationCount(730)]
[MedianColumn]
[MaxColumn]
public class ProductionDayMedianBenchmarks
{
    private readonly ProductionBenchmarks floor = new();

    [GlobalSetup]
    public void Setup() => floor.Setup();

    [GlobalCleanup]
    public void Cleanup() => floor.Cleanup();

    [Benchmark]
    public void SingleGameDay() => floor.OneDay();
}

/// <summary>
/// A whole game year per invocation, every day timed on its own inside it, so the days run with warm
/// caches as a playing game's do (one day per iteration pays the harness's work between iterations).
/// The mean is per day; the cleanup prints the median day, the slowest and the year end's day of all
/// the years played.
/// </summary>
[MedianColumn]
public class ProductionYearOfDaysBenchmarks
{
    private readonly ProductionBenchmarks floor = new();
    private readonly List<double> days = new();
    private readonly List<double> yearEnds = new();

    [GlobalSetup]
    public void Setup() => floor.Setup();

    [GlobalCleanup]
    public void Cleanup()
    {
        floor.Cleanup();
        if (days.Count == 0) return;
        days.Sort();
        yearEnds.Sort();
        Console.WriteLine($"// Days timed: {days.Count}; median day {days[days.Count / 2]:0.0} us; 99th percentile {days[(int)(days.Count * 0.99)]:0.0} us; "
            + $"slowest {days[^1]:0.0} us; year-end days (median of {yearEnds.Count}) {(yearEnds.Count > 0 ? yearEnds[yearEnds.Count / 2] : 0):0.0} us");
    }

    [Benchmark(OperationsPerInvoke = 365)]
    public void GameYear()
    {
        for (int i = 0; i < 365; i++)
        {
            bool yearEnd = floor.IsLastDayOfYear;
            long start = System.Diagnostics.Stopwatch.GetTimestamp();
            floor.OneDay();
            double us = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMicroseconds;
            days.Add(us);
            if (yearEnd) yearEnds.Add(us);
        }
    }
}
