using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Screens.Design;

namespace Wafer.Benchmarks;

/// <summary>
/// What the design panel's feedback costs a frame while the development tab is shown: the weekly
/// sale's walk on a copy of today's market (50 CPUs in stock ahead of the design), the suggested
/// price and the texts. The feedback works every frame, so this is its cost per frame.
/// Target: under 50 µs (median), the design changing every frame included.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DesignFeedbackBenchmarks
{
    private GameHost host = null!;
    private DevelopPanel panel = null!;
    private DesignFeedback feedback = null!;
    private string folder = null!;
    private int step;

    [GlobalSetup]
    public void Setup()
    {
        folder = BenchmarkGame.NewFolder();
        host = BenchmarkGame.Setup(PreferencesStore.Open(folder));
        SaveController.SaveTimeLine(1, 3, 2010, 11f, 6f, 14f);
        SaveController.SaveCommonConsumers(2_000_000f);
        SaveController.SaveExclusiveConsumers(30_000f);
        BenchmarkGame.OpenCompanyScreen(host);

        var company = PlayerCompanyController.Instance!;
        var stock = StockList.Instance!;
        var random = new Random(5);
        for (int i = 0; i < 50; i++)
        {
            company.AddCPU(new CPU("Shipped" + i, 1000 + 100 * random.Next(0, 40), 1 << random.Next(0, 4),
                200f + random.Next(0, 2500), 90 - random.Next(0, 50), 32, 256, 8, random.Next(0, 2), random.Next(0, 2)));
            stock.InComingStockSize = stock.inComingStockSize + 10_000f;
            stock.StockCapacity = MathF.Max(stock.stockCapacity, stock.inComingStockSize);
            ProduceEventManager.CPUsBuilt(10_000f, i);
        }

        var research = Wafer.Game.Research.ResearchTreeController.Instance!;
        research.MaxFrequency = 3000;
        research.MaxCores = 8;
        panel = DevelopPanel.developPanel!;
        panel.UpdateButtons();
        feedback = panel.Node.Scene!.Find("Canvas")!.FindBelow<DesignFeedback>()!;
        feedback.Refresh();
        if (stock.stockPositions.Count != 50 || feedback.Forecast is not { HasPrice: true })
            throw new InvalidOperationException("the feedback has nothing to estimate");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchmarkGame.DeleteFolder(folder);

    /// <summary>A frame in which nothing changed: the estimate is worked out again and finds the texts as they are.</summary>
    [Benchmark]
    public void AFrameWithTheDesignAsItWas() => feedback.Refresh();

    /// <summary>
    /// A frame in which the design changed (a new frequency): a new CPU to estimate, the suggestion
    /// and the texts written again. The slider's own work (its sound and the TDP's colour) is not
    /// the feedback's and is left out.
    /// </summary>
    [Benchmark]
    public void AFrameAfterTheDesignChanged()
    {
        step = step % 29 + 1;
        panel.design.SetFrequency(step);
        feedback.Refresh();
    }
}
