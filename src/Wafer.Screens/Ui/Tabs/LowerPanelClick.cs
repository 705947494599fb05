using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Game.Design;
using Wafer.Game.Production;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Design;
using Wafer.Screens.Production;

namespace Wafer.Screens.Ui.Tabs;

/// <summary>
/// The bottom bar's five tab buttons: keeps the highlight on the shown tab, runs each tab's entry
/// actions when it is entered (so its lists are rebuilt), and hides a loaded rewarded-ad banner
/// while the research tab is shown. The tab strip (<see cref="TabSwiper"/>) must exist first.
/// </summary>
public sealed class LowerPanelClick : Component
{
    public Node stockPanel = null!, producePanel = null!, mainPanel = null!, developPanel = null!, researchPanel = null!;

    public SwitchPanelButton stock = null!, produce = null!, main = null!, develop = null!, research = null!;

    public SwitchPanelButton currentSwitchPanelButton = null!;

    public SwitchPanelButton? nextSwitchPanelButton;

    /// <summary>The buttons in tab order: stock, produce, main, develop, research.</summary>
    public SwitchPanelButton[] switchPanels = [];

    /// <summary>The tab views in tab order.</summary>
    public Node[] tabs = [];

    protected override void Created()
    {
        foreach (var tab in new[] { stockPanel, producePanel, mainPanel, developPanel, researchPanel }) tab.SetVisible(true);
        currentSwitchPanelButton = main;
        switchPanels = [stock, produce, main, develop, research];
        tabs = [stockPanel, producePanel, mainPanel, developPanel, researchPanel];

        // Side by side, one tab width apart: stock two widths left of the overview, research two right.
        int a = tabs.Length / 2;
        foreach (var tab in tabs)
        {
            tab.Rect.PinMin = new System.Numerics.Vector2(-a, 0f);
            tab.Rect.PinMax = new System.Numerics.Vector2(1 - a, 1f);
            tab.Rect.Size = System.Numerics.Vector2.Zero;
            tab.Rect.Position = System.Numerics.Vector2.Zero;
            a--;
        }

        var swiper = TabSwiper.Instance;
        swiper.onSwipeStarted.Subscribe(OnTabTransitionStarted, this);
        swiper.onSwipeEnded.Subscribe(OnTabTransitionFinished, this);
    }

    protected override void Started() => main.Select();

    /// <summary>A bottom-bar button (or its key) was pressed.</summary>
    public void OnButton(SwitchPanelButton switchPanelButton)
    {
        if (switchPanelButton == currentSwitchPanelButton || switchPanelButton.IsSelected) return;
        RestoreAdBanner();
        nextSwitchPanelButton = switchPanelButton;
        switchPanelButton.InvokeActions();
        TabSwiper.Instance.ChangeTab((Tab)(Array.IndexOf(switchPanels, switchPanelButton) + 1));
        OnTabTransitionFinished(true);
    }

    /// <summary>The tab to the left (-1) or the right (+1) of the shown one, when there is one.</summary>
    public void OnNeighbour(int step)
    {
        int i = Array.IndexOf(switchPanels, currentSwitchPanelButton) + step;
        if (i >= 0 && i < switchPanels.Length) OnButton(switchPanels[i]);
    }

    private void OnTabTransitionStarted(SwipeDirection direction)
    {
        int i = Array.IndexOf(switchPanels, currentSwitchPanelButton) + (direction == SwipeDirection.left ? -1 : 1);
        if (i < 0 || i >= switchPanels.Length) return;
        nextSwitchPanelButton = switchPanels[i];
        RestoreAdBanner();
        currentSwitchPanelButton.InvokeActions();
        nextSwitchPanelButton.InvokeActions();
    }

    private void OnTabTransitionFinished(bool success)
    {
        Host?.Log.Write(LogCategory.Ui, "Success: " + (success ? "True" : "False"));
        if (!success)
        {
            // A swipe from development towards research that snapped back.
            if (currentSwitchPanelButton == develop) RestoreAdBanner();
            return;
        }

        if (nextSwitchPanelButton == null) return;
        if (currentSwitchPanelButton == research) RestoreAdBanner();
        currentSwitchPanelButton.Deselect();
        currentSwitchPanelButton = nextSwitchPanelButton;
        currentSwitchPanelButton.Select();
    }

    public void OpenDevelopTab()
    {
        DevelopPanel.developPanel.UpdateButtons();
        DevelopList.developList.CreateList();
    }

    public void OpenStockTab() => StockList.Instance.CreateList();

    public void OpenProduceTab() => ProduceList.Instance.CreateList();

    public void OpenResearchTab() => RewardedAdController.Instance.TemporarilyHide(true);

    private static void RestoreAdBanner() => RewardedAdController.Instance.TemporarilyHide(false);
}
