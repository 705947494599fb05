using BenchmarkDotNet.Attributes;
using Wafer.Engine;
using Wafer.Engine.Storage;
using Wafer.Engine.Ui;
using Wafer.Game.Model;
using Wafer.Game.Simulation;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Benchmarks;

/// <summary>
/// The catalogue of a late-game company with 200 CPUs: one frame of the game's own work while it
/// is open (engine step, layout, draw-list build; target at most 0.5 ms), and opening and closing
/// it (building and destroying the 200 rows).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CatalogueBenchmarks
{
    private GameHost host = null!;
    private Action open = null!;
    private Wafer.Screens.Design.CPUList list = null!;
    private readonly DrawList drawList = new();

    /// <summary>Whether the catalogue is open during the frame benchmark (closed: the same scene without it, for comparison).</summary>
    [Params(true, false)]
    public bool CatalogueOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = BenchmarkGame.Setup(new PreferencesStore());
        BenchmarkGame.OpenCompanyScreen(host);

        var company = PlayerCompanyController.Instance;
        var random = new Random(11);
        for (int i = 0; i < 200; i++)
            company.AddCPU(new CPU("Catalogue CPU " + i, 1000 + 100 * random.Next(0, 80), 1 << random.Next(0, 6),
                200f + random.Next(0, 2500), 180 - random.Next(0, 170), 16 << random.Next(0, 4), 256 * random.Next(0, 3),
                random.Next(0, 3) * 16, random.Next(0, 2), random.Next(0, 2)));

        // The production tab's own catalogue, with that tab shown.
        TabSwiper.Instance.ChangeTab(Tab.produce);
        host.Step(0.5);
        list = host.Scenes.Current!.Find("Canvas/TabArea/Tabs/Produce/Catalogue")!.Get<Wafer.Screens.Design.CPUList>()!;
        open = list.OnSelectCPUButton;
        if (CatalogueOpen) open();
        host.Step(1.0 / 60);
    }

    [Benchmark]
    public int FrameWithTheCatalogueOpen()
    {
        host.Step(1.0 / 60);
        host.Ui.BuildDrawList(drawList);
        return drawList.Count;
    }

    [Benchmark]
    public int OpenAndCloseTheCatalogue()
    {
        open();
        list.OnClose();
        host.Step(1.0 / 60);
        return list.cpuGoList.Count;
    }
}
