using Wafer.Engine.Scenes;
using Wafer.Game.Model;
using Wafer.Game.Persistence;
using Wafer.Game.Simulation;
using Wafer.Game.Ui;

namespace Wafer.Game.Production;

/// <summary>
/// The stock: how many units of each catalogue CPU wait to be sold, the stock size and capacity,
/// and the warehouses. Production adds to it day by day and the weekly sale takes from it. The
/// saved positions are stored by catalogue index, so the catalogue is loaded first.
/// </summary>
public sealed class StockList : Component
{
    public static StockList? Instance { get; private set; }

    /// <summary>Each CPU in stock with its amount, in the order the positions were created.</summary>
    public readonly OrderedDictionary<CPU, float> stockPositions = new(ReferenceEqualityComparer.Instance);

    public float stockCapacity;
    public float stockSize;
    public float inComingStockSize;
    private int largeWarehouseCount;
    private int smallWarehouseCount;

    public float StockSize
    {
        get => stockSize;
        set
        {
            stockSize = value;
            SaveController.SaveStockSize(value);
        }
    }

    public float StockCapacity
    {
        get => stockCapacity;
        set
        {
            stockCapacity = value;
            SaveController.SaveStockCapacity(value);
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

    protected override void Awake()
    {
        Instance = this;
        var catalogue = PlayerCompanyController.Instance?.GetCPUList()
            ?? throw new InvalidOperationException("The CPU catalogue must be loaded before the stock.");
        SaveController.LoadStock(catalogue, out var positions, out stockCapacity, out stockSize, out inComingStockSize,
            out largeWarehouseCount, out smallWarehouseCount);
        foreach (var (cpu, amount) in positions) stockPositions[cpu] = amount;
        ProduceEventManager.onCPUsBuilt.Subscribe(UpdateStockDict);
        StockEventManager.onDeletePosition.Subscribe(DeletePosition);
    }

    protected override void Start()
    {
        var top = TextDisplayer.textDisplayer;
        top?.UpdateWarehouseCount(Warehouse.Large, largeWarehouseCount);
        top?.UpdateWarehouseCount(Warehouse.Small, smallWarehouseCount);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public int GetWarehousesInfo() => largeWarehouseCount + smallWarehouseCount;

    public int GetWarehousesInfo(Warehouse warehouseType) => warehouseType switch
    {
        Warehouse.Large => largeWarehouseCount,
        Warehouse.Small => smallWarehouseCount,
        _ => 0,
    };

    /// <summary>One day's production of the catalogue CPU at <paramref name="cpuIndex"/> reached the stock.</summary>
    private void UpdateStockDict(float cpuAmount, int cpuIndex)
    {
        var catalogue = PlayerCompanyController.Instance?.GetCPUList();
        if (catalogue == null || (uint)cpuIndex >= (uint)catalogue.Count)
        {
            Host?.Log.Warning($"StockList: production of an unknown catalogue CPU {cpuIndex} is ignored");
            return;
        }

        var cpu = catalogue[cpuIndex];
        float amount = stockPositions.GetValueOrDefault(cpu) + cpuAmount;
        stockPositions[cpu] = amount;
        StockSize = stockSize + cpuAmount;
        SaveController.SaveStockPosition(cpuIndex, amount);
    }

    /// <summary>Units of a CPU leave the stock (a negative amount: the units sold).</summary>
    public void UpdateStockDict(float cpuAmount, CPU cpu)
    {
        float amount = stockPositions.GetValueOrDefault(cpu) + cpuAmount;
        stockPositions[cpu] = amount;
        if (cpuAmount < 0f) InComingStockSize = inComingStockSize + cpuAmount;
        StockSize = stockSize + cpuAmount;
        int index = PlayerCompanyController.Instance?.GetCPUList().IndexOf(cpu) ?? -1;
        if (index >= 0) SaveController.SaveStockPosition(index, amount <= 0f ? 0f : amount);
        if (amount <= 0f) stockPositions.Remove(cpu);
    }

    /// <summary>The player scraps a stock position: its units are gone, nothing is refunded.</summary>
    public void DeletePosition(string cpuName)
    {
        foreach (var (cpu, amount) in stockPositions)
        {
            if (cpu.Name != cpuName) continue;
            InComingStockSize = inComingStockSize - amount;
            StockSize = stockSize - amount;
            int index = PlayerCompanyController.Instance?.GetCPUList().IndexOf(cpu) ?? -1;
            if (index >= 0) SaveController.SaveStockPosition(index, 0f);
            stockPositions.Remove(cpu);
            return;
        }
    }

    /// <summary>Rebuilds the rows of the stock positions.</summary>
    public void CreateList() { }
}
