using Wafer.Engine.Scenes;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Production;
using Wafer.Screens.Scenes;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Game.Tests.Production;

/// <summary>
/// The game scene with the production and stock tabs built in the area between the bars, the
/// way the tab strip builds them, and a switch between the tabs that rebuilds their lists.
/// </summary>
public sealed class ProductionGame : IDisposable
{
    public const string SceneName = "ProductionTabs";

    public ProductionGame(Action<MemoryPreferences>? prepare = null)
    {
        Game = new GameTestHost(openGame: false, prepare: prepare);
        Game.Host.Scenes.Register(SceneName, scene =>
        {
            MainSceneBuilder.Build(scene);
            scene.Find("Controllers")!.Add<TabSwiper>();
            var canvas = scene.Find("Canvas")!;
            foreach (var name in new[] { "Produce", "Stock" })
            {
                var tab = canvas.CreateChild(name);
                tab.Rect.Stretch(0, 72, 0, 64);
                if (name == "Produce") ProductionTabBuilder.Build(tab);
                else StockTabBuilder.Build(tab);
                tab.SetVisible(false);
            }
        });
        Open();
    }

    public GameTestHost Game { get; }

    public PlayerProductionController Production => PlayerProductionController.Instance;

    public StockList Stock => StockList.Instance;

    public BuildButton Order => BuildButton.Instance;

    public ProduceList Queue => ProduceList.Instance;

    public void Open()
    {
        Game.Host.Scenes.LoadScene(SceneName);
        Game.Host.Step(1.0 / 60);
    }

    /// <summary>Leaves the scene (through the menu's exit channel when asked) and opens it again from the same store.</summary>
    public void Reload(bool throughMenu = true)
    {
        if (throughMenu) GlobalEventManager.ExitToMainMenu();
        Game.Host.Scenes.LoadScene("Empty");
        Open();
    }

    /// <summary>Shows one tab (the overview hides both), as the tab strip does.</summary>
    public void ShowTab(Tab tab)
    {
        TabSwiper.Instance.currentTab = (int)tab;
        Find("Canvas/Produce").SetVisible(tab == Tab.produce);
        Find("Canvas/Stock").SetVisible(tab == Tab.stock);
        if (tab == Tab.produce) Queue.CreateList();
        if (tab == Tab.stock) Stock.CreateList();
        Game.Host.Step(1.0 / 60);
    }

    public Node Find(string path) => Game.Find(path);

    /// <summary>Adds a CPU to the catalogue and returns its index.</summary>
    public int AddCPU(string name = "Chip", float price = 500f)
    {
        Game.Company.AddCPU(new CPU(name, 400, 1, price, 250, 8, 64, 1, 0, 0));
        return Game.Company.GetCPUList().Count - 1;
    }

    /// <summary>Chooses a catalogue CPU, sets the amount on the slider and presses the build button.</summary>
    public void PlaceOrder(int cpuIndex, float amount)
    {
        ProduceEventManager.CPUSelected(cpuIndex);
        Order.cpuAmountSlider!.Value = amount;
        Order.BuildButtonPressed();
    }

    public IReadOnlyList<string> RowNames(Node list) =>
        list.Children.Where(c => !c.IsDestroyed).Select(c => c.Get<StockPosition>()?.Name
            ?? c.Get<ProducePosition>()!.Name).ToList();

    public void Dispose() => Game.Dispose();
}
