using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;

namespace Wafer.Benchmarks;

/// <summary>
/// One game day of a company with 50 designs in development, each advancing (and saving its
/// progress) every day, and 200 CPUs in its catalogue, with the whole game scene listening.
/// Target: at most 30 µs a day (median).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DevelopmentDayBenchmarks
{
    private GameHost host = null!;
    private TimeLine clock = null!;
    private DevelopList list = null!;
    private string folder = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchmarkGame.NewFolder();
        host = BenchmarkGame.Setup(PreferencesStore.Open(folder));
        SaveController.SaveTimeLine(1, 3, 2010, 11f, 6f, 14f);
        BenchmarkGame.OpenCompanyScreen(host);
        clock = TimeLine.Instance;
        list = DevelopList.developList;

        var company = PlayerCompanyController.Instance;
        var random = new Random(11);
        for (int i = 0; i < 200; i++)
            company.AddCPU(new CPU("Shipped" + i, 1000 + 100 * random.Next(0, 40), 1 << random.Next(0, 4),
                200f + random.Next(0, 2500), 90 - random.Next(0, 50), 32, 256, 8, random.Next(0, 2), random.Next(0, 2)));

        float power = 0f;
        for (int i = 0; i < 50; i++)
        {
            var cpu = new CPU("Design" + i, 3000, 4, 900f, 45, 64, 512, 16, 1, 1);
            power = cpu.Power;
            list.UpdateDevelopDict(cpu, 0f);
        }

        // Two percent a day for every design: the staff split fifty ways.
        company.ResearchStaff = (int)MathF.Ceiling(power / 35f * 2f) * 5 * 50;
        company.TryToDevelopCPUs();
        if (list.developPositions.Count != 50 || list.developPositions.GetAt(0).Value < 2f)
            throw new InvalidOperationException("the designs do not advance");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchmarkGame.DeleteFolder(folder);

    /// <summary>
    /// A week of days, reported per day, starting with every design at 1 %, then one frame. The
    /// date stays put (the day's channels are raised for it), so millions of runs never reach the
    /// calendar's end; the weekly sale and the month close have benchmarks of their own.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 7)]
    public void OneDayWithFiftyDesigns()
    {
        var positions = list.developPositions;
        for (int i = 0; i < positions.Count; i++) positions.SetAt(i, 1f);
        for (int day = 0; day < 7; day++)
        {
            GlobalEventManager.TimeChanged(clock.Date);
            GlobalEventManager.DayChanged();
        }

        host.Step(0.0);
    }
}
