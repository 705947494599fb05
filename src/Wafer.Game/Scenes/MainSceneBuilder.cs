using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Research;
using Wafer.Game.Simulation;
using Wafer.Game.Ui;

namespace Wafer.Game.Scenes;

/// <summary>Builds "MainScene": the company's controllers, the top bar, the overview with the market view, the banner and the debt panel.</summary>
public static class MainSceneBuilder
{
    public static void Build(Scene scene)
    {
        // The player's sales record lives as long as this scene: a record of an earlier visit hears nothing.
        PlayerCompany.GameSceneLifetime = scene;

        // Every component of the scene is created here, in this one order. Components wake in
        // creation order and subscribe to the calendar channels as they wake, so this order is the
        // order of the listeners on each channel. The orders the game relies on:
        //  - TimeLine first: it loads the date and the time ratios every formula below reads.
        //  - ResearchTreeController before PlayerCompanyController: the research points exist
        //    before the first month's AddResearchPoints.
        //  - PlayerCompanyController before CompetitorCompaniesController and DebtController: on a
        //    month change PayTheCosts (which takes back an open loan) and AddResearchPoints run before
        //    the market's SalesChange and before DebtPayment clears the loan, also when the scene
        //    is loaded with a loan outstanding; PlayerCompany.BuildCPUs hears onCPUsBuilt before
        //    the stock does.
        //  - PlayerCompanyController before StockList: the catalogue is loaded before the stock,
        //    whose saved positions are catalogue indices. The production and stock screens'
        //    components follow the stock; the saved build tasks restart in Start, when all exist.
        //  - TextDisplayer before anything publishes its first values (all publish in Start, after
        //    every Awake, so only its subscriptions at creation matter).
        var controllers = scene.CreateNode("Controllers");
        var clock = controllers.AddComponent<TimeLine>();
        controllers.AddComponent<ResearchTreeController>();
        controllers.AddComponent<PlayerCompanyController>();
        var market = controllers.AddComponent<CompetitorCompaniesController>();
        var debt = controllers.AddComponent<DebtController>();
        controllers.AddComponent<PlayerProductionController>();
        controllers.AddComponent<DevelopList>();
        controllers.AddComponent<StockList>();
        controllers.AddComponent<StockPanel>();
        controllers.AddComponent<ProducePanel>();
        controllers.AddComponent<BuildButton>();
        controllers.AddComponent<ProduceList>();
        var texts = controllers.AddComponent<TextDisplayer>();
        var overview = controllers.AddComponent<MainPanel>();
        var banner = controllers.AddComponent<Notification>();
        controllers.AddComponent<GameNews>();
        controllers.AddComponent<GameNotifications>();
        controllers.AddComponent<TutorialOffer>();
        var keys = controllers.AddComponent<SpeedKeys>();

        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.Rect.Stretch();
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        var background = canvasNode.AddComponent<Image>();
        background.Color = UiColors.Background;
        background.RaycastTarget = false;

        var overviewNode = OverviewBuilder.Build(canvasNode, overview);
        MarketViewBuilder.Build(MarketArea(overviewNode), market);
        TopBarBuilder.Build(canvasNode, texts, clock);
        BannerBuilder.Build(canvasNode, banner);
        DebtPanelBuilder.Build(canvasNode, debt);

        bool OtherModalOpen() => banner.IsShown || (debt.debtPanel?.IsShown ?? false);
        var settings = IngameSettingsBuilder.Build(canvasNode, OtherModalOpen);
        keys.IsModalOpen = () => OtherModalOpen() || settings.IsOpen;
    }

    private static Node MarketArea(Node overview)
    {
        var area = overview.CreateChild("MarketArea");
        area.Rect.AnchorMin = new System.Numerics.Vector2(0.5f, 0f);
        area.Rect.AnchorMax = new System.Numerics.Vector2(1f, 1f);
        area.Rect.Pivot = new System.Numerics.Vector2(1f, 0.5f);
        area.Rect.SizeDelta = new System.Numerics.Vector2(-6, 0);
        area.Rect.AnchoredPosition = System.Numerics.Vector2.Zero;
        return area;
    }
}
