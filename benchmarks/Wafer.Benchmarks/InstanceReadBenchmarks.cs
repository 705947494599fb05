using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Game;
using Wafer.Game.Production;
using Wafer.Game.Simulation;

namespace Wafer.Benchmarks;

/// <summary>
/// Reading the controllers through their <c>Instance</c> names, as the day's listeners do, against
/// reading fields that hold the same components. Target: no allocation, a few nanoseconds a read.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class InstanceReadBenchmarks
{
    private static TimeLine? heldClock;
    private static PlayerCompanyController? heldCompany;
    private static StockList? heldStock;
    private static CompetitorCompaniesController? heldMarket;
    private GameHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = BenchmarkGame.Setup(new PreferencesStore());
        BenchmarkGame.OpenCompanyScreen(host);
        heldClock = TimeLine.Instance;
        heldCompany = PlayerCompanyController.Instance;
        heldStock = StockList.Instance;
        heldMarket = CompetitorCompaniesController.Instance;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host.Scenes.LoadScene(GameApp.MainMenuSceneName);
        GameStatics.ResetAll();
    }

    /// <summary>
    /// The single &amp; evaluates all four operands even when one is null, where &amp;&amp; would
    /// stop early; that keeps the work at the four reads OperationsPerInvoke divides by.
    /// </summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = 4)]
    public bool HeldFields() =>
        heldClock != null & heldCompany != null & heldStock != null & heldMarket != null;

    [Benchmark(OperationsPerInvoke = 4)]
    public bool InstanceNames() =>
        TimeLine.Instance != null & PlayerCompanyController.Instance != null & StockList.Instance != null
        & CompetitorCompaniesController.Instance != null;
}
