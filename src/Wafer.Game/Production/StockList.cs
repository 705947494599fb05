using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;

namespace Wafer.Game.Production;

/// <summary>
/// The stock: how many units of each catalogue CPU wait to be sold, the stock size and capacity,
/// the space promised to running orders, and the warehouses. Production adds to it day by day and
/// the weekly sale takes from it. The saved positions are stored by catalogue index, so the
/// catalogue is loaded first. Always: stock size ≤ incoming stock ≤ capacity.
/// </summary>
public sealed partial class StockList : Component
{
    public static StockList Instance => GameContext.Current.Scene.Need<StockList>();

    /// <summary>Each CPU in stock with its amount, in the order the positions were created.</summary>
    public readonly OrderedDictionary<CPU, float> stockPositions = new(ReferenceEqualityComparer.Instance);

    public float stockCapacity;
    public float stockSize;
    public float inComingStockSize;
    private int largeWarehouseCount;
    private int smallWarehouseCount;

    /// <summary>Where the rows go (the content of the stock screen's list); none without a stock screen.</summary>
    public Node? rowList;

    /// <summary>Makes one row under the list: the row template of the stock screen.</summary>
    public Func<Node, IStockRow>? rowTemplate;

    public Text? stockSizeText;

    /// <summary>The rows now shown, in display order.</summary>
    public readonly List<IStockRow> shownRows = new();

    private readonly StockRows rows;

    /// <summary>The size label is written once a frame, however many deliveries a day brings.</summary>
    private bool stockSizeTextDue;

    public StockList() => rows = new StockRows(shownRows);

    public float StockSize
    {
        get => stockSize;
        private set
        {
            stockSize = value;
            SaveController.SaveStockSize(value);
            ShowStockSize();
        }
    }

    public float StockCapacity
    {
        get => stockCapacity;
        set
        {
            stockCapacity = value;
            SaveController.SaveStockCapacity(value);
            ShowStockSize();
        }
    }

    public float InComingStockSize
    {
        get => inComingStockSize;
        set
        {
            inComingStockSize = value;
            SaveController.SaveInComingStockSize(value);
        }
    }

    public int LargeWarehouseCount
    {
        get => largeWarehouseCount;
        set
        {
            largeWarehouseCount = value;
            SaveController.SaveLargeWarehouseCount(value);
            GameContext.Current.Scene.TopBar?.UpdateWarehouseCount(Warehouse.Large, value);
        }
    }

    public int SmallWarehouseCount
    {
        get => smallWarehouseCount;
        set
        {
            smallWarehouseCount = value;
            SaveController.SaveSmallWarehouseCount(value);
            GameContext.Current.Scene.TopBar?.UpdateWarehouseCount(Warehouse.Small, value);
        }
    }

    protected override void Created()
    {
        GameContext.Current.Scene.Register(this);
        var catalogue = PlayerCompanyController.Instance.GetCPUList()
            ?? throw new InvalidOperationException("The CPU catalogue must be loaded before the stock.");
        SaveController.LoadStock(catalogue, out var positions, out stockCapacity, out stockSize, out inComingStockSize,
            out largeWarehouseCount, out smallWarehouseCount);
        foreach (var (cpu, amount) in positions) stockPositions[cpu] = amount;
        RepairLoadedStock(catalogue);
        CreateList();
        ProduceEventManager.onCPUsBuilt.Subscribe(UpdateStockDict);
        StockEventManager.onDeletePosition.Subscribe(DeletePosition);
    }

    protected override void Started()
    {
        var top = CompanyViews.TopBar;
        top.ReadTextsIfUnread();
        top.UpdateWarehouseCount(Warehouse.Large, largeWarehouseCount);
        top.UpdateWarehouseCount(Warehouse.Small, smallWarehouseCount);
        ShowStockSize();
        CreateList();
    }

    protected override void Destroyed()
    {
        GameContext.Current.Scene.Unregister(this);
    }

    public int GetWarehousesInfo() => largeWarehouseCount + smallWarehouseCount;

    public int GetWarehousesInfo(Warehouse warehouseType) => warehouseType switch
    {
        Warehouse.Large => largeWarehouseCount,
        Warehouse.Small => smallWarehouseCount,
        _ => 0,
    };

    /// <summary>The price of <paramref name="count"/> warehouses of a kind this year; 0 for a value that is no kind.</summary>
    public static float WarehousePrice(Warehouse warehouse, int count)
    {
        float start = warehouse switch
        {
            Warehouse.Small => (float)WarehouseStartPrice.Small,
            Warehouse.Large => (float)WarehouseStartPrice.Large,
            _ => 0f,
        };
        return count * start * TimeLine.Instance.LightTimeRatio;
    }

    /// <summary>One day's production of the catalogue CPU at <paramref name="cpuIndex"/> reached the stock.</summary>
    private void UpdateStockDict(float cpuAmount, int cpuIndex)
    {
        var catalogue = PlayerCompanyController.Instance.GetCPUList();
        if (catalogue == null || (uint)cpuIndex >= (uint)catalogue.Count)
        {
            Host?.Log.Warning(LogCategory.Production, $"StockList: production of an unknown catalogue CPU {cpuIndex} is ignored");
            return;
        }

        var cpu = catalogue[cpuIndex];
        float amount;
        if (stockPositions.TryGetValue(cpu, out float held, out int at))
        {
            amount = held + cpuAmount;
            stockPositions.SetAt(at, amount);
        }
        else
        {
            amount = 0f + cpuAmount;
            SetPosition(cpu, cpuIndex, amount, catalogue);
        }

        StockSize = stockSize + cpuAmount;
        SaveController.SaveStockPosition(cpuIndex, amount);
        if (rowList is { VisibleInTree: true }) UpdateStockPosition(cpu, amount);
    }

    /// <summary>
    /// Sets a position's amount. A new position takes its place in catalogue order, the order a
    /// restart reads the positions in, so the weekly sale offers the stock in the same order
    /// before and after a restart.
    /// </summary>
    private void SetPosition(CPU cpu, int cpuIndex, float amount, List<CPU>? catalogue)
    {
        if (stockPositions.ContainsKey(cpu) || catalogue == null || cpuIndex < 0)
        {
            stockPositions[cpu] = amount;
            return;
        }

        int at = stockPositions.Count;
        for (int i = 0; i < stockPositions.Count; i++)
        {
            if (CatalogueIndex(catalogue, stockPositions.GetAt(i).Key) <= cpuIndex) continue;
            at = i;
            break;
        }

        stockPositions.Insert(at, cpu, amount);
    }

    /// <summary>
    /// The sizes are running float sums, which drift from the positions by rounding over a long
    /// game: an empty stock is held at exactly 0 and the incoming stock never below the stock.
    /// </summary>
    private void Settle()
    {
        if (stockPositions.Count == 0 ? stockSize != 0f : stockSize < 0f) StockSize = 0f;
        if (inComingStockSize < stockSize) InComingStockSize = stockSize;
    }

    /// <summary>Units of a CPU leave the stock: a negative amount, the units sold.</summary>
    public void UpdateStockDict(float cpuAmount, CPU cpu)
    {
        if (!float.IsFinite(cpuAmount)) return;
        var catalogue = PlayerCompanyController.Instance.GetCPUList();
        int index = catalogue == null ? -1 : CatalogueIndex(catalogue, cpu);
        float amount = stockPositions.GetValueOrDefault(cpu) + cpuAmount;
        SetPosition(cpu, index, amount, catalogue);
        if (cpuAmount < 0f) InComingStockSize = inComingStockSize + cpuAmount;
        StockSize = stockSize + cpuAmount;
        if (index >= 0) SaveController.SaveStockPosition(index, amount <= 0f ? 0f : amount);
        if (CompanyViews.Tabs.CurrentTab == Tab.stock) UpdateStockPosition(cpu);
        else if (amount <= 0f)
        {
            // Out of sight the other rows stay as they are: opening the stock tab sorts them again.
            stockPositions.Remove(cpu);
            rows.Remove(cpu);
        }

        Settle();
    }

    /// <summary>The player scraps a stock position: its units are gone, nothing is refunded.</summary>
    private void DeletePosition(string cpuName)
    {
        foreach (var (cpu, amount) in stockPositions)
        {
            if (cpu.Name != cpuName) continue;
            InComingStockSize = inComingStockSize - amount;
            StockSize = stockSize - amount;
            stockPositions[cpu] = 0f;
            var catalogue = PlayerCompanyController.Instance.GetCPUList();
            int index = catalogue == null ? -1 : CatalogueIndex(catalogue, cpu);
            if (index >= 0) SaveController.SaveStockPosition(index, 0f);
            UpdateStockPosition(cpu);
            Settle();
            return;
        }
    }

    /// <summary>Buys warehouses (the stock screen has checked the balance); their capacity is there at once.</summary>
    public void BuyWarehouse(Warehouse warehouse, int count)
    {
        var company = PlayerCompanyController.Instance;
        float price;
        switch (warehouse)
        {
            case Warehouse.Small:
                SmallWarehouseCount = smallWarehouseCount + count;
                StockCapacity = stockCapacity + (float)((long)count * (int)Warehouse.Small);
                price = WarehousePrice(Warehouse.Small, count);
                break;
            case Warehouse.Large:
                LargeWarehouseCount = largeWarehouseCount + count;
                StockCapacity = stockCapacity + (float)((long)count * (int)Warehouse.Large);
                price = WarehousePrice(Warehouse.Large, count);
                break;
            default:
                price = 0f;
                break;
        }

        company.Balance -= price;
        company.ExpensesThisMonth += price;

        CompanyViews.Overview.UpdateWarehouses();
    }

    /// <summary>Shows a position's new amount in its row; a row whose position is empty goes with the position.</summary>
    private void UpdateStockPosition(CPU cpu) => UpdateStockPosition(cpu, stockPositions.GetValueOrDefault(cpu));

    /// <summary>The same, for a position whose amount the caller has just set.</summary>
    private void UpdateStockPosition(CPU cpu, float amount)
    {
        if (shownRows.Count > 0 && rows.Of(cpu) is { } row)
        {
            if (amount != 0f) row.Amount = amount;
            else
            {
                rows.Remove(cpu);
                stockPositions.Remove(cpu);
            }

            return;
        }

        if (stockPositions.TryGetValue(cpu, out var left) && left <= 0f) stockPositions.Remove(cpu);
        if (shownRows.Count > 0 && left > 0f && CompanyViews.Tabs.CurrentTab != Tab.stock)
        {
            // Out of sight a new position only gets its own row: opening the stock tab sorts them all.
            if (rowList != null && rowTemplate != null) rows.Add(cpu, left, rowTemplate, rowList);
            return;
        }

        CreateList();
    }

    /// <summary>
    /// Shows the rows again, largest amount first (equal amounts keep the order of the positions).
    /// A row already shown for a position is kept and moved to its place; only the rows of new
    /// positions are made and those of positions gone are destroyed.
    /// </summary>
    public void CreateList()
    {
        StockSize = stockSize;
        if (stockPositions.Count == 0) return;
        if (rowList == null || rowTemplate == null)
        {
            rows.Clear();
            return;
        }

        rows.Show(stockPositions, rowTemplate, rowList);
    }

    private void ShowStockSize() => stockSizeTextDue = stockSizeText != null;

    /// <summary>
    /// The rows' amounts are written while the stock tab is in view: out of view they wait, and the
    /// first frame that shows the tab writes them.
    /// </summary>
    private static bool RowsInView => GameContext.Current.Scene.Tabs is not { } tabs || tabs.InView(Tab.stock);

    protected override void Tick()
    {
        if (RowsInView) rows.WriteDueAmounts();
        else rows.ForgetGoneDue();

        if (!stockSizeTextDue || stockSizeText == null) return;
        stockSizeTextDue = false;
        stockSizeText.ShowCounts(stockSize, " / ", stockCapacity);
    }

    /// <summary>Where each CPU stands in the catalogue, so a sale or a new position does not walk it.</summary>
    private readonly Dictionary<CPU, int> catalogueIndex = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// The first index of <paramref name="cpu"/> in the catalogue, or -1. The answer kept is checked
    /// against the catalogue, and the whole table read again when it no longer holds.
    /// </summary>
    private int CatalogueIndex(List<CPU> catalogue, CPU cpu)
    {
        if (catalogueIndex.TryGetValue(cpu, out int at) && (uint)at < (uint)catalogue.Count && ReferenceEquals(catalogue[at], cpu))
            return at;
        catalogueIndex.Clear();
        for (int i = 0; i < catalogue.Count; i++) catalogueIndex.TryAdd(catalogue[i], i);
        return catalogueIndex.TryGetValue(cpu, out at) ? at : -1;
    }
}
