using Wafer.Engine.Platform;
using Wafer.Engine.Scenes;
using Wafer.Engine.Ui;
using Wafer.Game.Formatting;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;
using Wafer.Game.Ui;
using Wafer.Game.Ui.Tabs;

namespace Wafer.Game.Production;

/// <summary>
/// The stock: how many units of each catalogue CPU wait to be sold, the stock size and capacity,
/// the space promised to running orders, and the warehouses. Production adds to it day by day and
/// the weekly sale takes from it. The saved positions are stored by catalogue index, so the
/// catalogue is loaded first. Always: stock size ≤ incoming stock ≤ capacity.
/// </summary>
public sealed class StockList : Component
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
    public Func<Node, StockPosition>? rowTemplate;

    public Text? stockSizeText;

    /// <summary>The rows now shown, in display order.</summary>
    public readonly List<StockPosition> shownRows = new();

    /// <summary>The shown row of each CPU (rows are named after their CPU, and names are unique).</summary>
    private readonly Dictionary<CPU, StockPosition> rowOf = new(ReferenceEqualityComparer.Instance);

    /// <summary>The size label is written once a frame, however many deliveries a day brings.</summary>
    private bool stockSizeTextDue;

    private readonly List<RowOrder> sortBuffer = new();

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
            GameContext.Find<TextDisplayer>()?.UpdateWarehouseCount(Warehouse.Large, value);
        }
    }

    public int SmallWarehouseCount
    {
        get => smallWarehouseCount;
        set
        {
            smallWarehouseCount = value;
            SaveController.SaveSmallWarehouseCount(value);
            GameContext.Find<TextDisplayer>()?.UpdateWarehouseCount(Warehouse.Small, value);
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
        var top = TextDisplayer.textDisplayer;
        // The texts may not have read their language yet when the stock starts before them.
        if (top.youHaveLocalizedText.Length == 0) top.SetAllLocalizedTexts();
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
        if (TabSwiper.Instance.CurrentTab == Tab.stock) UpdateStockPosition(cpu);
        else if (amount <= 0f)
        {
            // Out of sight the other rows stay as they are: opening the stock tab sorts them again.
            stockPositions.Remove(cpu);
            RemoveRow(cpu);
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

        MainPanel.Instance.UpdateWarehouses();
    }

    /// <summary>Shows a position's new amount in its row; a row whose position is empty goes with the position.</summary>
    private void UpdateStockPosition(CPU cpu) => UpdateStockPosition(cpu, stockPositions.GetValueOrDefault(cpu));

    /// <summary>The same, for a position whose amount the caller has just set.</summary>
    private void UpdateStockPosition(CPU cpu, float amount)
    {
        if (shownRows.Count > 0 && rowOf.TryGetValue(cpu, out var row))
        {
            if (amount != 0f) row.Amount = amount;
            else
            {
                RemoveRow(cpu);
                stockPositions.Remove(cpu);
            }

            return;
        }

        if (stockPositions.TryGetValue(cpu, out var left) && left <= 0f) stockPositions.Remove(cpu);
        if (shownRows.Count > 0 && left > 0f && TabSwiper.Instance.CurrentTab != Tab.stock)
        {
            // Out of sight a new position only gets its own row: opening the stock tab sorts them all.
            AddRow(cpu, left);
            return;
        }

        CreateList();
    }

    /// <summary>A row for a new position, before the first shown row with fewer units.</summary>
    private void AddRow(CPU cpu, float amount)
    {
        if (rowList == null || rowTemplate == null) return;
        int at = shownRows.Count;
        for (int i = 0; i < shownRows.Count; i++)
        {
            if (!(shownRows[i].Amount < amount)) continue;
            at = i;
            break;
        }

        var row = NewRow(cpu, rowTemplate, rowList);
        row.Amount = amount;
        if (at < shownRows.Count) row.Node.MoveToIndex(shownRows[at].Node.IndexAmongSiblings());
        shownRows.Insert(at, row);
    }

    private StockPosition NewRow(CPU cpu, Func<Node, StockPosition> template, Node list)
    {
        var row = template(list);
        row.dueRows = dueRows;
        row.Cpu = cpu;
        row.Name = cpu.Name;
        row.Node.Name = cpu.Name;
        rowOf[cpu] = row;
        return row;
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
            DestroyRows();
            return;
        }

        sortBuffer.Clear();
        for (int i = 0; i < stockPositions.Count; i++) sortBuffer.Add(new RowOrder(stockPositions.GetAt(i), i));
        sortBuffer.Sort(RowOrder.LargestFirst);

        // The rows of positions gone go first, so the rows left are the ones placed below.
        foreach (var shown in shownRows)
        {
            if (shown.Cpu is { } kept && stockPositions.ContainsKey(kept) && !shown.Node.IsDestroyed) continue;
            if (shown.Cpu != null) rowOf.Remove(shown.Cpu);
            shown.Node.Destroy();
        }

        shownRows.Clear();
        for (int i = 0; i < sortBuffer.Count; i++)
        {
            var (cpu, amount) = sortBuffer[i].Position;
            if (!rowOf.TryGetValue(cpu, out var row)) row = NewRow(cpu, rowTemplate, rowList);

            row.Amount = amount;
            if (row.Node.IndexAmongSiblings() != i) row.Node.MoveToIndex(i);
            shownRows.Add(row);
        }

        sortBuffer.Clear();
    }

    /// <summary>A position and its place among the positions, to sort the rows stably.</summary>
    private readonly record struct RowOrder(KeyValuePair<CPU, float> Position, int Order)
    {
        public static readonly Comparison<RowOrder> LargestFirst = static (a, b) =>
        {
            int byAmount = b.Position.Value.CompareTo(a.Position.Value);
            return byAmount != 0 ? byAmount : a.Order.CompareTo(b.Order);
        };
    }

    private void RemoveRow(CPU cpu)
    {
        if (!rowOf.Remove(cpu, out var row)) return;
        shownRows.Remove(row);
        row.Node.Destroy();
    }

    private void DestroyRows()
    {
        foreach (var row in shownRows) row.Node.Destroy();
        shownRows.Clear();
        rowOf.Clear();
    }

    private void ShowStockSize() => stockSizeTextDue = stockSizeText != null;

    /// <summary>
    /// The rows' amounts are written while the stock tab is in view: out of view they wait, and the
    /// first frame that shows the tab writes them.
    /// </summary>
    private static bool RowsInView => GameContext.Find<TabSwiper>() is not { } swiper || swiper.InView(Tab.stock);

    /// <summary>Rows whose amount text is to be written this frame.</summary>
    private readonly List<StockPosition> dueRows = new();

    protected override void Tick()
    {
        if (dueRows.Count > 0 && RowsInView)
        {
            foreach (var row in dueRows)
                if (row.IsAlive) row.WriteAmount();
            dueRows.Clear();
        }
        else if (dueRows.Count > shownRows.Count + 64)
        {
            // Rows that went while the tab was out of view wait in the list no longer.
            dueRows.RemoveAll(static row => !row.IsAlive);
        }

        if (!stockSizeTextDue || stockSizeText == null) return;
        stockSizeTextDue = false;
        stockSizeText.ShowCounts(stockSize, " / ", stockCapacity);
    }

    /// <summary>
    /// A saved stock that breaks its own rules is brought back within them, each repair with one
    /// log line: amounts that are no count go, the size is the sum of the positions, the incoming
    /// stock lies between the size and the capacity, and amounts saved for CPUs the catalogue
    /// does not have are deleted.
    /// </summary>
    private void RepairLoadedStock(List<CPU> catalogue)
    {
        var log = Host?.Log;
        foreach (var cpu in stockPositions.Keys.ToList())
        {
            float amount = stockPositions[cpu];
            if (float.IsFinite(amount) && amount > 0f) continue;
            log?.Warning(LogCategory.Production, $"Saved stock of \"{cpu.Name}\" holds {amount} units; the position is dropped");
            stockPositions.Remove(cpu);
            SaveController.SaveStockPosition(IndexOf(catalogue, cpu), 0f);
        }

        int stale = SaveController.DeleteStockAmountsBeyond(catalogue.Count);
        if (stale > 0) log?.Warning(LogCategory.Production, $"{stale} saved stock amounts name CPUs the catalogue does not have; they are deleted");

        if (largeWarehouseCount < 0 || smallWarehouseCount < 0)
        {
            log?.Warning(LogCategory.Production, $"Saved warehouse counts {largeWarehouseCount} and {smallWarehouseCount} are negative; 0 is used");
            if (largeWarehouseCount < 0) LargeWarehouseCount = 0;
            if (smallWarehouseCount < 0) SmallWarehouseCount = 0;
        }

        float sum = 0f;
        foreach (var amount in stockPositions.Values) sum += amount;
        if (!(MathF.Abs(sum - stockSize) <= MathF.Max(1f, sum * 1e-5f)))
        {
            log?.Warning(LogCategory.Production, $"Saved stock size {stockSize} disagrees with the positions' {sum}; the positions' sum is used");
            StockSize = sum;
        }

        // The capacity is a single-precision running sum of the warehouses bought: in the hundreds
        // of millions it may round a few units below the exact sum, which is no damage.
        float warehouses = WarehouseCapacity(smallWarehouseCount, largeWarehouseCount);
        if (!float.IsFinite(stockCapacity) || stockCapacity < warehouses - warehouses * 1e-4f)
        {
            log?.Warning(LogCategory.Production, $"Saved stock capacity {stockCapacity} is less than the warehouses give; their {warehouses} is used");
            StockCapacity = warehouses;
        }

        if (!float.IsFinite(inComingStockSize) || inComingStockSize < stockSize)
        {
            log?.Warning(LogCategory.Production, $"Saved incoming stock {inComingStockSize} is below the stock size {stockSize}; the size is used");
            InComingStockSize = stockSize;
        }

        if (stockCapacity < inComingStockSize)
        {
            log?.Warning(LogCategory.Production, $"Saved stock capacity {stockCapacity} is below the incoming stock {inComingStockSize}; it is raised to it");
            StockCapacity = inComingStockSize;
        }
    }

    /// <summary>The capacity a company with these warehouses has at least: 1000 of its own and each warehouse's.</summary>
    internal static float WarehouseCapacity(int small, int large) =>
        (float)(1000.0 + (double)small * (int)Warehouse.Small + (double)large * (int)Warehouse.Large);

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

    private static int IndexOf(List<CPU> catalogue, CPU cpu)
    {
        for (int i = 0; i < catalogue.Count; i++)
            if (ReferenceEquals(catalogue[i], cpu)) return i;
        return -1;
    }
}
