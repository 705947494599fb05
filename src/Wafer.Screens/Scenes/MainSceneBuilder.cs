using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Design;
using Wafer.Game.Model;
using Wafer.Game.Production;
using Wafer.Game.Research;
using Wafer.Game.Simulation;
using Wafer.Screens.Design;
using Wafer.Screens.Production;
using Wafer.Screens.Ui;
using Wafer.Screens.Ui.Tabs;

namespace Wafer.Screens.Scenes;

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
        //  - MonthHistoryRecorder right after it: on a month change it takes the month's income before
        //    PayTheCosts closes the accounts, and (joining in Start) the closed figures after every other listener.
        //  - ResearchTreeController before PlayerCompanyController: the research points exist
        //    before the first month's AddResearchPoints. ResearchLocals before it: the trees'
        //    names and descriptions are built from its texts.
        //  - PlayerCompanyController before CompetitorCompaniesController and DebtController: on a
        //    month change PayTheCosts (which takes back an open loan) and AddResearchPoints run before
        //    the market's SalesChange and before DebtPayment clears the loan, also when the scene
        //    is loaded with a loan outstanding; PlayerCompany.BuildCPUs hears onCPUsBuilt before
        //    the stock does.
        //  - PlayerCompanyController before StockList: the catalogue is loaded before the stock,
        //    whose saved positions are catalogue indices. The production and stock screens'
        //    components follow the stock; the saved build tasks restart in Start, when all exist.
        //  - GameNews after PlayerCompanyController and before PlayerProductionController: each day
        //    the designs advance and the consumer pools fill, then the news is drawn, then the
        //    build tasks (which join onDayChanged as they start producing) make their units.
        //  - TextDisplayer before anything publishes its first values (all publish in Start, after
        //    every Created, so only its subscriptions at creation matter).
        var controllers = scene.CreateNode("Controllers");
        var clock = controllers.Add<TimeLine>();
        controllers.Add<MonthHistoryRecorder>();
        controllers.Add<ResearchLocals>();
        controllers.Add<ResearchTreeController>();
        controllers.Add<PlayerCompanyController>();
        var market = controllers.Add<CompetitorCompaniesController>();
        var debt = controllers.Add<DebtController>();
        var news = controllers.Add<GameNews>();
        controllers.Add<PlayerProductionController>();
        controllers.Add<DevelopList>();
        controllers.Add<StockList>();
        controllers.Add<StockPanel>();
        controllers.Add<ProducePanel>();
        controllers.Add<BuildButton>();
        controllers.Add<ProduceList>();
        var texts = controllers.Add<TextDisplayer>();
        var overview = controllers.Add<MainPanel>();
        var banner = controllers.Add<Notification>();
        controllers.Add<GameNotifications>();
        // After the company: on a Monday it hears the sale once it is booked.
        controllers.Add<GameRecords>();
        var keys = controllers.Add<SpeedKeys>();

        var canvasNode = scene.CreateNode("Canvas");
        canvasNode.Rect.Stretch();
        var canvas = canvasNode.Add<Canvas>();
        canvas.HeightWeight = 0.5f;
        // Like the menu: every screen fits the window's shape, and 14-unit captions stay readable.
        canvas.FitNarrowerSide = true;
        canvas.MinScale = Canvas.FloorFor(14);
        InterfaceSize.Follow(canvas);
        var background = canvasNode.Add<Image>();
        background.Color = UiColors.Background;
        background.TakesPointer = false;

        // The tab strip comes first: its buttons subscribe to the strip as they wake.
        var tabs = TabsBuilder.Build(canvasNode);
        StockTabBuilder.Build(tabs.Stock);
        ProductionTabBuilder.Build(tabs.Produce);
        var overviewNode = OverviewBuilder.Build(tabs.Main, overview);
        overviewNode.Rect.Stretch(16, 16, 16, 16);
        MarketViewBuilder.Build(MarketArea(overviewNode), market);
        DevelopmentTabBuilder.Build(tabs.Develop);
        ResearchTabBuilder.Build(tabs.Research);

        var topBar = TopBarBuilder.Build(canvasNode, texts, clock);
        NotificationsButtonBuilder.Build(canvasNode, topBar, FeedButtonOffset);
        NewsButtonBuilder.Build(canvasNode, topBar, FeedButtonOffset - 48);
        OverviewBuilder.BuildHireConfirmation(canvasNode, overview);
        BannerBuilder.Build(canvasNode, banner);
        DebtPanelBuilder.Build(canvasNode, debt);

        // Every panel, card and dialog joins the host's overlay stack while it is open: Esc goes to
        // the top one alone, and the shortcuts stand aside while any is open.
        var overlays = scene.Host.Ui.Overlays;
        Func<bool> anyModalOpen = () => overlays.IsOpen;
        IngameSettingsBuilder.Build(canvasNode);
        keys.IsModalOpen = anyModalOpen;
        AdBannerBuilder.Build(canvasNode, debt);
        ShopBuilder.Build(canvasNode);
        ChecklistBuilder.Build(canvasNode, topBar, tabs, canvasNode.Find("IngameSettings/Card/Checklist/Toggle")?.Get<Toggle>());
        HistoryCardBuilder.Build(canvasNode, overviewNode.Find("Company/History")?.Get<Button>());
        TutorialBuilder.Build(canvasNode, canvas, topBar, tabs, canvasNode.Find("IngameSettings/Card/Tutorial")?.Get<Button>());
        ShortcutCardBuilder.Build(canvasNode);
        controllers.Add<FeedKeys>().IsModalOpen = anyModalOpen;
        tabs.Swiper.IsPopupOpen = anyModalOpen;
        var tabKeys = controllers.Add<TabKeys>();
        tabKeys.tabs = tabs.Buttons;
        tabKeys.IsModalOpen = anyModalOpen;
    }

    /// <summary>Where the first feed button sits from the top bar's right edge: left of the gear.</summary>
    private const float FeedButtonOffset = -16 - 3 * 48 - 24 - 48;

    private static Node MarketArea(Node overview)
    {
        var area = overview.CreateChild("MarketArea");
        area.Rect.PinMin = new System.Numerics.Vector2(0.5f, 0f);
        area.Rect.PinMax = new System.Numerics.Vector2(1f, 1f);
        area.Rect.Origin = new System.Numerics.Vector2(1f, 0.5f);
        area.Rect.Size = new System.Numerics.Vector2(-6, 0);
        area.Rect.Position = System.Numerics.Vector2.Zero;
        return area;
    }
}
