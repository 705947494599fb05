using Wafer.Engine.Ui;
using Wafer.Game.Design;
using Wafer.Game.Simulation;
using Wafer.Game.Tests.TestSupport;
using Wafer.Screens.Design;
using Wafer.Screens.Ui.Tabs;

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

    public DevelopPanel Panel => DevelopPanel.developPanel;

    public DevelopList List => DevelopList.developList;

    /// <summary>Shows the tab with its bottom-bar button; when it is shown already, runs its entry actions again.</summary>
    public void Open()
    {
        var buttons = Game.Find("Canvas/BottomBar").Get<LowerPanelClick>()!;
        if (TabSwiper.Instance.CurrentTab == Tab.develop) buttons.OpenDevelopTab();
        else buttons.OnButton(buttons.develop);
        Game.Host.Step(1.0 / 60);
        Assert.Equal(Tab.develop, TabSwiper.Instance.CurrentTab);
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

    public string Text(string path) => Find(path).Get<Text>()!.Value;

    public void Dispose() => lifetime.End();
}
