using System.Globalization;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game;
using Wafer.Game.Design;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Services;
using Wafer.Game.Simulation;
using Wafer.Screens.Services;
using Wafer.Screens.Ui;

namespace Wafer.Screens.Design;

/// <summary>
/// The catalogue of the company's finished CPUs, newest at the top. It is opened from the
/// production panel to choose the CPU to produce, and every row can reprice its CPU through one
/// shared price panel. While it is open it stands in place of the production panel and the clock
/// is paused; applying reports the chosen catalogue index on <see cref="ProduceEventManager.onCPUSelected"/>.
/// </summary>
public sealed class CPUList : Component
{
    public PlayerCompanyController? playerCompanyController;

    /// <summary>Makes one row, outside the scene, ready to be placed in the list (the row's template).</summary>
    public Func<Node>? rowTemplate;

    /// <summary>Where the rows are placed (the content of the list's scroll view).</summary>
    public Node? rowsParent;

    public ScrollView? rowsScroll;

    public Node? cpuListArea;
    public Node? producePanel;
    public Button? applyButton;

    public Color greenColor = UiColors.Positive;
    public Color yellowColor = UiColors.Warning;
    public Color redColor = UiColors.Negative;

    public SlidingPanel? changePriceSlidingPanel;
    public Button? confirmNewPriceButton;
    public Slider? changePriceSlider;
    public Text? newPriceText;

    /// <summary>The price panel's title and unit-cost line (they name the CPU being repriced).</summary>
    public Text? changePriceTitleText;
    public Text? changePriceUnitCostText;

    /// <summary>The price panel's card (Esc and Enter are meant for it only while nothing covers it).</summary>
    public Node? changePriceCard;

    public Node? currentCPU;
    public int currentIndex = -1;
    public readonly List<Node> cpuGoList = new();

    /// <summary>Whole dollars with "," between groups of three ("$12,345"): the figures of a freshly built row.</summary>
    public readonly NumberFormatInfo currentMoneyCulture = CatalogueFigures.UsMoneyFormat;

    /// <summary>The clock's speed when the catalogue opened; closing returns to it.</summary>
    private Button? speedBeforeOpening;

    public bool IsOpen => cpuListArea?.Visible ?? false;

    /// <summary>True while a catalogue is open: the keys of the clock and the settings leave it alone then.</summary>
    public static bool AnyOpen => GameContext.Current.Scene.OpenCatalogues > 0;

    private bool counted;

    private List<CPU> Catalogue =>
        (playerCompanyController ?? PlayerCompanyController.Instance).GetCPUList();

    protected override void Created()
    {
        ProduceEventManager.onCPUClicked.Subscribe(UpdateCurrentCPU);
        GameLocalization.Service?.LocaleChanged.Subscribe(_ => RebuildOpenList(), this);
    }

    /// <summary>A language picked while the catalogue is open: the rows are made again in it, keeping the selection and the scroll.</summary>
    private void RebuildOpenList()
    {
        if (!IsOpen) return;
        int selected = currentIndex;
        var offset = rowsScroll?.ScrollOffset ?? System.Numerics.Vector2.Zero;
        currentCPU = null;
        CreateCPUList();
        foreach (var row in cpuGoList)
        {
            var r = row.Get<CPUListRow>();
            if (r == null || r.Index != selected) continue;
            currentCPU = row;
            r.ShowSelected(true);
        }

        currentIndex = currentCPU != null ? selected : -1;
        if (applyButton != null) applyButton.Interactable = currentCPU != null;
        if (rowsScroll != null) rowsScroll.ScrollOffset = offset;
    }

    protected override void Started()
    {
        currentCPU = null;
        RequireHost.Ui.KeyPressed.Subscribe(OnKey, this);
    }

    protected override void Destroyed()
    {
        Count(false);
        DestroyRows();
    }

    /// <summary>
    /// Enter confirms the price panel, else applies the chosen row; Up and Down choose the row above
    /// or below (a focused widget that uses them, such as the price slider, has them first). Esc
    /// closes the price panel, else the catalogue, as the top panel's way out.
    /// </summary>
    private void OnKey(InputEvent e)
    {
        if (!IsOpen || e.Modifiers != KeyModifiers.None) return;
        bool pricing = changePriceSlidingPanel is { IsShown: true };
        var overlays = RequireHost.Ui.Overlays;
        if (!(pricing ? overlays.IsTop(changePriceSlidingPanel!) : overlays.IsTop(this))) return;
        if (e.Key == Key.Enter && pricing && changePriceSlidingPanel!.AnimationComplete)
        {
            confirmNewPriceButton?.Invoke();
        }
        else if (e.Key == Key.Enter && !pricing && currentCPU != null)
        {
            OnApplyButton();
        }
        else if (e.Key is Key.Up or Key.Down && !pricing)
        {
            MoveSelection(e.Key == Key.Down ? 1 : -1);
        }
    }

    /// <summary>Chooses the row below (1) or above (-1) the chosen one, or the first or last when none is, and scrolls it into view.</summary>
    internal void MoveSelection(int by)
    {
        if (rowsParent == null) return;
        var rows = new List<Node>();
        foreach (var child in rowsParent.Children)
            if (child.Get<CPUListRow>() != null) rows.Add(child);
        if (rows.Count == 0) return;
        int at = currentCPU != null ? rows.IndexOf(currentCPU) : -1;
        int next = at < 0 ? (by > 0 ? 0 : rows.Count - 1) : Math.Clamp(at + by, 0, rows.Count - 1);
        if (next == at) return;
        rows[next].Get<CPUListRow>()!.onCPUClick();
        if (Host is not { } host || rowsScroll == null) return;
        host.Ui.Layout();
        rowsScroll.Reveal(host.Ui.ScreenRectOf(rows[next]));
    }

    private void Count(bool open)
    {
        if (open == counted) return;
        counted = open;
        GameContext.Current.Scene.OpenCatalogues += open ? 1 : -1;
    }

    protected override void Tick()
    {
        if (IsOpen) ShowRowsInView();
    }

    /// <summary>Only the rows within the list's view (and one beyond each edge) keep their contents shown.</summary>
    internal void ShowRowsInView()
    {
        if (rowsScroll == null || rowsParent == null || Host == null) return;
        RowsInView.Show(rowsScroll, rowsParent, Host.Ui, RowContents);
    }

    // A row is first laid out whole: parts hidden before they have started would wait for their start every frame.
    private static Node? RowContents(Node row) =>
        row.Get<CPUListRow>() is { State: LifecycleState.Started, cells: { } cells } ? cells : null;

    /// <summary>The production panel's select button: opens the catalogue, or says there is nothing to choose yet.</summary>
    public void OnSelectCPUButton()
    {
        if (IsOpen) return;
        if (Catalogue.Count == 0)
        {
            GlobalEventManager.OpenNotificationWindow(Notification.Instance.nullCPUListNotification);
            return;
        }

        speedBeforeOpening = TimeLine.Instance.CurrentButton;
        ProduceEventManager.SelectButtonPressed();
        currentCPU = null;
        currentIndex = -1;
        CreateCPUList();
        cpuListArea?.SetVisible(true);
        RequireHost.Ui.Overlays.Open(this, OnClose, () => IsOpen);
        producePanel?.SetVisible(false);
        Count(true);
        if (applyButton != null) applyButton.Interactable = false;
        if (rowsScroll != null) rowsScroll.ScrollOffset = System.Numerics.Vector2.Zero;
    }

    public void OnApplyButton()
    {
        int index = currentIndex;
        OnClose();
        if (index >= 0) ProduceEventManager.CPUSelected(index);
    }

    public void OnClose()
    {
        if (!IsOpen) return;
        producePanel?.SetVisible(true);
        if (applyButton != null) applyButton.Interactable = false;
        cpuListArea?.SetVisible(false);
        Host?.Ui.Overlays.Close(this);
        Count(false);
        DestroyRows();
        currentCPU = null;
        var clock = TimeLine.Instance;
        // The price panel pauses on top of the catalogue's own pause; whatever ran before the
        // catalogue opened runs again now.
        if (speedBeforeOpening != null) clock.PreviousButton = speedBeforeOpening;
        speedBeforeOpening = null;
        clock.TempPause(false);
    }

    /// <summary>One row per catalogue CPU, each moved to the top as it is made, so the newest ends first.</summary>
    public void CreateCPUList()
    {
        DestroyRows();
        if (rowTemplate == null || rowsParent == null) return;
        var list = Catalogue;
        for (int i = 0; i < list.Count; i++)
        {
            var row = rowTemplate();
            row.Name = "CPU" + i.ToString(CultureInfo.InvariantCulture);
            var cpuRow = row.Get<CPUListRow>();
            if (cpuRow != null)
            {
                cpuRow.changePriceSlider = changePriceSlider;
                cpuRow.changePriceSlidingPanel = changePriceSlidingPanel;
                cpuRow.confirmNewPriceButton = confirmNewPriceButton;
                cpuRow.newPriceText = newPriceText;
                cpuRow.changePriceTitleText = changePriceTitleText;
                cpuRow.changePriceUnitCostText = changePriceUnitCostText;
            }

            FillCPUInfo(row, list[i], i);
            row.SetParent(rowsParent, 0);
            cpuGoList.Add(row);
        }
    }

    internal void FillCPUInfo(Node row, CPU cpuInfo, int index)
    {
        var r = row.Get<CPUListRow>();
        if (r == null) return;
        Set(r.nameText, cpuInfo.Name);
        Set(r.costValueText, CatalogueFigures.Money(cpuInfo.DevelopmentPrice));
        Set(r.priceValueText, CatalogueFigures.Money(cpuInfo.Price));
        Set(r.interestValueText, Interest(cpuInfo));
        Set(r.soldValueText, SoldLastWeek(cpuInfo));
        Set(r.frequencyValueText, CatalogueFigures.Frequency(cpuInfo.Frequency, cpuInfo.TurboBoost != 0));
        Set(r.indexText, index.ToString(CultureInfo.InvariantCulture));
        Set(r.lithographyValueText, CatalogueFigures.Lithography(cpuInfo.Lithography));
        Set(r.threadsValueText, CatalogueFigures.Threads(cpuInfo.Cores, cpuInfo.HyperThreading != 0));
        CacheCell(r.l1Text, r.l1ValueText, (long)cpuInfo.Cores * cpuInfo.L1PerCore);
        CacheCell(r.l2Text, r.l2ValueText, (long)cpuInfo.Cores * cpuInfo.L2PerCore);
        bool hasL3 = cpuInfo.L3 != 0;
        Show(r.l3Text, hasL3);
        Show(r.l3ValueText, hasL3);
        Set(r.l3ValueText, CatalogueFigures.L3(cpuInfo.L3));
        var heat = CatalogueFigures.ClassOfTdp(cpuInfo.TDP);
        Set(r.tdpText, CatalogueFigures.Tdp(cpuInfo.TDP));
        if (r.tdpText != null) r.tdpText.Color = TdpColor(heat);
        Set(r.tdpCaptionText, GameLocalization.Get(TdpCaptionKey(heat)));
    }

    private Color TdpColor(TdpClass heat) => heat switch
    {
        TdpClass.Cool => greenColor,
        TdpClass.Warm => yellowColor,
        _ => redColor,
    };

    private static string TdpCaptionKey(TdpClass heat) => heat switch
    {
        TdpClass.Cool => "catalogue.tdp.cool",
        TdpClass.Warm => "catalogue.tdp.warm",
        _ => "catalogue.tdp.hot",
    };

    /// <summary>A cache size as the catalogue writes it (see <see cref="CatalogueFigures.CacheSize"/>).</summary>
    internal string ConvertLCacheToString(long lCache) => CatalogueFigures.CacheSize(lCache);

    /// <summary>The units sold at the last weekly sale, or a dash before the first weekly sale since the game was opened.</summary>
    internal string SoldLastWeek(CPU cpu)
    {
        var sold = (playerCompanyController ?? PlayerCompanyController.Instance).SoldLastWeek(cpu);
        return GameLocalization.Service?.GetString("catalogue.soldLastWeek", new Dictionary<string, object?>
        {
            ["units"] = CatalogueFigures.SoldUnits(sold),
        }) ?? "";
    }

    /// <summary>The share of interested consumers as a whole percentage, in the device's number culture.</summary>
    internal static string Interest(CPU cpu) => CatalogueFigures.Interest(cpu.CalculateInterest());

    /// <summary>A row's button raised <see cref="ProduceEventManager.onCPUClicked"/>: that row becomes the selected one.</summary>
    public void UpdateCurrentCPU(Node row)
    {
        var picked = row.Get<CPUListRow>();
        if (picked == null || !cpuGoList.Contains(row)) return;
        if (applyButton != null) applyButton.Interactable = true;
        if (currentCPU?.Get<CPUListRow>() is { IsAlive: true } previous) previous.ShowSelected(false);
        currentCPU = row;
        currentIndex = picked.Index;
        picked.ShowSelected(true);
        AudioController.Instance.PlayToggle();
    }

    private void CacheCell(Text? caption, Text? value, long total)
    {
        bool shown = total != 0;
        Show(caption, shown);
        Show(value, shown);
        Set(value, ConvertLCacheToString(total));
    }

    private void DestroyRows()
    {
        foreach (var row in cpuGoList)
            if (!row.IsDestroyed) row.Destroy();
        cpuGoList.Clear();
    }

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }

    private static void Show(Text? text, bool shown) => text?.Node.SetVisible(shown);
}
