using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Game.Simulation;

namespace Wafer.Benchmarks;

/// <summary>
/// One game day of a busy late-game company (year 2040, 60 CPUs in the catalogue, 30 in stock and
/// 10 of them restocked every day by running production, 5 designs in development, a large staff and many factories) with the whole
/// game scene listening; and the flush of such a save to disk. Targets: a day at most 20 µs
/// (median), the flush at most 5 ms.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class GameDayBenchmarks
{
    private GameHost host = null!;
    private TimeLine clock = null!;
    private PreferencesStore fileStore = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchmarkGame.NewFolder();
        fileStore = PreferencesStore.Open(folder);
        host = BenchmarkGame.Setup(fileStore);
        SaveController.SaveTimeLine(1, 3, 2040, 69f, 43f, 118f);
        BenchmarkGame.OpenCompanyScreen(host);
        clock = TimeLine.Instance;

        var company = PlayerCompanyController.Instance;
        var random = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            var cpu = new CPU("Late" + i, 4000 + 100 * random.Next(0, 80), 8 << random.Next(0, 4), 200f + random.Next(0, 2500),
                14 - random.Next(0, 10), 64, 512, 32, 1, 1);
            company.AddCPU(cpu);
            if (i >= 30) ProduceEventManager.CPUsBuilt(50000f, i);
        }

        for (int i = 0; i < 5; i++)
            Wafer.Game.Design.DevelopList.developList.UpdateDevelopDict(
                new CPU("Dev" + i, 9000, 64, 900f, 5, 128, 1024, 256, 1, 1), 0f);
        company.ResearchStaff = 250000;
        PlayerProductionController.Instance.BuildFactory(Factory.LargeFactory, 150);
        PlayerProductionController.Instance.BuildFactory(Factory.MediumFactory, 400);
        ProduceEventManager.onCPUsBuilt.Subscribe(static (_, _) => { });
        fileStore.Flush(force: true);
    }

    [GlobalCleanup]
    public void Cleanup() => BenchmarkGame.DeleteFolder(folder);

    /// <summary>
    /// A week of days, reported per day: each day's production reaching the stock and the calendar
    /// channels with every listener (Monday's sale and, every few weeks, a month close among them),
    /// then one frame in which the routines and tweens the days started run on.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 7)]
    public void OneGameDay()
    {
        for (int day = 0; day < 7; day++)
        {
            for (int i = 50; i < 60; i++) ProduceEventManager.CPUsBuilt(15000f, i);
            clock.NextDay();
        }

        host.Step(0.0);
    }

    [Benchmark]
    public bool FlushLateGameSave() => fileStore.Flush(force: true);
}
