namespace Wafer.Game.Simulation;

/// <summary>The company overview, which the rules ask to refresh its figures where money, staff or the catalogue change.</summary>
public interface ICompanyOverview
{
    /// <summary>The money and staff figures are out of date.</summary>
    void UpdateFinancial();

    /// <summary>The count of CPUs developed is out of date.</summary>
    void UpdateCPUDeveloped();

    /// <summary>The warehouses' figures are out of date.</summary>
    void UpdateWarehouses();
}

/// <summary>The top bar's figures that the rules set by name.</summary>
public interface ITopBarFigures
{
    void UpdateResearchStaff(int researchStaff);

    void UpdateCommonConsumers(float consumers);

    void UpdateExclusiveConsumers(float consumers);

    /// <summary>This year's factory prices are out of date.</summary>
    void UpdateFactoryPrices();

    /// <summary>This year's warehouse prices are out of date.</summary>
    void UpdateWarehousePrices();

    /// <summary>The balance's text is to be fitted to its box again.</summary>
    void CorrectBalanceFont();

    /// <summary>The count of warehouses of a kind the company has.</summary>
    void UpdateWarehouseCount(Production.Warehouse warehouse, int count);

    /// <summary>Reads the bar's texts in the chosen language, if it has not yet (the stock may start before the bar).</summary>
    void ReadTextsIfUnread();
}

/// <summary>The market's share chart: the player's, VEV's and Rezazu's sales of the year.</summary>
public interface IMarketShareChart
{
    void SetValues(float[] valuesToSet);
}

/// <summary>A dialog that slides in over the screen and out again.</summary>
public interface IModalPanel
{
    /// <summary>True from <see cref="Show"/> until the panel has finished closing.</summary>
    bool IsShown { get; }

    /// <summary>True once it has finished coming in: only then does a close take.</summary>
    bool AnimationComplete { get; }

    void Show();

    void ClosePanel(float duration);
}

/// <summary>A list that opens out of its button and folds back into it.</summary>
public interface IFoldingPanel
{
    bool IsOpen { get; }

    bool IsOpeningOrClosing { get; }

    void OpenPanel();

    void ClosePanel();
}

/// <summary>The production queue on screen, told of each order ordered, restored or advanced by a day.</summary>
public interface IProductionQueue
{
    void UpdateProduceList(Model.BuildTask task);

    /// <summary>A task has ended: its row goes, and it leaves the queue.</summary>
    void DeletePosition(Model.BuildTask task);
}

/// <summary>The tabs of the company screen: which one is shown.</summary>
public interface ICompanyTabs
{
    Tab CurrentTab { get; }

    /// <summary>
    /// True while some of <paramref name="tab"/> is in view or is about to be: the current tab, one
    /// the strip is dragged over, or one on the strip's way to where it comes to rest.
    /// </summary>
    bool InView(Tab tab);
}

/// <summary>The notifications feed, told of what the player should hear of on another screen.</summary>
public interface INotificationFeed
{
    /// <summary>A design reached 100 percent.</summary>
    void CPUDeveloped(string cpuName);

    /// <summary>A production order of this CPU has been completed.</summary>
    void ProductionCompleted(string cpuName);

    /// <summary>Announces a text as it stands.</summary>
    void AddNotification(string text);
}

/// <summary>The views of the company screen that the rules reach by name, as the screen registers them.</summary>
public static class CompanyViews
{
    /// <summary>The overview (the company tab's figures).</summary>
    public static ICompanyOverview Overview => GameContext.Current.Scene.NeedView(GameContext.Current.Scene.Overview);

    /// <summary>The top bar.</summary>
    public static ITopBarFigures TopBar => GameContext.Current.Scene.NeedView(GameContext.Current.Scene.TopBar);

    /// <summary>The production queue.</summary>
    public static IProductionQueue ProductionQueue => GameContext.Current.Scene.NeedView(GameContext.Current.Scene.ProductionQueue);

    /// <summary>The tabs.</summary>
    public static ICompanyTabs Tabs => GameContext.Current.Scene.NeedView(GameContext.Current.Scene.Tabs);

    /// <summary>The notifications feed.</summary>
    public static INotificationFeed Notifications => GameContext.Current.Scene.NeedView(GameContext.Current.Scene.Notifications);
}
