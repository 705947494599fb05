using Wafer.Engine.Ui;
using Wafer.Game.Design;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Game.Ui.Tabs;

namespace Wafer.Game.Tests.Design;

/// <summary>The development tab of a running game: its panel, its list and the banners it raised.</summary>
internal sealed class DevelopmentTab : IDisposable
{
    private readonly TestLifetime lifetime = new();

    public DevelopmentTab(GameTestHost game)
    {
        Game = game;
        ProduceEventManager.onBuildCPUProblem.Subscribe(Banners.Add, lifetime);
    }

    public GameTestHost Game { get; }

    public List<string> Banners { get; } = new();

    public DevelopPanel Panel => DevelopPanel.developPanel!;

    public DevelopList List => DevelopList.developList!;

    /// <summary>Shows the tab the way the tab strip does: the current tab, the research limits, the rows.</summary>
    public void Open()
    {
        var swiper = TabSwiper.Instance ?? Game.Find("Controllers").AddComponent<TabSwiper>();
        swiper.currentTab = (int)Tab.develop;
        Panel.UpdateButtons();
        List.CreateList();
    }

    public void Leave()
    {
        if (TabSwiper.Instance != null) TabSwiper.Instance.currentTab = (int)Tab.main;
    }

    /// <summary>Types a name and presses create; returns the banner raised, or null when the design was taken.</summary>
    public string? Create(string name, string? price = null)
    {
        DismissBanner();
        Panel.inputCPUNameText!.Text = name;
        if (price != null) Panel.cpuPriceText!.SetTextWithoutNotify(price);
        int before = Banners.Count;
        Panel.CreateCPU();
        return Banners.Count > before ? Banners[^1] : null;
    }

    /// <summary>Waits for an open banner to drop in and dismisses it, as the player would before pressing again.</summary>
    public void DismissBanner()
    {
        if (!Game.Banner.IsShown) return;
        Game.Host.Advance(0.3);
        Game.Banner.OnNotificationEnd();
        Game.Host.Advance(0.5);
    }

    public string[] RowNames() => List.developPositionsGOList.Select(r => r.Name).ToArray();

    /// <summary>The tab's own node, wherever the tab strip puts it.</summary>
    public Wafer.Engine.Scenes.Node Root => Panel.Node;

    public Wafer.Engine.Scenes.Node Find(string path) => Root.Find(path) ?? throw new InvalidOperationException("No node " + path);

    public string Text(string path) => Find(path).GetComponent<Text>()!.Value;

    public void Dispose()
    {
        Leave();
        lifetime.End();
    }
}
